using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Sdl;

/// <summary>What SDL knows of the game's window that MonoGame does not tell: whether it is hidden or
/// minimised, and its display's refresh rate.</summary>
internal static unsafe class SdlWindowState
{
    private const uint WindowHidden = 0x8, WindowMinimized = 0x40;

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode
    {
        public uint Format;
        public int W, H, RefreshRate;
        public IntPtr DriverData;
    }

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> Flags =
        (delegate* unmanaged[Cdecl]<IntPtr, uint>)SdlLibrary.Export("SDL_GetWindowFlags");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, DisplayMode*, int> Mode =
        (delegate* unmanaged[Cdecl]<IntPtr, DisplayMode*, int>)SdlLibrary.Export("SDL_GetWindowDisplayMode");

    /// <summary>The window is hidden (unmapped) or minimised: nobody can see it.</summary>
    public static bool IsAway(IntPtr window) =>
        window != IntPtr.Zero && Flags != null && (Flags(window) & (WindowHidden | WindowMinimized)) != 0;

    /// <summary>The refresh rate of the window's display in Hz, or 0 when unknown.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero || Mode == null) return 0;
        DisplayMode mode;
        return Mode(window, &mode) == 0 ? mode.RefreshRate : 0;
    }
}
