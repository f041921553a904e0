/*
 * Drives the rating prompt on its developer screen in a headless game: Start loads the screen,
 * simulated time runs until the card opens, and taps then give the answer. The outcome is read
 * from four places: the time scale, the stored key IsWeRated, the links the harness recorded, and
 * the static fields rateUsActive and iterationCounter. Those last two carry over from one load of
 * the screen to the next, so tests that load it again within one game check what an earlier answer
 * left behind.
 */
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

public class RateUsTests
{
    private const string Screen = RateUsPromptScreen.Name;
    /// <summary>The screen's cover clears in 1.25 s, then the darkening takes 0.5 s.</summary>
    private const float UntilOpen = 2f;

    /// <summary>
    /// The network defaults to reachable because the prompt stays shut offline. Each call gets its
    /// own temporary data directory, so an IsWeRated stored by one test cannot silence another. The
    /// caller disposes the harness.
    /// </summary>
    private static Harness Start(Reachability network = Reachability.LocalNetwork)
    {
        var h = GameHarness.Start(GameHarness.TempDataDir(), network: network);
        h.Load(Screen);
        return h;
    }

    private static bool Open(Harness h) => h.Get("RateUsPopUp").ActiveSelf;

    /// <summary>
    /// One frame after loading, the prompt has already claimed the screen: the flag is up and the
    /// dark layer catches taps although the card is still closed. That way no tap reaches the
    /// screen beneath during the darkening.
    /// </summary>
    [Fact]
    public void The_prompt_darkens_blocks_taps_and_pauses_the_game_until_an_answer()
    {
        using var h = Start();
        h.Frame();
        Assert.True(GameManager.rateUsActive);
        Assert.True(h.Get("RateUsBlackTexture").Require<Image>().CatchTaps);
        Assert.False(Open(h));
        // Clearing and darkening end at 1.25 + 0.5 = 1.75 s, so the 2 s wait leaves a quarter of a
        // second to spare.
        h.Seconds(UntilOpen);
        Assert.True(Open(h));
        Assert.Equal(0f, h.World.Time.Scale);
        Assert.Equal(0.5f, h.Get("RateUsBlackTexture").Require<Image>().Color.A, 3);
        Assert.True(GameManager.rateUsActive);
    }

    [Fact]
    public void Rate_asks_the_grown_ups_gate_then_unpauses_opens_the_store_page_and_ends_the_asking_for_good()
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        h.Tap(h.Get("RateButton"));
        Assert.True(GateSteps.Open(h));
        Assert.Empty(h.Links.Opened);
        Assert.Equal(0f, h.World.Time.Scale); // still the prompt's pause while the grown-up answers
        GateSteps.Answer(h);
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.Equal(1, h.World.Settings.GetInt("IsWeRated"));
        // The whole list is compared, so this also proves that the web page was not opened on top
        // of the store page.
        Assert.Equal(new[] { "market://details?id=com.quillnest.daybell" }, h.Links.Opened);
        Assert.False(Open(h));
        Assert.False(GateSteps.Open(h));
        Assert.False(GameManager.rateUsActive);
        Assert.False(h.Get("RateUsBlackTexture").Require<Image>().CatchTaps);
        // Taps are let through at once, but the dark layer needs this time to fade, so its alpha
        // is checked only afterwards.
        h.Seconds(0.6f);
        Assert.Equal(0f, h.Get("RateUsBlackTexture").Require<Image>().Color.A, 3);

