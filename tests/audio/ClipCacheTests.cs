using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Tests.Audio;

public class ClipCacheTests
{
    [Fact]
    public void A_clip_prepared_in_the_background_is_made_once_and_handed_over()
    {
        var cache = new ClipCache();
        int made = 0;
        using var started = new ManualResetEventSlim();
        SampleBuffer Slow()
        {
            Interlocked.Increment(ref made);
            started.Set();
            Thread.Sleep(100);
            var b = new SampleBuffer(0.1);
            b.Data[10] = 0.5f;
            return b;
        }
        cache.PrepareInBackground("slow", Slow);
        Assert.True(started.Wait(5000), "the worker never started");
        // Asked for while the worker is still making it: waits for that one.
        var first = cache.Get("slow", Slow);
        Assert.Same(first, cache.Get("slow", Slow));
        Assert.Equal(1, made);
        Assert.Equal("slow", first.Name);
        Assert.Equal(0.5f, first.Samples[10]);
    }

    [Fact]
    public void A_recipe_that_makes_a_non_number_is_refused_by_name()
    {
        var cache = new ClipCache();
        var e = Assert.Throws<InvalidOperationException>(() => cache.Get("broken", () =>
        {
            var b = new SampleBuffer(0.01);
            b.Data[3] = float.NaN;
            return b;
        }));
        Assert.Contains("broken", e.Message);
    }
}
