using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests;

/// <summary>Starts a headless run of the real game: every screen of the game assembly, process-wide
/// state back to a fresh start.</summary>
public static class GameHarness
{
    private static ScreenCatalog? _catalog;
    public static ScreenCatalog Catalog => _catalog ??= ScreenCatalog.FromAssembly(typeof(GameManager).Assembly);

    public static Harness Start(string? dataDir = null, int seed = 1234, Reachability network = Reachability.LocalNetwork,
        Func<World, IAdsSdk>? ads = null, bool rethrow = true, IAudioOutput? audio = null)
    {
        NewRun.Reset();
        return new Harness(Catalog, dataDir, seed, rethrow, ads, network, audio, SettingsKeys.All);
    }

    /// <summary>A fresh, empty folder for a settings file.</summary>
    public static string TempDataDir()
    {
        var d = Path.Combine(Path.GetTempPath(), "schoolday-tests", Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(d);
        return d;
    }
}
