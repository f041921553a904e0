using System.Diagnostics;

namespace SchoolDay.Desktop.Frames;

/// <summary>Without vertical sync (a virtual display) the loop would spin: keep it near 60 Hz.</summary>
internal sealed class FramePacer
{
    private const double Target = 1.0 / 60.0;
    private long _lastFrameTicks;

    /// <summary>Called at a frame's end: sleeps off what is left of the frame's share of time.</summary>
    public void Pace()
    {
        long now = Stopwatch.GetTimestamp();
        if (_lastFrameTicks != 0)
        {
            double spent = (now - _lastFrameTicks) / (double)Stopwatch.Frequency;
            double rest = Target - spent;
            if (rest > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(rest - 0.001));
        }
        _lastFrameTicks = Stopwatch.GetTimestamp();
    }
}
