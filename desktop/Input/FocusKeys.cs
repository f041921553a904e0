using Microsoft.Xna.Framework.Input;
using SchoolDay.Platform.Focus;

namespace SchoolDay.Desktop.Input;

/// <summary>The keyboard's keys for the focus: arrows, Tab (Shift+Tab back), Space, Return, and the
/// digits (on the row and on the keypad) for the grown-ups' gate. SDL key codes.</summary>
public static class FocusKeys
{
    private const int Tab = 9, Return = 13, Space = 32, Digit0 = 48, Digit9 = 57;
    private const int Right = 0x4000004F, Left = 0x40000050, Down = 0x40000051, Up = 0x40000052;
    private const int KeypadEnter = 0x40000058, Keypad1 = 0x40000059, Keypad9 = 0x40000061, Keypad0 = 0x40000062;
    private const int ShiftMods = 0x0001 | 0x0002;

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

    /// <summary>The same keys where SDL's events cannot be watched: read once a frame, each change fed.</summary>
    public sealed class Polled
    {
        private static readonly (Keys key, int sdl)[] Watched =
        {
            (Keys.Left, Left), (Keys.Right, Right), (Keys.Up, Up), (Keys.Down, Down), (Keys.Tab, Tab),
            (Keys.Space, Space), (Keys.Enter, Return),
            (Keys.D0, Digit0), (Keys.D1, Digit0 + 1), (Keys.D2, Digit0 + 2), (Keys.D3, Digit0 + 3), (Keys.D4, Digit0 + 4),
            (Keys.D5, Digit0 + 5), (Keys.D6, Digit0 + 6), (Keys.D7, Digit0 + 7), (Keys.D8, Digit0 + 8), (Keys.D9, Digit0 + 9),
        };
        private readonly bool[] _down = new bool[Watched.Length];

        public void Poll(KeyboardState keys, Focus focus)
        {
            int mods = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift) ? ShiftMods : 0;
            for (int i = 0; i < Watched.Length; i++)
            {
                bool down = keys.IsKeyDown(Watched[i].key);
                if (down != _down[i]) Feed(focus, Watched[i].sdl, mods, down);
                _down[i] = down;
            }
        }
    }
}
