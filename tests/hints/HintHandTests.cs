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
