/*
 * Checks the shared SoundManager: effects play side by side, while a single loop source holds one
 * loop at a time. Each test loads a screen first, because that is what wakes a manager and sets
 * the instance.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Spine;

public class SoundManagerTests
{
    /// <summary>
    /// The samples are all zero; only the name matters, since started sounds are counted by it.
    /// </summary>
    private static AudioClip Clip(string name, float seconds = 1f) => new(name, new float[(int)(44100 * seconds)]);

    [Fact]
    public void Two_effects_in_one_frame_both_play()
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        var sm = SoundManager.instance!;
        sm.PlayEffect(Clip("a"));
        // No frame runs between the two calls, so neither effect may cut off or swallow the other.
        sm.PlayEffect(Clip("b"));
        Assert.Equal(1, h.World.Audio.CountStarted("a"));
        Assert.Equal(1, h.World.Audio.CountStarted("b"));
    }

    [Fact]
    public void A_new_loop_replaces_the_old_one_from_its_start()
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        var sm = SoundManager.instance!;
        var a = Clip("loopA"); var b = Clip("loopB");
        sm.PlayLoop(a);
        h.Frames(3);
        sm.PlayLoop(b);
        Assert.Same(b, sm.loopSource.Clip);
        Assert.True(sm.loopSource.IsPlaying);
        Assert.Equal(1, h.World.Audio.CountStarted("loopB"));
        Assert.Contains(h.Sounds, s => s.Clip == "loopB" && s.Loop);
    }

    [Fact]
    public void StopLoop_leaves_effects_alone_and_is_harmless_when_silent()
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        var sm = SoundManager.instance!;
        // Nothing is looping yet, so this call must pass without an error.
        sm.StopLoop();
        sm.PlayLoop(Clip("loop"));
        sm.StopLoop();
        Assert.False(sm.loopSource.IsPlaying);
        Assert.Null(sm.loopSource.Clip);
        sm.PlayEffect(Clip("after"));
        Assert.Equal(1, h.World.Audio.CountStarted("after"));
    }

    [Fact]
    public void The_last_sound_manager_to_wake_is_shared()
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        var first = SoundManager.instance;
        // The second screen brings its own manager, so a reference taken before a load is out of
        // date after it.
        h.Load(SceneTable.Names[1]);
        Assert.NotSame(first, SoundManager.instance);
        Assert.Equal(SceneTable.Names[1], h.Scene);
    }
}
