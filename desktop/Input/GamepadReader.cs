using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>The first gamepad for the focus, read once a frame: the left stick or the D-pad are the
/// arrows, A presses and drops, B is the back key; in one-button play every button chooses. A pad
/// plugged in or out while the game runs is simply there or not (MonoGame opens it); with none,
/// nothing is fed.</summary>
public sealed class GamepadReader
{
    // The stick counts as pushed past the first, and as let go below the second.
    private const float PushedAt = 0.55f, ReleasedAt = 0.3f;
    private static readonly FocusKey[] Arrows = { FocusKey.Left, FocusKey.Right, FocusKey.Up, FocusKey.Down };
    private readonly bool[] _arrowDown = new bool[4];
    private bool _press, _back, _other;

    public void Read(Focus focus, Pointer pointer)
    {
        GamePadState s;
        try { s = GamePad.GetState(PlayerIndex.One); }
        catch (Exception) { return; } // no gamepad support here
        Take(s, focus, pointer);
    }

    /// <summary>One reading of the pad: what changed since the last one goes to the focus and the back key.</summary>
    public void Take(GamePadState s, Focus focus, Pointer pointer)
    {
        if (!s.IsConnected)
        {
            // A pad pulled out lets go of whatever it held.
            Release(focus, pointer);
            return;
        }
        var stick = s.ThumbSticks.Left;
        Arrow(focus, 0, s.DPad.Left == ButtonState.Pressed, -stick.X);
        Arrow(focus, 1, s.DPad.Right == ButtonState.Pressed, stick.X);
        Arrow(focus, 2, s.DPad.Up == ButtonState.Pressed, stick.Y);
        Arrow(focus, 3, s.DPad.Down == ButtonState.Pressed, -stick.Y);

        bool press = s.Buttons.A == ButtonState.Pressed;
        if (press != _press) focus.FeedKey(FocusKey.Press, press);
        _press = press;

        bool back = s.Buttons.B == ButtonState.Pressed;
        if (back && !_back) pointer.FeedBackDown();
        else if (!back && _back) pointer.FeedBack(false);
        _back = back;

        // One-button play: any button is the switch.
        bool other = s.Buttons.X == ButtonState.Pressed || s.Buttons.Y == ButtonState.Pressed
            || s.Buttons.Start == ButtonState.Pressed || s.Buttons.LeftShoulder == ButtonState.Pressed
            || s.Buttons.RightShoulder == ButtonState.Pressed;
        if (focus.OneButton && other != _other) focus.FeedKey(FocusKey.Press, other);
        _other = other;
    }

    private void Arrow(Focus focus, int i, bool pad, float stick)
    {
        bool down = pad || (_arrowDown[i] ? stick > ReleasedAt : stick > PushedAt);
        if (down != _arrowDown[i]) focus.FeedKey(Arrows[i], down);
        _arrowDown[i] = down;
    }

    private void Release(Focus focus, Pointer pointer)
    {
        for (int i = 0; i < 4; i++) if (_arrowDown[i]) { focus.FeedKey(Arrows[i], false); _arrowDown[i] = false; }
        if (_press) focus.FeedKey(FocusKey.Press, false);
        if (_back) pointer.FeedBack(false);
        _press = _back = _other = false;
    }
}
