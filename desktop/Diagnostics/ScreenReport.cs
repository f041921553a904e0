using System.Diagnostics;
using SchoolDay.Game;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>For the benchmarks, on standard output: the work of each screen's first frame after its
/// loading bar (from the start of the frame's update to the frame shown, the pacing's hold left out),
/// and, a second after its cover has lifted, a steady stretch of it (<see cref="SteadyMeter"/>). With
/// a tour (scene numbers), each steady report is followed by the tour's next screen, opened the game's
/// own way (through its loading bar); after the last the game quits.</summary>
internal sealed class ScreenReport
{
    /// <summary>How long after the cover lifted the steady stretch begins.</summary>
    public const double Settle = 1;

    private readonly Queue<int> _tour;
    private readonly bool _touring;
    private readonly SteadyMeter _meter = new();
    private string _screen = "";
    private int _loadCount = -1, _logSeen;
    private long _tickStart;
    private long _liftedAt = -1;
    private bool _measured;

    public ScreenReport(IEnumerable<int>? tour)
    {
        _tour = new Queue<int>(tour ?? []);
        _touring = _tour.Count > 0;
    }

    public void TickStarted() => _tickStart = Stopwatch.GetTimestamp();

    /// <summary>After a frame was shown; <paramref name="heldSeconds"/>: how long the pacing held it.</summary>
    public void Shown(World world, double heldSeconds)
    {
        var scenes = world.Scenes;
        if (scenes.LoadCount != _loadCount)
        {
            bool afterBar = _screen == GameForHost.LoadingScreen;
            _loadCount = scenes.LoadCount;
            _screen = scenes.ActiveName;
            _liftedAt = -1;
            _measured = false;
            if (afterBar && _screen != GameForHost.LoadingScreen)
            {
                double ms = Stopwatch.GetElapsedTime(_tickStart).TotalMilliseconds - heldSeconds * 1000;
                Console.Out.WriteLine($"first frame after the bar: {_screen}: {ms:0.0} ms (its build {scenes.LastBuildSeconds * 1000:0.0} ms)");
            }
        }
        if (_screen == GameForHost.LoadingScreen || _measured) return;
        var entries = world.Log.Entries;
        if (_logSeen > entries.Count) _logSeen = 0;
        for (; _logSeen < entries.Count; _logSeen++)
            if (_liftedAt < 0 && entries[_logSeen].Text == GameForHost.CoverLifted) _liftedAt = Stopwatch.GetTimestamp();
        if (_liftedAt < 0) return;
        if (!_meter.Running && Stopwatch.GetElapsedTime(_liftedAt).TotalSeconds >= Settle) _meter.Start();
        if (_meter.Shown(_screen) is not { } line) return;
        Console.Out.WriteLine(line);
        _measured = true;
        if (!_touring) return;
        if (_tour.TryDequeue(out int next)) GameForHost.GoTo(next);
        else world.Device.Quit();
    }
}
