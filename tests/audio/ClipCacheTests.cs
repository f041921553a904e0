/*
 * Checks how ClipCache hands out clips: Get returns a finished clip, while Soon returns one whose
 * samples may still be in the making. Each test has its own cache and passes recipes that build a
 * SampleBuffer. Events hold a recipe back or report that it has begun, so the tests control what
 * the other thread is doing when a clip is asked for.
 */
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Tests.Audio;

public class ClipCacheTests
{
    [Fact]
    public async Task A_clip_asked_for_while_another_thread_makes_it_is_made_once_and_handed_over()
    {
        var cache = new ClipCache();
        int made = 0;
        using var started = new ManualResetEventSlim();
        SampleBuffer Slow()
        {
            Interlocked.Increment(ref made);
            started.Set();
            // Keeps the recipe running after it has signalled, so the test's own Get arrives while
            // the clip is unfinished.
            Thread.Sleep(100);
            var b = new SampleBuffer(0.1);
            b.Data[10] = 0.5f;
            return b;
        }
        var worker = Task.Run(() => cache.Get("slow", Slow));
        Assert.True(started.Wait(5000), "the worker never started");
        // Asked for while the worker is still making it: waits for that one.
        var first = cache.Get("slow", Slow);
        Assert.Same(first, cache.Get("slow", Slow));
        Assert.Same(first, await worker);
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

    [Fact]
    public void A_clip_asked_for_soon_is_handed_out_before_it_is_made_and_then_holds_the_recipes_samples()
    {
        var cache = new ClipCache();
        using var release = new ManualResetEventSlim();
        SampleBuffer Held()
        {
            // Blocks until the test has looked at the unfinished clip; the limit of 5 s ends the
            // wait if a failed assertion means release is never set.
            release.Wait(5000);
            var b = new SampleBuffer(0.1);
            b.Data[7] = 0.25f;
            return b;
        }
        var clip = cache.Soon("held", Held);
        Assert.False(clip.IsReady);
        Assert.Null(clip.ReadySamples);
        Assert.Same(clip, cache.Soon("held", Held));
        release.Set();
        Assert.Equal(0.25f, clip.Samples[7]);
        Assert.True(clip.IsReady);
        Assert.Same(clip.Samples, cache.Get("held", Held).Samples);
    }

    [Fact]
    public void A_broken_recipe_asked_for_soon_is_refused_by_name_when_its_samples_are_wanted()
    {
        var cache = new ClipCache();
        var clip = cache.Soon("broken", () =>
        {
            var b = new SampleBuffer(0.01);
            b.Data[3] = float.NaN;
            return b;
        });
        var e = Assert.Throws<InvalidOperationException>(() => clip.Samples);
        Assert.Contains("broken", e.Message);
        // Ready means the making is over, not that it worked: a refused recipe ends with IsReady
        // true and ReadySamples null.
        Assert.True(clip.IsReady);
        Assert.Null(clip.ReadySamples);
    }
}
