/*
 * Times one load for the ad that owns it: Begin records the request and starts the delay, and the
 * owner's Tick calls count it down and receive Loaded or Failed exactly once per finished load.
 */
namespace SchoolDay.Platform.Ads;

public enum LoadOutcome { None, Loaded, Failed }

/// <summary>The load of one stand-in ad: it ends after the network's delay, filled or failed.</summary>
internal sealed class StandInLoading
{
    private readonly StandInAdNetwork _network;
    private readonly AdKind _kind;
    private readonly string _unitId;
    private float _left;

    public bool Running { get; private set; }
    public bool IsLoaded { get; private set; }
    public string Error { get; private set; } = "";

    public StandInLoading(StandInAdNetwork network, AdKind kind, string unitId) { _network = network; _kind = kind; _unitId = unitId; }

    public void Begin(AdRequest request)
    {
        _network.Record(_kind, _unitId, request);
        // A reload gives up the earlier fill at once, even if the new load then fails.
        IsLoaded = false;
        Running = true;
        _left = _network.Timings.Load;
    }

    public void Cancel() => Running = false;

    public LoadOutcome Tick(float dt)
    {
        if (!Running) return LoadOutcome.None;
        _left -= dt;
        if (_left > 0f) return LoadOutcome.None;
        Running = false;
        // Asked when the delay ends, not at Begin, so losing the connection during the wait fails
        // the load.
        var error = _network.LoadError(_unitId);
        if (error != null) { Error = error; return LoadOutcome.Failed; }
        IsLoaded = true;
        return LoadOutcome.Loaded;
    }
}
