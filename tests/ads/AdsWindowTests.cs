/*
 * Drives the real host from outside: it starts the program, taps at fixed points in its window and
 * judges the result by log lines and captured pixels. Each step waits for the log line or picture
 * that proves the last one took effect before the next tap goes out, so the order of the steps
 * matters. Shows hands back the picture it checked, and the tests use that picture as the "before"
 * when they wait for a button or star to appear.
 */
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

    /// <summary>
    /// The longest that one wait for a log line may last, not a fixed delay.
    /// </summary>
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    /// <summary>
    /// Points in scene units with the origin in the middle of the view, not pixels. They are
    /// written by hand, so they have to follow when the panel or the ads are laid out anew.
    /// </summary>
    private static readonly Vector2 Initialise = new(-4.4f, 1.2f), Interstitial = new(0, 1.2f), Rewarded = new(4.4f, 1.2f);
    private static readonly Vector2 InterstitialClose = new(6.05f, 3.75f), VideoClose = new(7.9f, 4.1f), VideoStar = new(0, 1.1f);

    [SkippableFact]
    public void Banner_interstitial_and_video_show_in_the_window_and_the_reward_comes_at_the_end()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start("--start-scene", AdsCallingScreen.Name, "--quit-after", "40");
        host.WaitForWindow();
        Assert.True(host.WaitForLog("Package Name IS :com.quillnest.daybell", Soon), host.Output);
        host.WaitUntilStill(Initialise, "the Initialise button"); // the screen's cover has lifted

        host.Tap(Initialise);
        Assert.True(host.WaitForLog("HandleAdLoaded event received", Soon), host.Output);
        // Red below 230 keeps a plain white pixel from passing as sky.
        Shows(host, "ads-banner", new Vector2(0, 4.9f), c => c.Blue > 200 && c.Red < 230); // sky strip at the top

        host.Tap(Interstitial);
        Assert.True(host.WaitForLog("HandleInterstitialOpened event received", Soon), host.Output);
        using (var card = Shows(host, "ads-interstitial", new Vector2(-2.6f, -3.9f), c => c.Red > 220 && c.Green > 220 && c.Blue > 190)) // the cream card
            host.WaitForChange(card, InterstitialClose, "the interstitial's close button"); // it comes after a few seconds
        host.Tap(InterstitialClose);
        Assert.True(host.WaitForLog("HandleInterstitialClosed event received", Soon), host.Output);

        host.Tap(Rewarded);
        Assert.True(host.WaitForLog("RewardedAdOpening event received", Soon), host.Output);
        // The star appears when the video has run to its end. It never comes to rest, so the wait
        // must not ask for a still picture afterwards.
        using (var video = Shows(host, "ads-video", new Vector2(2f, 2f), c => c.Blue > 230 && c.Red > 120 && c.Red < 230)) // the video's sky
            host.WaitForChange(video, VideoStar, "the star at the video's end", radius: 20, thenStill: false); // it pulses
        // Closing comes after the star, so the reward has been earned and the failure line checked
        // below must be missing.
        host.Tap(VideoClose);
        Assert.True(host.WaitForLog("RewardedAdClosed event received", Soon), host.Output);
        Assert.DoesNotContain("Rewarded Video Failed", host.LogLines());
    }

    [SkippableFact]
    public void The_ads_flag_picks_how_the_network_answers()
    {
        // This half needs no window, so it runs before the skip and is checked even where pictures
        // can't be captured. A bad value must end the host with an error that names the value and
        // lists a valid one.
        using (var bad = HostRunner.Start(new[] { "--ads", "sometimes" }, useDisplay: false))
        {
            Assert.NotEqual(0, bad.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("not 'sometimes'", bad.Stderr);
            Assert.Contains("nofill", bad.Stderr);
        }
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start("--start-scene", AdsCallingScreen.Name, "--ads", "nofill", "--quit-after", "20");
        host.WaitForWindow();
        Assert.True(host.WaitForLog("Package Name IS :com.quillnest.daybell", Soon), host.Output);
        host.WaitUntilStill(Initialise, "the Initialise button");
        host.Tap(Initialise);
        Assert.True(host.WaitForLog("HandleFailedToReceiveAd event received with message: No fill", Soon), host.Output);
        host.Tap(Rewarded);
        Assert.True(host.WaitForLog("Rewarded ad is not ready yet", Soon), host.Output);
    }

    /// <summary>Waits until the probe pixel looks right, keeps that picture and checks it is drawn; the caller disposes it.</summary>
    private SKBitmap Shows(HostRunner host, string name, Vector2 probe, Func<SKColor, bool> looksRight)
    {
        var bmp = host.WaitForPicture(b => looksRight(Pictures.At(b, probe)), $"{name} (pixel at {probe})", keepAs: name);
        var stats = Pictures.Measure(bmp);
        // Written before the check, so the measurements are in the test output when it fails.
        _out.WriteLine($"{name}: {stats}, pixel at {probe} = {Pictures.At(bmp, probe)}");
        // One matching pixel could come from an evenly coloured picture, so the whole picture is
        // measured as well.
        Assert.True(stats.LooksDrawn, $"{name} looks blank: {stats}");
        return bmp;
    }
}
