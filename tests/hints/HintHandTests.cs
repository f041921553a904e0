using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Tests.Classroom;

namespace SchoolDay.Tests.Hints;

/// <summary>When the hand comes and goes.</summary>
public class HintHandTests
{
    [Fact]
    public void The_hand_comes_after_the_quiet_goes_at_the_first_touch_and_comes_back_after_the_next_quiet()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var hint = new HintChild(h).Hint;
        h.Seconds(HintHand.QuietSeconds - 0.3f);
        Assert.False(hint.Showing);
        h.Seconds(0.5f);
        Assert.True(hint.Showing);

        // A touch on an empty bit of floor takes nothing, yet the hand goes at once.
        h.Press(new Vector2(0.5f, 4f));
        Assert.False(hint.Showing);
        Assert.False(hint.hand.ActiveInHierarchy);
        h.Seconds(HintHand.QuietSeconds + 1f);
        Assert.False(hint.Showing);
        h.Release();
        h.Seconds(HintHand.QuietSeconds - 0.3f);
        Assert.False(hint.Showing);
        h.Seconds(0.5f);
        Assert.True(hint.Showing);
    }

    /// <summary>A child on the keys: each key that steers the ring sends the hand away, as a touch
    /// does, so it never shows one book while the ring goes to another; it comes back once the keys
    /// rest, and the ring comes onto the book it shows.</summary>
    [Fact]
    public void A_key_sends_the_hand_away_and_it_comes_back_after_the_next_quiet()
    {
        using var h = Library.LibraryTests.StartRated();
        h.Load(Library.LibraryTests.Scene);
        var hint = new HintChild(h);
        var first = hint.WaitForHand();
        for (int i = 0; i < 6; i++)
        {
            h.Key(SchoolDay.Platform.Focus.FocusKey.Next);
            h.Frames(1);
            Assert.False(hint.Hint.Showing, $"the hand still shows {hint.Hint.Shown.Thing.Name} with the ring on {h.World.Focus.Current?.Name}");
            h.Seconds(HintHand.QuietSeconds - 1f);
            Assert.False(hint.Hint.Showing);
        }
        Assert.NotSame(first.Thing, h.World.Focus.Current);
        h.Seconds(1.5f);
        Assert.True(hint.Hint.Showing, "no hand once the keys rested");
        // The ring the keys put elsewhere comes onto the book the hand takes.
        Assert.Same(hint.Hint.Shown.Thing, h.World.Focus.Current);
        // An arrow held down steers the ring all the while: no hand then either.
        h.World.Focus.FeedKey(SchoolDay.Platform.Focus.FocusKey.Right, true);
        h.Seconds(HintHand.QuietSeconds + 1f);
        Assert.False(hint.Hint.Showing);
        h.World.Focus.FeedKey(SchoolDay.Platform.Focus.FocusKey.Right, false);
        h.Seconds(HintHand.QuietSeconds + 0.5f);
        Assert.True(hint.Hint.Showing);
        // So a press takes what the hand shows.
        var shown = hint.Hint.Shown.Thing;
        h.Key(SchoolDay.Platform.Focus.FocusKey.Press);
        h.Frames(2);
        Assert.Same(shown, Library.LibraryTests.Script(h).Drag.selectedItem);
    }

    [Fact]
    public void No_hand_while_something_over_the_game_has_the_pointer()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var hint = new HintChild(h).Hint;
        h.World.Input.Captured = true;
        h.Seconds(HintHand.LongQuietSeconds);
        Assert.False(hint.Showing);
        h.World.Input.Captured = false;
        h.Seconds(HintHand.QuietSeconds - 0.3f);
        Assert.False(hint.Showing);
        h.Seconds(0.5f);
        Assert.True(hint.Showing);
    }

    /// <summary>Round after round of the hand (its move asked each frame, its pose placed) allocates nothing.</summary>
    [Theory]
    [InlineData(ClassroomChild.Scene)]
    [InlineData(Canteen.CanteenTests.Scene)]
    public void Showing_the_hand_allocates_nothing(string scene)
    {
        using var h = GameHarness.Start();
        h.Load(scene);
        var hint = new HintChild(h).Hint;
        Assert.True(h.RunUntil(() => hint.Showing, 15f));
        h.Seconds(1f);
        var activity = (SchoolDay.Platform.Behaviour)hint.moves!;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 600; i++)
        {
            h.World.Input.BeginFrame();
            activity.Update();
            hint.Update();
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        Assert.True(hint.Showing);
    }
}
