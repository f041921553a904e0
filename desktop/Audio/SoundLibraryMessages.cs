using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Audio;

/// <summary>The sound libraries write their own complaints to standard error when they probe a
/// machine without a sound card or sound server: ALSA ("ALSA lib pcm.c: Unknown PCM default"),
/// PipeWire ("pw.conf | can't load default config client.conf") and OpenAL Soft itself, for each
/// backend it tries ("[ALSOFT] (EE) Failed to create PipeWire event context"). The game says that
/// itself in one line, so theirs are turned off before the sound device is opened. A level the user
/// set is left alone.</summary>
internal static unsafe class SoundLibraryMessages
{
    /// <summary>The variables PipeWire and OpenAL Soft read their message level from, at their start.</summary>
    public static readonly (string Name, string Quiet)[] Levels = { ("PIPEWIRE_DEBUG", "0"), ("ALSOFT_LOGLEVEL", "0") };

    public static void QuietByEnvironment(Action<string, string> setNative)
    {
        foreach (var (name, quiet) in Levels)
            if (Environment.GetEnvironmentVariable(name) == null) setNative(name, quiet);
    }

    /// <summary>ALSA has no such variable: its error handler is replaced by one that says nothing.</summary>
    public static void QuietAlsa()
    {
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
