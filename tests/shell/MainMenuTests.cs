/*
 * Checks the main menu as a player meets it: the play button's entrance, tap feedback, the
 * pop-ups, the links behind the gate, ads at start and the music that outlives the screen.
 * OpenMenu prepares the settings, builds the scene and runs its first frame; tests then usually
 * let a second pass so that the buttons answer before they tap. Results are read from entities,
 * logged sounds, opened links and stored settings. OpenMenu, OpenNote and the scene name are also
 * shared with other tests.
 */
using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

public class MainMenuTests
{
    /// <summary>
    /// Must match the scene's name exactly, since it is used to build and load the menu and is
    /// compared with the harness's current scene.
    /// </summary>
    internal const string Menu = "1. Main Menu Scene";

    /// <summary>The main menu of a player who has answered the consent question before.</summary>
    internal static Harness OpenMenu(Reachability network = Reachability.LocalNetwork, bool consentAnswered = true,
        Action<Harness>? beforeStart = null)
    {
        var h = GameHarness.Start(GameHarness.TempDataDir(), network: network);
        // Only the key's presence marks the question as answered; when it is left out, the menu
        // asks and the decline button can be tapped.
        if (consentAnswered) h.World.Settings.SetInt("ConsentSet", 0);
        ShellPaths.Build(h, Menu);
        // Runs after the build, when the entities exist, and before the first frame, so that a
        // change made here counts as the menu's starting state.
        beforeStart?.Invoke(h);
        h.Frame();
        return h;
    }

    private static GoToSceneScript Feedback(Harness h) => h.Get("TapFeedback").Require<GoToSceneScript>();
    private static MainMenuScript MenuScript(Harness h) => h.Get("MainMenu").Require<MainMenuScript>();

    /// <summary>
    /// Checks the entrance at both ends. A few frames in, the button is faint and takes no taps,
    /// and its animator is off; 0.6 seconds later it is at its resting place, opaque and live.
    /// </summary>
    [Fact]
    public void Play_button_slides_into_place_and_only_then_answers()
    {
        using var h = OpenMenu();
        var play = h.Get("PlayButton");
        var look = play.Require<Image>();
        h.Frames(2);
        Assert.False(play.Require<Button>().Interactable);
        Assert.False(play.Require<Animator>().Enabled);
        // It fades in as it rises, from no lower than the view's bottom edge: no window shape shows it cut there.
        Assert.InRange(look.Color.A, 0.01f, 0.5f);
        // The view's bottom edge is at -5; the small allowance only absorbs floating-point
        // rounding.
        Assert.True(look.Bounds.Min.Y >= -5f - 1e-4f, $"the play button starts below the view ({look.Bounds.Min.Y})");
        h.Seconds(0.6f);
        Assert.Equal(new Vector3(1.61f, -3.2f, 0), play.Position);
        Assert.Equal(1f, look.Color.A);
        Assert.True(play.Require<Button>().Interactable);
        Assert.True(play.Require<Animator>().Enabled);
    }

    /// <summary>
    /// The note hides the buttons and its OK brings them back, but one that was inactive from the
    /// start must not be swept up with them. The privacy button is checked alongside to show that
    /// the others do return.
    /// </summary>
    [Fact]
    public void A_button_hidden_at_start_stays_hidden_when_the_buttons_return_and_after_the_privacy_pop_up()
    {
        // As a screen could set it up: hidden before the menu starts.
        using var h = OpenMenu(beforeStart: x => x.Get("RateUsButton").SetActive(false));
        Assert.Contains(4, h.Get("TapFeedback").Require<GoToSceneScript>().HiddenAtStart);
        h.Seconds(1f);
        Assert.False(h.Get("RateUsButton").ActiveSelf);
        Assert.True(h.Get("PrivacyButton").ActiveSelf);

        OpenNote(h);
        Assert.True(h.Get("PersonalizePopUp").ActiveSelf);
        Assert.False(h.Get("PrivacyButton").ActiveSelf);
        Assert.False(h.Get("ExitPopUp").ActiveSelf);

        h.Tap(h.Get("PersonalizeOkButton"));
        Assert.False(h.Get("PersonalizePopUp").ActiveSelf);
        Assert.True(h.Get("PrivacyButton").ActiveSelf);
        Assert.True(h.Get("ExitPopUp").ActiveSelf);
        Assert.False(h.Get("RateUsButton").ActiveSelf);
        Assert.Equal(1, h.World.Settings.GetInt("Consent"));
    }

