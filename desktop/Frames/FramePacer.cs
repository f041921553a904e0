using System.Diagnostics;
using SchoolDay.Platform.Loop;

namespace SchoolDay.Desktop.Frames;

/// <summary>Holds each frame until its deadline, so that without vertical sync (a virtual display)
/// the loop draws at the display's rate and no faster. Waking is rounded up to the next millisecond:
/// a frame is shown up to a millisecond late, never early, and the deadlines keep the rate exact.</summary>
internal sealed class FramePacer
{
    private readonly FrameDeadline _deadline = new();

    public double Period => _deadline.Period;

    public void SetRate(double hz) => _deadline.SetRate(hz);

    /// <summary>How long the last frame was held, in seconds (the time it did not work).</summary>
    public double Held { get; private set; }

    /// <summary>Called when a frame is drawn, before it is shown.</summary>
    public void Pace()
    {
        long t0 = Stopwatch.GetTimestamp();
        double wait = _deadline.Wait(t0 / (double)Stopwatch.Frequency);
        if (wait > 0) Thread.Sleep((int)Math.Ceiling(wait * 1000));
        Held = Stopwatch.GetElapsedTime(t0).TotalSeconds;
    }

    public void Restart() => _deadline.Restart();
}
