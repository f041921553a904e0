using SchoolDay.Platform;

namespace SchoolDay.Desktop.Frames;

/// <summary>The work the start hands to other threads: the art parsed ahead, the text code's first
/// run, the icon, the sounds, the first screens made ahead and the code compiled ahead. Until all of it has ended
/// the process's processor use is the start's, not the game's; the host says once when it has.</summary>
internal static class StartWork
{
    public const string DoneLine = "start-up work done";

    private static int _pending;
    private static bool _said;

    public static void Begin() => Interlocked.Increment(ref _pending);
    public static void End() => Interlocked.Decrement(ref _pending);

    /// <summary>Runs <paramref name="work"/> on a pool thread, counted.</summary>
    public static Task<T> Run<T>(Func<T> work)
    {
        Begin();
        return Task.Run(() => { try { return work(); } finally { End(); } });
    }

    public static Task Run(Action work) => Run(() => { work(); return true; });

    /// <summary>Once a frame on the main thread, once everything the start hands out has been handed
    /// out: logs <see cref="DoneLine"/> the first time nothing is left.</summary>
    public static void SayOnceDone(DiagnosticLog log, double secondsSinceStart)
    {
        if (_said || Volatile.Read(ref _pending) > 0) return;
        _said = true;
        log.Info($"{DoneLine} {secondsSinceStart:0.0} s after start: the art parsed, the sounds and the first screens made, the code compiled");
    }
}
