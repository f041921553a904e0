/*
 * Carries one rewarded video from load through playback to close. Load and Show put the ad on the
 * network's tick list, and Tick ends the load, delivers a pending show failure and advances the
 * video, raising the reward at its end. The view calls Close, which frees the full-screen slot
 * whether or not the video finished.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>A full-screen video with a countdown. The reward is earned when it has played to its
/// end; closing it before earns nothing.</summary>
internal sealed class StandInRewarded : RewardedAd, IStandInAd
{
    public const string RewardType = "unlock";

    private readonly StandInAdNetwork _network;
    private readonly StandInLoading _loading;
    private IStandInVideoView? _view;
    private float _played;
    private bool _finished, _used;
    private string? _showError;

    public StandInRewarded(StandInAdNetwork network, string unitId) : base(unitId)
    {
        _network = network;
        _loading = new StandInLoading(network, AdKind.Rewarded, unitId);
    }

    /// <summary>
    /// Three kinds of work need ticks: a running load, a show failure not yet reported, and a video
    /// still playing.
    /// </summary>
    public bool Busy => _loading.Running || _showError != null || (_view != null && !_finished);

    public override void Load(AdRequest request)
    {
        _used = false;
        _loading.Begin(request);
        _network.Track(this);
    }

    public override bool IsLoaded() => _loading.IsLoaded && !_used;

    public override void Show()
    {
        if (!IsLoaded()) { FailShow("Ad is not ready"); return; }
        // Set before the remaining checks, so a failed show spends the load too.
        _used = true;
        if (_network.Fill == AdFill.FailShow) { FailShow("Internal error: the video could not be played"); return; }
        if (!_network.TryOpenFullScreen(this)) { FailShow("Another ad is showing"); return; }
        _played = 0f;
        _finished = false;
        _view = _network.Views.OpenRewarded(UnitId, _network.Timings.Video, Close);
        _network.Track(this);
        RaiseOpening();
    }

    // A show failure is reported a moment later, as a real network's would be.
    private void FailShow(string message)
    {
        // Holds one message: a second failure before the next tick replaces the first, and one
        // event is raised.
        _showError = message;
        _network.Track(this);
    }

    public void Tick(float dt)
    {
        switch (_loading.Tick(dt))
        {
            case LoadOutcome.Loaded: RaiseLoaded(); break;
            case LoadOutcome.Failed: RaiseFailedToLoad(_loading.Error); break;
        }
        if (_showError != null)
        {
            var message = _showError;
            // Cleared before the event, so a handler that calls Show and fails again leaves a new
            // message for the next tick instead of having it wiped.
            _showError = null;
            RaiseFailedToShow(message);
        }
        if (_view == null || _finished) return;
        float length = _network.Timings.Video;
        _played = MathF.Min(length, _played + dt);
        _view.SetPlayed(_played);
        if (_played < length) return;
        // Set before the reward is raised; the check above then stops later ticks from earning it
        // again while the view stays open.
        _finished = true;
        _view.Finish();
        RaiseRewardEarned(RewardType, 1);
    }

    private void Close()
    {
        if (_view == null) return;
        _view.Remove();
        _view = null;
        _network.ReleaseFullScreen(this);
        RaiseClosed();
    }
}
