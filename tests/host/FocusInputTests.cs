using Microsoft.Xna.Framework.Input;
using SchoolDay.Desktop.Input;
using SchoolDay.Platform.Focus;
using SchoolDay.Tests.Focus;
using XVector2 = Microsoft.Xna.Framework.Vector2;

namespace SchoolDay.Tests.Host;

/// <summary>The host's keys and gamepad for the focus, on a small screen of three buttons and a block to drag.</summary>
public class FocusInputTests
{
    [Theory]
    [InlineData(0x40000050, 0, FocusKey.Left)]
    [InlineData(0x4000004F, 0, FocusKey.Right)]
    [InlineData(0x40000052, 0, FocusKey.Up)]
    [InlineData(0x40000051, 0, FocusKey.Down)]
    [InlineData(9, 0, FocusKey.Next)]
    [InlineData(9, 0x0001, FocusKey.Previous)] // with left shift
    [InlineData(9, 0x0002, FocusKey.Previous)] // with right shift
    [InlineData(32, 0, FocusKey.Press)]
    [InlineData(13, 0, FocusKey.Enter)]
    [InlineData(0x40000058, 0, FocusKey.Enter)] // the keypad's Enter
    public void Keys_for_the_focus(int sdlKey, int mods, FocusKey expected) => Assert.Equal(expected, FocusKeys.Map(sdlKey, mods));

    [Theory]
    [InlineData(48, 0)]
    [InlineData(55, 7)]
    [InlineData(0x40000062, 0)] // keypad 0
    [InlineData(0x40000059, 1)]
    [InlineData(0x40000061, 9)]
    [InlineData(27, -1)] // Escape stays the back key
    [InlineData(97, -1)]
    public void Digits_for_the_gate(int sdlKey, int digit)
    {
        Assert.Equal(digit, FocusKeys.Digit(sdlKey));
        if (digit < 0) Assert.Null(FocusKeys.Map(sdlKey, 0));
    }

    private static GamePadState Pad(Buttons buttons = 0, float stickX = 0, float stickY = 0, bool right = false) =>
        new(new GamePadThumbSticks(new XVector2(stickX, stickY), XVector2.Zero), new GamePadTriggers(0, 0), new GamePadButtons(buttons),
            new GamePadDPad(ButtonState.Released, ButtonState.Released, ButtonState.Released, right ? ButtonState.Pressed : ButtonState.Released));

    [Fact]
    public void The_pads_dpad_and_stick_move_the_ring_a_presses_and_b_is_the_back_key()
    {
        using var f = new FocusFixture();
        var pad = new FocusPad();
        var input = f.H.World.Input;
        void Read(GamePadState s) { pad.Take(GamepadReader.Reading(s), f.Focus, input); f.H.Frame(); }

        Read(Pad(Buttons.A)); Read(Pad()); // the first press shows the ring
        Assert.True(new KeysChild(f.H).TabTo(f.H.Get("West")));
        Read(Pad(right: true)); Read(Pad());
        Assert.Equal("Middle", f.Focus.Current?.Name);
        // The stick: past half way is a push, and it must come back below a third before the next.
        Read(Pad(stickX: 0.6f)); Read(Pad(stickX: 0.4f)); Read(Pad(stickX: 0.6f));
        Assert.Equal("East", f.Focus.Current?.Name);
        Read(Pad(stickX: 0.2f));
        Read(Pad(Buttons.A)); Read(Pad());
        f.H.Frame();
        Assert.Equal(1, f.Taps.GetValueOrDefault("East"));

        pad.Take(GamepadReader.Reading(Pad(Buttons.B)), f.Focus, input);
        f.H.Frame();
        Assert.True(input.BackHeld);
        Read(Pad());
        f.H.Frame();
        Assert.False(input.BackHeld);
    }

    [Fact]
    public void A_pad_pulled_out_while_holding_lets_go_and_one_button_play_takes_any_button()
    {
        using var f = new FocusFixture();
        var pad = new FocusPad();
        var input = f.H.World.Input;
        void Read(GamePadState s) { pad.Take(GamepadReader.Reading(s), f.Focus, input); f.H.Frame(); }

        Read(Pad(Buttons.A)); Read(Pad());
        Assert.True(new KeysChild(f.H).TabTo(f.H.Get("West")));
        Read(Pad(right: true));
        Assert.Equal("Middle", f.Focus.Current?.Name);
        Read(GamePadState.Default); // pulled out with the right held: it is let go
        Read(Pad(right: true));     // so the right held on the pad plugged in again is a new push
        Assert.Equal("East", f.Focus.Current?.Name);

        f.Focus.OneButton = true;
        f.Drag.placed = true; // the block away: the steps go through the buttons
        Assert.True(f.H.RunUntil(() => f.Focus.Current?.Name == "West", 10f));
        Read(Pad(Buttons.Y)); Read(Pad());
        f.H.Frame();
        Assert.Equal(1, f.Taps.GetValueOrDefault("West"));
    }

    /// <summary>Where SDL's events cannot be watched, the polled keys and mouse become the same events,
    /// one for each change.</summary>
    [Fact]
    public void Polled_keys_and_mouse_feed_the_focus_and_the_pointer_on_each_change_only()
    {
        using var f = new FocusFixture();
        var polled = new PolledInput();
        var reader = new InputReader(useEvents: false);
        var trail = new SchoolDay.Platform.Input.PointerTrail();
        var size = new Microsoft.Xna.Framework.Point(1360, 768);
        var input = f.H.World.Input;
        void Read(MouseState mouse, params Keys[] down)
        {
            foreach (var e in polled.Read(new KeyboardState(down), mouse, size)) reader.Handle(e, input, trail, f.Focus, size, 0);
            f.H.Frame();
        }
        void Held(params Keys[] down) => Read(default, down);

        Held(Keys.Tab); Held(); // the first key shows the ring
        Assert.True(new KeysChild(f.H).TabTo(f.H.Get("West")));
        Held(Keys.Right); Held(Keys.Right); Held(Keys.Right); // held: one push
        Assert.Equal("Middle", f.Focus.Current?.Name);
        Held();
        Held(Keys.LeftShift, Keys.Tab);
        Assert.Equal("West", f.Focus.Current?.Name);
        foreach (var e in polled.Read(new KeyboardState(Keys.D7), default, size)) reader.Handle(e, input, trail, f.Focus, size, 0);
        f.H.Frame();
        Assert.Equal(7, f.Focus.TypedDigit);
        f.H.Frame();
        Assert.Equal(-1, f.Focus.TypedDigit);

        Held(Keys.Escape);
        Assert.True(input.BackHeld);
        Held();
        Assert.False(input.BackHeld);

        var east = f.H.World.Camera.WorldToScreen(f.H.Get("East").Position);
        MouseState Mouse(bool down) => new((int)east.X, (int)east.Y, 0, down ? ButtonState.Pressed : ButtonState.Released,
            ButtonState.Released, ButtonState.Released, ButtonState.Released, ButtonState.Released);
        Read(Mouse(false)); Read(Mouse(true)); Read(Mouse(true)); Read(Mouse(false));
        f.H.Frame();
        Assert.Equal(1, f.Taps.GetValueOrDefault("East"));
    }
}
