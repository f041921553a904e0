using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Ads;

/// <summary>The real game from the main menu, with the stand-in network and its house ads.</summary>
public class AdsEndToEndTests
{
    private const string Video = "StandInRewardedVideo";
    private const string Card = "StandInInterstitial";

    private static (Harness h, StandInAdNetwork n) StartAtMainMenu(string dataDir)
    {
        StandInAdNetwork? sdk = null;
        var h = GameHarness.Start(dataDir, ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews()));
        h.Load(SceneTable.Names[SceneTable.MainMenu]);
        var n = sdk!;
        h.Seconds(n.Timings.Initialize + n.Timings.Load + 0.2f);
        Assert.True(MobAdsNetwork.instance!.initialized); // the main menu initialised the ads
        ShellPaths.Visit(h, SceneTable.Selection);
        h.Seconds(1.2f); // the items grow in
        return (h, n);
    }

    private static void AskForVideo(Harness h, string item)
    {
        h.Tap(h.Get(item).GetChild(0));
        Assert.True(h.Get("VideoAdPopUp").ActiveInHierarchy);
        h.Tap(h.Get("VideoYesButton"));
        Assert.True(h.RunUntil(() => h.Find(Video) is { ActiveInHierarchy: true }, 2f), "the video did not start");
    }

    private static bool Unlocked(Harness h, string item) =>
        h.World.Settings.GetInt(item) == 1 && !h.Get(item).GetChild(0).ActiveSelf && h.Get(item).Require<Button>().Interactable;

    [Fact]
    public void A_locked_item_opens_when_the_video_is_watched_to_its_end_and_not_when_it_is_closed_early()
    {
        var dataDir = GameHarness.TempDataDir();
        var (h, n) = StartAtMainMenu(dataDir);
        using var _ = h;

        AskForVideo(h, "Canteen");
        h.Seconds(2f);
        h.Tap(h.Get("AdCloseButton"));
        Assert.Null(h.Find(Video));
        h.Seconds(n.Timings.Video);
        Assert.False(Unlocked(h, "Canteen"));
        Assert.False(h.World.Settings.HasKey("Canteen"));
        Assert.True(h.Get("VideoAdPopUp").ActiveInHierarchy); // neither callback ran: the question stays open
        Assert.False(h.Log.Contains("Rewarded Video Failed"));
        h.Tap(h.Get("VideoNoButton"));
        h.Seconds(n.Timings.Load); // the next video loads

        AskForVideo(h, "Soccer");
        h.Seconds(n.Timings.Video - 0.5f);
        Assert.False(Unlocked(h, "Soccer"));
        h.Seconds(0.7f);
        Assert.True(Unlocked(h, "Soccer")); // earned at the end, before the child closes the video
        Assert.False(h.Get("VideoAdPopUp").ActiveInHierarchy);
        h.Tap(h.Get("AdCloseButton"));
        Assert.Null(h.Find(Video));
        Assert.True(GameManager.videoAdShown);

        // No interstitial follows a watched video: the child goes straight on to soccer.
        h.Tap(h.Get("Soccer"));
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.Soccer]);
        Assert.False(h.Log.Contains("HandleInterstitialOpened event received"));

        ShellPaths.Visit(h, SceneTable.Selection);
        h.Seconds(1.2f);
        Assert.True(Unlocked(h, "Soccer"));
        Assert.False(Unlocked(h, "Canteen"));
    }

    [Fact]
    public void Leaving_a_screen_that_asks_for_an_interstitial_shows_one_when_the_loading_bar_is_full()
    {
        var (h, n) = StartAtMainMenu(GameHarness.TempDataDir());
        using var _ = h;
        Assert.True(GameManager.showAds); // the selection screen asks for one
        var firstId = MobAdsNetwork.instance!.InterstitialIds[0];

        h.Tap(h.Get("BasketBall"));
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 4f));
        Assert.True(h.RunUntil(() => h.Find(Card) != null, 3f), "no interstitial after the loading bar");
        Assert.Equal(1f, h.Get("LoadingBar").Require<Image>().Fill);
        Assert.Equal(1, h.Log.Count("HandleInterstitialOpened event received"));
        Assert.False(GameManager.showAds);

        // The loading screen goes on at once; the card stays over the next screen until closed.
        Assert.True(h.RunUntilScene(SceneTable.Names[SceneTable.BasketBall], 1f));
        Assert.NotNull(h.Find(Card));
        h.Seconds(n.Timings.InterstitialCloseAfter);
        h.Tap(h.Get("AdCloseButton"));
        Assert.Null(h.Find(Card));
        Assert.Equal(1, h.Log.Count("HandleInterstitialClosed event received"));
        var used = n.Loads.Where(l => l.Kind == AdKind.Interstitial).Select(l => l.UnitId).ToArray();
        Assert.Equal(new[] { firstId, MobAdsNetwork.instance.InterstitialIds[1] }, used);
    }
}
