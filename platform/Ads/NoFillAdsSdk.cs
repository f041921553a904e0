/*
 * Answers ad calls through one queue of callbacks: initialisation, loads and rewarded shows each
 * add a closure, and Tick runs what has gathered. The nested ads hold the SDK that made them and
 * share its queue, so answers come in the order of the calls. Nothing is answered until Tick is
 * called, and a caller never hears back from inside its own call.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>An SDK with no ads behind it: initialisation completes, and every load fails with
/// "No fill" a frame later. Nothing ever shows.</summary>
public sealed class NoFillAdsSdk : IAdsSdk
{
    private readonly List<Action> _next = new();
    /// <summary>
    /// Holds the batch being run, so that callbacks can add to _next without changing the list
    /// under enumeration, which would throw. It is reused between ticks.
    /// </summary>
    private readonly List<Action> _running = new();

    public void Tick(float realDelta)
    {
        if (_next.Count == 0) return;
        _running.AddRange(_next);
        // Cleared before the callbacks run, so whatever they queue is kept for the next Tick. If
        // an initialisation callback calls Load, the first Tick completes initialisation and the
        // second raises the load failure.
        _next.Clear();
        foreach (var a in _running) a();
        _running.Clear();
    }

    public void Initialize(Action<AdsInitStatus> onComplete) => _next.Add(() => onComplete(new AdsInitStatus(true)));
    public void SetPauseAppDuringFullScreenAds(bool pause) { }
    public BannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position) => new Banner(this, unitId);
    public InterstitialAd CreateInterstitial(string unitId) => new Interstitial(this, unitId);
    public RewardedAd CreateRewarded(string unitId) => new Rewarded(this, unitId);

    private sealed class Banner : BannerAd
    {
        private readonly NoFillAdsSdk _sdk;
        public Banner(NoFillAdsSdk sdk, string unitId) : base(unitId) { _sdk = sdk; }
        public override void Load(AdRequest request) => _sdk._next.Add(() => RaiseFailedToLoad("No fill"));
        public override void Show() { }
        public override void Hide() { }
        public override void Destroy() { }
    }

    private sealed class Interstitial : InterstitialAd
    {
        private readonly NoFillAdsSdk _sdk;
        public Interstitial(NoFillAdsSdk sdk, string unitId) : base(unitId) { _sdk = sdk; }
        public override void Load(AdRequest request) => _sdk._next.Add(() => RaiseFailedToLoad("No fill"));
        public override bool IsLoaded() => false;
        public override void Show() { }
        public override void Destroy() { }
    }

    private sealed class Rewarded : RewardedAd
    {
        private readonly NoFillAdsSdk _sdk;
        public Rewarded(NoFillAdsSdk sdk, string unitId) : base(unitId) { _sdk = sdk; }
        public override void Load(AdRequest request) => _sdk._next.Add(() => RaiseFailedToLoad("No fill"));
        public override bool IsLoaded() => false;
        /// <summary>
        /// Unlike the interstitial's Show, this reports a failure, so a caller waiting on the video
        /// gets an answer.
        /// </summary>
        public override void Show() => _sdk._next.Add(() => RaiseFailedToShow("Ad is not ready"));
    }
}
