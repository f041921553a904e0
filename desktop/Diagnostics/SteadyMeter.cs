using System.Diagnostics;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>What a stretch of drawn frames costs the process: the processor time of all its threads
/// (the software GL's too) per frame, and its resident memory at the end. The host and the plain
/// window the benchmarks measure it against both use this, so both are read the same way.</summary>
public sealed class SteadyMeter
{
    /// <summary>How long a stretch lasts.</summary>
    public const double Seconds = 3;

    private bool _on;
    private long _from;
    private TimeSpan _cpuFrom;
    private int _frames;

    public bool Running => _on;

    public void Start()
    {
        _on = true;
        _frames = 0;
        _cpuFrom = Process.GetCurrentProcess().TotalProcessorTime;
        _from = Stopwatch.GetTimestamp();
    }

    /// <summary>After each shown frame: once the stretch is over, its report line ("steady: WHAT: ...").</summary>
    public string? Shown(string what)
    {
        if (!_on) return null;
        _frames++;
        double span = Stopwatch.GetElapsedTime(_from).TotalSeconds;
        if (span < Seconds) return null;
        _on = false;
        using var self = Process.GetCurrentProcess();
        double cpu = (self.TotalProcessorTime - _cpuFrom).TotalMilliseconds;
        return $"steady: {what}: {cpu / _frames:0.00} ms of processor per frame over {_frames} frames ({_frames / span:0.0} fps), {self.WorkingSet64 / (1024.0 * 1024.0):0} MB resident";
    }
}
