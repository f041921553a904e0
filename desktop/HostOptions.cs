namespace SchoolDay.Desktop;

/// <summary>What the command line asked of the host.</summary>
public sealed record HostOptions
{
    public bool Fullscreen { get; init; }
    public bool Offline { get; init; }
    /// <summary>Test hook: offline for this many seconds after the start (the internet coming back).</summary>
    public double? OfflineFor { get; init; }
    public bool Mute { get; init; }
    /// <summary>The settings folder; by default this system's own (<see cref="HostSystem.DataDirOn"/>).</summary>
    public string DataDir { get; init; } = HostSystem.DefaultDataDir();
    public string? LogFile { get; init; }
    /// <summary>The screen to open first; null picks "LoadingScene" or else "Showcase".</summary>
    public string? StartScene { get; init; }
    /// <summary>The stand-in ad network's behaviour: "fill", "nofill", "failshow" or "off".</summary>
    public string Ads { get; init; } = "fill";
    /// <summary>The language of this run, by code; null follows the grown-ups' choice or the system.</summary>
    public string? Language { get; init; }

    // ---- test hooks -------------------------------------------------------------------------
    public string? ScreenshotFile { get; init; }
    public double ScreenshotAfter { get; init; } = 1.0;
    public double? QuitAfter { get; init; }
    public int? Width { get; init; }
    public int? Height { get; init; }
}
