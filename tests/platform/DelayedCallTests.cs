/*
 * Checks calls that a component asks for by name, to run after a delay. Probes ask for "Ring" when
 * they start and log "ring" when it runs, and the tests read how often and in which frame that
 * was. They also cover cancelling and unknown names.
 */
using SchoolDay.Platform;

namespace SchoolDay.Tests.Platform;

public class DelayedCallTests
{
    [Theory]
    [InlineData(0.5f, 30)]
    [InlineData(0.8f, 48)]
    [InlineData(1f / 60f, 1)]
    public void A_delayed_call_runs_once_in_the_first_frame_after_its_delay(float delay, int frames)
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("bell").Add(new Probe { OnStart = p => p.Invoke("Ring", delay) }));
        // The 30 frames beyond the delay give a repeated call time to show up.
        h.Frames(frames + 30);
        Assert.Equal(1, probe.Count("ring"));
        // Start runs in frame 1 and the delay counts from there: 0.5 s is 30 frames, so the call
        // comes in frame 31.
        Assert.Equal(1 + frames, probe.FrameOf("ring"));
        Assert.False(probe.IsInvoking("Ring"));
    }

    [Fact]
    public void A_cancelled_call_does_not_run_and_others_still_do()
    {
        Probe first = null!, second = null!;
        using var h = Headless.Run(() =>
        {
            first = new Entity("first").Add(new Probe { OnStart = p => p.Invoke("Ring", 0.2f) });
            second = new Entity("second").Add(new Probe { OnStart = p => p.Invoke("Ring", 0.2f) });
        });
        // The calls are due after 12 frames, so both are still waiting here. Cancelling on one
        // probe must not touch the call of the same name on the other.
        h.Frames(5);
        first.CancelInvoke("Ring");
        Assert.False(first.IsInvoking("Ring"));
        Assert.True(second.IsInvoking("Ring"));
        h.Frames(30);
        Assert.Equal(0, first.Count("ring"));
        Assert.Equal(1, second.Count("ring"));
    }

    [Fact]
    public void An_operation_that_does_not_exist_is_refused_when_asked_for()
    {
        Probe probe = null!;
        using var h = Headless.Run(() => probe = new Entity("bell").Add(new Probe()));
        // Thrown by Invoke itself, not a second later when the call would be due.
        Assert.Throws<MissingMethodException>(() => probe.Invoke("Chime", 1f));
    }
}
