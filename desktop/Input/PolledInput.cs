using Microsoft.Xna.Framework.Input;
using Microsoft.Xna.Framework.Input.Touch;
using Kind = SchoolDay.Desktop.Input.SdlEventWatch.Kind;

namespace SchoolDay.Desktop.Input;

/// <summary>Where SDL's events cannot be watched: the keys, the mouse and the touch screen read once a
/// frame, each change since the last reading given as the event SDL would have sent, so that both
/// ways go through the same <see cref="InputReader.Handle"/>. A press and release inside one frame is lost.</summary>
internal sealed class PolledInput
{
    private static readonly (Keys Key, int Sdl)[] Watched = new[]
    {
        (Keys.Escape, SdlEventWatch.KeyEscape), (Keys.F11, SdlEventWatch.KeyF11),
        (Keys.Left, FocusKeys.Left), (Keys.Right, FocusKeys.Right), (Keys.Up, FocusKeys.Up), (Keys.Down, FocusKeys.Down),
        (Keys.Tab, FocusKeys.Tab), (Keys.Space, FocusKeys.Space), (Keys.Enter, FocusKeys.Return),
    }.Concat(Enumerable.Range(0, 10).Select(d => (Keys.D0 + d, FocusKeys.Digit0 + d))).ToArray();
    private readonly bool[] _down = new bool[Watched.Length];
    private ButtonState _left = ButtonState.Released;
    private int _x = int.MinValue, _y = int.MinValue;
    private readonly List<SdlEventWatch.Event> _events = new(32);

    /// <summary>What changed since the last reading; the fingers are placed in a window of <paramref name="size"/> pixels.</summary>
    public List<SdlEventWatch.Event> Read(KeyboardState keys, MouseState mouse, Microsoft.Xna.Framework.Point size)
    {
        _events.Clear();
        int mods = keys.IsKeyDown(Keys.LeftShift) || keys.IsKeyDown(Keys.RightShift) ? FocusKeys.ShiftMods : 0;
        for (int i = 0; i < Watched.Length; i++)
        {
            bool down = keys.IsKeyDown(Watched[i].Key);
            if (down != _down[i]) _events.Add(new() { Kind = down ? Kind.KeyDown : Kind.KeyUp, Key = Watched[i].Sdl, Mods = mods });
            _down[i] = down;
        }
        try
        {
            foreach (var t in TouchPanel.GetState())
                _events.Add(new()
                {
                    Kind = t.State switch { TouchLocationState.Pressed => Kind.FingerDown, TouchLocationState.Moved => Kind.FingerMove, _ => Kind.FingerUp },
                    Finger = t.Id, X = t.Position.X / Math.Max(1, size.X), Y = t.Position.Y / Math.Max(1, size.Y),
                });
        }
        catch (Exception) { /* no touch support */ }
        if (mouse.X != _x || mouse.Y != _y) _events.Add(new() { Kind = Kind.MouseMove, X = mouse.X, Y = mouse.Y });
        if (mouse.LeftButton != _left)
            _events.Add(new() { Kind = mouse.LeftButton == ButtonState.Pressed ? Kind.MouseDown : Kind.MouseUp, Button = 1, X = mouse.X, Y = mouse.Y });
        (_x, _y, _left) = (mouse.X, mouse.Y, mouse.LeftButton);
        return _events;
    }
}
