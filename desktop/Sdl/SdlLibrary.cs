using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Sdl;

/// <summary>The SDL2 library that MonoGame loaded, for the few calls MonoGame does not offer.</summary>
internal static class SdlLibrary
{
    private static readonly Lazy<IntPtr> Library = new(Load);

    /// <summary>An exported function, or zero (also when the library cannot be found).</summary>
    public static IntPtr Export(string name) =>
        Library.Value != IntPtr.Zero && NativeLibrary.TryGetExport(Library.Value, name, out var f) ? f : IntPtr.Zero;

    private static IntPtr Load()
    {
        try
        {
            var monoGame = typeof(Microsoft.Xna.Framework.Game).Assembly;
            foreach (var name in new[] { "libSDL2-2.0.so.0", "SDL2", "libSDL2.so", "libSDL2-2.0.0.dylib", "SDL2.dll" })
            {
                if (NativeLibrary.TryLoad(name, monoGame, DllImportSearchPath.SafeDirectories | DllImportSearchPath.AssemblyDirectory, out var lib)) return lib;
                var local = Path.Combine(AppContext.BaseDirectory, "runtimes", RuntimeInformation.RuntimeIdentifier, "native", name);
                if (File.Exists(local) && NativeLibrary.TryLoad(local, out lib)) return lib;
            }
        }
        catch (Exception e) when (e is DllNotFoundException or BadImageFormatException or ArgumentException) { }
        return IntPtr.Zero;
    }
}
