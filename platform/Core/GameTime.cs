namespace SchoolDay.Platform;

/// <summary>Real time and game time. Game time is the real step times the time scale; the real step
/// is clamped so that a stalled window does not throw the world forward.</summary>
public sealed class GameTime
{
    /// <summary>Longest real step a frame may take, in seconds.</summary>
    public const float MaxStep = 0.1f;

    /// <summary>Slack when a clock is compared with the end of a wait or a tween, in seconds: far below
    /// a frame, above the rounding that float steps pile up (0.5 s at 50 fps sums to 0.49999999).</summary>
    internal const double EndTolerance = 1e-5;

    public float Scale { get; set; } = 1f;
    public float Delta { get; private set; }
    public float RealDelta { get; private set; }
    /// <summary>Seconds of game time since the engine started (double: long sessions keep precision).</summary>
    public double Now { get; private set; }
    public double RealNow { get; private set; }

    internal void Advance(float realDelta)
    {
        if (!(realDelta > 0f)) realDelta = 0f;
        if (realDelta > MaxStep) realDelta = MaxStep;
        RealDelta = realDelta;
        float scale = Scale > 0f ? Scale : 0f;
        Delta = realDelta * scale;
        RealNow += realDelta;
        Now += Delta;
    }
}
