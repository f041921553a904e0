using SchoolDay.Platform.Focus;

namespace SchoolDay.Tests.Focus;

/// <summary>The focus's own frame work (what can be touched gathered again every frame, the ring
/// placed, a rub, one-button steps) allocates nothing.</summary>
public class FocusSteadyFrameTests
{
    private static long Allocated(SchoolDay.Platform.Headless.Harness h, int frames)
    {
        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(frames);
        return GC.GetAllocatedBytesForCurrentThread() - before;
    }

    [Fact]
    public void Frames_with_the_ring_shown_rubbing_and_stepping_allocate_nothing()
    {
        using var f = new FocusFixture();
        var h = f.H;
        f.Drag.rub = true;
        h.Key(FocusKey.Next);
        h.Frames(120);
        Assert.True(f.Focus.RingShown);
        Assert.Equal(0, Allocated(h, 300));

        // The block taken and rubbed to and fro over the pad with Space held.
        h.Key(FocusKey.Press);
        h.Key(FocusKey.Right);
        Assert.Same(f.Pad, f.Focus.Current);
        h.World.Focus.FeedKey(FocusKey.Press, true);
        h.Frames(20);
        var at = f.Block.Position;
        Assert.Equal(0, Allocated(h, 60));
        Assert.NotEqual(at, f.Block.Position); // it really rubbed while measured
        h.World.Focus.FeedKey(FocusKey.Press, false);
        h.Key(FocusKey.Enter);
        Assert.False(f.Focus.Holding);

        // One-button play stepping by itself.
        f.Focus.OneButton = true;
        f.Focus.StepSeconds = 0.75f;
        h.Frames(200);
        Assert.Equal(0, Allocated(h, 300));
        Assert.True(f.Focus.RingShown);
    }
}
