using SchoolDay.Desktop.Rendering;
using SchoolDay.Game;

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
    /// <summary>Textures made by a picture cache these diagnostics are given to (a steady frame makes none).</summary>
    public int TexturesMade { get; internal set; }
    /// <summary>The time from the process's start to its first drawn frame.</summary>
    public bool ReportFirstFrame { get; init; }
    internal FrameRateReport? FrameRate { get; init; }
    internal SpeedUpCheck? Check { get; init; }
    internal ScreenReport? Screens { get; init; }

    /// <summary>The hooks asked for through the environment: SCHOOLDAY_SPEEDUPS_OFF (see <see cref="SpeedUps"/>),
    /// SCHOOLDAY_REPORT_FIRST_FRAME=1, SCHOOLDAY_REPORT_FRAME_RATE=1, SCHOOLDAY_CHECK_SPEEDUPS=1,
    /// SCHOOLDAY_REPORT_SCREENS=1 (with SCHOOLDAY_TOUR, comma-separated scene numbers: see
    /// <see cref="ScreenReport"/>); null when none is.</summary>
    public static HostDiagnostics? FromEnvironment(string artFolder, string fontFile, Func<string, string?>? read = null)
    {
        read ??= Environment.GetEnvironmentVariable;
        var off = read("SCHOOLDAY_SPEEDUPS_OFF");
        bool first = read("SCHOOLDAY_REPORT_FIRST_FRAME") == "1", rate = read("SCHOOLDAY_REPORT_FRAME_RATE") == "1",
            check = read("SCHOOLDAY_CHECK_SPEEDUPS") == "1", screens = read("SCHOOLDAY_REPORT_SCREENS") == "1";
        if (string.IsNullOrEmpty(off) && !first && !rate && !check && !screens) return null;
        var speedUps = SpeedUps.WithOff(off, out var unknown);
        if (unknown.Count > 0) Console.Error.WriteLine($"SCHOOLDAY_SPEEDUPS_OFF: no speed-up is named {string.Join(", ", unknown)} (the names: all, {string.Join(", ", SpeedUps.Names)})");
        return new HostDiagnostics
        {
            SpeedUps = speedUps,
            ReportFirstFrame = first,
            FrameRate = rate ? new FrameRateReport() : null,
            Check = check ? new SpeedUpCheck(artFolder, fontFile) : null,
            Screens = screens ? new ScreenReport(Tour(read("SCHOOLDAY_TOUR"))) : null,
        };
    }

    private static IEnumerable<int> Tour(string? list)
    {
        foreach (var n in (list ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries))
            if (int.TryParse(n, out int scene) && GameForHost.SceneName(scene) != null) yield return scene;
            else Console.Error.WriteLine($"SCHOOLDAY_TOUR: '{n}' is not a scene number");
    }

    /// <summary>The speed-ups in play, or these diagnostics' own.</summary>
    public static SpeedUps SpeedUpsOf(HostDiagnostics? d) => d?.SpeedUps ?? SpeedUps.All;
}
