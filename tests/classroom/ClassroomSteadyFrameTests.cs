using System.Diagnostics;
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Classroom;

/// <summary>The activity's own frame work allocates nothing while nothing happens, while rubbish is
/// carried about and while a tool scrubs (between the moments something gets clean).</summary>
public class ClassroomSteadyFrameTests
{
    private readonly ITestOutputHelper _out;
    public ClassroomSteadyFrameTests(ITestOutputHelper output) => _out = output;

    /// <summary>Runs only the pointer and the activity's per-frame step, the finger at finger(i) (or
    /// resting), and returns the bytes allocated per frame.</summary>
    private double BytesPerFrame(Harness h, RoomActivityScript a, int frames, Func<int, Vector2?> finger, string what)
    {
        var input = h.World.Input;
        var sw = Stopwatch.StartNew();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++)
        {
            if (finger(i) is { } p) input.FeedMove(h.World.Camera.WorldToScreen(new Vector3(p, 0)));
            input.BeginFrame();
            a.Update();
        }
        double bytes = (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
        _out.WriteLine($"{what}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:F2} µs and {bytes:F1} B per activity frame");
        return bytes;
    }

    private static Vector2 Circle(int i) => new(0.6f + 0.6f * MathF.Cos(i * 0.2f), 0.6f * MathF.Sin(i * 0.2f));
    private static Vector2 ToAndFro(Vector2 at, int i) => at + new Vector2((i & 1) == 0 ? 0.15f : -0.15f, 0);

    [Fact]
    public void Waiting_carrying_and_scrubbing_allocate_nothing()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var a = child.Activity;
        h.Frames(60);
        Assert.Equal(0, BytesPerFrame(h, a, 300, _ => null, "waiting"));

        h.Press(ClassroomChild.At(a.arrayOfGarbage[2]));
        for (int i = 0; i < 40; i++) h.MoveTo(Circle(i));
        Assert.Equal(0, BytesPerFrame(h, a, 300, i => Circle(i), "rubbish carried"));
        h.Release();

        var puddle = a.puddles[0];
        h.Press(ClassroomChild.At(a.mop!));
        var over = child.FingerFor("mop", ClassroomChild.At(puddle));
        for (int i = 0; i < 20; i++) h.MoveTo(ToAndFro(over, i));
        Assert.Equal(0, BytesPerFrame(h, a, 120, i => ToAndFro(over, i), "mop scrubbing"));
        Assert.InRange(ClassroomChild.Dirt(puddle), 0.1f, 0.99f);
    }
}
