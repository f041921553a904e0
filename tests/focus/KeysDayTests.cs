/*
 * Plays one long school day through every activity, checking each change of screen on the way.
 * PlayTheDay holds the whole route and both tests call it; they differ in the IFocusChild they
 * pass, one on the full keyboard and one on a single switch, while a KeysChild plays the grown-up
 * in both. Next, Onward and Pick are its joints: every activity starts from the selection screen
 * and its continue button has to lead back there, so the legs can't be reordered without minding
 * where the one before ends.
 */
using SchoolDay.Game.Classroom;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.BallGames;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Focus;

/// <summary>The whole school day played from the keyboard alone: every button, the grown-ups' gate
/// and every activity to its continue button, with Tab, the arrows, Space, Return and the digits.</summary>
public class KeysDayTests
{
    private static string Name(int scene) => SceneTable.Names[scene];

    /// <summary>
    /// Checks a change of screen in two stages, so a failure tells a button that did nothing (no
    /// loading screen within 5 seconds) from one that led to the wrong place.
    /// </summary>
    private static void Next(Harness h, string screen)
    {
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 5f), $"no loading screen after '{h.Scene}'");
        Assert.True(h.RunUntilScene(screen, 6f), $"'{screen}' did not open; on '{h.Scene}'");
    }

    /// <summary>
    /// The 20 seconds are for the button to become pressable. The one-switch child then allows the
    /// ring up to 60 more to reach it.
    /// </summary>
    private static void Onward(Harness h, IFocusChild child, string screen)
    {
        child.PressButton(h.Get("ContinueButton"), 20f);
        Next(h, screen);
    }

    /// <summary>
    /// Checks the starting screen first, so a leg that ended in the wrong place fails here and not
    /// at a missing item.
    /// </summary>
    private static void Pick(Harness h, IFocusChild child, string item, string screen)
    {
        Assert.Equal(Name(SceneTable.Selection), h.Scene);
        child.PressButton(h.Get(item));
        Next(h, screen);
    }

    /// <summary>
    /// A button that Find does not return counts as not shown, so this can be polled from the
    /// moment a screen opens.
    /// </summary>
    private static bool ContinueShown(Harness h) => h.Find("ContinueButton") is { ActiveSelf: true };

    /// <summary>From the first start to the main menu again, with keys only.</summary>
    internal static void PlayTheDay(Harness h, IFocusChild child, Action<KeysChild>? inTheCorner = null)
    {
        // The grown-up's part is at the keyboard.
        var grownUp = new KeysChild(h);
        h.World.Settings.SetInt("Soccer", 1);
        h.World.Settings.SetInt("Canteen", 1);
        h.Load(SceneTable.LoadingSceneName);
        Assert.True(h.RunUntilScene(Name(SceneTable.MainMenu), 4f));
        grownUp.PressButton(h.Get("AcceptButton"));
        Assert.True(h.RunUntil(() => GateSteps.Open(h), 2f), "the consent's yes did not ask the gate");
        // The answer is typed from the left, one digit at a time: 12 goes in as 1, then 2.
        foreach (char c in GateSteps.ReadAnswer(h).ToString()) h.Digit(c - '0');
        Assert.True(h.RunUntil(() => h.World.Settings.GetInt("ConsentSet") == 1, 2f), "the digits did not pass the gate");

        // A grown-up passes the gate with the digit keys and looks into the corner.
        grownUp.PressButton(h.Get("ParentsButton"));
        Assert.True(h.RunUntil(() => GateSteps.Open(h), 2f), "the gate did not open");
        foreach (char c in GateSteps.ReadAnswer(h).ToString()) h.Digit(c - '0');
        var corner = h.Get("GrownUpsCorner").Require<GrownUpsCorner>();
        Assert.True(h.RunUntil(() => corner.IsOpen, 2f), "the digits did not pass the gate");
        // Runs while the corner is open, so its switches can be pressed. The child's first press
        // comes only after it closes.
        inTheCorner?.Invoke(grownUp);
        grownUp.PressButton(h.Get("GrownUpsCornerCloseButton"));
        Assert.True(h.RunUntil(() => !corner.IsOpen, 2f));

        child.PressButton(h.Get("PlayButton"));
        Next(h, Name(SceneTable.Selection));

        Pick(h, child, "Classroom", "3. Classroom Scene");
        child.PlayUntil(() => ContinueShown(h));
        Onward(h, child, "3.1 Classroom Activity Scene");

        var games = h.World.FindFirst<MinigamesScript>()!;
        for (int i = 0; i < games.thinkingBubbles.Count; i++)
        {
            int n = i;
            child.PressButton(games.thinkingBubbles[n]);
            // A finished game is not enough: the pop-up must be at rest and its exit button gone
            // before the next bubble is pressed.
            child.PlayUntil(() => games.minigamePlayed[n] && !games.PopUpMoving && !games.exitButton.ActiveSelf);
        }
        child.PlayUntil(() => ContinueShown(h));
        Onward(h, child, Name(SceneTable.Selection));

        // Each experiment needs its own trip from the selection screen, because the lab's continue
        // button leads back there and not to the choice of experiments.
        foreach (var experiment in new[] { "CandlesExperiment", "SaltWaterExperiment" })
        {
            Pick(h, child, "ScienceLab", Name(SceneTable.ScienceLabSelection));
            child.PressButton(h.Get(experiment));
            Next(h, Name(SceneTable.ScienceLab));
            var lab = h.World.FindFirst<scienceLabScript>()!;
            child.PressButton(lab.OkButton!);
            child.PlayUntil(() => ContinueShown(h));
            Onward(h, child, Name(SceneTable.Selection));
        }

        Pick(h, child, "BasketBall", Name(SceneTable.BasketBall));
        // The child's own Pull makes the throws, so the ball games too are played with that
        // child's keys.
        Assert.True(new BasketballChild(h, child.Pull).PlayToTheEnd());
        Onward(h, child, Name(SceneTable.Selection));

        Pick(h, child, "Soccer", Name(SceneTable.Soccer));
        Assert.True(new SoccerChild(h, child.Pull).PlayToTheEnd());
        Onward(h, child, Name(SceneTable.Selection));

        Pick(h, child, "Library", "7. Library Scene");
        // The rating prompt may or may not be up. It is put off only if it is, and the wait below
        // passes at once if it is not.
        if (GameManager.rateUsActive) child.PressButton(h.Get("LaterButton"));
        Assert.True(h.RunUntil(() => !GameManager.rateUsActive, 3f));
        child.PlayUntil(() => ContinueShown(h));
        Onward(h, child, Name(SceneTable.Selection));

        Pick(h, child, "Canteen", "8. Canteen Scene");
        child.PlayUntil(() => ContinueShown(h));
        Onward(h, child, Name(SceneTable.Selection));

        h.Seconds(2f);
        h.Back();
        Next(h, Name(SceneTable.MainMenu));
    }

    [Fact]
    public void A_child_plays_the_whole_day_with_the_keyboard_only()
    {
        using var h = GameHarness.Start(seed: 2026, dataDir: GameHarness.TempDataDir());
        PlayTheDay(h, new KeysChild(h));
        Assert.Empty(h.World.Errors);
    }

    [Fact]
    public void A_child_plays_the_whole_day_with_one_switch_once_a_grown_up_turned_it_on_in_the_corner()
    {
        // The one-switch child exists from the start but presses nothing until PlayButton, by when
        // the grown-up has turned its mode on.
        using var h = GameHarness.Start(seed: 2026, dataDir: GameHarness.TempDataDir());
        PlayTheDay(h, new OneButtonChild(h), grownUp =>
        {
            grownUp.PressButton(h.Get("CornerOneButtonSwitch"));
            Assert.True(h.World.Focus.OneButton, "one-button play did not come on at once");
            Assert.Equal(1, h.World.Settings.GetInt("OneButton"));
            // The quickest pace, so the day does not take long.
            for (int i = 0; i < OneButtonPlay.DefaultPace; i++) grownUp.PressButton(h.Get("CornerOneButtonFaster"));
            Assert.Equal(OneButtonPlay.Paces[0], h.World.Focus.StepSeconds);
        });
        // Still on after the whole day, so no change of screen switched it off.
        Assert.True(h.World.Focus.OneButton);
        Assert.Empty(h.World.Errors);
    }
}
