/*
 * Defines the contract between an ad network and the code that uses its ads: abstract banner,
 * interstitial and rewarded types, plus the arguments their events carry. A concrete network
 * derives from these types, implements loading and showing, and reports each outcome through the
 * protected Raise methods. Callers subscribe to the events and learn results there, since Load and
 * Show return nothing. Banner and interstitial take their events from one base class, while the
 * rewarded ad declares its own set.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>The message a failed load or show comes with.</summary>
public sealed class AdErrorEventArgs : EventArgs
{
    public string Message { get; }
    public AdErrorEventArgs(string message) { Message = message; }
}

/// <summary>What a watched rewarded video earns.</summary>
public sealed class RewardEventArgs : EventArgs
{
    public string Type { get; }
    public double Amount { get; }
    public RewardEventArgs(string type, double amount) { Type = type; Amount = amount; }
}

/// <summary>The events a banner and an interstitial share.</summary>
public abstract class AdWithEvents
{
    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler? Closed;
    public event EventHandler? LeavingApplication;

    public string UnitId { get; }
    protected AdWithEvents(string unitId) { UnitId = unitId; }

    /// <summary>
    /// C# lets only the declaring class invoke an event, so derived ads go through these Raise
    /// methods. The ad itself is the sender, and with no subscriber the call does nothing.
    /// </summary>
    protected void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);
    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);
    protected void RaiseLeavingApplication() => LeavingApplication?.Invoke(this, EventArgs.Empty);

    /// <summary>How many handlers are subscribed, over all events (tests check unsubscription).</summary>
    public int SubscriberCount => Count(Loaded) + Count(FailedToLoad) + Count(Opening) + Count(Closed) + Count(LeavingApplication);

    /// <summary>
    /// An event without handlers is a null delegate and counts as 0. A handler added twice appears
    /// twice in the invocation list, so it counts as 2 and needs two removals.
    /// </summary>
    protected static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}

/// <summary>A banner: load, then show or hide; destroy removes it for good.</summary>
public abstract class BannerAd : AdWithEvents
{
    protected BannerAd(string unitId) : base(unitId) { }
    public abstract void Load(AdRequest request);
    public abstract void Show();
    public abstract void Hide();
    public abstract void Destroy();
}

/// <summary>A full-screen ad shown between screens.</summary>
public abstract class InterstitialAd : AdWithEvents
{
    protected InterstitialAd(string unitId) : base(unitId) { }
    public abstract void Load(AdRequest request);
    public abstract bool IsLoaded();
    public abstract void Show();
    public abstract void Destroy();
}

/// <summary>A video that earns a reward when it is watched to its end.</summary>
public abstract class RewardedAd
{
    /// <summary>
    /// Not derived from AdWithEvents: this set has no LeavingApplication, and adds FailedToShow and
    /// RewardEarned. RewardEarned and Closed are separate events, so a handler of Closed alone
    /// cannot tell whether a reward was earned.
    /// </summary>
    public event EventHandler? Loaded;
    public event EventHandler<AdErrorEventArgs>? FailedToLoad;
    public event EventHandler? Opening;
    public event EventHandler<AdErrorEventArgs>? FailedToShow;
    public event EventHandler<RewardEventArgs>? RewardEarned;
    public event EventHandler? Closed;

    public string UnitId { get; }
    protected RewardedAd(string unitId) { UnitId = unitId; }

    public abstract void Load(AdRequest request);
    public abstract bool IsLoaded();
    public abstract void Show();

    protected void RaiseLoaded() => Loaded?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToLoad(string message) => FailedToLoad?.Invoke(this, new AdErrorEventArgs(message));
    protected void RaiseOpening() => Opening?.Invoke(this, EventArgs.Empty);
    protected void RaiseFailedToShow(string message) => FailedToShow?.Invoke(this, new AdErrorEventArgs(message));
    protected void RaiseRewardEarned(string type, double amount) => RewardEarned?.Invoke(this, new RewardEventArgs(type, amount));
    protected void RaiseClosed() => Closed?.Invoke(this, EventArgs.Empty);

    /// <summary>
    /// Sums this class's own six events; an event added here must be added to the sum too. Two
    /// handlers on Loaded and one on Closed give 3.
    /// </summary>
    public int SubscriberCount =>
        Count(Loaded) + Count(FailedToLoad) + Count(Opening) + Count(FailedToShow) + Count(RewardEarned) + Count(Closed);

    private static int Count(Delegate? d) => d?.GetInvocationList().Length ?? 0;
}
