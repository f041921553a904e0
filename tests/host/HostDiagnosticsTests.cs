/*
 * Turns a comma-separated list of names into a SpeedUps value in two ways, straight through
 * SpeedUps.WithOff and through HostDiagnostics.FromEnvironment, and expects both to agree. The
 * environment is passed in as a lookup function, so a test answers for it without setting a
 * variable.
 */
using SchoolDay.Desktop.Diagnostics;

namespace SchoolDay.Tests.Host;

/// <summary>The benchmarks' and tests' hooks are absent in play, and each speed-up is switched off by its own name.</summary>
public class HostDiagnosticsTests
{
    [Fact]
    public void In_play_there_are_no_diagnostics_and_every_speed_up_is_on()
    {
        Assert.Null(HostDiagnostics.FromEnvironment("art", "font", _ => null));
        Assert.Equal(SpeedUps.All, HostDiagnostics.SpeedUpsOf(null));
    }

    [Theory]
    [InlineData("skip-hidden", false, true, true, true, true, "")]
    [InlineData("made-ahead, compile-ahead,redraw-changed", true, false, true, false, false, "")]
    [InlineData("all", false, false, false, false, false, "")]
    [InlineData("parse-ahead,skip-hiden", true, true, false, true, true, "skip-hiden")]
    public void A_list_of_names_switches_those_speed_ups_off(string off, bool skipHidden, bool madeAhead, bool parseAhead, bool compileAhead, bool redrawChanged, string unknown)
    {
        // A name that isn't known switches nothing off and comes back in wrong:
        // "parse-ahead,skip-hiden" clears parseAhead but leaves skipHidden true.
        var s = SpeedUps.WithOff(off, out var wrong);
        Assert.Equal(new SpeedUps(skipHidden, madeAhead, parseAhead, compileAhead, redrawChanged), s);
        Assert.Equal(unknown, string.Join(",", wrong));
        var d = HostDiagnostics.FromEnvironment("art", "font", k => k == "SCHOOLDAY_SPEEDUPS_OFF" ? off : null);
        Assert.Equal(s, d!.SpeedUps);
    }
}
