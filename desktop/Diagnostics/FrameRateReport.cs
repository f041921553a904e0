using System.Diagnostics;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>For the benchmarks: every two seconds, the frames drawn
/// per second and the longest gap between two of them, on standard output.</summary>
internal sealed class FrameRateReport
{
    private long _since, _last;
    private int _frames;
    private double _longest;

    public void Drawn()
    {
        long now = Stopwatch.GetTimestamp();
        if (_since == 0) { _since = _last = now; return; }
        _frames++;
        _longest = Math.Max(_longest, (now - _last) / (double)Stopwatch.Frequency);
        _last = now;
        double span = (now - _since) / (double)Stopwatch.Frequency;
        if (span < 2) return;
        Console.Out.WriteLine($"frame rate: {_frames / span:0.00} fps, longest frame {_longest * 1000:0.0} ms");
        _since = now;
        _frames = 0;
        _longest = 0;
    }
}
