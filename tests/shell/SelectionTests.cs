/*
 * Plays the selection screen in a headless game and checks which activities can be entered, how a
 * video unlocks one, and which ways lead out. A locked item shows its badge, is not interactable
 * and has its animator off; the value 1 under the item's name in the settings turns all three
 * round. OpenSelection starts the game and loads the screen, and most tests then wait 1.1 s for
 * the items to grow in before they tap. An open pop-up suspends badges, buttons and movement until
 * it closes. The static flags showAds and videoAdShown decide whether the loading screen that
 * follows asks for an interstitial.
 */
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Storage;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

public class SelectionTests
{
    internal const string Selection = "2. Selection Scene";

    /// <summary>
    /// The before action runs between starting the game and loading the screen, so settings it
    /// writes are in place when the items are set up. Passing the same dataDir twice plays a
    /// restart on the stored data; null gives a fresh directory. The caller disposes the harness.
    /// </summary>
    internal static Harness OpenSelection(string? dataDir = null, Reachability network = Reachability.LocalNetwork,
        Action<Harness>? before = null)
    {
        var h = GameHarness.Start(dataDir ?? GameHarness.TempDataDir(), network: network);
        before?.Invoke(h);
        h.Load(Selection);
        return h;
    }

    private static SelectionScript Script(Harness h) => h.Get("Selection").Require<SelectionScript>();
    /// <summary>
    /// The badge is found by position, so it has to stay the first child of its item.
    /// </summary>
    private static Entity Badge(Harness h, string item) => h.Get(item).GetChild(0);
    private static bool Interactable(Harness h, string item) => h.Get(item).Require<Button>().Interactable;
    /// <summary>
    /// An item that stands still keeps its Animator, merely disabled, so movement is read from the
    /// Enabled flag.
    /// </summary>
    private static bool Moving(Harness h, string item) => h.Get(item).Require<Animator>().Enabled;

    [Fact]
    public void Free_items_grow_in_and_move_while_locked_ones_show_their_badge_and_stand_still()
    {
        using var h = OpenSelection();
        h.Frame();
        // Even the free items stand still at first, because their movement starts only after they
        // have grown in.
        Assert.All(SelectionScreen.Places, p => Assert.False(Moving(h, p.Name)));
        h.Seconds(1.1f);
        foreach (var p in SelectionScreen.Places)
        {
            Assert.Equal(1f, h.Get(p.Name).LocalScale.X, 3);
            Assert.Equal(!p.VideoLocked, Interactable(h, p.Name));
            Assert.Equal(!p.VideoLocked, Moving(h, p.Name));
            Assert.Equal(p.VideoLocked, Badge(h, p.Name).ActiveSelf);
        }
        // Keeps the loop above from passing with hardly any locked item to look at; other tests
        // here need two of them, Soccer and Canteen.
        Assert.True(SelectionScreen.Places.Count(p => p.VideoLocked) >= 2);
    }

    [Fact]
    public void An_item_whose_key_holds_1_starts_unlocked_white_and_moving()
    {
        using var h = OpenSelection(before: x => x.World.Settings.SetInt("Soccer", 1));
        h.Seconds(1.1f);
        Assert.False(Badge(h, "Soccer").ActiveSelf);
        Assert.True(Interactable(h, "Soccer"));
        Assert.True(Moving(h, "Soccer"));
        Assert.Equal(Rgba.White, h.Get("Soccer").Require<Image>().Color);
        // Canteen has no stored key and keeps its badge, so Soccer's key unlocks Soccer alone.
        Assert.True(Badge(h, "Canteen").ActiveSelf);
    }

