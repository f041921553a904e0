namespace SchoolDay.Platform.Ads;

/// <summary>A strip across the top of the window. Once it has loaded it shows unless hidden.</summary>
internal sealed class StandInBanner : BannerAd, IStandInAd
{
    private readonly StandInAdNetwork _network;
    private readonly StandInLoading _loading;
    private IStandInBannerView? _view;
    private bool _hidden, _destroyed;

    public StandInBanner(StandInAdNetwork network, string unitId) : base(unitId)
    {
        _network = network;
        _loading = new StandInLoading(network, AdKind.Banner, unitId);
    }

    public bool Busy => _loading.Running;
    public bool Visible => _view != null && !_hidden;

    public override void Load(AdRequest request)
    {
        if (_destroyed) return;
        _loading.Begin(request);
        _network.Track(this);
    }

    public override void Show() { _hidden = false; Refresh(); }
    public override void Hide() { _hidden = true; Refresh(); }

    public override void Destroy()
    {
        _destroyed = true;
        _loading.Cancel();
        _view?.Remove();
        _view = null;
    }

    public void Tick(float dt)
    {
        switch (_loading.Tick(dt))
        {
            case LoadOutcome.Loaded:
                _view ??= _network.Views.CreateBanner(UnitId, Tapped);
                Refresh();
                RaiseLoaded();
                break;
            case LoadOutcome.Failed:
                RaiseFailedToLoad(_loading.Error);
                break;
        }
    }

    private void Refresh() => _view?.SetVisible(!_hidden);

    // The house ad leads nowhere: a child's tap never leaves the game, but the app hears what a real tap raises.
    private void Tapped()
    {
        if (!Visible) return;
        RaiseOpening();
        RaiseLeavingApplication();
        RaiseClosed();
    }
}
