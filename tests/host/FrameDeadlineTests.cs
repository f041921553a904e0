using SchoolDay.Platform.Loop;

namespace SchoolDay.Tests.Host;

public class FrameDeadlineTests
{
    /// <summary>A loop without vertical sync: each frame's work takes <paramref name="work"/> s, then it
    /// sleeps as the host does, rounded up to the millisecond and waking up to <paramref name="late"/>
    /// s later still. The frames shown per second over ten seconds.</summary>
    private static double Rate(double hz, double work, double late)
    {
        var deadline = new FrameDeadline();
        deadline.SetRate(hz);
        double now = 0;
        int frames = 0;
        var random = new Random(3);
        while (now < 10)
        {
            now += work * (0.5 + random.NextDouble());
            double wait = deadline.Wait(now);
            if (wait > 0) now += Math.Ceiling(wait * 1000) / 1000 + late * random.NextDouble();
            frames++;
        }
        return frames / now;
    }

    [Theory]
    [InlineData(60.0, 0.004, 0.0003, 60.0)]
    [InlineData(60.0, 0.012, 0.001, 60.0)]
    [InlineData(144.0, 0.002, 0.0002, 144.0)]
    [InlineData(0.0, 0.004, 0.0003, 60.0)]     // a display that tells no rate
    [InlineData(60.0, 0.025, 0.0, 40.0)]       // frames slower than the display: no waiting at all
    public void Without_vertical_sync_the_loop_shows_frames_at_the_displays_rate(double hz, double work, double late, double expected)
    {
        Assert.Equal(expected, Rate(hz, work, late), 0);
    }

    [Fact]
    public void A_stalled_frame_starts_a_new_schedule_instead_of_rushing_to_catch_up()
    {
        var deadline = new FrameDeadline();
        Assert.Equal(0, deadline.Wait(0));
        Assert.Equal(1 / 60.0, deadline.Wait(0), 9);
        double wait = deadline.Wait(0.5);                       // half a second lost
        Assert.Equal(0, wait);
        Assert.Equal(1 / 60.0 - 0.001, deadline.Wait(0.501), 9); // then on at the usual pace from there
    }
}
