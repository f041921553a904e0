using SchoolDay.Platform.Loop;

namespace SchoolDay.Tests.Host;

public class FixedStepClockTests
{
    /// <summary>Frames drawn at <paramref name="hz"/> for <paramref name="seconds"/>, each a little early
    /// or late; the steps they ran.</summary>
    private static (long steps, int most, int framesWithout) Drive(double hz, double seconds, double jitter)
    {
        var clock = new FixedStepClock();
        int most = 0, without = 0;
        int frames = (int)Math.Round(hz * seconds);
        for (int f = 0; f <= frames; f++)
        {
            int n = clock.Advance(f / hz + jitter * Math.Sin(f * 2.3));
            most = Math.Max(most, n);
            if (n == 0) without++;
        }
        return (clock.Steps, most, without);
    }

    [Theory]
    [InlineData(60.0, 0.0)]
    [InlineData(60.0, 0.0008)]
    [InlineData(120.0, 0.0005)]
    [InlineData(144.0, 0.0005)]
    [InlineData(240.0, 0.0003)]
    [InlineData(30.0, 0.001)]
    [InlineData(75.0, 0.0)]
    public void The_game_steps_sixty_times_a_second_whatever_the_display(double hz, double jitter)
    {
        var (steps, most, without) = Drive(hz, 10, jitter);
        Assert.InRange(steps, 600, 602);
        // At most one step per drawn frame at 60 Hz and faster (two at 30 Hz): no judder.
        Assert.Equal(hz >= 60 ? 1 : 2, most);
        if (hz == 60) Assert.Equal(0, without);
    }

    [Fact]
    public void A_stall_catches_up_a_few_steps_then_drops_the_rest()
    {
        var clock = new FixedStepClock();
        clock.Advance(0);
        clock.Advance(1 / 60.0);
        Assert.Equal(3, clock.Advance(1 / 60.0 + 0.05));      // 50 ms late: three steps
        Assert.Equal(FixedStepClock.MaxCatchUp, clock.Advance(2.0)); // nearly two seconds: a few, not 115
        Assert.True(clock.Dropped > 1.5, $"dropped {clock.Dropped}");
        Assert.Equal(1, clock.Advance(2.0 + 1 / 60.0));       // and on at the usual pace
    }

    [Fact]
    public void A_pause_owes_nothing_for_the_time_away_and_steps_times_run_back_from_the_frame()
    {
        var clock = new FixedStepClock();
        clock.Advance(0);
        clock.Pause();
        Assert.Equal(1, clock.Advance(30));
        Assert.Equal(1, clock.Advance(30 + 1 / 60.0));
        Assert.Equal(2, clock.Advance(30 + 3 / 60.0));
        Assert.Equal(30 + 2 / 60.0, clock.StepTime(0), 9);
        Assert.Equal(30 + 3 / 60.0, clock.StepTime(1), 9);
        Assert.Equal(0, clock.Advance(double.NaN));
        Assert.Equal(1, clock.Advance(30 + 4 / 60.0));
    }
}
