using System.Diagnostics;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Benchmarks;

/// <summary>A screen running headless in this process, as the host runs it (silent audio, no console log).</summary>
public static class ScreenRun
{
    public const float Step = 1f / 60f;
    private static ScreenCatalog? _catalog;
    public static ScreenCatalog Catalog => _catalog ??= ScreenCatalog.FromAssembly(typeof(ShowcaseScreen).Assembly);

    /// <summary>A fresh engine with the screen built and <paramref name="warmFrames"/> frames run.</summary>
    public static Harness Open(string screen, int warmFrames)
    {
        NewRun.Reset();
        var h = new Harness(Catalog, rethrow: false) { FrameStep = Step };
        h.Load(screen);
        h.Frames(warmFrames);
        return h;
    }

    /// <summary>Wall time (ms) to build the screen: the first build in this process (with whatever it
    /// makes once: clips, JIT) and the median over <paramref name="times"/> builds in fresh engines.</summary>
    public static (double first, double median) BuildMilliseconds(string screen, int times)
    {
        var ms = new List<double>();
        for (int i = 0; i < times; i++)
        {
            NewRun.Reset();
            using var h = new Harness(Catalog, rethrow: false);
            h.World.Scenes.LoadNow(screen);
            ms.Add(h.World.Scenes.LastBuildSeconds * 1000);
        }
        return (ms[0], Stats.Median(ms));
    }

    /// <summary>Runs the screen in a throwaway engine for a while of wall time, so that the JIT has
    /// compiled the frame's code fully (tiered compilation) before anything is measured.</summary>
    public static void WarmJit(string screen, double seconds = 0.5)
    {
        using var h = Open(screen, 0);
        var sw = Stopwatch.StartNew();
        for (int i = 0; i < 200_000 && sw.Elapsed.TotalSeconds < seconds; i++) h.World.Step(Step);
        Thread.Sleep(200); // let the background compiler install the optimised code
    }

    public readonly record struct FrameCost(double MedianMicros, double MeanMicros, double BytesPerFrame, int Items, int Errors, string ActiveAtEnd,
        double AllThreadBytesPerFrame, int Collections);

    /// <summary>Waits until every sound of the game is made (they are made on worker threads, which
    /// would otherwise count in the all-thread allocations).</summary>
    public static void WaitForEverySound()
    {
        foreach (var p in typeof(SchoolDay.Game.Assets.SoundBank).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
            if (p.GetValue(null) is SchoolDay.Platform.Audio.AudioClip clip)
                try { _ = clip.Samples; } catch (InvalidOperationException) { }
    }

    /// <summary>Frame cost of the game's own work and bytes allocated per frame, after warm-up.</summary>
    public static FrameCost Frames(string screen, int warm, int frames)
    {
        WarmJit(screen);
        using var h = Open(screen, warm);
        var w = h.World;
        var times = new double[frames];
        int errorsBefore = w.Errors.Count;
        WaitForEverySound();
        // Allocation: one pass with nothing but the frames between the two readings, on this thread
        // and on every thread (with the collections it caused).
        int gc0 = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        long all0 = GC.GetTotalAllocatedBytes(precise: true);
        long a0 = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) w.Step(Step);
        long a1 = GC.GetAllocatedBytesForCurrentThread();
        long all1 = GC.GetTotalAllocatedBytes(precise: true);
        int gc1 = GC.CollectionCount(0) + GC.CollectionCount(1) + GC.CollectionCount(2);
        // Time: a second pass, frame by frame.
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            w.Step(Step);
            times[i] = (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
        }
        return new FrameCost(Stats.Median(times), times.Average(), (a1 - a0) / (double)frames, w.DrawList.Items.Count,
            w.Errors.Count - errorsBefore, w.Scenes.ActiveName, (all1 - all0) / (double)frames, gc1 - gc0);
    }
}

public static class Stats
{
    public static double Median(IEnumerable<double> values)
    {
        var v = values.OrderBy(x => x).ToArray();
        if (v.Length == 0) return double.NaN;
        return v.Length % 2 == 1 ? v[v.Length / 2] : (v[v.Length / 2 - 1] + v[v.Length / 2]) / 2;
    }
}
