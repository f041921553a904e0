using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using SchoolDay.Desktop.Sdl;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Windowing;

/// <summary>An X server that goes away under the game (killed, or its session ended) ends the process
/// from inside the X library, which then says only "XIO: fatal IO error". The game's log says it
/// first, as its last line. Every setting is already on disk: each change is written when it is made.</summary>
internal static unsafe class LostDisplay
{
    public const string LogLine = "display lost: the X server went away, the game stops (the settings are kept as last saved)";

    /// <summary>Once SDL has opened its X connection; on other drivers nothing is done.</summary>
    public static void Watch()
    {
        if (!HostSystem.UsesXOrWayland || SdlWindowCalls.VideoDriver() != "x11") return;
        try
        {
            if (!NativeLibrary.TryLoad("libX11.so.6", out var lib) || !NativeLibrary.TryGetExport(lib, "XSetIOErrorHandler", out var set)) return;
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int>, IntPtr>)set)(&Lost);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Lost(IntPtr display)
    {
        try
        {
            if (Engine.IsRunning) Engine.Log.Error(LogLine);
            else Console.Out.WriteLine(LogLine);
            Console.Out.Flush();
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        // When the handler returns, the X library ends the process with exit code 1.
        return 0;
    }
}
