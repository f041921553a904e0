/*
 * Drives the main menu through a headless harness, with taps, key presses and stepped time, to
 * check the grown-ups' gate and the corner behind it. The usual path is a menu button, then the
 * gate, whose question GateSteps reads and answers, then the corner or a link. Tests that start
 * inside the corner come in through OpenCorner; the others open the menu and meet the gate
 * themselves. State is judged from what is active on screen, from the input capture flag, from the
 * stored settings and from the silent audio output. Tests of lasting settings start the game twice
 * on one data folder, and the first harness must be disposed before the second starts.
 */
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Library;

namespace SchoolDay.Tests.Shell;

/// <summary>The grown-ups' gate and corner on the main menu.</summary>
public class GrownUpsTests
{
    /// <summary>
    /// Starts the game, builds the menu and passes the gate by its own question, so the caller
    /// begins with the corner open. The caller must dispose the harness. Without a folder it gets a
    /// temporary one; a test that wants stored settings to outlive a start passes the same folder
    /// to both.
    /// </summary>
    internal static Harness OpenCorner(string? dataDir = null)
    {
        var h = GameHarness.Start(dataDir ?? GameHarness.TempDataDir());
        // Stored before the menu is built, so the menu finds the consent question answered. Zero
        // counts as an answer here, and it is also why the corner's ads switch begins off.
        h.World.Settings.SetInt("ConsentSet", 0);
        ShellPaths.Build(h, MainMenuTests.Menu);
        // The menu's buttons do not answer while they slide in, so the parents' button is tapped
        // only after a second.
        h.Seconds(1f);
        h.Tap(h.Get("ParentsButton"));
        GateSteps.Answer(h);
        Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        return h;
    }

    /// <summary>
    /// Null and zero mean different things here: null when no music is sounding at all, as after
    /// the corner's switch stops it, and zero when it plays but the master volume is down. Tests
    /// must pick the one they mean.
    /// </summary>
    private static float? MusicHeard(Harness h) => ((SilentAudioOutput)h.World.Audio.Output).HeardVolume("Music");
    /// <summary>The level the day's music is set to play at.</summary>
    private static float MusicLevel(Harness h) => h.Get("BGMusic").Require<AudioSource>().Volume;

