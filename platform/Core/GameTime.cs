namespace SchoolDay.Platform;

/// <summary>Real time and game time. Game time is the real step times the time scale; the real step
/// is clamped so that a stalled window does not throw the world forward.</summary>
public sealed class GameTime
{
    /// <summary>Longest real step a frame may take, in seconds.</summary>
    public const float MaxStep = 0.1f;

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
