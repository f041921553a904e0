/*
 * Binds native OpenAL functions to typed function pointers that the audio code calls directly.
 * TryLoad is the way in: it goes through the library names of several platforms, first by the
 * runtime's own search and then in the shipped runtimes folder, and hands the first handle that
 * loads to the private constructor. The constructor resolves every function through Export, so an
 * instance exists only with all its pointers set. The calls themselves are not wrapped: callers
 * pass valid pointers and check GetError themselves.
 */
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Audio;

/// <summary>The few OpenAL calls the sound stream needs, bound to the OpenAL Soft library that ships
/// with MonoGame.</summary>
internal sealed unsafe class OpenAl
{
    /// <summary>
    /// OutputMode and MonoOutput belong to the device and context side (alc), the constants below
    /// to sources and buffers (al). The values are fixed by OpenAL and its extensions.
    /// </summary>
    public const int OutputMode = 0x19AC, MonoOutput = 0x1500;
    public const int FormatMono16 = 0x1101, FormatStereo16 = 0x1103, DirectChannels = 0x1033, BuffersProcessed = 0x1016, SourceState = 0x1010, Playing = 0x1012;

    /// <summary>
    /// Each signature must match the C function in argument order, width and calling convention,
    /// since nothing checks it at run time. Text arguments are null-terminated byte strings, and a
    /// byte result is OpenAL's boolean.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<byte*, IntPtr> OpenDevice;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int*, IntPtr> CreateContext;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte> MakeContextCurrent;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, void> DestroyContext;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, byte> CloseDevice;
    public readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void> GetDeviceIntegers;
    /// <summary>
    /// The first argument is the count, and the pointer must lead to at least that many names.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<int, uint*, void> GenSources, DeleteSources, GenBuffers, DeleteBuffers;
    /// <summary>
    /// The arguments are buffer, format, samples, size in bytes (not samples) and sample rate.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void> BufferData;
    /// <summary>
    /// Unqueueing writes the names of the removed buffers to the pointer, and OpenAL lets only
    /// processed buffers go, so BuffersProcessed is the figure to read first.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<uint, int, uint*, void> QueueBuffers, UnqueueBuffers;
    public readonly delegate* unmanaged[Cdecl]<uint, int, int*, void> GetSourcei;
    public readonly delegate* unmanaged[Cdecl]<uint, int, int, void> Sourcei;
    public readonly delegate* unmanaged[Cdecl]<uint, void> SourcePlay, SourceStop;
    public readonly delegate* unmanaged[Cdecl]<byte*, byte> IsExtensionPresent;
    /// <summary>
    /// Reading the error also clears it, so a second call does not report the same one again.
    /// </summary>
    public readonly delegate* unmanaged[Cdecl]<int> GetError;

    /// <summary>
    /// The casts are unchecked, so each export name must stay paired with its own field's
    /// signature. The first missing export throws and no instance is made.
    /// </summary>
    private OpenAl(IntPtr lib)
    {
        OpenDevice = (delegate* unmanaged[Cdecl]<byte*, IntPtr>)Export(lib, "alcOpenDevice");
        CreateContext = (delegate* unmanaged[Cdecl]<IntPtr, int*, IntPtr>)Export(lib, "alcCreateContext");
        MakeContextCurrent = (delegate* unmanaged[Cdecl]<IntPtr, byte>)Export(lib, "alcMakeContextCurrent");
        DestroyContext = (delegate* unmanaged[Cdecl]<IntPtr, void>)Export(lib, "alcDestroyContext");
        CloseDevice = (delegate* unmanaged[Cdecl]<IntPtr, byte>)Export(lib, "alcCloseDevice");
        GetDeviceIntegers = (delegate* unmanaged[Cdecl]<IntPtr, int, int, int*, void>)Export(lib, "alcGetIntegerv");
        GenSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export(lib, "alGenSources");
        DeleteSources = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export(lib, "alDeleteSources");
        GenBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export(lib, "alGenBuffers");
        DeleteBuffers = (delegate* unmanaged[Cdecl]<int, uint*, void>)Export(lib, "alDeleteBuffers");
        BufferData = (delegate* unmanaged[Cdecl]<uint, int, void*, int, int, void>)Export(lib, "alBufferData");
        QueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export(lib, "alSourceQueueBuffers");
        UnqueueBuffers = (delegate* unmanaged[Cdecl]<uint, int, uint*, void>)Export(lib, "alSourceUnqueueBuffers");
        GetSourcei = (delegate* unmanaged[Cdecl]<uint, int, int*, void>)Export(lib, "alGetSourcei");
        Sourcei = (delegate* unmanaged[Cdecl]<uint, int, int, void>)Export(lib, "alSourcei");
        IsExtensionPresent = (delegate* unmanaged[Cdecl]<byte*, byte>)Export(lib, "alIsExtensionPresent");
        SourcePlay = (delegate* unmanaged[Cdecl]<uint, void>)Export(lib, "alSourcePlay");
        SourceStop = (delegate* unmanaged[Cdecl]<uint, void>)Export(lib, "alSourceStop");
        GetError = (delegate* unmanaged[Cdecl]<int>)Export(lib, "alGetError");
    }

    /// <summary>Loads the library, or null with the reason.</summary>
    public static OpenAl? TryLoad(out string? failure)
    {
        // The reason is null exactly when an instance is returned.
        failure = null;
        var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
        foreach (var name in new[] { "libopenal.so", "libopenal.so.1", "soft_oal.dll", "OpenAL32.dll", "openal.dll", "libopenal.dylib" })
        {
            // Searching on behalf of MonoGame's assembly includes the folder that assembly lies
            // in. A name that does not load only moves the loop on to the next.
            if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)
                || TryLoadShipped(name, out lib))
            {
                // A library that loads but lacks a function ends the search with that function's
                // name as the reason; later names are not tried.
                try { return new OpenAl(lib); }
                catch (EntryPointNotFoundException e) { failure = e.Message; return null; }
            }
        }
        failure = "the OpenAL library was not found";
        return null;
    }

    private static bool TryLoadShipped(string name, out IntPtr lib)
    {
        // The process's own runtime identifier comes first; linux-x64 is the fallback when that
        // folder is absent or its library does not load.
        foreach (var rid in new[] { RuntimeInformation.RuntimeIdentifier, "linux-x64" })
        {
            // For example runtimes/linux-x64/native/libopenal.so under the program's folder.
            var path = Path.Combine(AppContext.BaseDirectory, "runtimes", rid, "native", name);
            if (File.Exists(path) && NativeLibrary.TryLoad(path, out lib)) return true;
        }
        lib = IntPtr.Zero;
        return false;
    }

    /// <summary>
    /// Throws rather than returning zero, so a missing function surfaces in TryLoad and not as a
    /// call through a null pointer.
    /// </summary>
    private static IntPtr Export(IntPtr lib, string name) =>
        NativeLibrary.TryGetExport(lib, name, out var f) ? f : throw new EntryPointNotFoundException($"OpenAL has no {name}");
}
