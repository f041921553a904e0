/*
 * Checks which clocks follow Engine.Time.Scale. Game waits, tweens and delayed calls are set to
 * half a second beside a real wait of the same length, and a Probe notes when each one ends.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Tests.Platform;

public class TimeScaleTests
{
    private static IEnumerator WaitThenNote(Probe p, Wait wait, string what)
    {
        yield return wait;
        p.Note(what);
    }

    [Fact]
    public void Time_scale_zero_halts_game_time_but_not_real_time_waits()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("clock").Add(new Probe()));
        Engine.Time.Scale = 0f;
        Engine.Tweens.Move(probe.Entity, new Vector3(5, 0, 0), 0.5f);
        probe.StartRoutine(WaitThenNote(probe, Wait.Game(0.5f), "game wait over"));
        probe.StartRoutine(WaitThenNote(probe, Wait.Real(0.5f), "real wait over"));
        probe.Invoke("Ring", 0.5f);

        // Two real seconds, four times the delay, so anything still counting would have ended.
        h.Frames(120);
        Assert.Equal(0f, Engine.Time.Delta);
        Assert.Equal(Vector3.Zero, probe.Entity.Position);
        Assert.DoesNotContain("game wait over", probe.Calls);
        Assert.DoesNotContain("ring", probe.Calls);
        Assert.True(probe.IsInvoking("Ring"));
        Assert.Contains("real wait over", probe.Calls);

        Engine.Time.Scale = 1f;
        // Exactly half a second: the halted time used up none of the delay and none of it is made
        // up.
        h.Frames(30);
        Assert.Equal(new Vector3(5, 0, 0), probe.Entity.Position);
        Assert.Contains("game wait over", probe.Calls);
        Assert.Equal(1, probe.Count("ring"));
    }

    /// <summary>
    /// A frame adds 1/60 second times the scale, so half a second takes 30 / 0.5 = 60 or 30 / 2 =
    /// 15 frames.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 60)]
    [InlineData(2f, 15)]
    public void Game_waits_scale_with_time_and_real_waits_do_not(float scale, int gameWaitFrames)
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("clock").Add(new Probe()));
        Engine.Time.Scale = scale;
        probe.StartRoutine(WaitThenNote(probe, Wait.Game(0.5f), "game"));
        probe.StartRoutine(WaitThenNote(probe, Wait.Real(0.5f), "real"));
        // Long enough for the slower case, which ends at frame 60.
        h.Frames(80);
        Assert.Equal(gameWaitFrames, probe.FrameOf("game"));
        Assert.Equal(30, probe.FrameOf("real"));
    }

}
