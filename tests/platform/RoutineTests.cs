/*
 * Pins down the frame in which a routine begins, resumes and ends, for game waits, real waits,
 * null, nested bodies and other routines. The iterator methods write marks into a Probe's log with
 * Note, and the tests turn those marks into frame numbers with FrameOf or Count. Most routines are
 * started from OnStart, which runs in frame 1, so an expected frame is written as 1 plus the
 * length of the wait. Other tests check that deactivation ends routines and that finished ones
 * leave Engine.World.Routines.
 */
using System.Collections;
using SchoolDay.Platform;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Tests.Platform;

/// <summary>A routine started in frame F that waits s seconds acts in frame F + ⌈s · fps⌉: the first
/// frame whose clock has reached the end of the wait, and never the frame it began waiting in.</summary>
public class RoutineTests
{
    /// <summary>
    /// The part before the yield runs inside StartRoutine, so "began" carries the frame of the
    /// start and "acted" the frame of the resumption.
    /// </summary>
    private static IEnumerator WaitThenNote(Probe p, object? wait)
    {
        p.Note("began");
        yield return wait;
        p.Note("acted");
    }

    /// <summary>
    /// At 10 frames per second 0.35 seconds is 3.5 frames, rounded up to 4. A wait of 0 still takes
    /// 1 frame, because a routine does not resume in the frame it began waiting in.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 0.8f, 48)]
    [InlineData(60, 1f / 60f, 1)]
    [InlineData(50, 0.5f, 25)]
    [InlineData(30, 1f, 30)]
    [InlineData(10, 0.35f, 4)]
    [InlineData(60, 0f, 1)]
    public void A_game_wait_acts_in_the_first_frame_after_it(int fps, float seconds, int frames)
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe
        {
            OnStart = p => p.StartRoutine(WaitThenNote(p, Wait.Game(seconds))),
        }));
        h.FrameStep = 1f / fps;
        // Three spare frames let a late resumption be logged with its real frame number instead of
        // showing up as -1.
        h.Frames(frames + 3);
        long began = probe.FrameOf("began");
        Assert.Equal(1, began); // started in the first frame's Start
        Assert.Equal(began + frames, probe.FrameOf("acted"));
    }

    [Fact]
    public void A_real_wait_acts_by_real_time_under_a_slowed_clock()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe
        {
            OnStart = p => p.StartRoutine(WaitThenNote(p, Wait.Real(0.5f))),
        }));
        // A game wait of 0.5 seconds would need 120 frames at this scale and could not end within
        // the 40 run here; the real wait still ends after 30.
        Engine.Time.Scale = 0.25f;
        h.Frames(40);
        Assert.Equal(1 + 30, probe.FrameOf("acted"));
    }

    [Fact]
    public void Yielding_null_waits_exactly_one_frame_even_from_a_per_frame_callback()
    {
        Probe probe = null!;
        // Started from Update in frame 3, to show that the routine is not resumed again later in
        // that same frame.
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe
        {
            OnUpdate = p => { if (Engine.World.FrameCount == 3) p.StartRoutine(WaitThenNote(p, null)); },
        }));
        h.Frames(6);
        Assert.Equal(3, probe.FrameOf("began"));
        Assert.Equal(4, probe.FrameOf("acted"));
    }

    /// <summary>
    /// Starts a fresh copy of itself and then ends, so the beat goes on with one live routine at a
    /// time.
    /// </summary>
    private static IEnumerator Beat(Probe p)
    {
        yield return Wait.Game(0.25f);
        p.Note("beat");
        p.StartRoutine(Beat(p));
    }

    [Fact]
    public void A_routine_that_starts_itself_again_keeps_its_beat_without_piling_up()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe { OnStart = p => p.StartRoutine(Beat(p)) }));
        // A beat takes 15 frames, so the fortieth would fall in frame 1 + 15 × 40 = 601, just
        // outside this run.
        h.Frames(600);
        var beats = new List<long>();
        for (int i = 0; i < probe.Calls.Count; i++) if (probe.Calls[i] == "beat") beats.Add(probe.Frames[i]);
        Assert.Equal(39, beats.Count); // frames 16, 31, …, 586
        for (int i = 0; i < beats.Count; i++) Assert.Equal(1 + 15 * (i + 1), beats[i]);
        Assert.Equal(1, Engine.World.Routines.Count);
    }

    /// <summary>
    /// Has no end of its own, so only something outside can stop it. The first tick falls in the
    /// frame it is started in.
    /// </summary>
    private static IEnumerator EveryFrame(Probe p)
    {
        while (true) { p.Note("tick"); yield return null; }
    }

    [Fact]
    public void Deactivating_the_entity_stops_its_routines_for_good()
    {
        Probe probe = null!;
        Routine routine = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe { OnStart = p => routine = p.StartRoutine(EveryFrame(p)) }));
        h.Frames(5);
        int ticks = probe.Count("tick");
        Assert.Equal(5, ticks);
        probe.Entity.SetActive(false);
        h.Frames(5);
        // Activating again must neither resume the old routine nor call Start a second time, since
        // OnStart would begin a new one and the tick count would rise.
        probe.Entity.SetActive(true);
        h.Frames(5);
        Assert.Equal(ticks, probe.Count("tick"));
        Assert.False(routine.IsRunning);
        Assert.Equal(0, Engine.World.Routines.Count);
    }

    [Fact]
    public void Deactivating_a_parent_stops_the_routines_below_it()
    {
        Probe probe = null!;
        Entity parent = null!;
        using var h = Headless.Run(() =>
        {
            parent = new Entity("parent");
            probe = new Entity("child", parent).Add(new Probe { OnStart = p => p.StartRoutine(EveryFrame(p)) });
        });
        h.Frames(3);
        // The child's own active state is not touched; being inactive through its parent is enough
        // to end the routine.
        parent.SetActive(false);
        h.Frames(3);
        Assert.Equal(3, probe.Count("tick"));
    }

    [Fact]
    public void A_routine_cannot_start_on_an_inactive_entity()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe()));
        h.Frame();
        probe.Entity.SetActive(false);
        // A Routine comes back even though nothing runs, so the caller can ask IsRunning. The body
        // is not entered at all, not even up to its first yield.
        var r = probe.StartRoutine(EveryFrame(probe));
        h.Frames(3);
        Assert.False(r.IsRunning);
        Assert.Equal(0, probe.Count("tick"));
    }

    private static IEnumerator Inner(Probe p)
    {
        p.Note("inner began");
        yield return Wait.Game(0.5f);
        p.Note("inner ended");
    }

    /// <summary>
    /// Yields a bare iterator, which runs as a nested body within this routine and needs no
    /// StartRoutine of its own.
    /// </summary>
    private static IEnumerator Outer(Probe p)
    {
        p.Note("outer began");
        yield return Inner(p);
        p.Note("outer resumed");
        yield return null;
        p.Note("outer ended");
    }

    [Fact]
    public void A_yielded_body_runs_nested_and_its_caller_goes_on_when_it_ends()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe { OnStart = p => p.StartRoutine(Outer(p)) }));
        h.Frames(40);
        // The filter drops the probe's own awake, start and update entries and leaves the order of
        // the routine's marks.
        Assert.Equal(new[] { "outer began", "inner began", "inner ended", "outer resumed", "outer ended" },
            probe.Calls.Where(c => c.StartsWith("outer") || c.StartsWith("inner")));
        Assert.Equal(1, probe.FrameOf("inner began"));
        Assert.Equal(1 + 30, probe.FrameOf("inner ended"));
        // The caller resumes in the very frame the nested body ends, so nesting costs no extra
        // frame. The null that follows then takes one, which gives 32.
        Assert.Equal(1 + 30, probe.FrameOf("outer resumed"));
        Assert.Equal(1 + 31, probe.FrameOf("outer ended"));
        Assert.Equal(0, Engine.World.Routines.Count);
    }

    private static IEnumerator AwaitRoutine(Probe p, Routine other)
    {
        yield return other;
        p.Note("awaited");
    }

    [Fact]
    public void A_yielded_routine_is_waited_for_until_it_has_ended()
    {
        Probe probe = null!;
        // The inner StartRoutine is evaluated first as an argument, so the awaited routine is
        // already waiting when AwaitRoutine begins.
        using var h = Headless.Run(() => probe = new Entity("p").Add(new Probe
        {
            OnStart = p => p.StartRoutine(AwaitRoutine(p, p.StartRoutine(WaitThenNote(p, Wait.Game(0.25f))))),
        }));
        h.Frames(30);
        Assert.Equal(1 + 15, probe.FrameOf("acted"));
        // Either the same frame or the one after is accepted for the waiting routine to go on.
        Assert.True(probe.FrameOf("awaited") >= probe.FrameOf("acted"));
        Assert.True(probe.FrameOf("awaited") <= probe.FrameOf("acted") + 1);
    }

    [Theory]
    [InlineData(1)]
    [InlineData("soon")]
    [InlineData(0.5f)]
    public void Yielding_anything_else_fails_loudly_instead_of_pausing(object value)
    {
        // The harness is made inside the lambda, so the exception is caught whether it comes from
        // the setup or from a frame. ThrowsAny also accepts types derived from
        // InvalidOperationException.
        var e = Assert.ThrowsAny<InvalidOperationException>(() =>
        {
            using var h = Headless.Run(() => new Entity("p").Add(new Probe { OnStart = p => p.StartRoutine(WaitThenNote(p, value)) }));
            h.Frames(3);
        });
        // The message has to name the runtime type of the yielded value, such as Int32 for 1 or
        // Single for 0.5f.
        Assert.Contains(value.GetType().Name, e.Message);
    }
}