    /// <summary>
    /// Opens and closes the gate a dozen times without answering, so the wording can be sampled and
    /// no link may open.
    /// </summary>
    [Fact]
    public void The_gate_asks_a_sum_or_product_in_words_and_the_answer_types_on_its_number_pad()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        var questions = new HashSet<string>();
        for (int i = 0; i < 12; i++)
        {
            h.Tap(h.Get("WebsiteButton"));
            var gate = GateSteps.Gate(h);
            var q = h.Get("GrownUpsGateQuestion").Require<TextLabel>().Value;
            Assert.Matches(@"^What is (two|three|four|five|six|seven|eight|nine) (plus|times) (three|four|five|six|seven|eight|nine)\?$", q);
            // This is tighter than the pattern above: "two plus three" would match the words, but
            // its 5 falls below the range, and "nine times nine" would pass the words and fail
            // with 81.
            Assert.InRange(gate.Answer, 6, 45);
            questions.Add(q);
            h.Tap(h.Get("GrownUpsGateCloseButton"));
            Assert.False(GateSteps.Open(h));
        }
        Assert.True(questions.Count >= 6, "the questions hardly change");
        Assert.Empty(h.Links.Opened);
    }

    /// <summary>Whatever it asks, the written question's own answer passes the gate and the link opens;
    /// the pad shows a blank for each digit still to type and takes no digit more.</summary>
    [Fact]
    public void Every_question_passes_with_the_answer_its_words_ask_for_and_then_opens_the_link()
    {
        // For an answer of 28 the label goes from "_ _" to "2 _", and the second digit shuts the
        // gate. For an answer of 8 it shows "_" and the first digit shuts it.
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        bool sawTwoDigits = false, sawOneDigit = false;
        for (int i = 0; i < 30; i++)
        {
            h.Tap(h.Get("WebsiteButton"));
            int answer = GateSteps.ReadAnswer(h);
            var digits = answer.ToString();
            sawTwoDigits |= digits.Length == 2;
            sawOneDigit |= digits.Length == 1;
            // The label is fetched once and its value read again after the first digit, so both
            // checks look at the same live text.
            var shown = h.Get("GrownUpsGateTyped").Require<TextLabel>();
            Assert.Equal(digits.Length == 2 ? "_ _" : "_", shown.Value);
            h.Tap(h.Get("GateKey" + digits[0]));
            if (digits.Length == 2)
            {
                // One digit of a two-digit answer must not be judged yet, or the gate would call
                // it wrong.
                Assert.True(GateSteps.Open(h), $"the gate closed after one digit of {answer}");
                Assert.Equal(digits[0] + " _", shown.Value);
                h.Tap(h.Get("GateKey" + digits[1]));
            }
            Assert.False(GateSteps.Open(h), $"the gate stayed open after {answer} was typed");
            // One link per round, neither skipped nor opened twice: after the third pass the count
            // must be 3.
            Assert.Equal(i + 1, h.Links.Opened.Count);
        }
        // Without both lengths among the questions, one of the two typing paths above would have
        // gone unchecked while the test still passed.
        Assert.True(sawTwoDigits && sawOneDigit, "the questions never asked for one digit and for two");
    }

    /// <summary>
    /// The tap is aimed at the point where the play button lies, so it lands on whatever is on top
    /// there. The second that follows gives a load time to begin if the tap had slipped through.
    /// </summary>
    [Fact]
    public void The_gate_blocks_taps_beneath_it_and_escape_closes_it_without_opening_the_exit_question()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("ParentsButton"));
        var play = h.Get("PlayButton").Position;
        h.Tap(new System.Numerics.Vector2(play.X, play.Y));
        h.Seconds(1f);
        Assert.Equal(MainMenuTests.Menu, h.Scene);
        Assert.False(h.Log.Contains(".....................Loading The Desired Scene....................."));
        Assert.True(GateSteps.Open(h));

        EscapeClosesEveryPopUpAndNothingElse(h);
    }

    /// <summary>A long press of the back key over the open pop-up: it closes, the exit question does
    /// not open, and afterwards the back key is the menu's again.</summary>
    private static void EscapeClosesEveryPopUpAndNothingElse(Harness h)
    {
        // The key is held for twenty frames because the press that closes the pop-up is still down
        // afterwards; it must not be taken as a new press that opens the exit question.
        h.Back(frames: 20);
        h.Frames(5);
        Assert.False(GateSteps.Open(h));
        Assert.False(h.Get("ExitPopBg").ActiveSelf);
        Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        // Capture must be given back as well as the card hidden, otherwise the menu beneath would
        // look free but get no input.
        Assert.False(h.World.Input.Captured);
        // The second press proves that the back key has returned to the menu.
        h.Back();
        Assert.True(h.Get("ExitPopBg").ActiveSelf);
    }

    /// <summary>A link that could not open leaves its picture message in the gate's place; the gate
    /// opened next must ask its question again on its number pad, not show that message.</summary>
    [Fact]
    public void After_a_link_that_could_not_open_the_next_gate_asks_its_question_and_opens_the_link()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        // Makes the website's link fail although the gate is answered correctly, which is what
        // brings up the message card.
        h.Links.NoHandlerFor.Add("https");
        h.Tap(h.Get("WebsiteButton"));
        GateSteps.Answer(h);
        Assert.True(h.Get("LinkFailedCard").ActiveInHierarchy);
        Assert.Empty(h.Links.Opened);
        h.Tap(h.Get("LinkFailedOkButton"));
        h.Frame();
        Assert.False(h.Get("LinkFailedCard").ActiveInHierarchy);
        // Dismissing the message must also release the input, or the website button below could
        // not be tapped again.
        Assert.False(h.World.Input.Captured);

        h.Links.NoHandlerFor.Clear();
        h.Tap(h.Get("WebsiteButton"));
        Assert.True(GateSteps.Open(h), "the second gate shows no question");
        Assert.False(h.Get("LinkFailedCard").ActiveInHierarchy);
        GateSteps.Answer(h);
        // Exactly one link: the second try opened it, and the failed first try was not kept and
        // opened late.
        Assert.Equal(new[] { MainMenuScreen.WebsiteLink }, h.Links.Opened);
    }

    /// <summary>The passed gate hands the screen to the corner: the back key then closes the corner
    /// only, and the menu beneath gets its back key again once the corner is shut.</summary>
    [Fact]
    public void Escape_in_the_corner_reached_through_the_gate_closes_only_the_corner()
    {
        using var h = OpenCorner();
        h.Frames(3);
        // Confirms that the corner holds the input before the back key is pressed, so the release
        // checked afterwards is a real change.
        Assert.True(h.World.Input.Captured);
        EscapeClosesEveryPopUpAndNothingElse(h);
    }

    /// <summary>A screen that goes while its gate is open (a load begun beneath it) leaves the pointer
    /// to the next screen: there the child can pick up a book at once.</summary>
    [Fact]
    public void A_screen_left_with_its_gate_open_leaves_the_pointer_to_the_next_screen()
    {
        using var h = MainMenuTests.OpenMenu();
        h.World.Settings.SetInt("IsWeRated", 1);
        h.Seconds(1f);
        h.Tap(h.Get("ParentsButton"));
        Assert.True(GateSteps.Open(h));
        Assert.True(h.World.Input.Captured);
        // Loads straight over the open gate, with no tap or key that would close it first, so the
        // capture can only end because the screen goes.
        h.Load(LibraryTests.Scene);
        h.Frames(2);
        Assert.False(h.World.Input.Captured);
        var library = LibraryTests.Script(h);
        var book = library.objectsToPlace[0];
        h.Press(LibraryTests.At(book));
        // The press reaching the drag code is the real proof; the capture flag alone would not
        // show that the library takes the pointer.
        Assert.Same(book, library.Drag.selectedItem);
    }

    /// <summary>On a slow machine both digits of "10" can come between two frames: the gate takes them
    /// both, in order, and opens.</summary>
    [Fact]
    public void Digit_keys_typed_within_one_frame_all_reach_the_gate()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        int answer = 0;
        // Asks again until the answer has two digits, closing the last gate before opening the
        // next. Starting from 0 makes the loop run at least once, and it leaves the gate with the
        // two-digit question open for the typing below.
        for (int tries = 0; tries < 30 && answer < 10; tries++)
        {
            if (GateSteps.Open(h)) h.Tap(h.Get("GrownUpsGateCloseButton"));
            h.Tap(h.Get("ParentsButton"));
            answer = GateSteps.ReadAnswer(h);
        }
        Assert.True(answer >= 10, "the gate never asked for two digits");
        // No frame is run between the digits. Subtracting '0' turns the character into its number,
        // so '2' is fed as 2.
        foreach (char c in answer.ToString()) h.World.Focus.FeedDigit(c - '0');
        Assert.True(h.RunUntil(() => h.Get("GrownUpsCornerPopUp").ActiveSelf, 1f), $"typed {answer} in one frame, the gate did not open the corner");
    }

    /// <summary>
    /// The wrong answer must have the right number of digits: for 28 it types 29, and for 9 it
    /// types 8. With too few digits the gate would still be waiting and the test would prove
    /// nothing.
    /// </summary>
    [Fact]
    public void A_wrong_answer_closes_the_gate_and_the_corner_stays_shut()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("ParentsButton"));
        GateSteps.Answer(h, GateSteps.WrongAnswer(h));
        Assert.False(GateSteps.Open(h));
        Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.True(h.Log.Contains("grown-ups' gate: wrong answer, closed"));
    }

    /// <summary>
    /// The switch must stop the source itself, so the music is null and not merely at zero. It must
    /// stay so through a change of screen and, by way of the stored setting, through a new start on
    /// the same folder.
    /// </summary>
    [Fact]
    public void Music_off_in_the_corner_stops_the_music_at_once_and_a_new_start_keeps_it_off()
    {
        var dir = GameHarness.TempDataDir();
        using (var h = OpenCorner(dir))
        {
            // Music has to be heard first, or the silence checked below would mean nothing.
            Assert.True(MusicHeard(h) > 0f);
            h.Tap(h.Get("CornerMusicSwitch"));
            Assert.False(h.Get("BGMusic").Require<AudioSource>().IsPlaying);
            Assert.Null(MusicHeard(h));
            Assert.Equal(1, h.World.Settings.GetInt(SettingsKeys.MusicOff));
            h.Tap(h.Get("GrownUpsCornerCloseButton"));
            h.Tap(h.Get("PlayButton"));
            ShellPaths.ThroughLoading(h, SelectionTests.Selection);
            Assert.Null(MusicHeard(h));
        }
        using (var h = GameHarness.Start(dir))
        {
            h.Load(MainMenuTests.Menu);
            h.Seconds(0.5f);
            Assert.Null(MusicHeard(h));
            Assert.True(h.Log.Contains("music: off"));
        }
    }

    /// <summary>
    /// Two taps switch the music off and on again. At full share it is heard at the source's own
    /// level; with the master volume at zero the same two taps must give 0, playing but silent.
    /// </summary>
    [Fact]
    public void Music_on_again_plays_at_once_but_never_through_the_hosts_mute()
    {
        using var h = OpenCorner();
        h.Tap(h.Get("CornerMusicSwitch"));
        h.Tap(h.Get("CornerMusicSwitch"));
        Assert.Equal(MusicLevel(h), MusicHeard(h)!.Value, 3);
        h.World.Audio.MasterVolume = 0f; // --mute
        h.Tap(h.Get("CornerMusicSwitch"));
        h.Tap(h.Get("CornerMusicSwitch"));
        Assert.Equal(0f, MusicHeard(h)!.Value, 3);
    }

    /// <summary>
    /// Effects and music have separate shares of the mix: the first drops to 0 while the second
    /// stays at 1, both at once and after a new start.
    /// </summary>
    [Fact]
    public void Sounds_off_silences_the_effects_at_once_and_across_starts_while_the_music_plays_on()
    {
        var dir = GameHarness.TempDataDir();
        using (var h = OpenCorner(dir))
        {
            h.Tap(h.Get("CornerEffectsSwitch"));
            Assert.Equal(0f, h.World.Audio.EffectsVolume);
            Assert.Equal(1f, h.World.Audio.MusicVolume);
            Assert.Equal(1, h.World.Settings.GetInt(SettingsKeys.EffectsOff));
        }
        using (var h = GameHarness.Start(dir))
        {
            h.Load(MainMenuTests.Menu);
            h.Frame();
            Assert.Equal(0f, h.World.Audio.EffectsVolume);
            Assert.Equal(MusicLevel(h), MusicHeard(h)!.Value, 3);
        }
    }

    /// <summary>
    /// Mind the opposite senses of the stored values: the sound switches store 1 for off, while the
    /// ads switch stores 1 in "ConsentSet" for on.
    /// </summary>
    [Fact]
    public void The_corners_switches_show_what_is_stored_and_its_ads_switch_is_the_consent_answer()
    {
        using var h = OpenCorner();
        var on = h.Get("GrownUpsCorner").Require<GrownUpsCorner>().switchOn;
        Assert.Same(on, h.Get("CornerMusicSwitch").Require<Image>().Sprite);
        Assert.NotSame(on, h.Get("CornerAdsSwitch").Require<Image>().Sprite); // "ConsentSet" 0
        h.Tap(h.Get("CornerAdsSwitch"));
        Assert.Equal(1, h.World.Settings.GetInt("ConsentSet"));
        Assert.Same(on, h.Get("CornerAdsSwitch").Require<Image>().Sprite);
        h.Tap(h.Get("CornerAdsSwitch"));
        Assert.Equal(0, h.World.Settings.GetInt("ConsentSet"));
    }

    [Theory]
    [InlineData("CornerMusicSwitch", "MusicOff")]
    [InlineData("CornerEffectsSwitch", "EffectsOff")]
    public void Each_sound_switch_goes_off_and_back_on_in_its_picture_the_store_the_mix_and_the_next_start(string name, string key)
    {
        var dir = GameHarness.TempDataDir();
        // The key from the test data decides which share is read; one that is not the music key is
        // taken as the effects.
        bool music = key == SettingsKeys.MusicOff.Name;
        using (var h = OpenCorner(dir))
        {
            var corner = h.Get("GrownUpsCorner").Require<GrownUpsCorner>();
            var picture = h.Get(name).Require<Image>();
            // A function and not a variable, so the mix is read afresh after each tap.
            float Share() => music ? h.World.Audio.MusicVolume : h.World.Audio.EffectsVolume;
            Assert.Same(corner.switchOn, picture.Sprite);
            h.Tap(h.Get(name));
            Assert.Same(corner.switchOff, picture.Sprite);
            Assert.Equal(1, h.World.Settings.GetInt(key));
            Assert.Equal(0f, Share());
            h.Tap(h.Get(name));
            Assert.Same(corner.switchOn, picture.Sprite);
            Assert.Equal(0, h.World.Settings.GetInt(key));
            Assert.Equal(1f, Share());
        }
        // The first start ended with the switch on again, so a stored 0 must load as on, just as a
        // missing value did.
        using (var h = OpenCorner(dir))
        {
            Assert.Same(h.Get("GrownUpsCorner").Require<GrownUpsCorner>().switchOn, h.Get(name).Require<Image>().Sprite);
            Assert.Equal(1f, music ? h.World.Audio.MusicVolume : h.World.Audio.EffectsVolume);
        }
    }

    /// <summary>
    /// The corner closes as its page opens, and the menu's play button stays hidden, so the two
    /// never lie over each other.
    /// </summary>
    [Theory]
    [InlineData("CornerPrivacyButton", "PrivacyPolicy")]
    [InlineData("CornerNoteButton", "PersonalizePopUp")]
    public void The_corner_leads_to_the_privacy_page_and_the_grown_ups_note(string button, string page)
    {
        using var h = OpenCorner();
        h.Tap(h.Get(button));
        Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.True(h.Get(page).ActiveSelf);
        Assert.False(h.Get("PlayButton").ActiveSelf);
    }

    /// <summary>
    /// The gate was passed on the way in, so coming back from a page must not ask again.
    /// </summary>
    [Theory]
    [InlineData("CornerPrivacyButton", "PrivacyCloseButton")]
    [InlineData("CornerNoteButton", "PersonalizeOkButton")]
    public void A_page_opened_from_the_corner_closes_back_into_the_corner_without_the_gate(string button, string close)
    {
        using var h = OpenCorner();
        h.Tap(h.Get(button));
        h.Tap(h.Get(close));
        Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.False(GateSteps.Open(h));
        // The corner's own close then leaves the menu as it was.
        h.Tap(h.Get("GrownUpsCornerCloseButton"));
        h.Frame();
        Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.True(h.Get("PlayButton").ActiveSelf);
    }

    /// <summary>
    /// The counterpart of the return into the corner: where the privacy page closes to depends on
    /// where it was opened, and from the menu the corner must not appear.
    /// </summary>
    [Fact]
    public void The_privacy_page_opened_from_the_menu_closes_back_to_the_menu()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.World.Settings.SetInt("ConsentSet", 0);
        ShellPaths.Build(h, MainMenuTests.Menu);
        h.Seconds(1f);
        h.Tap(h.Get("PrivacyButton"));
        h.Tap(h.Get("PrivacyCloseButton"));
        Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.True(h.Get("PlayButton").ActiveSelf);
    }

    /// <summary>
    /// Two things hide the same buttons here, the page first and the exit question over it. "No"
    /// may undo only the question's own hiding; if it showed all the buttons, they would come up
    /// over the open page.
    /// </summary>
    [Fact]
    public void Escape_over_the_open_privacy_page_then_no_keeps_the_menu_buttons_hidden_while_the_page_is_open()
    {
        using var h = MainMenuTests.OpenMenu();
        h.Seconds(1f);
        h.Tap(h.Get("PrivacyButton"));
        Assert.True(h.Get("PrivacyPolicy").ActiveSelf);
        h.Back();
        Assert.True(h.Get("ExitPopBg").ActiveSelf);
        h.Tap(h.Get("NoButton"));
        Assert.True(h.Get("PrivacyPolicy").ActiveSelf);
        foreach (var name in new[] { "PlayButton", "PrivacyButton", "RateUsButton", "ExitButton" })
            Assert.False(h.Get(name).ActiveSelf, name);
        // Only closing the page brings the buttons back, which also shows that the exit question
        // did not lose track of them.
        h.Tap(h.Get("PrivacyCloseButton"));
        foreach (var name in new[] { "PlayButton", "PrivacyButton", "RateUsButton", "ExitButton" })
            Assert.True(h.Get(name).ActiveSelf, name);
    }
}