    [Fact]
    public void Confirming_the_privacy_pop_up_unpauses_and_quietens_all_sounds_but_the_music_and_sound_manager()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        OpenNote(h);
        // Set by hand to stand for a paused game. The OK button must still answer at zero time
        // scale, and it must set the scale back to 1.
        h.World.Time.Scale = 0f;
        h.Tap(h.Get("PersonalizeOkButton"));
        Assert.Equal(1f, h.World.Time.Scale);
        // The exit pop-up's source stands for the quietened sounds at half volume; the two named
        // next are the exceptions that keep full volume.
        Assert.Equal(0.5f, h.Get("ExitPopUp").Require<AudioSource>().Volume);
        Assert.Equal(1f, h.Get("BGMusic").Require<AudioSource>().Volume);
        Assert.Equal(1f, h.Get("SoundManager").Require<AudioSource>().Volume);
    }

    /// <summary>
    /// Stopping the animators is not enough: a button caught in mid-movement would stay enlarged or
    /// tilted, so scale and rotation must be reset too.
    /// </summary>
    [Fact]
    public void Tapping_play_freezes_every_menu_button_and_leads_to_the_selection()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("PlayButton"));
        foreach (var b in Feedback(h).UIButtons)
        {
            Assert.False(b.Require<Button>().Interactable);
            // A button without an animator counts as not animating.
            Assert.False(b.Get<Animator>()?.Enabled ?? false);
            Assert.Equal(Vector2.One, b.LocalScale);
            Assert.Equal(0f, b.Rotation);
        }
        ShellPaths.ThroughLoading(h, "2. Selection Scene");
    }

    /// <summary>The grown-ups' note, reached through the gate and the grown-ups' corner.</summary>
    internal static void OpenNote(Harness h)
    {
        // The menu must already have run long enough for its buttons to answer, and no pop-up may
        // be open, or this first tap does nothing.
        h.Tap(h.Get("ParentsButton"));
        GateSteps.Answer(h);
        h.Tap(h.Get("CornerNoteButton"));
    }

    /// <summary>
    /// The cheer comes late, so the tap sound is checked at once and the cheer only after 0.6
    /// seconds.
    /// </summary>
    [Fact]
    public void The_play_button_gives_a_tap_sound_a_burst_and_a_cheer_half_a_second_later()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        var bursts = Feedback(h).effectPS;
        // Either of the two bursts may be the one that plays, so their counts are added: the sum
        // must rise by exactly one.
        int before = bursts[0].PlayCount + bursts[1].PlayCount;
        int sounds = h.Sounds.Count;
        h.Tap(h.Get("PlayButton"));
        Assert.Equal(before + 1, bursts[0].PlayCount + bursts[1].PlayCount);
        // Skipping the sounds counted before the tap keeps earlier ones from satisfying the check.
        Assert.Contains(h.Sounds.Skip(sounds), s => s.Clip.StartsWith("Tap"));
        h.Seconds(0.6f);
        Assert.Contains(h.Sounds.Skip(sounds), s => s.Clip.StartsWith("Cheer"));
    }

    [Theory]
    [InlineData("ExitButton")]
    [InlineData("PrivacyButton")]
    [InlineData("ParentsButton")]
    [InlineData("WebsiteButton")]
    [InlineData("RateUsButton")]
    public void A_grown_ups_button_plays_a_plain_click_and_never_a_cheer(string button)
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        var bursts = Feedback(h).effectPS;
        int before = bursts[0].PlayCount + bursts[1].PlayCount;
        int sounds = h.Sounds.Count;
        h.Tap(h.Get(button));
        // Waits past the half second after which a cheer would follow, so that a late one is
        // caught.
        h.Seconds(1f);
        var played = h.Sounds.Skip(sounds).Select(s => s.Clip).ToArray();
        // Comparing the whole list rules out a second click, a tap sound and a cheer in one check.
        Assert.Equal(new[] { "ButtonClick" }, played);
        Assert.Equal(before, bursts[0].PlayCount + bursts[1].PlayCount);
    }

    [Fact]
    public void An_ignore_tagged_button_gives_sound_and_burst_but_no_cheer()
    {
        // The decline button belongs to the consent question, which shows only while no answer is
        // stored.
        using var h = OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        var decline = h.Get("DeclineButton");
        // Confirms the premise: if the tag were lost from the scene, the missing cheer below would
        // no longer be tested for the right reason.
        Assert.Equal("Ignore", decline.Tag);
        var bursts = Feedback(h).effectPS;
        int before = bursts[0].PlayCount + bursts[1].PlayCount;
        int sounds = h.Sounds.Count;
        h.Tap(decline);
        h.Seconds(1f);
        Assert.Equal(before + 1, bursts[0].PlayCount + bursts[1].PlayCount);
        Assert.Contains(h.Sounds.Skip(sounds), s => s.Clip.StartsWith("Tap"));
        Assert.DoesNotContain(h.Sounds.Skip(sounds), s => s.Clip.StartsWith("Cheer"));
    }

    [Fact]
    public void The_held_back_key_opens_the_exit_pop_up_once_and_no_brings_back_exactly_the_controls_it_hid()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        var exit = h.Get("ExitPopUp").Require<ExitPopUp>();
        h.Get("WebsiteButton").SetActive(false); // hidden by something else: not the pop-up's to bring back
        h.Back(frames: 30);
        // Thirty frames of holding must count as one press.
        Assert.Equal(1, h.Log.Count("Exit Button Pressed"));
        Assert.True(exit.ExitPopBg.ActiveSelf);
        Assert.True(exit.blackTexture.ActiveSelf);
        Assert.All(exit.arrayOfButtonsToHide, b => Assert.False(b.ActiveSelf));

        h.Tap(h.Get("NoButton"));
        Assert.False(exit.ExitPopBg.ActiveSelf);
        Assert.False(exit.blackTexture.ActiveSelf);
        // The pop-up has to remember what it hid itself: the website button was already inactive,
        // so it alone stays inactive while the others return.
        foreach (var b in exit.arrayOfButtonsToHide) Assert.Equal(b.Name != "WebsiteButton", b.ActiveSelf);
        Assert.Contains(h.Sounds, s => s.Clip == "PopUpClick");
        Assert.False(h.World.Device.QuitRequested);
    }

    /// <summary>The back key while the play button's fade runs: the exit question would hide the play
    /// button and stop its way out, leaving the screen dark for good.</summary>
    [Theory]
    [InlineData(0.2f)]
    [InlineData(1.0f)]
    public void The_back_key_after_play_is_tapped_opens_no_exit_pop_up_and_the_selection_follows(float after)
    {
        // Presses the back key at two moments after the tap, 0.2 and 1 second. In both the exit
        // question must stay away and the load must carry on to the selection.
        using var h = OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("PlayButton"));
        h.Seconds(after);
        h.Back(frames: 5);
        Assert.Equal(0, h.Log.Count("Exit Button Pressed"));
        Assert.False(h.Get("ExitPopBg").ActiveSelf);
        ShellPaths.ThroughLoading(h, "2. Selection Scene");
    }

    /// <summary>
    /// Quitting shows here as a request on the device, so the test can read it and go on to dispose
    /// the harness.
    /// </summary>
    [Fact]
    public void Yes_on_the_exit_pop_up_quits()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("ExitButton"));
        Assert.True(h.Get("ExitPopBg").ActiveSelf);
        h.Tap(h.Get("YesButton"));
        Assert.True(h.World.Device.QuitRequested);
    }

    /// <summary>
    /// Calls the toggle directly. Each listed entity must flip on the first call, the page to shown
    /// and the buttons to hidden, and flip back on the second, so the comparison is with the
    /// negated first state and then with the first state itself.
    /// </summary>
    [Fact]
    public void The_privacy_page_twice_returns_the_menu_to_its_first_state()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        string[] names = { "PrivacyPolicy", "PrivacyButton", "RateUsButton", "PlayButton", "ExitButton" };
        bool[] first = names.Select(n => h.Get(n).ActiveSelf).ToArray();
        MenuScript(h).OnClickPP();
        Assert.Equal(first.Select(a => !a), names.Select(n => h.Get(n).ActiveSelf));
        MenuScript(h).OnClickPP();
        Assert.Equal(first, names.Select(n => h.Get(n).ActiveSelf));
    }

    /// <summary>
    /// The same toggle reached through real taps, which also proves that the page's own close
    /// button is wired and not covered.
    /// </summary>
    [Fact]
    public void The_privacy_page_opens_from_its_button_and_closes_from_its_own()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("PrivacyButton"));
        Assert.True(h.Get("PrivacyPolicy").ActiveSelf);
        Assert.False(h.Get("PlayButton").ActiveSelf);
        h.Tap(h.Get("PrivacyCloseButton"));
        Assert.False(h.Get("PrivacyPolicy").ActiveSelf);
        Assert.True(h.Get("PlayButton").ActiveSelf);
    }

    /// <summary>
    /// The wrong answer comes first, then the right one from the same button, which shows that a
    /// failed try neither opens the link nor blocks the next attempt.
    /// </summary>
    [Theory]
    [InlineData("RateUsButton", "market://details?id=com.quillnest.daybell")]
    [InlineData("WebsiteButton", "https://quillnest.com/daybell")]
    public void Rate_us_and_website_open_their_links_behind_the_gate_and_a_wrong_answer_opens_nothing(string button, string link)
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get(button));
        Assert.True(GateSteps.Open(h));
        Assert.Empty(h.Links.Opened);
        GateSteps.Answer(h, GateSteps.WrongAnswer(h));
        Assert.False(GateSteps.Open(h));
        Assert.Empty(h.Links.Opened);

        h.Tap(h.Get(button));
        GateSteps.Answer(h);
        // The list must hold this one link only, so a link opened twice fails as well.
        Assert.Equal(new[] { link }, h.Links.Opened);
        Assert.False(h.World.Settings.HasKey("IsWeRated")); // only the prompt's rate button counts
    }

    /// <summary>
    /// Being offline changes only whether the ads are initialised; the banner request and the ads
    /// flag must come out the same in both cases.
    /// </summary>
    [Theory]
    [InlineData(Reachability.LocalNetwork, true)]
    [InlineData(Reachability.None, false)]
    public void The_main_menu_starts_the_ads_only_online_and_always_asks_for_no_banner(Reachability network, bool initialised)
    {
        using var h = OpenMenu(network, consentAnswered: false);
        h.Frame();
        Assert.False(h.World.Settings.HasKey("ConsentSet")); // only the grown-ups' answer writes it
        Assert.Equal(initialised, GameManager.mobAdsInitialized);
        // Offline too: a banner that arrives once the internet is back must find the menu banner-free.
        Assert.True(GameManager.isBannerHide);
        Assert.Equal(BannerStatus.Hide, MobAdsNetwork.instance!.statusOfBanner);
        Assert.False(GameManager.showAds);
    }

    /// <summary>
    /// The music entity must survive the change of screen as the same object, yet a new menu visit
    /// brings its own, and the old one has to go or two tunes would play together.
    /// </summary>
    [Fact]
    public void The_music_keeps_playing_across_screens_and_a_second_menu_visit_replaces_it()
    {
        using var h = OpenMenu();
        h.Seconds(1f);
        var first = h.Get("BGMusic");
        Assert.True(first.Require<AudioSource>().IsPlaying);
        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, "2. Selection Scene");
        Assert.Same(first, MainMenuScript.bgMusic);
        Assert.False(first.IsDestroyed);
        // The clip was started once only, so the music ran on and did not begin again on the new
        // screen.
        Assert.Equal(1, h.Sounds.Count(s => s.Clip == "Music"));

        ShellPaths.Visit(h, SceneTable.MainMenu);
        h.Frames(2);
        Assert.True(first.IsDestroyed);
        var second = MainMenuScript.bgMusic!;
        Assert.NotSame(first, second);
        // Destroyed entities are left out of the count, so the replaced one does not matter if it
        // is still listed.
        Assert.Equal(1, h.World.Entities.Count(e => e.Name == "BGMusic" && !e.IsDestroyed));
        Assert.True(second.Require<AudioSource>().IsPlaying);
    }
}
