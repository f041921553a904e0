using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Sdl;

/// <summary>SDL's window and display calls that MonoGame does not reach: the display's full and
/// usable bounds and refresh rate, showing a window, a window's exact size, its frame, whether
/// it is hidden or minimised, and hints. Each call does nothing (or answers false, zero or null) where SDL
/// or the function cannot be found.</summary>
internal static unsafe class SdlWindowCalls
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    [StructLayout(LayoutKind.Sequential)]
    private struct DisplayMode { public uint Format; public int W, H, RefreshRate; public IntPtr DriverData; }

    private const uint WindowHidden = 0x8, WindowMinimized = 0x40;

    private static readonly delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int> SetHintFn = (delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)SdlLibrary.Export("SDL_SetHint");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int, int, void> SetSizeFn = (delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)SdlLibrary.Export("SDL_SetWindowSize");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, void> ShowFn = (delegate* unmanaged[Cdecl]<IntPtr, void>)SdlLibrary.Export("SDL_ShowWindow");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, uint> FlagsFn = (delegate* unmanaged[Cdecl]<IntPtr, uint>)SdlLibrary.Export("SDL_GetWindowFlags");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, DisplayMode*, int> ModeFn = (delegate* unmanaged[Cdecl]<IntPtr, DisplayMode*, int>)SdlLibrary.Export("SDL_GetWindowDisplayMode");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int> DisplayIndexFn = (delegate* unmanaged[Cdecl]<IntPtr, int>)SdlLibrary.Export("SDL_GetWindowDisplayIndex");
    private static readonly delegate* unmanaged[Cdecl]<int, SdlRect*, int> DisplayBoundsFn = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)SdlLibrary.Export("SDL_GetDisplayBounds");
    private static readonly delegate* unmanaged[Cdecl]<int, SdlRect*, int> UsableBoundsFn = (delegate* unmanaged[Cdecl]<int, SdlRect*, int>)SdlLibrary.Export("SDL_GetDisplayUsableBounds");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int> BordersFn = (delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int>)SdlLibrary.Export("SDL_GetWindowBordersSize");
    private static readonly delegate* unmanaged[Cdecl]<IntPtr> VideoDriverFn = (delegate* unmanaged[Cdecl]<IntPtr>)SdlLibrary.Export("SDL_GetCurrentVideoDriver");

    /// <summary>The video driver SDL runs on ("x11", "wayland", "windows", ...), or null.</summary>
    public static string? VideoDriver() => VideoDriverFn == null ? null : Marshal.PtrToStringUTF8(VideoDriverFn());

    /// <summary>Sets an SDL hint; false where SDL cannot be reached.</summary>
    public static bool SetHint(string name, string value)
    {
        if (SetHintFn == null) return false;
        var n = Marshal.StringToCoTaskMemUTF8(name);
        var v = Marshal.StringToCoTaskMemUTF8(value);
        try { return SetHintFn(n, v) != 0; }
        finally { Marshal.FreeCoTaskMem(n); Marshal.FreeCoTaskMem(v); }
    }

    public static void SetSize(IntPtr window, int w, int h)
    {
        if (SetSizeFn != null && window != IntPtr.Zero) SetSizeFn(window, w, h);
    }

    /// <summary>Maps the window (MonoGame itself maps it only when its loop starts).</summary>
    public static void Show(IntPtr window)
    {
        if (ShowFn != null && window != IntPtr.Zero) ShowFn(window);
    }

    /// <summary>The window is hidden (unmapped) or minimised: nobody can see it.</summary>
    public static bool IsAway(IntPtr window) =>
        window != IntPtr.Zero && FlagsFn != null && (FlagsFn(window) & (WindowHidden | WindowMinimized)) != 0;

    /// <summary>The refresh rate of the window's display in Hz, or 0 when unknown.</summary>
    public static int RefreshRate(IntPtr window)
    {
        if (window == IntPtr.Zero || ModeFn == null) return 0;
        DisplayMode mode;
        return ModeFn(window, &mode) == 0 ? mode.RefreshRate : 0;
    }

    /// <summary>The display the window is on (0 where unknown).</summary>
    public static int DisplayOf(IntPtr window) =>
        DisplayIndexFn == null || window == IntPtr.Zero ? 0 : Math.Max(0, DisplayIndexFn(window));

    /// <summary>The display's whole area in desktop pixels.</summary>
    public static bool TryDisplayBounds(int display, out Rectangle bounds) => TryRect(DisplayBoundsFn, display, out bounds);

    /// <summary>The display's area less the desktop's panels (the work area).</summary>
    public static bool TryUsableBounds(int display, out Rectangle bounds) => TryRect(UsableBoundsFn, display, out bounds);

    private static bool TryRect(delegate* unmanaged[Cdecl]<int, SdlRect*, int> fn, int display, out Rectangle bounds)
    {
        bounds = default;
        SdlRect r;
        if (fn == null || fn(display, &r) != 0 || r.W <= 0 || r.H <= 0) return false;
        bounds = new Rectangle(r.X, r.Y, r.W, r.H);
        return true;
    }

    /// <summary>The window manager's frame around the window (none where there is none or it is not
    /// known yet).</summary>
    public static Windowing.WindowGeometry.Frame Borders(IntPtr window)
    {
        int t = 0, l = 0, b = 0, r = 0;
        if (BordersFn == null || window == IntPtr.Zero || BordersFn(window, &t, &l, &b, &r) != 0) return default;
        return new(t, l, b, r);
    }
}
