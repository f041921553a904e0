using SchoolDay.Game.Shell;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Pouring, powder and stirring sounds loop only while their step runs: whenever the lab waits
/// for the child, and at the end, none of them is heard.</summary>
public class LoopTests
{
    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    public void No_loop_is_heard_while_the_lab_waits_for_the_child_or_after_the_end(int experiment)
    {
        using var h = GameHarness.Start();
        var child = LabChild.Open(h, experiment);
        var lab = child.Lab;
        var heard = new List<string>();
        h.AfterFrame = () =>
        {
            var loop = SoundManager.instance!.loopSource;
            bool childsTurn = !lab.Drag.stop && lab.Drag.selectedItem == null;
            if (childsTurn && loop.IsPlaying && heard.Count < 5) heard.Add($"{loop.Clip!.Name} at frame {h.World.FrameCount}");
        };
        if (experiment == 0) child.PlayCandles();
        else child.PlaySaltWater();
        h.AfterFrame = null;
        h.Seconds(2f);
        Assert.Empty(heard);
        Assert.False(SoundManager.instance!.loopSource.IsPlaying, "a loop plays on after the experiment");
    }
}
