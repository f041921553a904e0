using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace SchoolDay.Desktop.Input;

/// <summary>Feeds the engine's one pointer from the mouse and the touch screen, and the back key from
/// Escape, once a frame. Events come from <see cref="SdlEventWatch"/> in the order they happened (so a
/// tap shorter than a frame still counts); where the watch cannot be installed the state is polled.
/// Whichever of mouse or touch starts a press owns the pointer until it lets go. With multi-touch off
/// only the first finger counts; with it on, a finger still down when the first lifts takes over.</summary>
public sealed class InputReader
{
    private enum Owner { None, Mouse, Touch }
    private Owner _owner;
    private long _primaryFinger = long.MinValue;
    private readonly List<long> _fingers = new(8);
    private bool _escapeHeld, _escapeTapped;
    private bool _f11Down;

    // Polling fallback.
    private ButtonState _lastLeft = ButtonState.Released;
    private Point _lastMouse = new(int.MinValue, int.MinValue);

    /// <summary>F11 was pressed since the last frame.</summary>
    public bool ToggleFullscreen { get; private set; }
    public bool UsesEvents { get; }
    private static readonly bool Debug = Environment.GetEnvironmentVariable("SCHOOLDAY_DEBUG_INPUT") == "1";

    public InputReader(bool useEvents) { UsesEvents = useEvents && SdlEventWatch.Install(); }

    public void Read(Pointer pointer, bool windowActive, Point windowSize)
    {
        ToggleFullscreen = false;
        if (UsesEvents) ReadEvents(pointer, windowSize);
        else Poll(pointer, windowActive, windowSize);
        // The back key is held while Escape is down, and for one frame at least after a quick press.
        pointer.FeedBack(windowActive && (_escapeHeld || _escapeTapped));
        _escapeTapped = false;
    }

    private void ReadEvents(Pointer pointer, Point size)
    {
        while (SdlEventWatch.TryTake(out var e))
        {
            if (Debug) Console.Error.WriteLine($"input event {e.Kind} button {e.Button} at {e.X},{e.Y} finger {e.Finger} key {e.Key}");
            switch (e.Kind)
            {
                case SdlEventWatch.Kind.MouseMove:
                    if (_owner != Owner.Touch) pointer.FeedMove(new NVector2(e.X, e.Y));
                    break;
                case SdlEventWatch.Kind.MouseDown when e.Button == 1 && _owner == Owner.None:
                    _owner = Owner.Mouse;
                    pointer.FeedDown(new NVector2(e.X, e.Y));
                    break;
                case SdlEventWatch.Kind.MouseUp when e.Button == 1 && _owner == Owner.Mouse:
                    _owner = Owner.None;
                    pointer.FeedUp(new NVector2(e.X, e.Y));
                    break;
                case SdlEventWatch.Kind.FingerDown:
                    FingerDown(pointer, e.Finger, new NVector2(e.X * size.X, e.Y * size.Y));
                    break;
                case SdlEventWatch.Kind.FingerMove:
                    if (e.Finger == _primaryFinger) pointer.FeedMove(new NVector2(e.X * size.X, e.Y * size.Y));
                    break;
                case SdlEventWatch.Kind.FingerUp:
                    FingerUp(pointer, e.Finger, new NVector2(e.X * size.X, e.Y * size.Y));
                    break;
                case SdlEventWatch.Kind.KeyDown:
                    if (e.Key == SdlEventWatch.KeyEscape) { _escapeHeld = true; _escapeTapped = true; }
                    else if (e.Key == SdlEventWatch.KeyF11) ToggleFullscreen = true;
                    break;
                case SdlEventWatch.Kind.KeyUp:
                    if (e.Key == SdlEventWatch.KeyEscape) _escapeHeld = false;
                    break;
            }
        }
    }

    private void FingerDown(Pointer pointer, long finger, NVector2 p)
    {
        if (!_fingers.Contains(finger)) _fingers.Add(finger);
        if (_owner == Owner.Mouse) return;
        if (_primaryFinger == long.MinValue && (_fingers.Count == 1 || pointer.MultiTouch))
        {
            _primaryFinger = finger;
            _owner = Owner.Touch;
            pointer.FeedDown(p);
        }
    }

    private void FingerUp(Pointer pointer, long finger, NVector2 p)
    {
        _fingers.Remove(finger);
        if (finger == _primaryFinger)
        {
            _primaryFinger = long.MinValue;
            pointer.FeedUp(p);
        }
        if (_fingers.Count == 0 && _owner == Owner.Touch) _owner = Owner.None;
    }

    private void Poll(Pointer pointer, bool windowActive, Point size)
    {
        var keys = Keyboard.GetState();
        bool esc = keys.IsKeyDown(Keys.Escape);
        if (esc && !_escapeHeld) _escapeTapped = true;
        _escapeHeld = esc;
        bool f11 = keys.IsKeyDown(Keys.F11);
        ToggleFullscreen = f11 && !_f11Down;
        _f11Down = f11;

        try
        {
            foreach (var t in TouchPanel.GetState())
            {
                var p = new NVector2(t.Position.X, t.Position.Y);
                if (t.State == TouchLocationState.Pressed) FingerDown(pointer, t.Id, p);
                else if (t.State == TouchLocationState.Moved && t.Id == _primaryFinger) pointer.FeedMove(p);
                else if (t.State is TouchLocationState.Released or TouchLocationState.Invalid) FingerUp(pointer, t.Id, p);
            }
        }
        catch (Exception) { /* no touch support */ }

        var m = Mouse.GetState();
        var mp = new NVector2(m.X, m.Y);
        if (_owner != Owner.Touch)
        {
            if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) pointer.FeedMove(mp);
            if (m.LeftButton == ButtonState.Pressed && _lastLeft == ButtonState.Released && windowActive && _owner == Owner.None)
            { _owner = Owner.Mouse; pointer.FeedDown(mp); }
            else if (m.LeftButton == ButtonState.Released && _lastLeft == ButtonState.Pressed && _owner == Owner.Mouse)
            { _owner = Owner.None; pointer.FeedUp(mp); }
        }
        _lastMouse = new Point(m.X, m.Y);
        _lastLeft = m.LeftButton;
    }

    /// <summary>The window lost focus: nothing stays held.</summary>
    public void FocusLost(Pointer pointer)
    {
        pointer.FeedFocusLost();
        _owner = Owner.None;
        _primaryFinger = long.MinValue;
        _fingers.Clear();
        _escapeHeld = _escapeTapped = false;
        _lastLeft = ButtonState.Released;
        if (UsesEvents) SdlEventWatch.Clear();
    }
}
