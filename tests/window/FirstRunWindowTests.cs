using System.Numerics;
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

    private static readonly Vector2 ConsentYes = new(-2.6f, -1.9f), PlayButton = new(1.61f, -3.2f);

    [SkippableFact]
    public void A_first_start_shows_the_chalkboard_then_the_consent_and_the_play_button_leads_to_the_selection()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start(new[] { "--quit-after", "60" });
        host.WaitForWindow();

        // The loading bar fills and the main menu opens; its consent panel waits for a grown-up.
        Assert.True(host.WaitUntil(() => Count(host, LoadingLine) == 1, TimeSpan.FromSeconds(8)), $"the first loading screen never finished\n{host.Output}");
        // The picture there changes (the menu comes, its cover lifts) and comes to rest.
        using (var loaded = host.Capture()) host.WaitForChange(loaded, ConsentYes, "the consent panel's yes button");
        Assert.NotEqual(1, host.Setting("ConsentSet"));

        using var panel = host.Capture();
        host.Tap(ConsentYes);
        Assert.NotEqual(1, host.Setting("ConsentSet"));
        WindowGate.Pass(host, 1);
        Assert.True(host.WaitUntil(() => host.Setting("ConsentSet") == 1, TimeSpan.FromSeconds(4)), $"the consent was not stored\n{host.Output}");

        host.WaitForChange(panel, PlayButton, "the play button, once the panel is gone"); // slid into its place
        host.Tap(PlayButton);
        Assert.True(host.WaitUntil(() => Count(host, LoadingLine) == 2, TimeSpan.FromSeconds(8)), $"the play button did not lead on\n{host.Output}");

        // The loading screen gives way to the selection, which comes to rest drawn.
        using (var loading = host.Capture()) host.WaitForChange(loading, Vector2.Zero, "the selection screen", radius: 120);
        using var selection = host.Capture("FirstRun_selection");
        var look = Pictures.Measure(selection);
        _out.WriteLine($"selection after a first run: {look}");
        Assert.True(look.LooksDrawn, $"the selection screen looks blank: {look}");
    }
}
