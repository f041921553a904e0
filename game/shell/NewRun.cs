using System.Reflection;

namespace SchoolDay.Game.Shell;

/// <summary>Puts every piece of process-wide game state back to a fresh start: each class that keeps
/// static state declares a static <c>ResetForNewRun()</c>, found here by name. Tests and benchmarks
/// start many runs in one process.</summary>
public static class NewRun
{
    private static MethodInfo[]? _resets;

    public static void Reset()
    {
        _resets ??= typeof(NewRun).Assembly.GetTypes()
            .Select(t => t.GetMethod("ResetForNewRun", BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic, Type.EmptyTypes))
            .Where(m => m != null).Select(m => m!).ToArray();
        foreach (var m in _resets) m.Invoke(null, null);
    }
}
