using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace SchoolDay.Desktop.Input;

/// <summary>Feeds the engine's one pointer from the mouse and the touch screen, the back key from
/// Escape and the focus from its keys, once a frame; moves go through a <see cref="PointerTrail"/> that
/// the game steps sample. Events come from <see cref="SdlEventWatch"/> in the order they happened (so a
/// tap shorter than a frame still counts); where the watch cannot be installed they are made from the
/// polled state (<see cref="PolledInput"/>). Whichever of mouse or touch starts a press owns the pointer
/// until it lets go. With multi-touch off only the first finger counts; with it on, a finger still down
/// when the first lifts takes over.</summary>
public sealed class InputReader
{
    private enum Owner { None, Mouse, Touch }
    private Owner _owner;
    private long _primaryFinger = long.MinValue;
    private readonly List<long> _fingers = new(8);
    private readonly GamepadReader _pad = new();
    private readonly PolledInput? _polled;

    /// <summary>F11 was pressed since the last frame.</summary>
    public bool ToggleFullscreen { get; private set; }
    public bool UsesEvents => _polled == null;

    public InputReader(bool useEvents) { if (!useEvents || !SdlEventWatch.Install()) _polled = new PolledInput(); }

    /// <summary>Takes what happened since the last frame, read at real time <paramref name="now"/>
    /// (seconds): presses, releases and the back key go to the pointer in order, moves to the trail,
    /// which gives each game step the hand's position at its own time.</summary>
    public void Read(Pointer pointer, PointerTrail trail, Focus focus, bool windowActive, Point windowSize, double now)
    {
        ToggleFullscreen = false;
        if (_polled == null)
            while (SdlEventWatch.TryTake(out var e)) Handle(e, pointer, trail, focus, windowSize, now);
        else
            foreach (var e in _polled.Read(Keyboard.GetState(), Mouse.GetState(), windowSize)) Handle(e, pointer, trail, focus, windowSize, now);
        if (windowActive) _pad.Read(focus, pointer);
        else pointer.FeedBack(false);
    }

    /// <summary>One event, as <see cref="SdlEventWatch"/> saw it.</summary>
    public void Handle(in SdlEventWatch.Event e, Pointer pointer, PointerTrail trail, Focus focus, Point size, double now)
    {
        if (e.Kind is SdlEventWatch.Kind.KeyDown or SdlEventWatch.Kind.KeyUp) FocusKeys.Feed(focus, e.Key, e.Mods, e.Kind == SdlEventWatch.Kind.KeyDown);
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
                if (e.Key == SdlEventWatch.KeyEscape) pointer.FeedBackDown();
                else if (e.Key == SdlEventWatch.KeyF11) ToggleFullscreen = true;
                break;
            case SdlEventWatch.Kind.KeyUp:
                if (e.Key == SdlEventWatch.KeyEscape) pointer.FeedBack(false);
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

    /// <summary>The window lost focus: nothing stays held.</summary>
    public void FocusLost(Pointer pointer)
    {
        pointer.FeedFocusLost();
        _owner = Owner.None;
        _primaryFinger = long.MinValue;
        _fingers.Clear();
        // What was waiting goes too, the key-ups SDL sends as the focus leaves among it: the pointer
        // and the focus let go of every key themselves (the back key, the arrows, a hold or a rub).
        if (UsesEvents) SdlEventWatch.Clear();
    }
}
