/*
 * Drives the spoon's part of the salt water experiment with simulated presses and moves, and reads
 * the lab script's flags and amounts after each step. Two helpers play the game up to the needed
 * turn: one stops when the spoon is first wanted, the other goes on until it stands in cup1 ready
 * to stir. The tests follow the same order as the game: scoop and tip until no spoonfuls are left,
 * dip, stir until the bar is full, then clear the bench for the jug. Each test has its own game
 * run, so nothing carries over between them.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Scooping, tipping and stirring the salt: which drops count, the heap, the stirring box,
/// the pacing of the steps and the stirring sound.</summary>
public class SpoonTests
{
    /// <summary>
    /// Plays the turns before the spoon's in the game's own order: the first cup filled, then cup1
    /// half filled. The run stays owned by the caller, who disposes it.
    /// </summary>
    private static LabChild AtSpoon(GameHarnessRun run)
    {
        var child = LabChild.Open(run.H, 1);
        child.StartSaltWater();
        child.FillCup();
        child.HalfFillCup1();
        return child;
    }

    /// <summary>
    /// Goes on from the first scoop to the dip. All the salt has to be in before the dip, because
    /// only then does the spoon go into cup1 to stir.
    /// </summary>
    private static LabChild Stirring(GameHarnessRun run)
    {
        var child = AtSpoon(run);
        child.SpoonAllSalt();
        child.DipSpoon();
        return child;
    }

    /// <summary>
    /// The null check matters: with no mixing sound set, a silent loop source without a clip would
    /// compare equal and pass for stirring.
    /// </summary>
    private static bool MixingLoop(scienceLabScript lab) => SoundManager.instance!.loopSource.Clip == lab.mixingSound && lab.mixingSound != null;

    [Fact]
    public void Each_scoop_takes_salt_from_the_heap_and_each_tip_empties_the_spoon_into_cup1()
    {
        using var run = new GameHarnessRun();
        var child = AtSpoon(run);
        var lab = child.Lab;
        // Read before the loop, because every tip lowers the field by one.
        int scoops = lab.numberOfSpoons;
        for (int k = 1; k <= scoops; k++)
        {
            child.ScoopSalt();
            // The heap shrinks by 0.15 a scoop: 0.85 after the first, 0.70 after the second, 0.55
            // after the third.
            Assert.Equal(1f - 0.15f * k, lab.saltInBowl!.LocalScale.X, 4);
            Assert.Equal(Vector2.One, lab.saltOnSpoon!.LocalScale);
            Assert.Equal(-30f, lab.spoon!.Rotation, 3);
            child.TipSalt();
            Assert.Equal(Vector2.Zero, lab.saltOnSpoon.LocalScale);
            Assert.Equal(scoops - k, lab.numberOfSpoons);
            // Only the tip that uses up the last spoonful turns the spoon from scooping to
            // stirring.
            Assert.Equal(k == scoops, lab.stirSalt);
        }
        // The last tip only allows stirring; mix stays false until the spoon is dipped.
        Assert.False(lab.mix);
        Assert.Equal(1f - 0.15f * scoops, lab.saltAmount, 4);
    }

    [Fact]
    public void A_spoon_with_salt_over_the_bowl_and_one_without_over_cup1_do_nothing()
    {
        using var run = new GameHarnessRun();
        var child = AtSpoon(run);
        var lab = child.Lab;
        child.ScoopSalt();
        var holding = lab.spoon!.Position;
        // Carry returns false when the drop isn't accepted. The spoon must then be back exactly
        // where it was held, still loaded, with no second helping taken from the heap.
        Assert.False(child.Carry(lab.spoon, LabChild.Flat(lab.saltBowl!.Position)));
        Assert.Equal(holding, lab.spoon.Position);
        Assert.True(lab.pourSalt);
        Assert.Equal(0.85f, lab.saltAmount, 4);

        child.TipSalt();
        // Between scoops the spoon waits upright above cup1 and goes back there after a miss.
        var c = lab.cup1!.Position;
        var waiting = new Vector3(c.X + 0.8f, c.Y + 2f, 0);
        Assert.True(Vector3.Distance(waiting, lab.spoon.Position) < 1e-4f);
        Assert.Equal(0f, lab.spoon.Rotation, 3);
        Assert.False(child.Carry(lab.spoon, LabChild.Flat(c)));
        Assert.True(Vector3.Distance(waiting, lab.spoon.Position) < 1e-4f);
        // With both flags down the spoon is empty and waiting for its next scoop, so cup1 has no
        // use for it. Two of the three spoonfuls are still to come.
        Assert.False(lab.pourSalt || lab.stirSalt);
        Assert.Equal(2, lab.numberOfSpoons);
    }

    /// <summary>With all the salt in, the spoon is for stirring cup1 only: let go over the other cup,
    /// the bowl or the bare bench, it goes back, and nothing starts stirring.</summary>
    [Theory]
    [InlineData("cup")]
    [InlineData("bowl")]
    [InlineData("bench")]
    public void With_the_salt_in_the_spoon_dips_only_into_cup1(string where)
    {
        using var run = new GameHarnessRun();
        var child = AtSpoon(run);
        child.SpoonAllSalt();
        var lab = child.Lab;
        var spoon = lab.spoon!;
        var home = spoon.Position;
        var to = where switch
        {
            "cup" => LabChild.Flat(lab.cup!.Position),
            "bowl" => LabChild.Flat(lab.saltBowl!.Position),
            _ => new Vector2(-3f, -1f),
        };
        Assert.False(child.Carry(spoon, to));
        // A second passes before the checks, so that a dip started by mistake would have time to
        // show.
        run.H.Seconds(1f);
        Assert.False(lab.mix);
        Assert.False(lab.barImage!.ActiveSelf);
        Assert.True(Vector3.Distance(home, spoon.Position) < 1e-4f);
        // The refused drop must not use up the turn: the same spoon still dips into cup1
        // afterwards.
        child.DipSpoon();
        Assert.True(lab.mix);
    }

    /// <summary>
    /// Counts a step whenever mixAmount changes between frames. The bar needs 51 steps and not 50,
    /// because 0.02 added fifty times in single precision ends just under 1.
    /// </summary>
    [Fact]
    public void Stirring_steps_every_second_moving_frame_by_two_hundredths_and_ends_on_the_fifty_first()
    {
        using var run = new GameHarnessRun();
        var child = Stirring(run);
        var lab = child.Lab;
        Assert.True(lab.barImage!.ActiveSelf && lab.mixIndicator!.ActiveSelf);
        var fill = lab.barImage.GetChild(0).Get<Image>()!;
        var spoon = lab.spoon!;
        var h = run.H;
        h.Press(LabChild.Flat(spoon.Position));
        int steps = 0, frames = 0;
        float last = lab.mixAmount;
        // The limit of 400 frames ends the loop if the bar never fills; the step count below then
        // fails instead of the test hanging.
        while (lab.mix && frames < 400)
        {
            // The target moves on every frame: x goes up by 0.1 six times and then back by 0.6,
            // while y cycles through five heights. No two frames in a row share a target, so none
            // counts as resting.
            h.MoveTo(new Vector2(lab.sMinX + (frames % 7) * 0.1f, lab.sMinY + (frames % 5) * 0.1f));
            frames++;
            if (lab.mixAmount != last)
            {
                steps++;
                // Compared without a tolerance, since the test does the same float addition as the
                // step it checks.
                Assert.Equal(last + 0.02f, lab.mixAmount);
                // The last step takes mixAmount past 1, while the bar's fill stops at 1.
                Assert.Equal(MathF.Min(1f, lab.mixAmount), fill.Fill, 5);
                // The plain water fades as the salt water shows.
                Assert.Equal(1f - lab.mixAmount, lab.mixAmount1, 4);
                Assert.Equal(lab.mixAmount1, lab.cupWater1!.Get<SpriteRenderer>()!.Color.A);
                Assert.Equal(lab.mixAmount, lab.cupMixture!.Get<SpriteRenderer>()!.Color.A);
                last = lab.mixAmount;
                if (steps == 50) Assert.True(lab.mix, "fifty steps leave the bar just short of full");
            }
        }
        h.Release();
        Assert.Equal(51, steps);
        // At two frames a step, 51 steps take 102 frames; one frame either way is allowed for
        // where the count begins.
        Assert.InRange(frames, 101, 103);
        Assert.False(lab.barImage.ActiveSelf || lab.mixIndicator.ActiveSelf);
    }

    [Fact]
    public void The_spoon_stays_in_the_box_and_a_release_while_stirring_leaves_it_there_with_the_progress_kept()
    {
        using var run = new GameHarnessRun();
        var child = Stirring(run);
        var lab = child.Lab;
        var spoon = lab.spoon!;
        var h = run.H;
        // Taken before the press, to show that picking up the stirring spoon doesn't overwrite the
        // remembered position.
        var keptPick = lab.Drag.previousPosition;
        h.Press(LabChild.Flat(spoon.Position));
        Assert.Same(spoon, lab.Drag.selectedItem);
        Assert.Equal(SortingLayers.Default, spoon.Get<SpriteRenderer>()!.SortingLayer);
        Assert.Equal(keptPick, lab.Drag.previousPosition);
        // The pointer is dragged from x 6 to x 5.05 at height 4, and the spoon must stop at the
        // box's corner of largest x and y instead of following it.
        for (int i = 0; i < 20; i++) h.MoveTo(new Vector2(6f - i * 0.05f, 4f));
        var corner = new Vector3(lab.sMaxX, lab.sMaxY, 0);
        Assert.True(Vector3.Distance(corner, spoon.Position) < 1e-5f);
        float progress = lab.mixAmount;
        Assert.True(progress > 0);
        h.Release();
        // A tool let go elsewhere without a target goes back to its place; the stirring spoon
        // stays where it was released.
        Assert.True(Vector3.Distance(corner, spoon.Position) < 1e-5f);
        Assert.Null(lab.Drag.selectedItem);
        Assert.Equal(progress, lab.mixAmount);
        Assert.True(lab.mix);

        h.Press(LabChild.Flat(spoon.Position));
        h.MoveTo(new Vector2(lab.sMinX, lab.sMinY));
        // The second move is needed because progress is added only on every second moving frame.
        h.MoveTo(new Vector2(lab.sMinX + 0.2f, lab.sMinY));
        Assert.True(lab.mixAmount > progress);
        h.Release();
    }

    [Fact]
    public void A_resting_spoon_adds_nothing_and_hushes_the_stirring_which_starts_again_when_it_moves()
    {
        using var run = new GameHarnessRun();
        var child = Stirring(run);
        var lab = child.Lab;
        var h = run.H;
        var at = LabChild.Flat(lab.spoon!.Position);
        h.Press(at);
        // Two moves of 0.2 are far above the resting limit, enough to start the loop and to add a
        // step.
        h.MoveTo(at + new Vector2(0.2f, 0));
        h.MoveTo(at + new Vector2(0.4f, 0));
        Assert.True(MixingLoop(lab));
        Assert.True(lab.once);
        float progress = lab.mixAmount;
        // The press is held but the pointer stands still, so both the progress and the sound have
        // to stop.
        h.Frames(20);
        Assert.Equal(progress, lab.mixAmount);
        Assert.False(MixingLoop(lab));
        Assert.False(lab.once);
        // A move of a hundredth or less between frames counts as resting.
        h.MoveTo(at + new Vector2(0.409f, 0));
        // The last move was from 0.4 to 0.409, only 0.009, so the loop stays off; the next one
        // covers 0.209 and starts it again.
        Assert.False(MixingLoop(lab));
        h.MoveTo(at + new Vector2(0.2f, 0));
        Assert.True(MixingLoop(lab));
        h.Release();
        Assert.False(MixingLoop(lab));
    }

    [Fact]
    public void When_the_bar_is_full_the_spoon_goes_home_the_bowl_leaves_and_the_jug_comes_back()
    {
        using var run = new GameHarnessRun();
        var child = Stirring(run);
        var lab = child.Lab;
        child.Stir();
        Assert.False(lab.mix);
        // Stays true unless some frame breaks the order; a single bad frame clears it for good.
        bool bowlLeftAfterSpoonHome = true;
        run.H.RunUntil(() =>
        {
            // A frame is wrong if the bowl has moved right of 3.5 while the spoon is still more
            // than 0.5 from home. Once the spoon is the bowl's child it travels along with it, so
            // its distance from home no longer counts.
            if (lab.saltBowl!.Position.X > 3.5f + 1e-4f && Vector3.Distance(lab.spoon!.Position, lab.spoonPosition) > 0.5f &&
                lab.spoon.Parent != lab.saltBowl) bowlLeftAfterSpoonHome = false;
            return lab.useJug && !lab.Drag.stop;
        });
        Assert.True(bowlLeftAfterSpoonHome);
        Assert.False(lab.useSpoon);
        Assert.Equal(0f, lab.spoon!.Rotation, 3);
        Assert.Equal(10f, lab.saltBowl!.Position.X, 4);
        Assert.Equal(lab.spoonPosition.Y, lab.saltBowl.Position.Y, 4);
        // The jug ends at x 3.5, the place the bowl has just left for x 10.
        Assert.Equal(3.5f, lab.waterJug!.Position.X, 4);
        Assert.True(lab.pourCupTwo && lab.halfFull);
        Assert.True(lab.waterJug.Get<Animator>()!.Enabled);
    }
}
