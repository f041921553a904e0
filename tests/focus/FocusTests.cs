using System.Numerics;
using SchoolDay.Platform.Focus;

namespace SchoolDay.Tests.Focus;

/// <summary>The focus on a small screen: what a key does, and what a hand on the mouse does to it.</summary>
public class FocusTests
{
    [Fact]
    public void The_first_key_only_shows_the_ring_and_touches_nothing()
    {
        using var f = new FocusFixture();
        Assert.False(f.Focus.RingShown);
        f.H.Key(FocusKey.Press);
        Assert.True(f.Focus.RingShown);
        Assert.Same(f.Block, f.Focus.Current); // the screen's own thing comes first
        Assert.Empty(f.Taps);
        Assert.False(f.Focus.Holding);
    }

    [Fact]
    public void Space_taps_a_button_once_through_the_pointer()
    {
        using var f = new FocusFixture();
        f.H.Key(FocusKey.Next);
        Assert.True(new KeysChild(f.H).TabTo(f.H.Get("Middle")));
        Assert.True(f.H.Log.Contains("focus: Tab: on Middle"));
        f.H.Key(FocusKey.Press);
        f.H.Frames(2);
        Assert.Equal(1, f.Taps.GetValueOrDefault("Middle"));
        Assert.Single(f.Taps);
    }

    [Fact]
    public void A_taken_thing_goes_to_its_target_and_the_screen_taking_it_ends_the_hold()
    {
        using var f = new FocusFixture();
        f.H.Key(FocusKey.Next);
        Assert.Same(f.Block, f.Focus.Current);
        f.H.Key(FocusKey.Press);
        Assert.True(f.Drag.held);
        Assert.True(f.Focus.Holding);
        f.H.Key(FocusKey.Right);
        // Each key one line, named as on the keyboard.
        Assert.True(f.H.Log.Contains("focus: Space: holding Block"), string.Join("\n", f.H.Log.Entries.Select(e => e.Text)));
        Assert.True(f.H.Log.Contains("focus: Right: holding Block over Pad"));
        f.H.Frames(3);
        Assert.True(Vector3.Distance(f.Pad.Position, f.Block.Position) < 0.01f, $"the block is at {f.Block.Position}");
        Assert.True(f.Drag.placed);
        Assert.False(f.Focus.Holding);
        Assert.True(f.H.Log.Contains("focus: let go of Block"));
    }

    [Fact]
    public void When_what_the_ring_was_on_goes_an_arrow_goes_on_from_where_it_was()
    {
        using var f = new FocusFixture();
        f.H.Key(FocusKey.Next);
        f.H.Key(FocusKey.Press);
        f.H.Key(FocusKey.Right);
        f.H.Frames(3);
        Assert.True(f.Drag.placed);
        Assert.Null(f.Focus.Current); // the block is in its place: nothing to be on there
        f.H.Key(FocusKey.Up);          // from the pad, up: the east button, not the first in reading order
        Assert.Equal("East", f.Focus.Current?.Name);
    }

    [Fact]
    public void A_ring_that_fell_back_on_a_button_goes_back_to_the_screens_thing_when_it_is_there_again()
    {
        using var f = new FocusFixture();
        f.H.Key(FocusKey.Next);
        Assert.Same(f.Block, f.Focus.Current);
        f.Drag.placed = true;          // away for a while, as a ball in flight
        f.H.Seconds(1.5f);
        Assert.NotNull(f.Focus.Current); // the ring found a button meanwhile
        Assert.NotSame(f.Block, f.Focus.Current);
        f.Drag.placed = false;         // back
        f.H.Frames(2);
        Assert.Same(f.Block, f.Focus.Current);
        // A button the child chose itself is kept.
        Assert.True(new KeysChild(f.H).TabTo(f.H.Get("West")));
        f.Drag.placed = true; f.H.Frame(); f.Drag.placed = false; f.H.Frames(2);
        Assert.Equal("West", f.Focus.Current?.Name);
    }

    [Fact]
    public void A_hand_on_the_mouse_takes_over_the_ring_goes_and_nothing_stays_held()
    {
        using var f = new FocusFixture();
        f.H.Key(FocusKey.Next);
        f.H.Key(FocusKey.Press);
        Assert.True(f.Focus.Holding);
        Assert.True(f.Drag.held);
        var where = f.Block.Position;
        // No button pressed: the bare mouse must not carry the block along, nor its next click drop it.
        f.H.MoveTo(new Vector2(1f, -3f));
        f.H.MoveTo(new Vector2(2f, -3.5f));
        f.H.Frames(2);
        Assert.False(f.Focus.RingShown);
        Assert.False(f.Focus.Holding);
        Assert.False(f.Drag.held);
        Assert.False(f.H.World.Input.Held);
        Assert.Equal(where, f.Block.Position);
        // The hand's own press is a press again, not the focus's old hold let go.
        f.H.Tap(f.H.Get("West"));
        f.H.Frames(2);
        Assert.Equal(1, f.Taps.GetValueOrDefault("West"));
        // The next key brings the ring back on the screen's thing.
        f.H.Key(FocusKey.Next);
        Assert.True(f.Focus.RingShown);
    }

