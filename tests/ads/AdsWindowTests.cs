using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Tests.Window;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Ads;

/// <summary>The shipped host with its stand-in network: the house ads really show in the window and
/// take the real mouse.</summary>
public sealed class AdsWindowTests
{
    private readonly ITestOutputHelper _out;
    public AdsWindowTests(ITestOutputHelper output) { _out = output; }

    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    [SkippableFact]
    public void Banner_interstitial_and_video_show_in_the_window_and_the_reward_comes_at_the_end()
    {
        HostRunner.SkipUnlessXdotool();
        var import = Tools.Find("import");
        Skip.If(import == null, "ImageMagick's import is not installed: no X screen capture");
        using var host = HostRunner.Start("--start-scene", AdsCallingScreen.Name, "--quit-after", "40");
        var window = host.WaitForWindow();
        Assert.True(host.WaitForLog("Package Name IS :com.quillnest.daybell", Soon), host.Output);
        Thread.Sleep(1500); // the window settles and the screen's cover lifts

        host.Tap(new Vector2(-4.4f, 1.2f)); // Initialise
        Assert.True(host.WaitForLog("HandleAdLoaded event received", Soon), host.Output);
        Thread.Sleep(400);
        AssertScreen(host, import!, window, "ads-banner", new Vector2(0, 4.9f), c => c.Blue > 200 && c.Red < 230); // sky strip at the top

        host.Tap(new Vector2(0, 1.2f)); // Interstitial
        Assert.True(host.WaitForLog("HandleInterstitialOpened event received", Soon), host.Output);
        Thread.Sleep(3400);
        AssertScreen(host, import!, window, "ads-interstitial", new Vector2(-2.6f, -3.9f), c => c.Red > 220 && c.Green > 220 && c.Blue > 190); // the cream card
        host.Tap(new Vector2(6.05f, 3.75f));
        Assert.True(host.WaitForLog("HandleInterstitialClosed event received", Soon), host.Output);

        host.Tap(new Vector2(4.4f, 1.2f)); // Rewarded
        Assert.True(host.WaitForLog("RewardedAdOpening event received", Soon), host.Output);
        Thread.Sleep(2500);
        AssertScreen(host, import!, window, "ads-video", new Vector2(2f, 2f), c => c.Blue > 230 && c.Red > 120 && c.Red < 230); // the video's sky
        Thread.Sleep(3500);
        host.Tap(new Vector2(7.9f, 4.1f));
        Assert.True(host.WaitForLog("RewardedAdClosed event received", Soon), host.Output);
        Assert.DoesNotContain("Rewarded Video Failed", host.LogLines());
    }

    [SkippableFact]
    public void The_ads_flag_picks_how_the_network_answers()
    {
        using (var bad = HostRunner.Start(new[] { "--ads", "sometimes" }, useDisplay: false))
        {
            Assert.NotEqual(0, bad.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("'sometimes' not recognized", bad.Stderr);
            Assert.Contains("nofill", bad.Stderr);
        }
        HostRunner.SkipUnlessXdotool();
        using var host = HostRunner.Start("--start-scene", AdsCallingScreen.Name, "--ads", "nofill", "--quit-after", "20");
        host.WaitForWindow();
        Assert.True(host.WaitForLog("Package Name IS :com.quillnest.daybell", Soon), host.Output);
        Thread.Sleep(1500);
        host.Tap(new Vector2(-4.4f, 1.2f)); // Initialise
        Assert.True(host.WaitForLog("HandleFailedToReceiveAd event received with message: No fill", Soon), host.Output);
        host.Tap(new Vector2(4.4f, 1.2f)); // Rewarded
        Assert.True(host.WaitForLog("Rewarded ad is not ready yet", Soon), host.Output);
    }

    private void AssertScreen(HostRunner host, string import, string window, string name, Vector2 probe, Func<SKColor, bool> looksRight)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = VirtualDisplay.Display! };
        var ppm = Path.Combine(host.WorkDir, name + ".ppm");
        var (code, _, err) = Tools.Run(import, new[] { "-window", window, ppm }, env, TimeSpan.FromSeconds(30));
        Assert.True(code == 0, $"import failed: {err}");
        using var bmp = Pictures.ReadPpm(File.ReadAllBytes(ppm));
        var png = Path.Combine(WindowTests.ScreensFolder, name + ".png");
        using (var f = File.Create(png)) bmp.Encode(f, SKEncodedImageFormat.Png, 90);
        var (x, y) = HostRunner.WorldToWindow(probe);
        var c = bmp.GetPixel(x, y);
        _out.WriteLine($"{name}: {png}, {Pictures.Measure(bmp)}, pixel at {probe} = {c}");
        Assert.True(Pictures.Measure(bmp).LooksDrawn, $"{name} looks blank");
        Assert.True(looksRight(c), $"{name}: pixel at {probe} is {c}");
    }
}
