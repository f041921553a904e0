using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Classroom;

public class PlaySoundTests
{
    /// <summary>
    /// Counts every start recorded so far, so the number does not fall when a loop stops;
    /// LoopPlaying tells whether one is running now.
    /// </summary>
    private static int Loops(Harness h, string clip) => h.Sounds.Count(s => s.Clip == clip && s.Loop);
    private static bool LoopPlaying => SoundManager.instance!.loopSource.Clip != null;

    [Theory]
    [InlineData("mop", "puddle", "MoppingLoop")]
    [InlineData("duster", "cobweb", "BrushingLoop")]
    [InlineData("sponge", "dirt", "SpongingLoop")]
    public void The_matching_tool_starts_its_loop_on_entering_and_leaving_stops_it(string tool, string dirt, string loop)
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var spot = h.Get(dirt);
        h.Press(ClassroomChild.At(h.Get(tool)));
        h.MoveTo(child.FingerFor(tool, ClassroomChild.At(spot)));

        Assert.Equal(1, Loops(h, loop));
        Assert.True(GameManager.doOnce);
        Assert.True(h.Log.Contains("Untagged"));
        // Only the duster on the cobweb may log "web"; the other two pairs must not.
        Assert.Equal(tool == "duster", h.Log.Contains("web"));

        // Three units up is enough to take the tool off the spot.
        h.MoveTo(child.FingerFor(tool, ClassroomChild.At(spot)) + new Vector2(0, 3f));
        Assert.False(GameManager.doOnce);
        Assert.False(LoopPlaying);
    }

    [Fact]
    public void A_tool_on_someone_elses_dirt_plays_nothing()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        h.Press(ClassroomChild.At(h.Get("sponge")));
        h.MoveTo(ClassroomChild.At(h.Get("puddle")));
        Assert.False(LoopPlaying);
        Assert.False(GameManager.doOnce);
    }

    [Fact]
    public void One_loop_at_a_time_and_a_spot_that_gets_clean_lets_the_next_one_start_its_loop()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var a = child.Activity;
        var (first, second) = (a.dirts[0], a.dirts[1]);
        var foam = first.GetInChildren<ParticleEffect>()!;
        // Both spots now lie under the sponge together, so entering the second must not start
        // another loop beside the first.
        second.Position = first.Position + new Vector3(0.3f, 0, 0);

        h.Press(ClassroomChild.At(a.sponge!));
        h.MoveTo(ClassroomChild.At(first));
        Assert.Equal(1, Loops(h, "SpongingLoop"));
        Assert.True(foam.IsEmitting);

        child.Rub("sponge", first, untilClean: true);
        child.Rub("sponge", second, untilClean: true);
        Assert.Equal(1, Loops(h, "SpongingLoop"));
        // The flag and the foam are only checked after one more frame, as the spot's disappearance
        // takes effect there.
        h.Frame();
        Assert.False(GameManager.doOnce);
        Assert.False(foam.IsEmitting);

        // The two cleaned spots have left the list, so index 0 is now a different one.
        h.MoveTo(ClassroomChild.At(a.dirts[0]));
        Assert.Equal(2, Loops(h, "SpongingLoop"));
    }

    /// <summary>The sponge held on the first of two spots, its loop playing. The second lies far enough
    /// away that the sponge on the first does not touch it; halfway between, the sponge touches both.</summary>
    private static (Entity first, Entity second, Vector2 onFirst, Vector2 between) SpongeOnTheFirstOfTwoSpots(Harness h, bool secondNearlyClean = false)
    {
        h.Load(ClassroomChild.Scene);
        var a = new ClassroomChild(h).Activity;
        var (first, second) = (a.dirts[0], a.dirts[1]);
        float reach = (a.sponge!.Require<SchoolDay.Platform.Physics.Collider>().Bounds.Size.X +
                       first.Require<SchoolDay.Platform.Physics.Collider>().Bounds.Size.X) / 2;
        second.Position = first.Position + new Vector3(1.5f * reach, 0, 0);
        if (secondNearlyClean)
        {
            var look = second.Require<SchoolDay.Platform.Drawing.SpriteRenderer>();
            look.Color = look.Color.WithAlpha(RoomActivityScript.ScrubStep); // one rub from clean
        }
        var onFirst = ClassroomChild.At(first);
        h.Press(ClassroomChild.At(a.sponge));
        h.MoveTo(onFirst);
        Assert.True(LoopPlaying);
        return (first, second, onFirst, onFirst + new Vector2(0.75f * reach, 0));
    }

    /// <summary>The sponge rubs one spot and also touches a second one beside it; taken off the second
    /// while it still rubs the first, the scrubbing goes on.</summary>
    [Fact]
    public void Leaving_a_second_spot_while_still_on_the_first_keeps_the_scrubbing_heard()
    {
        using var h = GameHarness.Start();
        var (_, _, onFirst, between) = SpongeOnTheFirstOfTwoSpots(h);
        h.MoveTo(between);
        h.MoveTo(onFirst);
        Assert.True(LoopPlaying, "leaving the second spot hushed the first one's scrubbing");
        Assert.Equal(1, Loops(h, "SpongingLoop"));
        h.MoveTo(onFirst + new Vector2(0, 3f));
        Assert.False(LoopPlaying);
    }

    /// <summary>The sponge rubs a spot and, beside it, the last of a second one: that one getting clean
    /// leaves the scrubbing of the first heard while the child goes on rubbing it.</summary>
    [Fact]
    public void A_neighbouring_spot_getting_clean_does_not_hush_the_spot_still_being_rubbed()
    {
        using var h = GameHarness.Start();
        var (first, second, onFirst, between) = SpongeOnTheFirstOfTwoSpots(h, secondNearlyClean: true);
        for (int n = 0; n < 6; n++) h.MoveTo(between + new Vector2((n & 1) == 0 ? 0.02f : -0.02f, 0));
        Assert.True(ClassroomChild.IsClean(second));
        Assert.False(ClassroomChild.IsClean(first));
        Assert.True(LoopPlaying, "the first spot went quiet under the sponge");
        h.MoveTo(onFirst + new Vector2(0, 3f));
        Assert.False(LoopPlaying);
        h.MoveTo(onFirst);
        Assert.True(LoopPlaying);
    }

    /// <summary>A spot rubbed clean falls silent with the sponge still resting on it.</summary>
    [Fact]
    public void A_spot_rubbed_clean_stops_its_scrubbing_under_the_resting_sponge()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var spot = child.Activity.dirts[0];
        h.Press(ClassroomChild.At(child.Activity.sponge!));
        child.Rub("sponge", spot, untilClean: true);
        Assert.True(ClassroomChild.IsClean(spot));
        h.Frame();
        Assert.False(LoopPlaying);
    }

    [Fact]
    public void The_mops_handle_crossing_a_spot_does_not_hush_the_mopping()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var a = child.Activity;
        var puddle = a.puddles[0];
        var spot = a.dirts[0];
        var handle = a.mop!.Require<SchoolDay.Platform.Physics.Collider>().Bounds;
        float handleHalf = handle.Size.X / 2, spotHalf = spot.Require<SchoolDay.Platform.Physics.Collider>().Bounds.Size.X / 2;
        // With the mop's head on the puddle, the spot sits against the handle's side, half a metre up:
        // each stroke to and fro takes the handle onto the spot and off it again.
        var headOnPuddle = child.FingerFor("mop", ClassroomChild.At(puddle));
        spot.Position = new Vector3(headOnPuddle.X + handleHalf + spotHalf, headOnPuddle.Y + 0.5f, 0);

        h.Press(ClassroomChild.At(a.mop));
        h.MoveTo(headOnPuddle);
        Assert.True(LoopPlaying);
        int quiet = 0;
        // The loop is checked after each stroke, because a short silence followed by a restart
        // would not show at the end.
        for (int n = 0; n < 60; n++)
        {
            h.MoveTo(headOnPuddle + new Vector2((n & 1) == 0 ? 0.15f : -0.15f, 0));
            if (!LoopPlaying) quiet++;
        }
        // Sixty moves give about 30 scrub steps of 0.01, leaving roughly 0.7 of the puddle, so its
        // getting clean cannot be what affects the sound.
        Assert.False(ClassroomChild.IsClean(puddle));
        Assert.Equal(0, quiet);
        Assert.Equal(1, Loops(h, "MoppingLoop"));
        h.MoveTo(headOnPuddle + new Vector2(0, 3f));
        Assert.False(LoopPlaying);
    }
}
