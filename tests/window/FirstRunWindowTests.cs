using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>A first start in the real window, played with the real mouse: the chalkboard, the main
/// menu with its consent panel, then the play button to the selection screen.</summary>
public sealed class FirstRunWindowTests
{
    private const string LoadingLine = ".....................Loading The Desired Scene.....................";
    private readonly ITestOutputHelper _out;
    public FirstRunWindowTests(ITestOutputHelper output) { _out = output; }

    private static int Count(HostRunner host, string line) => host.LogLines().Count(l => l == line);

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until) { if (condition()) return true; Thread.Sleep(100); }
        return condition();
    }

    private static int Setting(HostRunner host, string key)
    {
        var path = Path.Combine(host.DataDir, "settings.json");
        if (!File.Exists(path)) return int.MinValue;
        try
        {
            var values = JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            return values != null && values.TryGetValue(key, out var v) ? v : int.MinValue;
        }
        catch (Exception e) when (e is IOException or JsonException) { return int.MinValue; }
    }

    [SkippableFact]
    public void A_first_start_shows_the_chalkboard_then_the_consent_and_the_play_button_leads_to_the_selection()
    {
        HostRunner.SkipUnlessXdotool();
        var png = Path.Combine(WindowTests.ScreensFolder, "FirstRun_selection.png");
        if (File.Exists(png)) File.Delete(png);
        using var host = HostRunner.Start(new[] { "--screenshot", png, "--screenshot-after", "16", "--quit-after", "17" });
        host.WaitForWindow();

        // The loading bar fills and the main menu opens; its consent panel waits for a grown-up.
        Assert.True(WaitFor(() => Count(host, LoadingLine) == 1, TimeSpan.FromSeconds(8)), $"the first loading screen never finished\n{host.Output}");
        Thread.Sleep(2500); // the menu's cover lifts
        Assert.NotEqual(1, Setting(host, "ConsentSet"));

        host.Tap(new Vector2(-2.6f, -1.9f)); // the consent panel's "yes"
        Assert.True(WaitFor(() => Setting(host, "ConsentSet") == 1, TimeSpan.FromSeconds(4)), $"the consent was not stored\n{host.Output}");

        Thread.Sleep(800);
        host.Tap(new Vector2(1.61f, -3.2f)); // the play button, slid into its place
        Assert.True(WaitFor(() => Count(host, LoadingLine) == 2, TimeSpan.FromSeconds(8)), $"the play button did not lead on\n{host.Output}");

        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(40)));
        Assert.True(File.Exists(png), $"no screenshot\n{host.Output}");
        var look = Pictures.Measure(png);
        _out.WriteLine($"selection after a first run: {look}");
        Assert.True(look.LooksDrawn, $"the selection screen looks blank: {look}");
    }
}
