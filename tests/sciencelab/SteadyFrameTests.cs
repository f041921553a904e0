/*
 * Measures the bytes allocated on the test's thread while the finger circles with the lighter or
 * the stirring spoon, and expects none. Each test first plays the lab to the wanted state and
 * presses on the tool, then hands over to CircleFrames, which runs some warm-up frames before the
 * counted ones. The checks afterwards prove that the tool was still in use, so a zero cannot come
 * from an idle lab.
 */
using System.Diagnostics;
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using Xunit.Abstractions;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>The lab's own per-frame work allocates nothing while a tool is carried about or the spoon stirs.</summary>
public class SteadyFrameTests
{
    private readonly ITestOutputHelper _out;
    public SteadyFrameTests(ITestOutputHelper output) => _out = output;

    /// <summary>Moves the finger in a circle for the frames and returns bytes allocated per frame.</summary>
    private double CircleFrames(GameHarnessRun run, Vector2 centre, float radius, int warm, int frames, string what)
    {
        var h = run.H;
        // Allocations that happen only once, on first use, fall into these frames and stay out of
        // the count.
        for (int i = 0; i < warm; i++) h.MoveTo(centre + Around(i, radius));
        // Created before the counter is read, or its own bytes would be counted.
        var sw = new Stopwatch();
        long before = GC.GetAllocatedBytesForCurrentThread();
        sw.Start();
        // The index runs on from the warm-up, so the circle continues without a jump.
        for (int i = warm; i < warm + frames; i++) h.MoveTo(centre + Around(i, radius));
        sw.Stop();
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        _out.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F1} µs and {bytes:F1} B per frame (the whole frame, through the harness)");
        return bytes;
    }

    /// <summary>
    /// A step of 0.2 radians gives a full turn in about 31 frames. At radius 0.3 the finger moves
    /// about 0.06 a frame, enough to count as stirring.
    /// </summary>
    private static Vector2 Around(int i, float r) => new(MathF.Cos(i * 0.2f) * r, MathF.Sin(i * 0.2f) * r);

    [Fact]
    public void Carrying_the_lighter_about_allocates_nothing()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        var lab = child.Lab;
        run.H.Press(LabChild.Flat(lab.lighter!.Position));
        Assert.Same(lab.lighter, lab.Drag.selectedItem);
        Assert.Equal(0, CircleFrames(run, new Vector2(3f, 2.5f), 0.8f, 200, 300, "lighter carried"));
        Assert.Same(lab.lighter, lab.Drag.selectedItem);
    }

    [Fact]
    public void Stirring_allocates_nothing()
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, 1);
        var lab = child.Lab;
        child.TapOk();
        child.WaitForTurn(() => lab.useJug);
        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup!.Position));
        child.WaitForTurn(() => !lab.pourCupOne);
        child.Carry(lab.waterJug!, LabChild.Flat(lab.cup1!.Position));
        child.WaitForTurn(() => lab.useSpoon);
        // Leaves a single scoop, so the first tip already sets stirSalt.
        lab.numberOfSpoons = 1;
        child.Carry(lab.spoon!, LabChild.Flat(lab.saltBowl!.Position));
        child.WaitForTurn(() => lab.pourSalt);
        child.Carry(lab.spoon!, LabChild.Flat(lab.cup1!.Position));
        child.WaitForTurn(() => lab.stirSalt);
        child.Carry(lab.spoon!, LabChild.Flat(lab.cup1!.Position));
        child.WaitForTurn(() => lab.mix);

        run.H.Press(LabChild.Flat(lab.spoon!.Position));
        var box = new Vector2((lab.sMinX + lab.sMaxX) / 2, (lab.sMinY + lab.sMaxY) / 2);
        // Slow circles: about thirty stirring steps in these frames, the bar not yet full.
        Assert.Equal(0, CircleFrames(run, box, 0.3f, 20, 40, "stirring"));
        Assert.True(lab.mix);
        // 60 moves at one step per two frames make about 30 steps of 0.02, so around 0.6.
        Assert.InRange(lab.mixAmount, 0.5f, 0.99f);
    }
}
