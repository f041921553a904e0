using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Audio;

/// <summary>ALSA writes its own complaints ("ALSA lib pcm.c: Unknown PCM default") to standard error
/// when the sound library probes a machine without a sound card. The game says that itself in one
/// line, so ALSA's error messages are turned off before the sound device is opened.</summary>
internal static unsafe class AlsaMessages
{
    public static void Silence()
    {
        if (!OperatingSystem.IsLinux()) return;
        try
        {
            if (!NativeLibrary.TryLoad("libasound.so.2", out var lib)) return;
            if (!NativeLibrary.TryGetExport(lib, "snd_lib_error_set_handler", out var set)) return;
            // The handler is variadic in C; one that takes only the fixed arguments and ignores the
            // rest is called the same way on the platforms that have ALSA.
            ((delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, int, IntPtr, int, IntPtr, void>, int>)set)(&Ignore);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static void Ignore(IntPtr file, int line, IntPtr function, int err, IntPtr format) { }
}
