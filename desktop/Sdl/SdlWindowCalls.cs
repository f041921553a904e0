using System.Runtime.InteropServices;
using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Sdl;

/// <summary>SDL's window and display calls that MonoGame does not reach: the display's full and
/// usable bounds, showing a window, a window's exact size, its icon, and hints. Each call does
/// nothing (or answers false) where SDL or the function cannot be found.</summary>
internal static unsafe class SdlWindowCalls
{
    [StructLayout(LayoutKind.Sequential)]
    private struct SdlRect { public int X, Y, W, H; }

    private const uint PixelFormatAbgr8888 = 0x16762004; // bytes R, G, B, A in memory on little-endian

    private static readonly IntPtr SetHintFn = SdlLibrary.Export("SDL_SetHint");
    private static readonly IntPtr SetSizeFn = SdlLibrary.Export("SDL_SetWindowSize");
    private static readonly IntPtr ShowFn = SdlLibrary.Export("SDL_ShowWindow");
    private static readonly IntPtr DisplayIndexFn = SdlLibrary.Export("SDL_GetWindowDisplayIndex");
    private static readonly IntPtr DisplayBoundsFn = SdlLibrary.Export("SDL_GetDisplayBounds");
    private static readonly IntPtr UsableBoundsFn = SdlLibrary.Export("SDL_GetDisplayUsableBounds");
    private static readonly IntPtr BordersFn = SdlLibrary.Export("SDL_GetWindowBordersSize");
    private static readonly IntPtr CreateSurfaceFn = SdlLibrary.Export("SDL_CreateRGBSurfaceWithFormatFrom");
    private static readonly IntPtr SetIconFn = SdlLibrary.Export("SDL_SetWindowIcon");
    private static readonly IntPtr FreeSurfaceFn = SdlLibrary.Export("SDL_FreeSurface");
    private static readonly IntPtr VideoDriverFn = SdlLibrary.Export("SDL_GetCurrentVideoDriver");

    /// <summary>The video driver SDL runs on ("x11", "wayland", "windows", ...), or null.</summary>
    public static string? VideoDriver() =>
        VideoDriverFn == IntPtr.Zero ? null : Marshal.PtrToStringUTF8(((delegate* unmanaged[Cdecl]<IntPtr>)VideoDriverFn)());

    /// <summary>Sets an SDL hint; false where SDL cannot be reached.</summary>
    public static bool SetHint(string name, string value)
    {
        if (SetHintFn == IntPtr.Zero) return false;
        var n = Marshal.StringToCoTaskMemUTF8(name);
        var v = Marshal.StringToCoTaskMemUTF8(value);
        try { return ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>)SetHintFn)(n, v) != 0; }
        finally { Marshal.FreeCoTaskMem(n); Marshal.FreeCoTaskMem(v); }
    }

    public static void SetSize(IntPtr window, int w, int h)
    {
        if (SetSizeFn != IntPtr.Zero && window != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, int, int, void>)SetSizeFn)(window, w, h);
    }

    /// <summary>Maps the window (MonoGame itself maps it only when its loop starts).</summary>
    public static void Show(IntPtr window)
    {
        if (ShowFn != IntPtr.Zero && window != IntPtr.Zero) ((delegate* unmanaged[Cdecl]<IntPtr, void>)ShowFn)(window);
    }

    /// <summary>The display the window is on (0 where unknown).</summary>
    public static int DisplayOf(IntPtr window)
    {
        if (DisplayIndexFn == IntPtr.Zero || window == IntPtr.Zero) return 0;
        int i = ((delegate* unmanaged[Cdecl]<IntPtr, int>)DisplayIndexFn)(window);
        return i < 0 ? 0 : i;
    }

    /// <summary>The display's whole area in desktop pixels.</summary>
    public static bool TryDisplayBounds(int display, out Rectangle bounds) => TryRect(DisplayBoundsFn, display, out bounds);

    /// <summary>The display's area less the desktop's panels (the work area).</summary>
    public static bool TryUsableBounds(int display, out Rectangle bounds) => TryRect(UsableBoundsFn, display, out bounds);

    private static bool TryRect(IntPtr fn, int display, out Rectangle bounds)
    {
        bounds = default;
        if (fn == IntPtr.Zero) return false;
        SdlRect r;
        if (((delegate* unmanaged[Cdecl]<int, SdlRect*, int>)fn)(display, &r) != 0 || r.W <= 0 || r.H <= 0) return false;
        bounds = new Rectangle(r.X, r.Y, r.W, r.H);
        return true;
    }

    /// <summary>The window manager's frame around the window: top, left, bottom, right (zero where none
    /// or not known yet).</summary>
    public static (int top, int left, int bottom, int right) Borders(IntPtr window)
    {
        if (BordersFn == IntPtr.Zero || window == IntPtr.Zero) return default;
        int t = 0, l = 0, b = 0, r = 0;
        if (((delegate* unmanaged[Cdecl]<IntPtr, int*, int*, int*, int*, int>)BordersFn)(window, &t, &l, &b, &r) != 0) return default;
        return (t, l, b, r);
    }

    /// <summary>Gives the window a picture of straight-alpha RGBA bytes, <paramref name="size"/> square.</summary>
    public static bool SetIcon(IntPtr window, byte[] rgba, int size)
    {
        if (CreateSurfaceFn == IntPtr.Zero || SetIconFn == IntPtr.Zero || FreeSurfaceFn == IntPtr.Zero || window == IntPtr.Zero) return false;
        fixed (byte* p = rgba)
        {
            var surface = ((delegate* unmanaged[Cdecl]<byte*, int, int, int, int, uint, IntPtr>)CreateSurfaceFn)(p, size, size, 32, size * 4, PixelFormatAbgr8888);
            if (surface == IntPtr.Zero) return false;
            ((delegate* unmanaged[Cdecl]<IntPtr, IntPtr, void>)SetIconFn)(window, surface); // SDL copies the pixels
            ((delegate* unmanaged[Cdecl]<IntPtr, void>)FreeSurfaceFn)(surface);
        }
        return true;
    }
}
