using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Classroom;

public class PlaySoundTests
{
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
        Assert.Equal(tool == "duster", h.Log.Contains("web"));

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
        second.Position = first.Position + new Vector3(0.3f, 0, 0);

        h.Press(ClassroomChild.At(a.sponge!));
        h.MoveTo(ClassroomChild.At(first));
        Assert.Equal(1, Loops(h, "SpongingLoop"));
        Assert.True(foam.IsEmitting);

        child.Rub("sponge", first, untilClean: true);
        child.Rub("sponge", second, untilClean: true);
        Assert.Equal(1, Loops(h, "SpongingLoop"));
        h.Frame();
        Assert.False(GameManager.doOnce);
        Assert.False(foam.IsEmitting);

        h.MoveTo(ClassroomChild.At(a.dirts[0]));
        Assert.Equal(2, Loops(h, "SpongingLoop"));
    }
}
