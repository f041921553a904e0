/*
 * Plays the salt water experiment's three pours in headless runs and checks them against the
 * fields of scienceLabScript. The order is fixed: the first cup to full, the second cup to half,
 * then, once salt is stirred in, the second cup on to full. FollowPour records the heights shown
 * during one pour, and Steps works out how many there should be by repeating the additions. The
 * level in lab.amount links the last two pours, since the third goes on from where the second
 * stopped.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>The jug's three pours: which cup counts, the levels and their limits, the jug's own water,
/// the pouring sound and where the jug goes after each pour.</summary>
public class JugTests
{
    private static float Height(Entity? water) => water!.Get<SpriteRenderer>()!.Size.Y;

    /// <summary>
    /// Without the null check a missing sound would equal the empty clip of an idle source and
    /// count as pouring.
    /// </summary>
    private static bool PouringLoop(scienceLabScript lab) =>
        lab.pouringSound != null && SoundManager.instance!.loopSource.Clip == lab.pouringSound;

    /// <summary>Follows one pour frame by frame: the water's heights it showed, and whether the pouring
    /// loop played exactly from the first step to the last.</summary>
    private static List<float> FollowPour(LabChild child, Entity? water, float limit, Func<bool> over)
    {
        var lab = child.Lab;
        var heights = new List<float>();
        float last = Height(water);
        child.h.RunUntil(() =>
        {
            float y = Height(water);
            // The last step may overshoot the limit inside the lab, but the water shown must not.
            Assert.True(y <= limit, $"the water showed {y} above its limit {limit}");
            // A height is recorded only when it changes, so the list has one entry for each step
            // seen.
            if (y != last) { heights.Add(y); last = y; }
            // The loop must sound after the first step and stop with the last. With step 1 and
            // limit 2.8 the heights are 1, 2 and 2.8: it plays at 1 and 2, and is silent before
            // the first step and at 2.8.
            bool poured = heights.Count > 0, full = poured && heights[^1] >= limit;
            Assert.Equal(poured && !full, PouringLoop(lab));
            return over();
        });
        return heights;
    }

    /// <summary>
    /// Counts the steps by adding, because a division could round differently from a running float
    /// sum and be one off. From 0 with step 1 and limit 2.8 the levels 0, 1 and 2 are below the
    /// limit, which gives 3.
    /// </summary>
    private static int Steps(float start, float step, float limit)
    {
        int n = 0;
        for (float level = start; level < limit; level += step) n++;
        return n;
    }

    /// <summary>
    /// Some steps overshoot the limit, as 1 does (3 against 2.8), while 0.25 reaches 2 exactly
    /// after eight.
    /// </summary>
    [Theory]
    [InlineData(0.3f, 2.8f)]
    [InlineData(0.28f, 2.8f)]
    [InlineData(0.45f, 2.8f)]
    [InlineData(1f, 2.8f)]
    [InlineData(0.25f, 2f)]
    public void Three_pours_fill_to_their_limits_with_the_level_of_cup1_carried_over(float step, float full)
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        lab.amountDifference1 = step;
        lab.maxY1 = full;
        // Read before any pour, as the starting point for the jug's own level at the end.
        float jugY = lab.amountYWaterInJug;
        child.StartSaltWater();

        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup!.Position));
        var first = FollowPour(child, lab.cupWater, full, () => !lab.pourCupOne && !lab.Drag.stop);
        Assert.Equal(Steps(0, step, full), first.Count);
        Assert.Equal(full, first[^1]);

        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup1!.Position));
        var second = FollowPour(child, lab.cupWater1, full * 0.5f, () => lab.useSpoon);
        int q = Steps(0, step, full * 0.5f);
        Assert.Equal(q, second.Count);
        Assert.Equal(full * 0.5f, second[^1]);
        // The lab carries the unclipped sum, not the height shown. With step 0.3 the half limit is
        // 1.4, reached in 5 steps: the cup shows 1.4 while the amount is about 1.5.
        float carried = 0;
        for (int i = 0; i < q; i++) carried += step;
        Assert.Equal(carried, lab.amount);

        child.WaitForTurn();
        child.SpoonAllSalt();
        child.DipSpoon();
        child.Stir();
        child.WaitForTurn(() => lab.useJug && lab.halfFull);
        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup1!.Position));
        var third = FollowPour(child, lab.cupMixture, full, () => lab.putEgg);
        // Counted from the carried level: from about 1.5 with step 0.3 it takes 5 more steps to
        // pass 2.8. With step 1 the carried level is 2 and a single step is left.
        int r = Steps(carried, step, full);
        Assert.Equal(r, third.Count);
        // The salt water shows the whole level, not only what the last pour added.
        if (r > 1) Assert.True(third[0] > step * 1.01f);
        Assert.Equal(full, third[^1]);

        int all = first.Count + q + r;
        float y = jugY;
        // Subtracted step by step, not multiplied, so that the float rounding matches and the
        // level can be compared exactly.
        for (int i = 0; i < all; i++) y -= lab.amountDifference2;
        Assert.Equal(y, lab.amountYWaterInJug);
        Assert.Equal(y, lab.waterJug!.GetChild(0).Get<LevelWater>()!.Height);
    }

    [Fact]
    public void Only_the_current_cup_counts_for_the_jug()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        child.StartSaltWater();
        var home = lab.waterJug!.Position;
        // The second cup is not yet due, so the drop is refused, the jug returns home and nothing
        // is poured.
        Assert.False(child.Carry(lab.waterJug, LabChild.Flat(lab.cup1!.Position)));
        Assert.Equal(home, lab.waterJug.Position);
        Assert.Equal(0f, lab.amount);

        child.FillCup();
        var c = lab.cup!.Position;
        var beside = new Vector3(c.X + 1.5f, c.Y + 2f, 0);
        // Upright where it poured, beside the full cup; missing a cup sends it back there.
        Assert.True(Vector3.Distance(beside, lab.waterJug.Position) < 1e-4f);
        Assert.Equal(0f, lab.waterJug.Rotation, 3);
        Assert.True(lab.useJug);
        Assert.False(child.Carry(lab.waterJug, new Vector2(6f, 2f)));
        Assert.True(Vector3.Distance(beside, lab.waterJug.Position) < 1e-4f);
        float full = lab.amount1;
        // The first cup is already full and no longer the current one, so its level must not
        // change.
        Assert.False(child.Carry(lab.waterJug, LabChild.Flat(c)));
        Assert.Equal(full, lab.amount1);
        Assert.True(lab.waterJug.GetChild(0).ActiveSelf);
    }

    [Fact]
    public void After_half_a_cup_the_jug_goes_home_and_away_and_the_salt_bowl_comes_in()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        child.StartSaltWater();
        child.FillCup();
        bool wasHome = false, bowlTooSoon = false;
        var bowlStart = lab.saltBowl!.Position;
        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup1!.Position));
        run.H.RunUntil(() =>
        {
            if (Vector3.Distance(lab.waterJug.Position, lab.jugPosition) < 1e-5f) wasHome = true;
            // The bowl may start moving only once the jug has reached x = 10, less a small
            // tolerance.
            if (lab.saltBowl.Position != bowlStart && lab.waterJug.Position.X < 10f - 1e-4f) bowlTooSoon = true;
            return lab.useSpoon;
        });
        Assert.True(wasHome);
        Assert.False(bowlTooSoon);
        Assert.Equal(3.5f, lab.saltBowl.Position.X, 4);
        // The place stored for the spoon must be the one where it now rests.
        Assert.Equal(lab.spoon!.Position, lab.spoonPosition);
        Assert.True(lab.halfFull);
        Assert.False(lab.useJug || lab.pourCupTwo || lab.doOnce);
    }

    [Fact]
    public void After_the_last_pour_the_jug_returns_to_where_it_was_taken_and_the_eggs_arrive_level()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        child.StartSaltWater();
        child.PlayToTopUp();
        Assert.Equal(3.5f, lab.waterJug!.Position.X, 4);
        // The eggs must start at different heights, or the check that they arrive level would
        // prove nothing.
        Assert.NotEqual(lab.egg!.Position.Y, lab.egg1!.Position.Y);

        // Standing somewhere else than where it first arrived: it goes back to where it was taken, not home.
        lab.waterJug.Position = new Vector3(5.2f, -1.2f, 0);
        var taken = lab.waterJug.Position;
        Assert.NotEqual(lab.jugPosition, taken);
        child.Carry(lab.waterJug, LabChild.Flat(lab.cup1!.Position));
        // The place to return to is noted when the jug is picked up, so it follows the jug's new
        // position.
        Assert.Equal(taken, lab.Drag.previousPosition);
        bool backHome = false;
        run.H.RunUntil(() =>
        {
            // The jug only passes through this place before it leaves for x = 10, so it has to be
            // caught while the frames run.
            if (Vector3.Distance(lab.waterJug.Position, taken) < 1e-5f) backHome = true;
            return lab.putEgg;
        });
        Assert.True(backHome);
        Assert.Equal(10f, lab.waterJug.Position.X, 4);
        Assert.Equal(new Vector3(3f, lab.egg.Position.Y, 0), lab.egg.Position);
        // The second egg is compared with the first egg's height, which is what shows that they
        // stand level.
        Assert.Equal(new Vector3(4.5f, lab.egg.Position.Y, 0), lab.egg1.Position);
        Assert.False(lab.Drag.stop);
    }
}
