using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Input;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Input;

namespace SchoolDay.Desktop.Input;

/// <summary>The first gamepad, read once a frame for the focus (<see cref="FocusPad"/>). A pad plugged in
/// or out while the game runs is simply there or not (MonoGame opens it); with none, nothing is fed.</summary>
public sealed class GamepadReader
{
    private readonly FocusPad _pad = new();

    public void Read(Focus focus, Pointer pointer)
    {
        GamePadState s;
        try { s = GamePad.GetState(PlayerIndex.One); }
        catch (Exception) { return; } // no gamepad support here
        _pad.Take(Reading(s), focus, pointer);
    }

    /// <summary>MonoGame's reading of a pad in the focus's terms.</summary>
    public static PadReading Reading(GamePadState s) => new(s.IsConnected,
        new System.Numerics.Vector2(s.ThumbSticks.Left.X, s.ThumbSticks.Left.Y),
        s.DPad.Left == ButtonState.Pressed, s.DPad.Right == ButtonState.Pressed, s.DPad.Up == ButtonState.Pressed, s.DPad.Down == ButtonState.Pressed,
        s.IsButtonDown(Buttons.A), s.IsButtonDown(Buttons.B),
        s.IsButtonDown(Buttons.X) || s.IsButtonDown(Buttons.Y) || s.IsButtonDown(Buttons.Start)
            || s.IsButtonDown(Buttons.LeftShoulder) || s.IsButtonDown(Buttons.RightShoulder));
}
