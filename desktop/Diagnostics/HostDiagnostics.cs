using SchoolDay.Desktop.Rendering;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>Everything the benchmarks and the tests ask of the host beyond play, in one object that
/// play does not have (<see cref="FromEnvironment"/> is null then): speed-ups switched off, the
/// recording of a frame's drawing, the reports on standard output, the check that the speed-ups change
/// no picture.</summary>
public sealed class HostDiagnostics
{
    public SpeedUps SpeedUps { get; set; } = SpeedUps.All;
    /// <summary>When set, every SpriteBatch call of a frame is also kept here (the benchmarks' plain replay).</summary>
    public DrawRecording? Recording { get; set; }
    /// <summary>The time from the process's start to its first drawn frame.</summary>
    public bool ReportFirstFrame { get; init; }
    internal FrameRateReport? FrameRate { get; init; }
    internal SpeedUpCheck? Check { get; init; }

    /// <summary>The hooks asked for through the environment: SCHOOLDAY_SPEEDUPS_OFF (see <see cref="SpeedUps"/>),
    /// SCHOOLDAY_REPORT_FIRST_FRAME=1, SCHOOLDAY_REPORT_FRAME_RATE=1, SCHOOLDAY_CHECK_SPEEDUPS=1; null when none is.</summary>
    public static HostDiagnostics? FromEnvironment(string artFolder, string fontFile, Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var off = read("SCHOOLDAY_SPEEDUPS_OFF");
        bool first = read("SCHOOLDAY_REPORT_FIRST_FRAME") == "1", rate = read("SCHOOLDAY_REPORT_FRAME_RATE") == "1",
            check = read("SCHOOLDAY_CHECK_SPEEDUPS") == "1";
        if (string.IsNullOrEmpty(off) && !first && !rate && !check) return null;
        var speedUps = SpeedUps.WithOff(off, out var unknown);
        if (unknown.Count > 0) Console.Error.WriteLine($"SCHOOLDAY_SPEEDUPS_OFF: no speed-up is named {string.Join(", ", unknown)} (the names: all, {string.Join(", ", SpeedUps.Names)})");
        return new HostDiagnostics
        {
            SpeedUps = speedUps,
            ReportFirstFrame = first,
            FrameRate = rate ? new FrameRateReport() : null,
            Check = check ? new SpeedUpCheck(artFolder, fontFile) : null,
        };
    }

    /// <summary>The speed-ups in play, or these diagnostics' own.</summary>
    public static SpeedUps SpeedUpsOf(HostDiagnostics? d) => d?.SpeedUps ?? SpeedUps.All;
}