        // Six visits go past the four that Later would skip: if a rating were treated like Later,
        // the fifth visit would open the card. The counter staying at 0 shows that the stored key,
        // not a countdown, keeps it shut.
        for (int visit = 0; visit < 6; visit++)
        {
            h.Load(Screen);
            h.Seconds(UntilOpen);
            Assert.False(Open(h));
            Assert.False(GameManager.rateUsActive);
            Assert.Equal(0, RateUsScript.iterationCounter);
        }
    }

    [Theory]
    [InlineData("close")]
    [InlineData("wrong")]
    [InlineData("escape")]
    public void A_gate_that_is_not_passed_opens_nothing_and_leaves_the_prompt_open(string how)
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        h.Tap(h.Get("RateButton"));
        switch (how)
        {
            case "close": h.Tap(h.Get("GrownUpsGateCloseButton")); break;
            case "wrong": GateSteps.Answer(h, GateSteps.WrongAnswer(h)); break;
            default: h.Back(frames: 3); break;
        }
        Assert.False(GateSteps.Open(h));
        Assert.Empty(h.Links.Opened);
        // HasKey is stricter than reading the value: the key must not have been written at all,
        // not even as 0.
        Assert.False(h.World.Settings.HasKey("IsWeRated"));
        Assert.True(Open(h));
        Assert.Equal(0f, h.World.Time.Scale);
    }

    [Fact]
    public void Where_the_store_link_cannot_open_the_games_web_page_opens_and_counts_as_rated()
    {
        using var h = Start();
        // Makes the harness refuse market: links, as on a device without a store app. It has to be
        // set before the gate is answered, because the answer opens the link.
        h.Links.NoHandlerFor.Add("market");
        h.Seconds(UntilOpen);
        h.Tap(h.Get("RateButton"));
        GateSteps.Answer(h);
        // Opened holds the links that succeeded; the refused store link shows up only in the log,
        // checked below.
        Assert.Equal(new[] { GameLinks.WebPage }, h.Links.Opened);
        Assert.Equal(1, h.World.Settings.GetInt("IsWeRated"));
        Assert.True(h.Log.Contains("link not opened: market://details?id=com.quillnest.daybell: no handler for market: links"));
        Assert.True(h.Log.Contains("link opened: " + GameLinks.WebPage));
        Assert.False(h.Get("LinkFailedCard").ActiveInHierarchy);
    }

    [Fact]
    public void When_no_link_can_be_opened_nothing_counts_as_rated_and_a_picture_message_says_so()
    {
        using var h = Start();
        // With https refused as well, the fallback to the web page fails too, which leaves the
        // message card as the only outcome.
        h.Links.NoHandlerFor.AddRange(new[] { "market", "https" });
        h.Seconds(UntilOpen);
        h.Tap(h.Get("RateButton"));
        GateSteps.Answer(h);
        Assert.Empty(h.Links.Opened);
        Assert.False(h.World.Settings.HasKey("IsWeRated"));
        Assert.True(h.Get("LinkFailedCard").ActiveInHierarchy);
        // The pause ends even though no link opened, so the game does not stay frozen behind the
        // message.
        Assert.Equal(1f, h.World.Time.Scale);
        h.Tap(h.Get("LinkFailedOkButton"));
        Assert.False(h.Get("LinkFailedCard").ActiveInHierarchy);
        // Asked again on a later start, since nothing was rated.
        h.Load(Screen);
        h.Seconds(UntilOpen);
        Assert.True(Open(h));
    }

    [Fact]
    public void Later_skips_four_starts_and_the_fifth_asks_again()
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        h.Tap(h.Get("LaterButton"));
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(Open(h));
        // Later sets the counter to 4, and each skipped load takes one off: 3, 2, 1, 0. The fifth
        // load finds 0 and opens the card.
        Assert.Equal(4, RateUsScript.iterationCounter);
        for (int skipped = 1; skipped <= 4; skipped++)
        {
            h.Load(Screen);
            h.Seconds(UntilOpen);
            Assert.False(Open(h), $"start {skipped} after later");
            Assert.Equal(4 - skipped, RateUsScript.iterationCounter);
        }
        h.Load(Screen);
        h.Seconds(UntilOpen);
        Assert.True(Open(h));
    }

    [Fact]
    public void Offline_the_prompt_never_opens()
    {
        using var h = Start(Reachability.None);
        h.Seconds(UntilOpen);
        Assert.False(Open(h));
        Assert.False(GameManager.rateUsActive);
        Assert.Equal(1f, h.World.Time.Scale);
        // An offline start leaves the counter at 0, so it does not begin a row of skipped starts.
        Assert.Equal(0, RateUsScript.iterationCounter);
    }

    /// <summary>The developer screen has a way on: while the prompt asks, neither the arrow nor the back
    /// key leaves; once it is answered, both lead to the main menu.</summary>
    [Theory]
    [InlineData("arrow")]
    [InlineData("back key")]
    public void Once_the_prompt_is_answered_the_arrow_and_the_back_key_lead_to_the_main_menu(string way)
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        // Called twice, first while the prompt asks and then after Later, so the same action is
        // seen both refused and obeyed.
        void Leave()
        {
            if (way == "arrow") h.Tap(h.Get("BackButton"));
            else h.Back();
        }
        Leave();
        // Gives a wrongly started scene change time to show before the scene is checked.
        h.Seconds(2f);
        Assert.Equal(Screen, h.Scene);
        Assert.True(Open(h));

        h.Tap(h.Get("LaterButton"));
        Leave();
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.MainMenu]);
    }
}
