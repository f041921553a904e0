namespace SchoolDay.Platform.Loop;

/// <summary>When the next drawn frame may be shown, at most the display's rate. Deadlines are a fixed
/// period apart and absolute, so a sleep that wakes a little late makes the next wait shorter instead
/// of slowing the rate, and one that is cut short never runs it fast: without vertical sync the loop
/// draws at the display's rate exactly. A frame more than a whole period late starts a new schedule
/// instead of rushing to catch up.</summary>
public sealed class FrameDeadline
{
    private double _next = double.NaN;
    private double _period = 1.0 / 60.0;

    /// <summary>Seconds between frames; a display rate outside 24–500 Hz (an unknown one) counts as 60.</summary>
    public double Period => _period;

    public void SetRate(double hz) => _period = hz is >= 24 and <= 500 ? 1.0 / hz : 1.0 / 60.0;

    /// <summary>A frame is ready at real time <paramref name="now"/> (seconds): how long to wait
    /// before showing it. Each call books the next frame's deadline.</summary>
    public double Wait(double now)
    {
        if (double.IsNaN(_next) || now - _next > _period || double.IsNaN(now))
        {
            _next = now + _period;
            return 0;
        }
        double wait = _next - now;
        _next += _period;
        return wait > 0 ? wait : 0;
    }

    /// <summary>The next frame starts a new schedule (after the window was away).</summary>
    public void Restart() => _next = double.NaN;
}
