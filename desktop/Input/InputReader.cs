using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Platform.Input;
using NVector2 = System.Numerics.Vector2;

namespace SchoolDay.Desktop.Input;

/// <summary>Reads the mouse, the touch screen and the keys once a frame and feeds the engine's one
/// pointer. Whichever of mouse or touch starts a press owns the pointer until it lets go (SDL also
/// makes mouse events out of touches). With multi-touch off only the first finger counts.</summary>
public sealed class InputReader
{
    private enum Owner { None, Mouse, Touch }
    private Owner _owner;
    private ButtonState _lastLeft = ButtonState.Released;
    private Point _lastMouse = new(int.MinValue, int.MinValue);
    private int _primaryTouch = -1;
    private int _touchesDown;
    private bool _f11Down;

    /// <summary>F11 was pressed this frame.</summary>
    public bool ToggleFullscreen { get; private set; }

    public void Read(Pointer pointer, bool windowActive, Point windowSize)
    {
        var keys = Keyboard.GetState();
        pointer.FeedBack(windowActive && keys.IsKeyDown(Keys.Escape));
        bool f11 = keys.IsKeyDown(Keys.F11);
        ToggleFullscreen = f11 && !_f11Down;
        _f11Down = f11;

        ReadTouch(pointer, windowSize);
        ReadMouse(pointer, windowActive);
    }

    private void ReadMouse(Pointer pointer, bool windowActive)
    {
        var m = Mouse.GetState();
        var p = new NVector2(m.X, m.Y);
        if (_owner != Owner.Touch)
        {
            if (m.X != _lastMouse.X || m.Y != _lastMouse.Y) pointer.FeedMove(p);
            if (m.LeftButton == ButtonState.Pressed && _lastLeft == ButtonState.Released && windowActive)
            {
                pointer.FeedDown(p);
                _owner = Owner.Mouse;
            }
            else if (m.LeftButton == ButtonState.Released && _lastLeft == ButtonState.Pressed && _owner == Owner.Mouse)
            {
                pointer.FeedUp(p);
                _owner = Owner.None;
            }
        }
        _lastMouse = new Point(m.X, m.Y);
        _lastLeft = m.LeftButton;
    }

    private void ReadTouch(Pointer pointer, Point windowSize)
    {
        TouchCollection touches;
        try { touches = TouchPanel.GetState(); }
        catch (Exception) { return; }
        if (_owner == Owner.Mouse) return;
        bool multi = pointer.MultiTouch;
        foreach (var t in touches)
        {
            var p = new NVector2(t.Position.X, t.Position.Y);
            switch (t.State)
            {
                case TouchLocationState.Pressed:
                    if (_primaryTouch < 0 && _touchesDown == 0)
                    {
                        _primaryTouch = t.Id;
                        _owner = Owner.Touch;
                        pointer.FeedDown(p);
                    }
                    else if (multi && _primaryTouch < 0)
                    {
                        // Multi-touch on: a finger still down after the first lifted takes over.
                        _primaryTouch = t.Id;
                        _owner = Owner.Touch;
                        pointer.FeedDown(p);
                    }
                    _touchesDown++;
                    break;
                case TouchLocationState.Moved:
                    if (t.Id == _primaryTouch) pointer.FeedMove(p);
                    break;
                case TouchLocationState.Released:
                case TouchLocationState.Invalid:
                    _touchesDown = Math.Max(0, _touchesDown - 1);
                    if (t.Id == _primaryTouch)
                    {
                        pointer.FeedUp(p);
                        _primaryTouch = -1;
                    }
                    if (_touchesDown == 0 && _primaryTouch < 0) _owner = Owner.None;
                    break;
            }
        }
    }

    /// <summary>The window lost focus: nothing stays held.</summary>
    public void FocusLost(Pointer pointer)
    {
        pointer.FeedFocusLost();
        _owner = Owner.None;
        _primaryTouch = -1;
        _touchesDown = 0;
        _lastLeft = ButtonState.Released;
    }
}
