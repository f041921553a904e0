/*
 * Takes the salt water experiment to its last stage and checks where the two eggs may be dropped,
 * where they come to rest and how the ending is timed. AtEggs plays the earlier stages through
 * LabChild, up to the topping up of cup1 that brings the eggs. SinkEgg and then FloatEgg finish
 * the eggs in that order. The script's egg and egg1 fields become null as the eggs are used, so
 * the tests keep the entities in locals first.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>The eggs: each into its own cup, to its own depth, once; then the end.</summary>
public class EggTests
{
    private static LabChild AtEggs(GameHarnessRun run, float cupScale = 1f)
    {
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        // Scaling comes before the first pour, so the later stages already play with the cups at
        // that size.
        lab.cup!.LocalScale = lab.cup1!.LocalScale = new Vector2(cupScale);
        child.StartSaltWater();
        child.PlayToTopUp();
        child.TopUpCup1();
        return child;
    }

    [Fact]
    public void Each_egg_counts_only_over_its_own_cup()
    {
        using var run = new GameHarnessRun();
        var child = AtEggs(run);
        var lab = child.Lab;
        var egg = lab.egg!;
        var at = egg.Position;
        Assert.False(child.Carry(egg, LabChild.Flat(lab.cup1!.Position)));
        Assert.Equal(at, egg.Position);
        // The first egg is sunk before the second is tried. After the second one's miss putEgg1 is
        // still set, so its turn goes on.
        child.SinkEgg();
        var egg1 = lab.egg1!;
        var at1 = egg1.Position;
        Assert.False(child.Carry(egg1, LabChild.Flat(lab.cup!.Position)));
        Assert.Equal(at1, egg1.Position);
        Assert.True(lab.putEgg1);
    }

    [Theory]
    [InlineData(1f)]
    [InlineData(1.25f)]
    public void The_plain_water_egg_ends_low_and_the_salt_water_egg_high_whatever_the_cups_size(float cupScale)
    {
        using var run = new GameHarnessRun();
        var child = AtEggs(run, cupScale);
        var lab = child.Lab;
        var egg = lab.egg!;
        var egg1 = lab.egg1!;
        child.SinkEgg();
        var c = lab.cup!.Position;
        // The depth is 2 in world units at either size. An offset measured in the cup's own scale
        // would give 2.5 at 1.25.
        Assert.Equal(new Vector3(c.X, c.Y - 2f, 0), egg.Position);
        Assert.False(egg.Get<Animator>()!.Enabled);
        Assert.True(egg1.Get<Animator>()!.Enabled);

        child.FloatEgg();
        var c1 = lab.cup1!.Position;
        var animator = egg1.Get<Animator>()!;
        Assert.Equal(scienceLabScript.EggFloatState, animator.State);
        Assert.True(animator.Enabled);
        // It floats about its place, a little above and below.
        Assert.True(MathF.Abs(egg1.Position.X - c1.X) < 1e-3f);
        Assert.True(MathF.Abs(egg1.Position.Y - (c1.Y - 0.2f)) <= 0.1f);
    }

    [Fact]
    public void No_egg_can_be_taken_twice_and_the_end_follows_a_second_after_the_last_burst()
    {
        using var run = new GameHarnessRun();
        var child = AtEggs(run);
        var lab = child.Lab;
        var egg = lab.egg!;
        var egg1 = lab.egg1!;
        child.SinkEgg();
        Assert.Null(lab.egg);
        run.H.Press(LabChild.Flat(egg.Position));
        Assert.Null(lab.Drag.selectedItem);
        run.H.Release();

        child.Carry(egg1, LabChild.Flat(lab.cup1!.Position));
        var h = run.H;
        long burst = -1, end = -1, shown = -1;
        // Starting from the sounds already played keeps earlier uses of completeSound out, and
        // seen then moves on so that each new sound is looked at once.
        int seen = h.Sounds.Count;
        h.RunUntil(() =>
        {
            for (; seen < h.Sounds.Count; seen++)
            {
                var s = h.Sounds[seen];
                // The first completeSound after the drop is taken as the burst. Frame numbers are
                // compared later: 60 frames, give or take one, make the second from burst to end
                // sound, and again from end sound to button.
                if (s.Clip == lab.completeSound!.Name && burst < 0) burst = s.Frame;
                if (s.Clip == lab.endSound!.Name) end = s.Frame;
            }
            if (lab.button!.ActiveSelf && shown < 0) shown = h.World.FrameCount;
            return shown >= 0;
        });
        Assert.Null(lab.egg1);
        Assert.InRange(end - burst, 59, 61);
        Assert.InRange(shown - end, 59, 61);
        h.Press(LabChild.Flat(egg1.Position));
        Assert.Null(lab.Drag.selectedItem);
        h.Release();
    }
}
