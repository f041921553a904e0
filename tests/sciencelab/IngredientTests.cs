/*
 * Pours vinegar and then baking soda into the glass and checks the rising level, the pouring loop
 * and the order in which the tools come and go. AtVinegar lights the candles first, because the
 * vinegar's turn follows them. From there a test carries a tool to glassCollider or past it, and
 * often uses RunUntil with a predicate that also records what each frame shows. The flags
 * pourVinegar, pourBakingSoda and pourMixture tell whose turn it is, and Drag.stop must be clear
 * as well before the next tool counts as ready.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Vinegar and baking soda into the glass: the rising level and its limit, the pouring sound,
/// the mixture, and the order in which the ingredients leave.</summary>
public class IngredientTests
{
    private static LabChild AtVinegar(GameHarnessRun run)
    {
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        child.LightAll();
        return child;
    }

    private static float VinegarHeight(scienceLabScript lab) => lab.glassVinegar!.Get<SpriteRenderer>()!.Size.Y;

    /// <summary>
    /// The null test matters: a source without a clip and a missing clip would otherwise compare
    /// equal and count as pouring.
    /// </summary>
    private static bool Pouring(scienceLabScript lab, AudioClip? clip) =>
        SoundManager.instance!.loopSource.Clip == clip && clip != null;

    [Theory]
    [InlineData(0.2f, 1.45f)]
    [InlineData(0.3f, 1.45f)]
    [InlineData(0.725f, 1.45f)]
    [InlineData(2f, 1.45f)]
    [InlineData(0.25f, 1f)]
    public void The_vinegar_rises_a_step_at_a_time_and_never_ends_taller_than_full(float step, float full)
    {
        using var run = new GameHarnessRun();
        var child = AtVinegar(run);
        var lab = child.Lab;
        // Set before the drop, so that the whole pour runs with the test's step and limit.
        lab.amountDifference = step;
        lab.maxY = full;
        // Repeated float addition, not a division, so rounding in the running level affects the
        // count too. A step of 0.2 up to 1.45 takes 8 steps, the last one cut from 1.6 to 1.45,
        // and a step of 2 takes one.
        int expectedSteps = 0;
        for (float a = 0; a < full; a += step) expectedSteps++;

        Assert.True(child.Carry(lab.vinegarBottle!, LabChild.Flat(lab.glassCollider!.Position)));
        var heights = new List<float>();
        bool soundBeforeFirstStep = false;
        run.H.RunUntil(() =>
        {
            // A height is recorded when it changes, so the list holds one entry for each visible
            // step. The loop may not play while the level is 0, and must play from the first step
            // until the level is full.
            float y = VinegarHeight(lab);
            if (heights.Count == 0 && y == 0 && Pouring(lab, lab.pouringSound)) soundBeforeFirstStep = true;
            if (y != (heights.Count == 0 ? 0 : heights[^1])) heights.Add(y);
            if (heights.Count > 0 && heights[^1] < full) Assert.True(Pouring(lab, lab.pouringSound));
            Assert.True(y <= full);
            return !lab.pourVinegar;
        });
        Assert.False(soundBeforeFirstStep);
        Assert.Equal(expectedSteps, heights.Count);
        Assert.Equal(full, heights[^1]);
        Assert.False(Pouring(lab, lab.pouringSound));
    }

    [Fact]
    public void The_pouring_sound_starts_with_the_first_step_and_stops_at_the_full_step()
    {
        using var run = new GameHarnessRun();
        var child = AtVinegar(run);
        var lab = child.Lab;
        child.Carry(lab.vinegarBottle!, LabChild.Flat(lab.glassCollider!.Position));
        // The tilt is done and the bottle shows its pouring look, but no step has been poured yet.
        Assert.True(run.H.RunUntil(() => lab.vinegarBottle!.GetChild(1).ActiveSelf, 3f));
        Assert.False(Pouring(lab, lab.pouringSound));
        Assert.True(run.H.RunUntil(() => VinegarHeight(lab) > 0, 3f));
        Assert.True(Pouring(lab, lab.pouringSound));
        // The loop must be silent in the very frame that first shows the full level, so no frame
        // runs between this wait and the check.
        Assert.True(run.H.RunUntil(() => VinegarHeight(lab) >= lab.maxY, 10f));
        Assert.False(Pouring(lab, lab.pouringSound));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void An_ingredient_let_go_away_from_the_glass_jumps_back_to_where_it_was_taken(bool vinegar)
    {
        using var run = new GameHarnessRun();
        var child = AtVinegar(run);
        var lab = child.Lab;
        // The soda's turn follows the vinegar's, so that case pours the vinegar first.
        if (!vinegar) child.PourVinegar();
        var tool = vinegar ? lab.vinegarBottle! : lab.bakingSoda!;
        var home = tool.Position;
        Assert.False(child.Carry(tool, new Vector2(-3f, 0.5f)));
        Assert.Equal(home, tool.Position);
        // Nothing was poured by the miss.
        if (vinegar) Assert.Equal(0f, VinegarHeight(lab));
        else Assert.Equal(0f, lab.glassMixture!.Get<SpriteRenderer>()!.Color.A);
        // The stage flag still stands and dragging is free, so the child can take the same tool
        // again.
        Assert.False(lab.Drag.stop);
        Assert.True(vinegar ? lab.pourVinegar : lab.pourBakingSoda);
    }

    [Fact]
    public void Each_ingredient_returns_to_its_pickup_point_before_it_leaves_and_the_next_tool_waits_for_it()
    {
        using var run = new GameHarnessRun();
        var child = AtVinegar(run);
        var lab = child.Lab;
        // Noted before the vinegar leaves: the soda's first move away from here is the sign that
        // the next tool has started. For the soda itself, pourMixture serves as that sign.
        var sodaStart = lab.bakingSoda!.Position;
        ExitsInOrder(run, child, lab.vinegarBottle!, () => lab.bakingSoda.Position != sodaStart, () => lab.pourBakingSoda && !lab.Drag.stop);
        ExitsInOrder(run, child, lab.bakingSoda, () => lab.pourMixture, () => lab.pourMixture && !lab.Drag.stop);
        Assert.False(lab.glassVinegar!.ActiveSelf);
        Assert.Equal(1f, lab.glassMixture!.Get<SpriteRenderer>()!.Color.A);
    }

    /// <summary>Drops the ingredient on the glass, then follows it: back to where the child took it, then
    /// off to x = 10, and only then may the next thing happen.</summary>
    private static void ExitsInOrder(GameHarnessRun run, LabChild child, Entity tool, Func<bool> nextStarted, Func<bool> done)
    {
        var lab = child.Lab;
        // Read before Carry, which moves the tool. The drag keeps the same point as
        // previousPosition, and the tool must come back to it on its way out.
        var taken = tool.Position;
        Assert.True(child.Carry(tool, LabChild.Flat(lab.glassCollider!.Position)));
        Assert.Equal(taken, lab.Drag.previousPosition);
        bool backHome = false, nextTooSoon = false;
        run.H.RunUntil(() =>
        {
            // Both flags latch, so one frame is enough: the tool does not stay at its pickup
            // point, and a next stage that starts while this tool is still left of 10 is caught
            // even if the tool gets there later.
            if (Vector3.Distance(tool.Position, taken) < 1e-5f) backHome = true;
            if (nextStarted() && tool.Position.X < 10f - 1e-4f) nextTooSoon = true;
            return done();
        });
        Assert.True(backHome);
        Assert.False(nextTooSoon);
        Assert.Equal(new Vector3(10f, taken.Y, 0), tool.Position);
        Assert.Equal(0f, tool.Rotation, 3);
    }
}
