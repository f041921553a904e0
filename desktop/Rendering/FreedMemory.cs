using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Hands memory back to the system while a loading bar runs (never in a steady frame). The
/// GC keeps the pages it once used committed and glibc keeps what Skia, Mesa and the GC free in its
/// arenas, so without this the process only grows from screen to screen: a compacting collection that
/// also lets go of the GC's spare pages, then glibc's malloc_trim (Linux only).</summary>
internal static class FreedMemory
{
    private static bool _noTrim = !OperatingSystem.IsLinux();

    /// <summary>Takes 1-3 ms, the first time some 30 ms.</summary>
    public static void Return()
    {
        GC.Collect(2, GCCollectionMode.Aggressive, blocking: true, compacting: true);
        if (_noTrim) return;
        try { _ = malloc_trim(0); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { _noTrim = true; } // not glibc (musl)
    }

    [DllImport("libc", EntryPoint = "malloc_trim")]
    private static extern int malloc_trim(nuint pad);
}
