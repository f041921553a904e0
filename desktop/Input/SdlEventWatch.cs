using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;

namespace SchoolDay.Desktop.Input;

/// <summary>Sees SDL's mouse, finger and key events as they arrive (SDL_AddEventWatch on the SDL that
/// MonoGame loaded), so that a press and release between two frames is not lost the way a once-a-frame
/// poll loses it: a quick tap of a finger is often shorter than a frame.</summary>
public static unsafe class SdlEventWatch
{
    public enum Kind : byte { MouseDown, MouseUp, MouseMove, FingerDown, FingerUp, FingerMove, KeyDown, KeyUp }

    public struct Event
    {
        public Kind Kind;
        public int Button;
        /// <summary>Window pixels for the mouse; 0–1 of the window for fingers.</summary>
        public float X, Y;
        public long Finger;
        public int Key;
        /// <summary>The modifier keys held with a key (SDL_Keymod).</summary>
        public int Mods;
    }

    // SDL2 event types and constants.
    private const uint KEYDOWN = 0x300, KEYUP = 0x301, MOUSEMOTION = 0x400, MOUSEBUTTONDOWN = 0x401, MOUSEBUTTONUP = 0x402,
        FINGERDOWN = 0x700, FINGERUP = 0x701, FINGERMOTION = 0x702;
    private const uint TouchMouseId = 0xFFFFFFFF; // SDL_TOUCH_MOUSEID: a mouse event SDL made out of a touch
    public const int KeyEscape = 27, KeyF11 = 0x40000044;

    private static readonly object Gate = new();
    private static readonly Queue<Event> Pending = new(64);
    private static bool _installed;

    /// <summary>Installs the watch; false (the host then polls) when SDL cannot be reached.</summary>
    public static bool Install()
    {
        if (_installed) return true;
        try
        {
            var add = Sdl.SdlLibrary.Export("SDL_AddEventWatch");
            if (add == IntPtr.Zero) return false;
            var addWatch = (delegate* unmanaged[Cdecl]<delegate* unmanaged[Cdecl]<IntPtr, IntPtr, int>, IntPtr, void>)add;
            addWatch(&Watch, IntPtr.Zero);
            _installed = true;
            return true;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException) { return false; }
    }

    [UnmanagedCallersOnly(CallConvs = new[] { typeof(CallConvCdecl) })]
    private static int Watch(IntPtr userdata, IntPtr sdlEvent)
    {
        try
        {
            byte* e = (byte*)sdlEvent;
            uint type = *(uint*)e;
            Event ev = default;
            switch (type)
            {
                case MOUSEBUTTONDOWN or MOUSEBUTTONUP:
                    // type, timestamp, windowID, which, button, state, clicks, padding, x, y
                    if (*(uint*)(e + 12) == TouchMouseId) return 1;
                    ev.Kind = type == MOUSEBUTTONDOWN ? Kind.MouseDown : Kind.MouseUp;
                    ev.Button = e[16];
                    ev.X = *(int*)(e + 20); ev.Y = *(int*)(e + 24);
                    break;
                case MOUSEMOTION:
                    // type, timestamp, windowID, which, state, x, y
                    if (*(uint*)(e + 12) == TouchMouseId) return 1;
                    ev.Kind = Kind.MouseMove;
                    ev.X = *(int*)(e + 20); ev.Y = *(int*)(e + 24);
                    break;
                case FINGERDOWN or FINGERUP or FINGERMOTION:
                    // type, timestamp, touchId (8), fingerId (8), x, y (0–1), dx, dy, pressure, windowID
                    ev.Kind = type == FINGERDOWN ? Kind.FingerDown : type == FINGERUP ? Kind.FingerUp : Kind.FingerMove;
                    ev.Finger = *(long*)(e + 16);
                    ev.X = *(float*)(e + 24); ev.Y = *(float*)(e + 28);
                    break;
                case KEYDOWN or KEYUP:
                    // type, timestamp, windowID, state, repeat, padding ×2, keysym { scancode, sym, mod }
                    if (type == KEYDOWN && e[13] != 0) return 1; // auto-repeat
                    ev.Kind = type == KEYDOWN ? Kind.KeyDown : Kind.KeyUp;
                    ev.Key = *(int*)(e + 20);
                    ev.Mods = *(ushort*)(e + 24);
                    break;
                default:
                    return 1;
            }
            lock (Gate) { if (Pending.Count < 4096) Pending.Enqueue(ev); }
        }
        catch
        {
            // Never let an exception cross into SDL.
        }
        return 1;
    }

    /// <summary>Takes the next event that arrived since the last call.</summary>
    public static bool TryTake(out Event ev)
    {
        lock (Gate) return Pending.TryDequeue(out ev);
    }

    public static void Clear()
    {
        lock (Gate) Pending.Clear();
    }
}
