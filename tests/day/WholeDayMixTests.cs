using SchoolDay.Platform.Audio;
using SchoolDay.Tests.Audio;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Day;

/// <summary>The whole school day played headless into the game's own mixer, frame by frame, as the
/// sound device would take it: every cheer, fanfare and loop that stacks up on the way.</summary>
public class WholeDayMixTests
{
    private readonly ITestOutputHelper _out;
    public WholeDayMixTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void The_mix_of_a_whole_day_never_goes_above_minus_1_dBFS()
    {
        var mixer = new MixingOutput();
        var meter = new MixMeter(mixer.SampleRate);
        var frame = new float[mixer.SampleRate / 60];
        using var h = GameHarness.Start(seed: 2026, dataDir: GameHarness.TempDataDir(), audio: mixer);
        h.AfterFrame = () =>
        {
            mixer.Render(frame);
            meter.Add(frame);
        };
        WholeDayTests.PlayTheDay(h);
        meter.Save("WholeDay");

        _out.WriteLine($"{meter.Seconds:0} s mixed; peak {Db(meter.Peak):0.0} dBFS (summed before limiting {Db(mixer.LoudestUnlimited):0.0} dBFS); " +
                       $"loudest 0.4 s {Db(meter.LoudestRms):0.0} dBFS RMS at {meter.LoudestAt:0.0} s; whole day {Db(meter.Rms):0.0} dBFS RMS");
        Assert.Empty(h.World.Errors);
        Assert.True(meter.Seconds > 60, "the day was too short to mean anything");
        Assert.True(meter.Rms > Gain(-40), "the day was nearly silent");
        Assert.True(meter.Peak < Gain(-1), $"the mix reached {Db(meter.Peak):0.00} dBFS");
    }

    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));
    private static float Gain(double db) => (float)Math.Pow(10, db / 20);
}
