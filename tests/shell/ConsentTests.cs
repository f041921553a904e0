/*
 * Follows the consent question on the main menu from the first start to a stored answer. Tapping
 * yes or no only opens the grown-ups' gate; a right answer there stores ConsentSet and closes the
 * panel, and anything else leaves the question as it was. The tests read the stored key together
 * with the panel, across menu visits and restarts, and also check that an answer starts ads which
 * an offline start had left off. The last two look at the privacy note that opens over the
 * question.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Shell;

/// <summary>
/// ConsentSet has three states: missing while nobody has answered, 1 for yes and 0 for no. A no is
/// stored as well, so the tests look for the key itself to tell it from no answer.
/// </summary>
public class ConsentTests
{
    /// <summary>A grown-up answers: the button, then the gate's question.</summary>
    private static void Answer(Harness h, string button)
    {
        h.Tap(h.Get(button));
        // Called without a value, this gives the gate its right answer; the rows with a wrong one
        // pass it in. Two frames then run before the caller looks at the result.
        GateSteps.Answer(h);
        h.Frames(2);
    }

    /// <summary>Yes and no are the grown-ups' to give: each asks the gate first, and a wrong answer,
    /// the back key or the gate's close button leaves the question open with nothing stored.</summary>
    [Theory]
    [InlineData("AcceptButton", "a wrong answer")]
    [InlineData("AcceptButton", "the back key")]
    [InlineData("AcceptButton", "the close button")]
    [InlineData("DeclineButton", "a wrong answer")]
    [InlineData("DeclineButton", "the back key")]
    public void An_answer_passes_the_gate_first_and_a_child_at_the_gate_leaves_the_question_open(string button, string child)
    {
        using var h = MainMenuTests.OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        h.Tap(h.Get(button));
        Assert.True(GateSteps.Open(h), "the answer did not ask the gate");
        // Opening the gate must not store anything yet, or a child's tap alone would count as an
        // answer.
        Assert.False(h.World.Settings.HasKey("ConsentSet"));

        if (child == "a wrong answer") GateSteps.Answer(h, GateSteps.WrongAnswer(h));
        else if (child == "the back key") h.Back();
        else h.Tap(h.Get("GrownUpsGateCloseButton"));
        h.Frames(3);
        Assert.False(GateSteps.Open(h));
        Assert.True(h.Get("ConsentPanel").ActiveSelf, "the question went");
        Assert.False(h.World.Settings.HasKey("ConsentSet"));
        // One press of the back key may close only the gate; the menu underneath must not take it
        // as a wish to leave.
        Assert.False(h.Get("ExitPopBg").ActiveInHierarchy, "the back key went on to the exit question");

        // After the failed try the same button is answered properly, which shows that the question
        // is still usable and not just still visible.
        Answer(h, button);
        Assert.False(h.Get("ConsentPanel").ActiveSelf);
        Assert.Equal(button == "AcceptButton" ? 1 : 0, h.World.Settings.GetInt("ConsentSet"));
    }

    /// <summary>
    /// The rows without a value leave the key missing. The row with 7 shows that the panel goes by
    /// the key's presence and not its value, and the two offline rows that the network plays no
    /// part.
    /// </summary>
    [Theory]
    [InlineData(null, Reachability.LocalNetwork, true)]
    [InlineData(null, Reachability.None, true)]
    [InlineData(0, Reachability.LocalNetwork, false)]
    [InlineData(1, Reachability.LocalNetwork, false)]
    [InlineData(7, Reachability.None, false)]
    public void The_consent_panel_shows_only_while_the_key_is_missing(int? stored, Reachability network, bool shown)
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir(), network: network);
        // Stored before the menu is loaded, so the key is already there when the menu decides
        // about its panel.
        if (stored is { } v) h.World.Settings.SetInt("ConsentSet", v);
        h.Load(MainMenuTests.Menu);
        h.Frame();
        Assert.Equal(shown, h.Get("ConsentPanel").ActiveSelf);
    }

    [Fact]
    public void A_first_question_left_unanswered_is_asked_again_at_the_next_start_and_an_answer_ends_the_asking()
    {
        // All three starts share one folder, which carries the settings from one to the next. Each
        // harness has its own block, so it is disposed before the following one opens the same
        // folder.
        var dir = GameHarness.TempDataDir();
        using (var h = GameHarness.Start(dir))
        {
            h.Load(MainMenuTests.Menu);
            h.Frame();
            Assert.True(h.Get("ConsentPanel").ActiveSelf);
            Assert.False(h.World.Settings.HasKey("ConsentSet")); // nothing answered, nothing stored
        }
        using (var h = GameHarness.Start(dir))
        {
            h.Load(MainMenuTests.Menu);
            h.Frame();
            // The first run ended without an answer, so the second start has to ask again; the
            // answer given here is what the third start finds.
            Assert.True(h.Get("ConsentPanel").ActiveSelf);
            h.Seconds(1f);
            Answer(h, "AcceptButton");
        }
        using (var h = GameHarness.Start(dir))
        {
            h.Load(MainMenuTests.Menu);
            h.Frame();
            Assert.False(h.Get("ConsentPanel").ActiveSelf);
            Assert.Equal(1, h.World.Settings.GetInt("ConsentSet"));
        }
    }

    [Theory]
    [InlineData("AcceptButton", 1)]
    [InlineData("DeclineButton", 0)]
    public void An_answer_is_kept_across_visits_of_the_menu(string button, int consent)
    {
        using var h = MainMenuTests.OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        Answer(h, button);
        // Leaves for the selection screen and comes back, so the menu is built anew and has to
        // rely on the stored value.
        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, "2. Selection Scene");
        ShellPaths.Visit(h, SceneTable.MainMenu);
        h.Frames(2);
        Assert.Equal(consent, h.World.Settings.GetInt("ConsentSet"));
        Assert.False(h.Get("ConsentPanel").ActiveSelf);
    }

    [Theory]
    [InlineData("AcceptButton", 1)]
    [InlineData("DeclineButton", 0)]
    public void An_answer_is_stored_and_closes_the_panel(string button, int consent)
    {
        using var h = MainMenuTests.OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        Answer(h, button);
        Assert.Equal(consent, h.World.Settings.GetInt("ConsentSet"));
        Assert.False(h.Get("ConsentPanel").ActiveSelf);
        // The menu is free to use after the answer.
        h.Tap(h.Get("PlayButton"));
        // Getting to the selection screen shows that the closed panel no longer holds back taps on
        // the menu.
        ShellPaths.ThroughLoading(h, "2. Selection Scene");
    }

    /// <summary>A first start without the internet asks no ads of the network; the grown-up's answer,
    /// once the internet is there, starts them for this run (the unlock videos need them).</summary>
    [Theory]
    [InlineData("AcceptButton")]
    [InlineData("DeclineButton")]
    public void The_first_answer_starts_the_ads_that_an_offline_start_left_off(string button)
    {
        // Filled in by the factory below when the harness builds its ad network, so the test can
        // count the calls made to it.
        StandInAdNetwork? sdk = null;
        using var h = GameHarness.Start(GameHarness.TempDataDir(), network: Reachability.None,
            ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews()));
        h.Load(MainMenuTests.Menu);
        h.Seconds(1f);
        h.Network.State = Reachability.LocalNetwork;
        // Six seconds with the internet back and still no initialisation: the connection alone
        // doesn't start the ads, only the answer does.
        h.Seconds(6f);
        Assert.Equal(0, sdk!.InitializeCalls);
        Answer(h, button);
        h.Seconds(sdk.Timings.Initialize + sdk.Timings.Load + 0.2f);
        // Expected for a no as well as for a yes, and just once.
        Assert.Equal(1, sdk.InitializeCalls);
        Assert.True(MobAdsNetwork.instance!.initialized);
    }

    [Fact]
    public void The_privacy_note_opens_over_the_panel_and_closes_again()
    {
        using var h = MainMenuTests.OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        h.Tap(h.Get("ShowPrivacyButton"));
        Assert.True(h.Get("ConsentPrivacyPanel").ActiveSelf);
        h.Tap(h.Get("PrivacyOkayButton"));
        Assert.False(h.Get("ConsentPrivacyPanel").ActiveSelf);
        Assert.True(h.Get("ConsentPanel").ActiveSelf);
        // Reading the note and closing it must not count as a yes.
        Assert.False(h.World.Settings.GetInt("ConsentSet") == 1);
    }

    /// <summary>Every part of the question (its card, pictures, captions) lies under the privacy note's
    /// card, so nothing of it peeks out and no second frame shows around the note.</summary>
    [Fact]
    public void The_privacy_note_covers_the_whole_question()
    {
        using var h = MainMenuTests.OpenMenu(consentAnswered: false);
        h.Seconds(1f);
        h.Tap(h.Get("ShowPrivacyButton"));
        h.Frame();
        var note = h.Get("ConsentPrivacyPanelCard");
        var size = note.Require<SchoolDay.Platform.Drawing.SpriteRenderer>().Size;
        // The card's left, right, bottom and top edges, each half its size away from its centre.
        var (nl, nr, nb, nt) = (note.Position.X - size.X / 2, note.Position.X + size.X / 2, note.Position.Y - size.Y / 2, note.Position.Y + size.Y / 2);
        foreach (var e in h.Get("ConsentPanel").Children)
        {
            // The dimming layers are left out, as are hidden parts. Only direct children of the
            // panel are visited.
            if (!e.ActiveSelf || e.Name.EndsWith("Dim")) continue;
            var r = e.Get<SchoolDay.Platform.Drawing.SpriteRenderer>();
            var t = e.Get<SchoolDay.Platform.UI.TextLabel>();
            // A text's box: about half a line height per letter across, a line height per line down.
            var lines = t?.Value.Split('\n') ?? Array.Empty<string>();
            // A sprite gives its real half width. For text, the longest line counts at half the
            // text size per letter: ten letters at size 0.4 make a box 2 wide, so 1 to each side.
            // A part with neither is treated as a point, and only its centre has to lie under the
            // card.
            float hw = r != null ? r.Size.X / 2 : t != null ? t.Size * lines.Max(l => l.Length) * 0.25f : 0f;
            float hh = r != null ? r.Size.Y / 2 : t != null ? t.Size * lines.Length / 2 : 0f;
            // All four edges must lie within the card; the thousandth lets a part that ends
            // exactly on the card's edge pass despite rounding.
            Assert.True(e.Position.X - hw >= nl - 1e-3f && e.Position.X + hw <= nr + 1e-3f &&
                        e.Position.Y - hh >= nb - 1e-3f && e.Position.Y + hh <= nt + 1e-3f, $"{e.Name} shows outside the privacy note");
        }
    }
}
