/*
 * Checks that frames of the ball games allocate nothing on the managed heap once their code has
 * run before. Each test first warms the state it is about to measure, then hands a run of frames
 * to Measure, which returns the bytes allocated by the calling thread. Work on other threads is
 * not counted.
 */
using System.Diagnostics;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using Xunit.Abstractions;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>Waiting, aiming and a ball in the air cost no allocation once warm.</summary>
public class SteadyFrameTests
{
    private readonly ITestOutputHelper _out;
    public SteadyFrameTests(ITestOutputHelper output) => _out = output;

    private long Measure(Harness h, string what, int frames, Action<int> eachFrame)
    {
        var sw = Stopwatch.StartNew();
        // The count is read after the stopwatch object is created and again before the output line
        // is built, so neither of them shows up in the result.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < frames; i++) eachFrame(i);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        _out.WriteLine($"{h.Scene} {what}: {sw.Elapsed.TotalMilliseconds * 1000 / frames:0.0} µs a frame, {bytes} bytes in {frames} frames");
        return bytes;
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void Waiting_and_aiming_allocate_nothing(string scene)
    {
        using var h = Open(scene);
        h.Frames(120);
        Assert.Equal(0, Measure(h, "waiting", 300, _ => h.Frame()));
        var ball = BallAt(h);
        h.Press(ball);
        // The finger circles slowly within x -1.6 to -0.8 and y -1.7 to -1.1 from the ball, so the
        // aim changes from frame to frame while the press is held.
        Vector2 Finger(int i) => ball + new Vector2(-1.2f - 0.4f * MathF.Sin(i * 0.05f), -1.4f + 0.3f * MathF.Cos(i * 0.07f));
        for (int i = 0; i < 60; i++) h.MoveTo(Finger(i));
        Assert.True(Controller(h).isPressed);
        Assert.Equal(0, Measure(h, "aiming", 300, i => h.MoveTo(Finger(i))));
        h.Release();
    }

    [Fact]
    public void A_basketball_in_the_air_allocates_nothing()
    {
        using var h = Open(Basket);
        // Warm every path of a throw once, then measure the rise of the next one.
        for (int round = 0; round < 2; round++)
        {
            Pull(h, new Vector2(-1.8f, -1.4f));
            Assert.True(GameManager.ballReleased);
            h.Frames(5); // off the stand
            // Only the second throw is measured; the first runs the whole way through to the
            // ball's return.
            if (round == 1) Assert.Equal(0, Measure(h, "ball in the air", 30, _ => h.Frame()));
            Assert.True(h.RunUntil(() => Waiting(h), 8f));
        }
    }
}
