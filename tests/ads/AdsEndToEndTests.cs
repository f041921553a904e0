using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Ads;

/// <summary>The real game from the main menu, with the stand-in network and its house ads.</summary>
public class AdsEndToEndTests
{
    /// <summary>
    /// Root entity names of the two full-screen ads. Find gives null for them once the ad is
    /// closed, which is how the tests tell a closed ad from one still up.
    /// </summary>
    private const string Video = "StandInRewardedVideo";
    private const string Card = "StandInInterstitial";

    /// <summary>
    /// Despite its name it returns on the selection screen, with the ads initialised and the first
    /// loads ended, so a video or an interstitial can be shown straight away.
    /// </summary>
    private static (Harness h, StandInAdNetwork n) StartAtMainMenu(string dataDir)
    {
        // The factory lambda assigns this variable while the game starts, so it may be read only
        // after GameHarness.Start and the scene load.
        StandInAdNetwork? sdk = null;
        var h = GameHarness.Start(dataDir, ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews()));
        h.Load(SceneTable.Names[SceneTable.MainMenu]);
        var n = sdk!;
        // Loading begins only after initialisation, so the two times add up; the extra 0.2 s puts
        // the check safely past the last load.
        h.Seconds(n.Timings.Initialize + n.Timings.Load + 0.2f);
        Assert.True(MobAdsNetwork.instance!.initialized); // the main menu initialised the ads
        ShellPaths.Visit(h, SceneTable.Selection);
        h.Seconds(1.2f); // the items grow in
        return (h, n);
    }

    /// <summary>
    /// Taps the item's first child, the part that is switched off on unlocking, and agrees to the
    /// video. It needs a locked item and a loaded video, and returns as soon as the video is up, so
    /// waits that follow count from about its start.
    /// </summary>
    private static void AskForVideo(Harness h, string item)
    {
        h.Tap(h.Get(item).GetChild(0));
        Assert.True(h.Get("VideoAdPopUp").ActiveInHierarchy);
        h.Tap(h.Get("VideoYesButton"));
        Assert.True(h.RunUntil(() => h.Find(Video) is { ActiveInHierarchy: true }, 2f), "the video did not start");
    }

    /// <summary>
    /// Saved value, hidden first child and pressable button must all agree. One missing sign
    /// already gives false, so the closed-early case checks separately that no key was saved.
    /// </summary>
    private static bool Unlocked(Harness h, string item) =>
        h.World.Settings.GetInt(item) == 1 && !h.Get(item).GetChild(0).ActiveSelf && h.Get(item).Require<Button>().Interactable;

    /// <summary>
    /// Two items are tried in one run: Canteen's video is closed after two seconds and Soccer's is
    /// watched to the end, so the same game shows both outcomes side by side.
    /// </summary>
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
        // A further full video length passes after closing, so a reward timer that had kept
        // running would have fired by now.
        h.Seconds(n.Timings.Video);
        Assert.False(Unlocked(h, "Canteen"));
        Assert.False(h.World.Settings.HasKey("Canteen"));
        Assert.True(h.Get("VideoAdPopUp").ActiveInHierarchy); // neither callback ran: the question stays open
        Assert.False(h.Log.Contains("Rewarded Video Failed"));
        h.Tap(h.Get("VideoNoButton"));
        h.Seconds(n.Timings.Load); // the next video loads

        AskForVideo(h, "Soccer");
        // With a video of length T, the item is still locked at about T - 0.5 and open at about T
        // + 0.2, which pins the reward to the video's end.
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

        // Coming back after another screen shows that the unlock outlasts the visit in which it
        // was earned, and that Canteen has not been opened along with it.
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
        // Read before the card shows, because closing it moves the wrapper on to the next id.
        var firstId = MobAdsNetwork.instance!.InterstitialIds[0];

        h.Tap(h.Get("BasketBall"));
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 4f));
        Assert.True(h.RunUntil(() => h.Find(Card) != null, 3f), "no interstitial after the loading bar");
        // Checked in the very frame the card is first found, so a card that came before the bar
        // was full would fail here.
        Assert.Equal(1f, h.Get("LoadingBar").Require<Image>().Fill);
        Assert.Equal(1, h.Log.Count("HandleInterstitialOpened event received"));
        // Showing the card uses up the request, so the flag must be down again before the next
        // screen decides for itself.
        Assert.False(GameManager.showAds);

        // The loading screen goes on at once; the card stays over the next screen until closed.
        Assert.True(h.RunUntilScene(SceneTable.Names[SceneTable.BasketBall], 1f));
        Assert.NotNull(h.Find(Card));
        // The countdown has been running since the card appeared on the loading screen, so a full
        // wait from here surely reaches the close button.
        h.Seconds(n.Timings.InterstitialCloseAfter);
        h.Tap(h.Get("AdCloseButton"));
        Assert.Null(h.Find(Card));
        Assert.Equal(1, h.Log.Count("HandleInterstitialClosed event received"));
        // A load is recorded when it is asked for, so no wait is needed after closing: index 0
        // comes from initialisation, index 1 from the close, and a third load would fail the
        // comparison.
        var used = n.Loads.Where(l => l.Kind == AdKind.Interstitial).Select(l => l.UnitId).ToArray();
        Assert.Equal(new[] { firstId, MobAdsNetwork.instance.InterstitialIds[1] }, used);
    }
    /// <summary>A child who cannot find the card's small corner button may press the back key: it closes
    /// the card once the button is there, and does not also leave the screen behind it.</summary>
    [Fact]
    public void The_back_key_closes_the_interstitial_once_its_close_button_shows()
    {
        var (h, n) = StartAtMainMenu(GameHarness.TempDataDir());
        using var _ = h;
        h.Tap(h.Get("BasketBall"));
        Assert.True(h.RunUntil(() => h.Find(Card) != null, 6f), "no interstitial after the loading bar");
        var basketball = SceneTable.Names[SceneTable.BasketBall];
        Assert.True(h.RunUntilScene(basketball, 2f));
        h.Back();
        Assert.NotNull(h.Find(Card)); // still counting down
        h.World.Input.FeedBack(true);  // held from before the button shows: no press
        h.Seconds(n.Timings.InterstitialCloseAfter);
        Assert.True(h.Get("AdCloseButton").ActiveInHierarchy);
        Assert.NotNull(h.Find(Card));
        // The key must be released for a frame first, or the next Back would be part of the same
        // long hold and not a new press.
        h.World.Input.FeedBack(false);
        h.Frame();
        h.Back();
        Assert.Null(h.Find(Card));
        Assert.Equal(1, h.Log.Count("HandleInterstitialClosed event received"));
        // Leaves time for a scene change to happen, so a press that also reached the screen
        // beneath would show in the scene name.
        h.Seconds(1f);
        Assert.Equal(basketball, h.Scene);
    }

    /// <summary>
    /// Waits for nothing after loading the menu, so the consent question and the first loads are
    /// still open. Starting again with the same data folder brings back the settings saved there.
    /// </summary>
    private static (Harness h, StandInAdNetwork n) StartGame(string dataDir, Reachability network = Reachability.LocalNetwork)
    {
        StandInAdNetwork? sdk = null;
        var h = GameHarness.Start(dataDir, network: network, ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews()));
        h.Load(SceneTable.Names[SceneTable.MainMenu]);
        return (h, sdk!);
    }

    private static void WaitForLoads(Harness h, StandInAdNetwork n) => h.Seconds(n.Timings.Initialize + n.Timings.Load + 0.2f);

    /// <summary>
    /// A personalised request carries no extras, any other carries "npa" with the value "1". An
    /// empty sequence passes either way, so callers that need loads to exist also check their
    /// number.
    /// </summary>
    private static bool AllAskFor(IEnumerable<AdLoadRecord> loads, bool personalised) =>
        loads.All(l => personalised ? l.Request.Extras.Count == 0 : l.Request.Extras.TryGetValue("npa", out var v) && v == "1");

    [Fact]
    public void A_first_start_with_consent_a_second_start_that_keeps_it_and_the_corner_changing_it()
    {
        var dataDir = GameHarness.TempDataDir();
        var (h, n) = StartGame(dataDir);
        // This block ends the first run before the second start opens the same folder, as when a
        // player quits and comes back.
        using (h)
        {
            h.Seconds(1f);
            Assert.True(h.Get("ConsentPanel").ActiveSelf);
            // The menu started the ads while the question waits: nothing is personalised before the answer.
            Assert.True(AllAskFor(n.Loads, personalised: false));
            h.Tap(h.Get("AcceptButton"));
            // Accepting leads to the grown-ups' gate, and the consent is taken only once the gate
            // is answered.
            Shell.GateSteps.Answer(h);
            WaitForLoads(h, n);
            Assert.Equal(1, n.InitializeCalls);
            // Three loads in all, so answering the question does not make the ads load a second
            // time.
            Assert.Equal(3, n.Loads.Count);
            // The loads so far may have been asked for before the answer, so a fresh request is
            // made to see that the consent now counts.
            Assert.Empty(MobAdsNetwork.instance!.CreateAdRequest().Extras);
            // A visit to the selection and back keeps the answer.
            ShellPaths.Visit(h, SceneTable.Selection);
            ShellPaths.Visit(h, SceneTable.MainMenu);
            Assert.Equal(1, h.World.Settings.GetInt("ConsentSet"));
        }

        (h, n) = StartGame(dataDir);
        using (h)
        {
            WaitForLoads(h, n);
            Assert.False(h.Get("ConsentPanel").ActiveSelf);
            Assert.Equal(1, n.InitializeCalls);
            Assert.Equal(3, n.Loads.Count);
            Assert.True(AllAskFor(n.Loads, personalised: true));

            h.Tap(h.Get("ParentsButton"));
            GateSteps.Answer(h);
            h.Tap(h.Get("CornerAdsSwitch"));
            Assert.Equal(0, h.World.Settings.GetInt("ConsentSet"));
            // Ads loaded under the old answer stay as they are, so only loads after this count are
            // judged: with 3 before, Skip(3) begins at the fourth.
            int before = n.Loads.Count;
            h.Tap(h.Get("GrownUpsCornerCloseButton"));
            h.Tap(h.Get("PlayButton"));
            ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.Selection]);
            h.Seconds(1.2f);
            // The video watched here was loaded earlier, with consent. Using it up makes the
            // wrapper ask for a replacement, and that request must follow the new answer.
            AskForVideo(h, "Canteen");
            h.Seconds(n.Timings.Video + 0.2f);
            h.Tap(h.Get("AdCloseButton"));
            var later = n.Loads.Skip(before).ToArray();
            Assert.NotEmpty(later); // the watched video is replaced
            Assert.True(AllAskFor(later, personalised: false));
        }
    }

    [Fact]
    public void After_an_offline_start_the_banner_that_comes_with_the_internet_stays_off_the_main_menu()
    {
        var (h, n) = StartGame(GameHarness.TempDataDir(), Reachability.None);
        using var _ = h;
        // The answer is written straight into the settings, so the next visit to the menu finds
        // the consent already given.
        h.World.Settings.SetInt("ConsentSet", 1);
        ShellPaths.Visit(h, SceneTable.MainMenu); // the consent panel's start asks for the ads: a retry every 5 s
        h.Seconds(1f);
        h.Network.State = Reachability.LocalNetwork;
        // A retry may be up to 5 s away when the network returns; 12 s leaves room for that wait,
        // the initialisation and the load.
        Assert.True(h.RunUntil(() => h.Log.Contains("HandleAdLoaded event received"), 12f), "the banner never loaded");
        h.Frames(2);
        // Passes both when no banner entity exists and when one exists but is inactive; the last
        // check of this test needs the entity to exist.
        Assert.Null(h.Find("StandInBanner") is { ActiveInHierarchy: true } b ? b : null);

        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.Selection]);
        h.Frames(2);
        Assert.True(h.Get("StandInBanner").ActiveInHierarchy); // the selection has the banner
        ShellPaths.Visit(h, SceneTable.MainMenu);
        h.Frames(2);
        Assert.False(h.Get("StandInBanner").ActiveInHierarchy);
    }

    [Fact]
    public void The_interstitial_is_drawn_above_the_fader_and_the_music_is_quieter_while_it_shows()
    {
        var (h, n) = StartAtMainMenu(GameHarness.TempDataDir());
        using var _ = h;
        var output = (SilentAudioOutput)h.World.Audio.Output;
        // The source's own volume is the yardstick: the output must match it before the card and
        // after closing, and a fixed share of it in between.
        float level = h.Get("BGMusic").Require<AudioSource>().Volume;
        Assert.Equal(level, output.HeardVolume("Music")!.Value, 3);
        h.Tap(h.Get("BasketBall"));
        Assert.True(h.RunUntil(() => h.Find(Card) != null, 6f), "no interstitial");
        h.Frame();
        Assert.Equal(level * SoundSettings.UnderAdShare, output.HeardVolume("Music")!.Value, 3);

        // While the next screen fades in under it, the card lies over the fader.
        var list = h.World.DrawList;
        // Without an overlay in the list, the comparison of positions below would prove nothing.
        Assert.NotEmpty(list.Overlays);
        int cardItems = 0;
        for (int i = 0; i < list.Items.Count; i++)
        {
            // The card is recognised by its sprite; items without a sprite or with another one are
            // passed over.
            if (list.Items[i].Sprite is not { } sprite || sprite != h.Get("AdCard").Require<Image>().Sprite) continue;
            Assert.True(i >= list.FirstAboveOverlays, "the card is drawn under the overlays");
            cardItems++;
        }
        // Exactly one match is required, so the loop cannot pass by never meeting the card.
        Assert.Equal(1, cardItems);

        h.Seconds(n.Timings.InterstitialCloseAfter);
        h.Tap(h.Get("AdCloseButton"));
        Assert.Equal(level, output.HeardVolume("Music")!.Value, 3);
    }
}