    [Fact]
    public void One_button_play_a_thing_taken_after_one_the_screen_took_on_arrival_stays_in_hand()
    {
        using var f = new FocusFixture();
        f.Focus.OneButton = true;
        f.Focus.StepSeconds = 0.5f;
        f.H.Frames(2);
        for (int round = 0; round < 2; round++)
        {
            Assert.True(f.H.RunUntil(() => f.Focus.Current == f.Block, 5f), $"round {round}: the ring on the block");
            f.H.Key(FocusKey.Press);
            Assert.True(f.H.RunUntil(() => f.Focus.Current == f.Pad, 5f), $"round {round}: the ring on the pad");
            Assert.True(f.Drag.held, $"round {round}: the block held until the pad is chosen");
            f.H.Key(FocusKey.Press);
            Assert.True(f.H.RunUntil(() => f.Drag.placed, 1f), $"round {round}: placed");
            Assert.True(f.H.RunUntil(() => !f.Focus.Busy, 1f), $"round {round}: the move ended");
            // Back home, for another go.
            f.H.Frames(3);
            f.Drag.placed = false;
            f.Block.Position = new Vector3(-4f, -2f, 0);
        }
    }

    [Fact]
    public void One_button_play_steps_by_itself_and_the_press_chooses_what_the_ring_is_on()
    {
        using var f = new FocusFixture();
        f.Focus.OneButton = true;
        f.Focus.StepSeconds = 0.5f;
        var seen = new HashSet<string>();
        void Watch(int frames) { seen.Clear(); for (int i = 0; i < frames; i++) { f.H.Frame(); if (f.Focus.Current is { } c) seen.Add(c.Name); } }

        // While the screen has its own thing to touch, the steps stay on it: no button by mistake.
        Watch(200);
        Assert.Equal(new HashSet<string> { "Block" }, seen);
        // A drag: take, wait for the target to come round, choose it.
        f.H.Key(FocusKey.Press);
        Assert.True(f.H.RunUntil(() => f.Focus.Current == f.Pad, 5f));
        Assert.False(f.Drag.placed); // the ring shows the target; the block waits in the hand
        f.H.Key(FocusKey.Press);
        Assert.True(f.H.RunUntil(() => f.Drag.placed, 1f));

        // With nothing of the screen's own left, the buttons in reading order.
        Watch(200);
        Assert.Equal(new HashSet<string> { "West", "Middle", "East" }, seen);
        Assert.True(f.H.RunUntil(() => f.Focus.Current?.Name == "East", 5f));
        f.H.Key(FocusKey.Press);
        f.H.Frames(2);
        Assert.Equal(1, f.Taps.GetValueOrDefault("East"));
        Assert.Single(f.Taps);
    }

    [Theory]
    [InlineData(FocusKey.Next, "Block")]    // nothing after the last in reading order: round to the first
    [InlineData(FocusKey.Previous, "Middle")]
    [InlineData(FocusKey.Left, "Middle")]
    [InlineData(FocusKey.Up, "East")]       // nothing up there: it stays
    public void From_the_east_button(FocusKey key, string lands)
    {
        using var f = new FocusFixture();
        var child = new KeysChild(f.H);
        f.H.Key(FocusKey.Next);
        Assert.True(child.TabTo(f.H.Get("East")));
        f.H.Key(key);
        Assert.Equal(lands, f.Focus.Current?.Name);
    }

    /// <summary>The window loses its focus while Space rubs (its key-up may never come): the rub and
    /// the hold end, the pointer is let go, and the next Space only shows the ring again.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // the key-up does come, after the focus was lost
    public void A_rub_held_with_Space_ends_when_the_window_loses_its_focus(bool keyUpAfter)
    {
        using var f = new FocusFixture();
        var h = f.H;
        f.Drag.rub = true;
        h.Key(FocusKey.Next);
        h.Key(FocusKey.Press);
        h.Key(FocusKey.Right);
        Assert.Same(f.Pad, f.Focus.Current);
        h.World.Focus.FeedKey(FocusKey.Press, true);
        h.Frames(10);
        Assert.True(f.Focus.Busy, "Space held over the pad did not rub");

        h.World.Input.FeedFocusLost();
        if (keyUpAfter) h.World.Focus.FeedKey(FocusKey.Press, false);
        h.Frames(3);
        Assert.False(f.Focus.Busy, "still rubbing");
        Assert.False(f.Focus.Holding);
        Assert.False(f.Drag.held, "the pointer stayed down on the block");
        var at = f.Block.Position;
        h.Frames(30);
        Assert.Equal(at, f.Block.Position);
        h.Key(FocusKey.Press);
        Assert.False(f.Focus.Holding);
    }
}
