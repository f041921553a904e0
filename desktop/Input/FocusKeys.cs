using SchoolDay.Platform.Focus;

namespace SchoolDay.Desktop.Input;

/// <summary>The keyboard's keys for the focus: arrows, Tab (Shift+Tab back), Space, Return, and the
/// digits (on the row and on the keypad) for the grown-ups' gate. SDL key codes.</summary>
public static class FocusKeys
{
    internal const int Tab = 9, Return = 13, Space = 32, Digit0 = 48, Digit9 = 57;
    internal const int Right = 0x4000004F, Left = 0x40000050, Down = 0x40000051, Up = 0x40000052;
    private const int KeypadEnter = 0x40000058, Keypad1 = 0x40000059, Keypad9 = 0x40000061, Keypad0 = 0x40000062;
    internal const int ShiftMods = 0x0001 | 0x0002;

    public static void Feed(Focus focus, int key, int mods, bool down)
    {
        if (down && Digit(key) is int d and >= 0) focus.FeedDigit(d);
        if (Map(key, mods) is { } k) focus.FeedKey(k, down);
    }

    public static FocusKey? Map(int key, int mods) => key switch
    {
        Left => FocusKey.Left,
        Right => FocusKey.Right,
        Up => FocusKey.Up,
        Down => FocusKey.Down,
        Tab => (mods & ShiftMods) != 0 ? FocusKey.Previous : FocusKey.Next,
        Space => FocusKey.Press,
        Return or KeypadEnter => FocusKey.Enter,
        _ => null,
    };

    public static int Digit(int key) => key switch
    {
        >= Digit0 and <= Digit9 => key - Digit0,
        Keypad0 => 0,
        >= Keypad1 and <= Keypad9 => key - Keypad1 + 1,
        _ => -1,
    };
}
