using SchoolDay.Platform.Devices;

namespace SchoolDay.Platform.Ads;

public enum AdKind { Banner, Interstitial, Rewarded }

/// <summary>One load as the network received it.</summary>
public readonly record struct AdLoadRecord(AdKind Kind, string UnitId, AdRequest Request);

/// <summary>An ad network of our own that behaves like a real SDK: it initialises only while the
/// device is online, loads after a delay, can fail, and really shows its house ads through
/// <see cref="IStandInAdViews"/>. All its timers run in real time.</summary>
public sealed class StandInAdNetwork : IAdsSdk
{
    private readonly World _world;
    private readonly List<(float left, Action<AdsInitStatus> done)> _inits = new();
    private readonly List<IStandInAd> _busy = new();
    private readonly List<IStandInAd> _scratch = new();
    private object? _fullScreen;

    internal IStandInAdViews Views { get; }
    public AdFill Fill { get; set; }
    public StandInTimings Timings { get; }
    /// <summary>Every load received, with its request, in order.</summary>
    public List<AdLoadRecord> Loads { get; } = new();
    public int InitializeCalls { get; private set; }
    public bool PauseAppDuringFullScreenAds { get; private set; }
    public bool FullScreenShowing => _fullScreen != null;

    public StandInAdNetwork(World world, IStandInAdViews views, AdFill fill = AdFill.Fill, StandInTimings? timings = null)
    {
        _world = world;
        Views = views;
        Fill = fill;
        Timings = timings ?? new StandInTimings();
    }

    public void Initialize(Action<AdsInitStatus> onComplete)
    {
        InitializeCalls++;
        _inits.Add((Timings.Initialize, onComplete));
    }

    public void SetPauseAppDuringFullScreenAds(bool pause) => PauseAppDuringFullScreenAds = pause;

    public BannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position) => new StandInBanner(this, unitId);
    public InterstitialAd CreateInterstitial(string unitId) => new StandInInterstitial(this, unitId);
    public RewardedAd CreateRewarded(string unitId) => new StandInRewarded(this, unitId);

    public void Tick(float realDelta)
    {
        if (_giveBackOnKeyUp && !_world.Input.BackKeyDown)
        {
            _giveBackOnKeyUp = false;
            _world.Input.Uncapture(this);
        }
        TickInits(realDelta);
        if (_busy.Count == 0) return;
        // Handlers may create, load or show ads while we walk, so walk a copy.
        _scratch.Clear();
        _scratch.AddRange(_busy);
        for (int i = 0; i < _scratch.Count; i++) _scratch[i].Tick(realDelta);
        _busy.RemoveAll(static a => !a.Busy);
    }

    private void TickInits(float dt)
    {
        if (_inits.Count == 0) return;
        int due = -1;
        for (int i = 0; i < _inits.Count; i++)
        {
            var (left, done) = _inits[i];
            _inits[i] = (left - dt, done);
            if (left - dt <= 0f && due < 0) due = i;
        }
        // Initialisation needs the network: a due one waits while the device is offline.
        if (due < 0 || !IsOnline) return;
        for (int i = 0; i < _inits.Count;)
        {
            if (_inits[i].left > 0f) { i++; continue; }
            var done = _inits[i].done;
            _inits.RemoveAt(i);
            done(new AdsInitStatus(true));
        }
    }

    private bool IsOnline => _world.Device.InternetReachability != Reachability.None;

    internal void Track(IStandInAd ad)
    {
        if (!_busy.Contains(ad)) _busy.Add(ad);
    }

    internal void Record(AdKind kind, string unitId, AdRequest request) => Loads.Add(new AdLoadRecord(kind, unitId, request));

    /// <summary>Why a load that ends now fails, or null when it fills.</summary>
    internal string? LoadError(string unitId)
    {
        if (string.IsNullOrEmpty(unitId)) return "Invalid ad unit id";
        if (!IsOnline) return "Network error: no internet connection";
        return Fill == AdFill.NoFill ? "No fill" : null;
    }

    /// <summary>Takes the screen for a full-screen ad; the game beneath takes no input meanwhile.</summary>
    internal bool TryOpenFullScreen(object ad)
    {
        if (_fullScreen != null) return false;
        _fullScreen = ad;
        _giveBackOnKeyUp = false;
        _world.Input.Capture(this);
        return true;
    }

    /// <summary>The game gets its input back; if the back key closed the ad, only once that key is up,
    /// so the one press does not also act on the game beneath (leave the screen).</summary>
    internal void ReleaseFullScreen(object ad)
    {
        if (_fullScreen != ad) return;
        _fullScreen = null;
        if (_world.Input.BackKeyDown) _giveBackOnKeyUp = true;
        else _world.Input.Uncapture(this);
    }

    private bool _giveBackOnKeyUp;
}

/// <summary>A stand-in ad with timed work: the network ticks it while it is busy.</summary>
internal interface IStandInAd
{
    bool Busy { get; }
    void Tick(float dt);
}