    /// <summary>
    /// The odd value is set in the running game, after the settings were loaded, so it reaches the
    /// screen itself. The screen must treat only 1 as an unlock: 2 must not pass as "not zero", nor
    /// -1 as "not 0".
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(-1)]
    public void A_key_other_than_0_or_1_leaves_the_item_as_set_up(int stored)
    {
        using var h = OpenSelection(before: x => x.World.Settings.SetInt("Canteen", stored));
        var image = h.Get("Canteen").Require<Image>();
        // Taken before the items grow in, so the later comparison shows that nothing recoloured
        // the card in between.
        var setUp = image.Color;
        h.Seconds(1.1f);
        Assert.True(Badge(h, "Canteen").ActiveSelf);
        Assert.False(Interactable(h, "Canteen"));
        Assert.False(Moving(h, "Canteen"));
        Assert.Equal(setUp, image.Color);
        Assert.Equal(Rgba.White, setUp); // as bright as the others: its padlock says it is locked
    }

    /// <summary>Only 0 and 1 are ever written: another value in the file is damage of that key. The
    /// backup copy's unlock stands in for it; with none the item stays locked as set up.</summary>
    [Theory]
    [InlineData(2, false)]
    [InlineData(-1, false)]
    [InlineData(-1, true)]
    [InlineData(7, true)]
    public void A_stored_unlock_other_than_0_or_1_counts_as_damage_and_the_backups_unlock_stands(int stored, bool backupUnlocked)
    {
        var dir = GameHarness.TempDataDir();
        // Both files have to be on disk before OpenSelection starts the game. ConsentSet is a
        // sound key beside the damaged one, so the damage is confined to Canteen.
        File.WriteAllText(Path.Combine(dir, SettingsStore.FileName), $"{{\"Canteen\": {stored}, \"ConsentSet\": 1}}");
        if (backupUnlocked) File.WriteAllText(Path.Combine(dir, SettingsStore.BackupFileName), "{\"Canteen\": 1, \"ConsentSet\": 1}");
        using var h = OpenSelection(dir);
        var image = h.Get("Canteen").Require<Image>();
        var setUp = image.Color;
        h.Seconds(1.1f);
        Assert.Single(h.Log.Entries, e => e.Text.StartsWith("settings key \"Canteen\" held "));
        // The expected state follows the backup alone: with 7 stored and 1 in the backup the badge
        // is hidden and the item moves, while with 2 stored and no backup it stays locked.
        Assert.Equal(backupUnlocked, !Badge(h, "Canteen").ActiveSelf);
        Assert.Equal(backupUnlocked, Interactable(h, "Canteen"));
        Assert.Equal(backupUnlocked, Moving(h, "Canteen"));
        if (backupUnlocked) Assert.Equal(Rgba.White, image.Color);
        else
        {
            Assert.Equal(setUp, image.Color);
            Assert.Equal(Rgba.White, setUp); // as bright as the others: its padlock says it is locked
        }
    }

    [Fact]
    public void A_badge_offers_the_video_and_no_puts_everything_back()
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        h.Tap(Badge(h, "Soccer"));
        Assert.True(h.Get("VideoAdPopUp").ActiveSelf);
        // The open pop-up hides the other badges too and stops the free items, so both kinds have
        // to be restored when it closes.
        Assert.False(Badge(h, "Canteen").ActiveSelf);
        Assert.False(Interactable(h, "Classroom"));
        Assert.False(Moving(h, "Classroom"));

        h.Tap(h.Get("VideoNoButton"));
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
        Assert.True(Badge(h, "Soccer").ActiveSelf);
        Assert.True(Badge(h, "Canteen").ActiveSelf);
        Assert.True(Interactable(h, "Classroom"));
        Assert.True(Moving(h, "Classroom"));
    }

    /// <summary>
    /// The offsets are measured from the card's centre: -1.14, -1.62 lies 1.14 to the left of it
    /// and 1.62 below.
    /// </summary>
    [Theory]
    [InlineData("Soccer", 0f, 0f)]        // the middle of the picture
    [InlineData("Soccer", -1.14f, -1.62f)]  // its bottom left corner
    [InlineData("Canteen", 0f, -1.16f)]   // its name
    [InlineData("Canteen", 1.2f, 0.6f)]
    public void A_tap_anywhere_on_a_locked_card_offers_the_video_like_its_badge(string item, float dx, float dy)
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        var at = h.Get(item).Position;
        h.Tap(new System.Numerics.Vector2(at.X + dx, at.Y + dy));
        Assert.True(h.Get("VideoAdPopUp").ActiveSelf);
        // Still on this screen: the tap offered the video and did not enter the locked activity.
        Assert.Equal(Selection, h.Scene);
        h.Tap(h.Get("VideoNoButton"));
        Assert.True(Badge(h, item).ActiveSelf);
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
    }

    [Fact]
    public void Yes_without_a_video_ready_says_so_and_its_ok_puts_everything_back()
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        h.Tap(Badge(h, "Canteen"));
        h.Tap(h.Get("VideoYesButton"));
        // The two log lines show that a video was asked for and that the request failed, as
        // opposed to the offline case, where none is asked for.
        Assert.True(h.Log.Contains("Rewarded Video Shown"));
        Assert.True(h.Log.Contains("Rewarded Video Failed"));
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
        Assert.True(h.Get("RewardedVideoNotAvailablePopUp").ActiveSelf);
        h.Tap(h.Get("RewardedVideoNotAvailablePopUpOkButton"));
        Assert.False(h.Get("RewardedVideoNotAvailablePopUp").ActiveSelf);
        Assert.True(Badge(h, "Canteen").ActiveSelf);
        Assert.True(Interactable(h, "Library"));
        Assert.Equal(0, h.World.Settings.GetInt("Canteen"));
    }

    [Fact]
    public void Yes_offline_asks_for_nothing_and_shows_the_no_internet_pop_up()
    {
        using var h = OpenSelection(network: Reachability.None);
        h.Seconds(1.1f);
        h.Tap(Badge(h, "Soccer"));
        h.Tap(h.Get("VideoYesButton"));
        // The network is checked before the request, so the log holds no trace of one.
        Assert.False(h.Log.Contains("Rewarded Video Shown"));
        Assert.True(h.Get("NoInternetPopUp").ActiveSelf);
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
        h.Tap(h.Get("NoInternetPopUpOkButton"));
        Assert.False(h.Get("NoInternetPopUp").ActiveSelf);
        Assert.True(Badge(h, "Soccer").ActiveSelf);
        Assert.True(Interactable(h, "BasketBall"));
    }

    [Fact]
    public void A_granted_reward_unlocks_for_this_visit_the_next_and_after_a_restart()
    {
        var dir = GameHarness.TempDataDir();
        // The first game is disposed at the end of this block, before the second one opens the
        // same directory.
        using (var h = OpenSelection(dir))
        {
            h.Seconds(1.1f);
            h.Tap(Badge(h, "Soccer"));
            // The callback is called directly because no video is ready in these tests. It takes
            // no item, so the script has to remember the one whose badge was tapped last, here
            // Soccer.
            Script(h).RewardSuccessfull(); // the ad wrapper's success callback
            Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
            Assert.False(Badge(h, "Soccer").ActiveSelf);
            Assert.True(Interactable(h, "Soccer"));
            Assert.True(Moving(h, "Soccer"));
            Assert.Equal(Rgba.White, h.Get("Soccer").Require<Image>().Color); // no longer greyed out as a locked card
            Assert.True(Badge(h, "Canteen").ActiveSelf);
            Assert.True(GameManager.videoAdShown);
            Assert.Equal(1, h.World.Settings.GetInt("Soccer"));

            // The next visit in this run.
            ShellPaths.Visit(h, SceneTable.Selection);
            h.Seconds(1.1f);
            Assert.False(Badge(h, "Soccer").ActiveSelf);
            Assert.True(Moving(h, "Soccer"));
        }
        // This game shares only the directory with the first, so the unlock has to come from what
        // was stored there.
        using (var h = OpenSelection(dir))
        {
            h.Seconds(1.1f);
            Assert.False(Badge(h, "Soccer").ActiveSelf);
            Assert.True(Interactable(h, "Soccer"));
            Assert.True(Moving(h, "Soccer"));
        }
    }

    [Fact]
    public void After_a_reward_the_next_tap_cancels_the_interstitial_of_this_screen()
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        Assert.True(GameManager.showAds);
        h.Tap(Badge(h, "Canteen"));
        Script(h).RewardSuccessfull();
        // The reward by itself leaves the interstitial pending; it is the choice of an activity
        // that cancels it.
        Assert.True(GameManager.showAds);
        // Canteen is unlocked by now, so this tap enters it where it would have offered the video
        // before.
        h.Tap(h.Get("Canteen"));
        Assert.False(GameManager.showAds);
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.Canteen]);
        Assert.Equal(0, h.Log.Count("skippedCounter"));
        // The flag is used up on the way out, so one watched video does not go on cancelling
        // interstitials on later screens.
        Assert.False(GameManager.videoAdShown);
    }

    /// <summary>
    /// Closing a pop-up brings badges back, and it must do so only for items that are still locked.
    /// Soccer is unlocked by its stored key here, not by a reward during this visit.
    /// </summary>
    [Fact]
    public void An_item_unlocked_on_an_earlier_visit_does_not_get_its_badge_back_when_a_pop_up_closes()
    {
        using var h = OpenSelection(before: x => x.World.Settings.SetInt("Soccer", 1));
        h.Seconds(1.1f);
        h.Tap(Badge(h, "Canteen"));
        h.Tap(h.Get("VideoNoButton"));
        Assert.False(Badge(h, "Soccer").ActiveSelf);
        Assert.True(Interactable(h, "Soccer"));
        Assert.True(Badge(h, "Canteen").ActiveSelf);
    }

    /// <summary>
    /// Null stands for the plain screen with no pop-up open.
    /// </summary>
    public static TheoryData<string?> OpenPopUps => new() { null, "VideoAdPopUp", "NoInternetPopUp", "RewardedVideoNotAvailablePopUp" };

    [Theory]
    [MemberData(nameof(OpenPopUps))]
    public void The_back_key_leads_to_the_main_menu_from_any_state(string? popUp)
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        if (popUp != null)
        {
            h.Tap(Badge(h, "Soccer"));
            if (popUp != "VideoAdPopUp")
            {
                // The other two pop-ups are switched on by hand in place of the video offer, which
                // spares the test a failed request or a lost network.
                h.Get("VideoAdPopUp").SetActive(false);
                h.Get(popUp).SetActive(true);
            }
            Assert.True(h.Get(popUp).ActiveSelf);
        }
        h.Back();
        Assert.Equal(SceneTable.LoadingSceneName, h.Scene);
        // 0 is the main menu's scene number; the loading screen holds it as the place to go next.
        Assert.Equal(0, LoadingScene.PendingSceneNumber);
        ShellPaths.ThroughLoading(h, MainMenuTests.Menu);
    }

    [Fact]
    public void The_selection_shows_the_banner_and_asks_for_an_interstitial_when_online()
    {
        // Comes in through the main menu and its play button, the way a player does, instead of
        // loading the screen directly.
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, Selection);
        h.Frame();
        Assert.True(GameManager.showAds);
        Assert.False(GameManager.isBannerHide);
        Assert.Equal(SchoolDay.Game.Ads.BannerStatus.Show, SchoolDay.Game.Ads.MobAdsNetwork.instance!.statusOfBanner);
    }
    [Theory]
    [InlineData("arrow", false)]
    [InlineData("arrow", true)]
    [InlineData("escape", false)]
    [InlineData("escape", true)]
    public void Going_back_to_the_menu_asks_for_no_interstitial_whether_a_video_was_watched_or_not(string how, bool watched)
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        // The screen has already asked for an interstitial at this point, so going back has to
        // withdraw it, with or without a watched video.
        Assert.True(GameManager.showAds);
        if (watched)
        {
            h.Tap(Badge(h, "Canteen"));
            Script(h).RewardSuccessfull();
        }
        if (how == "arrow") h.Tap(h.Get("BackButton"));
        else h.Back();
        ShellPaths.ThroughLoading(h, MainMenuTests.Menu);
        Assert.Equal(0, h.Log.Count("skippedCounter")); // the loading screen asked for no interstitial
    }

    /// <summary>
    /// The first choice is final: BasketBall is tapped, and everything after it, from badges and a
    /// locked card to another free activity and the back key, has to be ignored while the screen is
    /// on its way out.
    /// </summary>
    [Fact]
    public void Once_an_activity_is_chosen_no_badge_yes_or_back_key_answers()
    {
        using var h = OpenSelection();
        h.Seconds(1.1f);
        h.Tap(h.Get("BasketBall"));
        h.Tap(Badge(h, "Soccer"));
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
        h.Tap(h.Get("Canteen"));
        Assert.False(h.Get("VideoAdPopUp").ActiveSelf);
        // These calls go past the buttons straight to the script, so its own check is tested and
        // not just whether taps get through.
        Script(h).VideoAdButtonPressed(3);
        Script(h).YesPressed();
        Assert.False(h.Log.Contains("Rewarded Video Shown"));
        // A second free activity must not replace the first; the loading below still ends in
        // BasketBall.
        h.Tap(h.Get("Library"));
        h.Back();
        Assert.Equal(Selection, h.Scene); // the chosen activity's own way out goes on
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.BasketBall]);
        Assert.False(h.World.Settings.HasKey("Soccer"));
    }

    [Fact]
    public void Free_items_do_not_start_moving_under_a_pop_up_that_opened_while_they_grew_in()
    {
        using var h = OpenSelection();
        // Well short of the 1.1 s the other tests allow for growing in, so the pop-up opens in the
        // middle of it.
        h.Seconds(0.3f); // still growing in
        h.Tap(Badge(h, "Soccer"));
        Assert.True(h.Get("VideoAdPopUp").ActiveSelf);
        // Brings the total to 1.3 s, past the end of the growing in. The step that then sets free
        // items moving has to notice the open pop-up and hold back.
        h.Seconds(1f);
        foreach (var p in SelectionScreen.Places) Assert.False(Moving(h, p.Name), p.Name);
        h.Tap(h.Get("VideoNoButton"));
        // Closing the pop-up has to start the movement that was held back, or the free items would
        // stand still for the rest of the visit.
        foreach (var p in SelectionScreen.Places.Where(p => !p.VideoLocked)) Assert.True(Moving(h, p.Name), p.Name);
    }
}
