/*
 * Compares the status the wrapper records for the banner with what is really on screen, and counts
 * the loads behind it. The status follows showBanner and HideBanner at once, while the picture
 * also needs a finished load and a scene that leaves room for it. Tests that call Ready begin with
 * the first loads ended; the others call the wrapper earlier to catch it before or during loading.
 * The banner itself sits in a static member of the wrapper, which initialisation replaces.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.Ads;

/// <summary>
/// Every test starts its own AdsRun and disposes it, so a hidden or failed banner does not carry
/// over to the next game.
/// </summary>
public class BannerTests
{
    /// <summary>
    /// Root entity of the loaded banner. BannerStrip, looked up separately, is the picture that has
    /// the bounds and takes the taps.
    /// </summary>
    private const string Banner = "StandInBanner";

    [Fact]
    public void Once_loaded_the_banner_is_a_strip_across_the_top_and_follows_show_and_hide()
    {
        using var run = AdsRun.Start().Ready();
        Assert.True(run.H.Log.Contains("HandleAdLoaded event received"));
        var strip = run.H.Get("BannerStrip").Require<SpriteRenderer>();
        Assert.NotNull(run.Shown(Banner));
        Assert.Equal(SortingLayers.Overlay, strip.SortingLayer);
        // The view's top edge is at y 5 and its sides at about 8.86 either way, so the strip must
        // span the full width and take up between half a unit and one unit of height.
        Assert.InRange(strip.Bounds.Min.Y, 4f, 4.5f);
        Assert.True(strip.Bounds.Max.Y >= 5f && strip.Bounds.Min.X <= -8.86f && strip.Bounds.Max.X >= 8.86f);

        run.Wrapper.HideBanner();
        Assert.Equal(BannerStatus.Hide, run.Wrapper.statusOfBanner);
        Assert.Null(run.Shown(Banner));
        run.Wrapper.showBanner();
        Assert.Equal(BannerStatus.Show, run.Wrapper.statusOfBanner);
        Assert.NotNull(run.Shown(Banner));
    }

    [Fact]
    public void The_strip_stands_aside_over_the_loading_chalkboard_and_comes_back_after_it()
    {
        using var run = AdsRun.Start().Ready();
        var strip = run.H.Get("BannerStrip");
        Assert.True(strip.ActiveInHierarchy);
        SchoolDay.Game.Shell.LoadingScene.LoadScene(SchoolDay.Game.Shell.SceneTable.Selection);
        Assert.True(run.H.RunUntil(() => run.H.World.Scenes.ActiveName == SchoolDay.Game.Shell.SceneTable.LoadingSceneName, 2f));
        // The strip reacts to the scene change in a frame of its own, so one is run before
        // looking; the same holds on the way back.
        run.H.Frame();
        Assert.False(strip.ActiveInHierarchy);
        Assert.Equal(BannerStatus.Show, run.Wrapper.statusOfBanner); // only its drawing stands aside
        Assert.True(run.H.RunUntil(() => run.H.World.Scenes.ActiveName != SchoolDay.Game.Shell.SceneTable.LoadingSceneName, 15f));
        run.H.Frame();
        Assert.True(strip.ActiveInHierarchy);
    }

    [Fact]
    public void A_hide_before_the_banner_has_loaded_wins_and_a_later_show_shows_it()
    {
        using var run = AdsRun.Start();
        run.Wrapper.InitializeAds();
        // Stops just inside the loading time: initialisation has ended 0.05 s ago and the load is
        // under way. Waiting one full load time more ends about 0.05 s after the banner arrives.
        run.H.Seconds(run.Network.Timings.Initialize + 0.05f);
        Assert.True(run.Wrapper.initialized);
        run.Wrapper.HideBanner(); // the banner is still loading
        run.H.Seconds(run.Network.Timings.Load);
        Assert.True(run.H.Log.Contains("HandleAdLoaded event received"));
        Assert.Null(run.Shown(Banner));

        run.Wrapper.showBanner();
        Assert.NotNull(run.Shown(Banner));
        // Neither the hide nor the later show asks the network again; the banner that arrived
        // while hidden is the one shown.
        Assert.Single(run.LoadsOf(AdKind.Banner));
    }

    [Fact]
    public void Before_initialisation_show_and_hide_only_record_but_a_missing_banner_is_created_and_loaded()
    {
        using var run = AdsRun.Start();
        run.Wrapper.HideBanner();
        Assert.Empty(run.LoadsOf(AdKind.Banner));
        run.Wrapper.showBanner();
        // The second show finds the banner made by the first, so the number of loads stays at one.
        // The hide above had nothing to act on and created none.
        run.Wrapper.showBanner();
        Assert.Single(run.LoadsOf(AdKind.Banner));
        Assert.Equal(BannerStatus.Show, run.Wrapper.statusOfBanner);
    }

    [Fact]
    public void Initialisation_replaces_an_earlier_banner()
    {
        using var run = AdsRun.Start();
        run.Wrapper.showBanner();
        var early = MobAdsNetwork.bannerView;
        run.Ready();
        Assert.NotSame(early, MobAdsNetwork.bannerView);
        // One load belongs to the early banner and one to initialisation; the check below then
        // allows only one of the two to be still alive.
        Assert.Equal(2, run.LoadsOf(AdKind.Banner).Count());
        Assert.Single(run.H.World.Entities, e => e.Name == Banner && !e.IsDestroyed);
    }

    [Fact]
    public void A_failed_banner_is_logged_with_the_message_and_not_loaded_again()
    {
        using var run = AdsRun.Start(AdFill.NoFill).Ready();
        Assert.True(run.H.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));
        run.Wrapper.showBanner();
        run.Wrapper.HideBanner();
        // Gives a retry time to appear in the load records, had one been planned.
        run.H.Seconds(3f);
        Assert.Single(run.LoadsOf(AdKind.Banner));
        Assert.Null(run.H.Find(Banner));
    }

    /// <summary>
    /// All three events must be in the log as soon as the gate is answered, each exactly once,
    /// along with a single opened link.
    /// </summary>
    [Fact]
    public void A_tap_on_the_banner_past_the_gate_raises_opening_leaving_and_closed()
    {
        using var run = AdsRun.Start().Ready();
        run.H.Tap(run.H.Get("BannerStrip"));
        Shell.GateSteps.Answer(run.H);
        Assert.Equal(1, run.H.Log.Count("HandleAdOpened event received"));
        Assert.Equal(1, run.H.Log.Count("HandleAdLeftApplication event received"));
        Assert.Equal(1, run.H.Log.Count("HandleAdClosed event received"));
        Assert.Equal(new[] { Game.Shell.GameLinks.WebPage }, run.H.Links.Opened);
    }
}
