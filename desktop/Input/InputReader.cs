using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace SchoolDay.Desktop.Input;

/// <summary>Feeds the engine's one pointer from the mouse and the touch screen, and the back key from
/// Escape, once a frame; moves go through a <see cref="PointerTrail"/> that the game steps sample. Events come from <see cref="SdlEventWatch"/> in the order they happened (so a
/// tap shorter than a frame still counts); where the watch cannot be installed the state is polled.
/// Whichever of mouse or touch starts a press owns the pointer until it lets go. With multi-touch off
/// only the first finger counts; with it on, a finger still down when the first lifts takes over.</summary>
public sealed class InputReader
{
    private enum Owner { None, Mouse, Touch }
    private Owner _owner;
    private long _primaryFinger = long.MinValue;
    private readonly List<long> _fingers = new(8);
    private bool _escapeHeld;
    private bool _f11Down;

    // Polling fallback.
    private ButtonState _lastLeft = ButtonState.Released;
    private Point _lastMouse = new(int.MinValue, int.MinValue);

    /// <summary>F11 was pressed since the last frame.</summary>
    public bool ToggleFullscreen { get; private set; }
    public bool UsesEvents { get; }
    private static readonly bool Debug = Environment.GetEnvironmentVariable("SCHOOLDAY_DEBUG_INPUT") == "1";

    public InputReader(bool useEvents) { UsesEvents = useEvents && SdlEventWatch.Install(); }

    /// <summary>Takes what happened since the last frame, read at real time <paramref name="now"/>
    /// (seconds): presses, releases and the back key go to the pointer in order, moves to the trail,
    /// which gives each game step the hand's position at its own time.</summary>
    public void Read(Pointer pointer, PointerTrail trail, Focus focus, bool windowActive, Point windowSize, double now)
    {
        ToggleFullscreen = false;
        if (UsesEvents)
        {
            while (SdlEventWatch.TryTake(out var e))
            {
                if (Debug) Console.Error.WriteLine($"input event {e.Kind} button {e.Button} at {e.X},{e.Y} finger {e.Finger} key {e.Key}");
                Handle(e, pointer, trail, windowSize, now);
                if (e.Kind is SdlEventWatch.Kind.KeyDown or SdlEventWatch.Kind.KeyUp)
                    FocusKeys.Feed(focus, e.Key, e.Mods, e.Kind == SdlEventWatch.Kind.KeyDown);
            }
        }
        else Poll(pointer, trail, focus, windowActive, windowSize, now);
        if (windowActive) _pad.Read(focus, pointer);
        if (!windowActive) pointer.FeedBack(false);
    }

    private readonly GamepadReader _pad = new();
    private readonly FocusKeys.Polled _focusKeys = new();

    /// <summary>One event, as <see cref="SdlEventWatch"/> saw it.</summary>
    public void Handle(in SdlEventWatch.Event e, Pointer pointer, PointerTrail trail, Point size, double now)
    {
        switch (e.Kind)
        {
            case SdlEventWatch.Kind.MouseMove:
                if (_owner != Owner.Touch) trail.Move(now, new NVector2(e.X, e.Y));
                break;
            case SdlEventWatch.Kind.MouseDown when e.Button == 1 && _owner == Owner.None:
                _owner = Owner.Mouse;
                Down(pointer, trail, new NVector2(e.X, e.Y));
                break;
            case SdlEventWatch.Kind.MouseUp when e.Button == 1 && _owner == Owner.Mouse:
                _owner = Owner.None;
                Up(pointer, trail, new NVector2(e.X, e.Y));
                break;
            case SdlEventWatch.Kind.FingerDown:
                FingerDown(pointer, trail, e.Finger, new NVector2(e.X * size.X, e.Y * size.Y));
                break;
            case SdlEventWatch.Kind.FingerMove:
                if (e.Finger == _primaryFinger) trail.Move(now, new NVector2(e.X * size.X, e.Y * size.Y));
                break;
            case SdlEventWatch.Kind.FingerUp:
                FingerUp(pointer, trail, e.Finger, new NVector2(e.X * size.X, e.Y * size.Y));
                break;
            case SdlEventWatch.Kind.KeyDown:
                if (e.Key == SdlEventWatch.KeyEscape) { _escapeHeld = true; pointer.FeedBackDown(); }
                else if (e.Key == SdlEventWatch.KeyF11) ToggleFullscreen = true;
                break;
            case SdlEventWatch.Kind.KeyUp:
                if (e.Key == SdlEventWatch.KeyEscape) { _escapeHeld = false; pointer.FeedBack(false); }
                break;
        }
    }

    private static void Down(Pointer pointer, PointerTrail trail, NVector2 p)
    {
        pointer.FeedDown(p);
        trail.Fed(p);
    }

    private static void Up(Pointer pointer, PointerTrail trail, NVector2 p)
    {
        pointer.FeedUp(p);
        trail.Fed(p);
    }

    private void FingerDown(Pointer pointer, PointerTrail trail, long finger, NVector2 p)
    {
        if (!_fingers.Contains(finger)) _fingers.Add(finger);
        if (_owner == Owner.Mouse) return;
        if (_primaryFinger == long.MinValue && (_fingers.Count == 1 || pointer.MultiTouch))
        {
            _primaryFinger = finger;
            _owner = Owner.Touch;
            Down(pointer, trail, p);
        }
    }

    private void FingerUp(Pointer pointer, PointerTrail trail, long finger, NVector2 p)
    {
        _fingers.Remove(finger);
        if (finger == _primaryFinger)
        {
            _primaryFinger = long.MinValue;
            Up(pointer, trail, p);
        }
        if (_fingers.Count == 0 && _owner == Owner.Touch) _owner = Owner.None;
    }

    private void Poll(Pointer pointer, PointerTrail trail, Focus focus, bool windowActive, Point size, double now)
    {
        var keys = Keyboard.GetState();
        _focusKeys.Poll(keys, focus);
        bool esc = keys.IsKeyDown(Keys.Escape);
        if (esc && !_escapeHeld) pointer.FeedBackDown();
        else if (!esc && _escapeHeld) pointer.FeedBack(false);
        _escapeHeld = esc;
        bool f11 = keys.IsKeyDown(Keys.F11);
        ToggleFullscreen = f11 && !_f11Down;
        _f11Down = f11;

        try
        {
            foreach (var t in TouchPanel.GetState())
            {
                var p = new NVector2(t.Position.X, t.Position.Y);
                if (t.State == TouchLocationState.Pressed) FingerDown(pointer, trail, t.Id, p);
                else if (t.State == TouchLocationState.Moved && t.Id == _primaryFinger) trail.Move(now, p);
                else if (t.State is TouchLocationState.Released or TouchLocationState.Invalid) FingerUp(pointer, trail, t.Id, p);
            }
        }
        catch (Exception) { /* no touch support */ }

        var m = Mouse.GetState();
        var mp = new NVector2(m.X, m.Y);
        if (_owner != Owner.Touch)
        {
            if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) trail.Move(now, mp);
            if (m.LeftButton == ButtonState.Pressed && _lastLeft == ButtonState.Released && windowActive && _owner == Owner.None)
            { _owner = Owner.Mouse; Down(pointer, trail, mp); }
            else if (m.LeftButton == ButtonState.Released && _lastLeft == ButtonState.Pressed && _owner == Owner.Mouse)
            { _owner = Owner.None; Up(pointer, trail, mp); }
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
        _escapeHeld = false;
        _lastLeft = ButtonState.Released;
        if (UsesEvents) SdlEventWatch.Clear();
    }
}
