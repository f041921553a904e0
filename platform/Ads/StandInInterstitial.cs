/*
 * Carries one interstitial from load to close. Load starts the countdown in StandInLoading and
 * puts the ad on the network's tick list; Tick then ends the load and, once a card is open, runs
 * down the wait before it may close. Show needs an unspent load and the network's single
 * full-screen slot, which RemoveView gives back.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>A full-screen card, shown once; its close button appears after a few seconds.</summary>
internal sealed class StandInInterstitial : InterstitialAd, IStandInAd
{
    private readonly StandInAdNetwork _network;
    private readonly StandInLoading _loading;
    private IStandInCardView? _view;
    private float _closeIn;
    private bool _used, _destroyed;

    public StandInInterstitial(StandInAdNetwork network, string unitId) : base(unitId)
    {
        _network = network;
        _loading = new StandInLoading(network, AdKind.Interstitial, unitId);
    }

    /// <summary>
    /// Once this is false the network drops the ad from its tick list, so a card whose wait has
    /// reached zero stays open without ticks.
    /// </summary>
    public bool Busy => _loading.Running || (_view != null && _closeIn > 0f);

    public override void Load(AdRequest request)
    {
        if (_destroyed) return;
        _used = false;
        _loading.Begin(request);
        _network.Track(this);
    }

    public override bool IsLoaded() => _loading.IsLoaded && !_used && !_destroyed;

    public override void Show()
    {
        if (!IsLoaded()) return;
        // Spent before the checks below, so a show that opens nothing also uses up the load and a
        // new Load is needed.
        _used = true;
        // There is no show-failure event for interstitials: a failed show simply opens nothing.
        if (_network.Fill == AdFill.FailShow || !_network.TryOpenFullScreen(this)) return;
        _closeIn = _network.Timings.InterstitialCloseAfter;
        _view = _network.Views.OpenInterstitial(UnitId, Close, Tapped);
        _view.SetCloseIn(_closeIn);
        // The ad may have left the tick list when its load ended; without this the close wait
        // would never run down.
        _network.Track(this);
        RaiseOpening();
    }

    public override void Destroy()
    {
        _destroyed = true;
        _loading.Cancel();
        RemoveView();
    }

    public void Tick(float dt)
    {
        switch (_loading.Tick(dt))
        {
            case LoadOutcome.Loaded: RaiseLoaded(); break;
            case LoadOutcome.Failed: RaiseFailedToLoad(_loading.Error); break;
        }
        if (_view != null && _closeIn > 0f)
        {
            _closeIn = MathF.Max(0f, _closeIn - dt);
            _view.SetCloseIn(_closeIn);
        }
    }

    private void Close()
    {
        if (_view == null || _closeIn > 0f) return;
        // The screen is released before the event, so a handler can open another full-screen ad at
        // once.
        RemoveView();
        RaiseClosed();
    }

    private void Tapped()
    {
        if (_view != null) RaiseLeavingApplication();
    }

    private void RemoveView()
    {
        if (_view == null) return;
        _view.Remove();
        _view = null;
        _network.ReleaseFullScreen(this);
    }
}
