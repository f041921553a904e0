/*
 * Checks when the cleaning loops start and stop as a tool enters and leaves dirt in the real
 * classroom scene. Each test picks up a tool with a press, moves it over a spot and reads the
 * harness's sound record, the sound manager's loop source and the static GameManager.doOnce, which
 * is true while a tool is at work on its dirt.
 */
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
