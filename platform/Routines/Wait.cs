namespace SchoolDay.Platform.Routines;

/// <summary>What a routine yields to wait. Yield null to wait one frame.</summary>
/// <remarks>The engine reads a wait the moment it is yielded, so one shared instance per kind serves
/// every routine and a steady frame allocates nothing.</remarks>
public sealed class Wait
{
    public float Seconds { get; private set; }
    public bool RealTime { get; private set; }

    [ThreadStatic] private static Wait? _game, _real;

    /// <summary>Wait in game time (halts while the time scale is 0).</summary>
    public static Wait Game(float seconds) { var w = _game ??= new Wait(); w.Seconds = seconds; w.RealTime = false; return w; }

    /// <summary>Wait in real time (goes on while the time scale is 0).</summary>
    public static Wait Real(float seconds) { var w = _real ??= new Wait { RealTime = true }; w.Seconds = seconds; w.RealTime = true; return w; }
}
