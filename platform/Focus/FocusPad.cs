using System.Numerics;
using SchoolDay.Platform.Input;

namespace SchoolDay.Platform.Focus;

/// <summary>One reading of a gamepad: whether it is there, its left stick (-1 to 1, +y up), the D-pad,
/// A, B, and whether any other button (X, Y, Start, a shoulder) is down.</summary>
public readonly record struct PadReading(bool Connected, Vector2 Stick, bool Left, bool Right, bool Up, bool Down, bool A, bool B, bool Other);

/// <summary>A gamepad for the focus, one reading a frame: the left stick or the D-pad are the arrows,
/// A presses and drops, B is the back key; in one-button play every other button chooses too. Only what
/// changed since the last reading is fed, and a pad pulled out lets go of whatever it held.</summary>
public sealed class FocusPad
{
    /// <summary>The stick counts as pushed past the first, and as let go below the second.</summary>
    public const float PushedAt = 0.55f, ReleasedAt = 0.3f;
    private static readonly FocusKey[] Arrows = { FocusKey.Left, FocusKey.Right, FocusKey.Up, FocusKey.Down };
    private readonly bool[] _arrowDown = new bool[4];
    private bool _press, _back, _other;

    public void Take(in PadReading pad, Focus focus, Pointer pointer)
    {
        if (!pad.Connected)
        {
            Release(focus, pointer);
            return;
        }
        Arrow(focus, 0, pad.Left, -pad.Stick.X);
        Arrow(focus, 1, pad.Right, pad.Stick.X);
        Arrow(focus, 2, pad.Up, pad.Stick.Y);
        Arrow(focus, 3, pad.Down, -pad.Stick.Y);

        if (pad.A != _press) focus.FeedKey(FocusKey.Press, pad.A);
        _press = pad.A;

        if (pad.B && !_back) pointer.FeedBackDown();
        else if (!pad.B && _back) pointer.FeedBack(false);
        _back = pad.B;

        // One-button play: any button is the switch.
        if (focus.OneButton && pad.Other != _other) focus.FeedKey(FocusKey.Press, pad.Other);
        _other = pad.Other;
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
