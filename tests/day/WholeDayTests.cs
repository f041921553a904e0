/*
 * Drives one seeded headless run through the game as a child would, from the loading screen to the
 * main menu again. PlayTheDay holds the route and hands each activity's play to that activity's
 * own helper. Around them, Pick enters a place from the selection screen and Onward leaves it by
 * its continue button; both tap through TapWhenReady and confirm the arrival through Next. The
 * order matters, as every step asserts the screen the one before it left, so a stuck day fails
 * where it stuck.
 */
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.BallGames;
using SchoolDay.Tests.Canteen;
using SchoolDay.Tests.Classroom;
using SchoolDay.Tests.Library;
using SchoolDay.Tests.Minigames;
using SchoolDay.Tests.ScienceLab;

namespace SchoolDay.Tests.Day;

/// <summary>A whole school day, headless, as a child plays it: from the first start through the
/// loading screen and the main menu, every activity to its continue button, and home again.</summary>
public class WholeDayTests
{
    /// <summary>
    /// Expects the loading screen first, then the target, so a jump that skips the loading screen
    /// fails too. The two waits are separate: up to 5 s, then up to 6 s.
    /// </summary>
    private static void Next(Harness h, string screen)
    {
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 5f), $"no loading screen after '{h.Scene}'");
        Assert.True(h.RunUntilScene(screen, 6f), $"'{screen}' did not open; on '{h.Scene}'");
    }

    /// <summary>Waits until the button may be tapped (live, interactable, the screen uncovered), then taps it.</summary>
    private static void TapWhenReady(Harness h, string name)
    {
        var e = h.Get(name);
        Assert.True(h.RunUntil(() => e.ActiveInHierarchy && e.Get<Button>() is { Interactable: true } && ScreenFader.instance!.Opacity < 0.05f, 6f),
            $"'{name}' never became tappable on '{h.Scene}'");
        // The position is read after these ten frames, so a button that moved meanwhile is tapped
        // where it now stands.
        h.Frames(10);
        var p = e.Position;
        h.Tap(new Vector2(p.X, p.Y));
    }

    /// <summary>
    /// Calls atEnd once the button is active but before it is tapped, while the finished activity
    /// is still on screen. The callback may run frames of its own; TapWhenReady then waits afresh.
    /// </summary>
    private static void Onward(Harness h, string screen, Action<Harness, string>? atEnd)
    {
        var e = h.Get("ContinueButton");
        Assert.True(h.RunUntil(() => e.ActiveInHierarchy, 6f), $"no continue button on '{h.Scene}'");
        atEnd?.Invoke(h, h.Scene);
        TapWhenReady(h, "ContinueButton");
        Next(h, screen);
    }

    private static void Pick(Harness h, string selectionItem, string screen)
    {
        Assert.Equal(SceneTable.Names[SceneTable.Selection], h.Scene);
        TapWhenReady(h, selectionItem);
        Next(h, screen);
    }

    [Fact]
    public void A_child_plays_the_whole_day_and_goes_home()
    {
        using var h = GameHarness.Start(seed: 2026, dataDir: GameHarness.TempDataDir());
        PlayTheDay(h);

        Assert.Empty(h.World.Errors);
        // The day's cheers: never the same take of the same cheer twice running.
        var cheers = h.World.Audio.Started.Where(s => s.Clip.StartsWith("Cheer", StringComparison.Ordinal)).ToList();
        Assert.True(cheers.Count >= 8, $"only {cheers.Count} cheers in a whole day");
        // Pairs each cheer with the one after it: takes 1, 2, 1 pass, while 1, 1 fails.
        Assert.All(cheers.Zip(cheers.Skip(1)), p => Assert.NotEqual(p.First.Take, p.Second.Take));
        Assert.NotNull(h.Find("BGMusic"));
        Assert.True(h.Get("BGMusic").Require<SchoolDay.Platform.Audio.AudioSource>().IsPlaying);
    }

    /// <summary>From the loading screen through every activity and back to the main menu.</summary>
    internal static void PlayTheDay(Harness h, Action<Harness, string>? atEnd = null)
    {
        // The two video places were opened on an earlier day; watching the video is tested with the ads.
        h.World.Settings.SetInt("Soccer", 1);
        h.World.Settings.SetInt("Canteen", 1);

        h.Load(SceneTable.LoadingSceneName);
        Assert.True(h.RunUntilScene(SceneTable.Names[SceneTable.MainMenu], 4f));
        TapWhenReady(h, "AcceptButton");
        Shell.GateSteps.Answer(h);
        Assert.Equal(1, h.World.Settings.GetInt("ConsentSet"));
        TapWhenReady(h, "PlayButton");
        Next(h, SceneTable.Names[SceneTable.Selection]);

        Pick(h, "Classroom", ClassroomChild.Scene);
        new ClassroomChild(h).DoEveryJob();
        // The classroom leads straight into the minigames, so no Pick comes between them.
        Onward(h, MinigamesChild.Scene, atEnd);
        MinigamesChild.FinishEverything(h);
        Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);

        foreach (var experiment in new[] { "CandlesExperiment", "SaltWaterExperiment" })
        {
            Pick(h, "ScienceLab", SceneTable.Names[SceneTable.ScienceLabSelection]);
            // Not a Pick, which would insist on the main selection screen; the experiments are
            // chosen on the lab's own.
            TapWhenReady(h, experiment);
            Next(h, LabChild.Scene);
            new LabChild(h).Finish();
            Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);
        }

        Pick(h, "BasketBall", SceneTable.Names[SceneTable.BasketBall]);
        // Asserted here so that an unfinished game is reported as such, not as a missing continue
        // button.
        Assert.True(new BasketballChild(h).PlayToTheEnd());
        Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);

        Pick(h, "Soccer", SceneTable.Names[SceneTable.Soccer]);
        Assert.True(new SoccerChild(h).PlayToTheEnd());
        Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);

        Pick(h, "Library", LibraryTests.Scene);
        if (GameManager.rateUsActive) TapWhenReady(h, "LaterButton");
        // Shelving starts only once the question is gone; when none was asked, this passes at
        // once.
        Assert.True(h.RunUntil(() => !GameManager.rateUsActive, 3f));
        LibraryPlaythroughTests.ShelveEveryBook(h);
        Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);

        Pick(h, "Canteen", CanteenTests.Scene);
        CanteenPlaythroughTests.ServeEveryone(h);
        Onward(h, SceneTable.Names[SceneTable.Selection], atEnd);

        h.Seconds(2f);
        // The selection screen is left by the back key, so atEnd has run eight times by now, once
        // for each continue button.
        h.Back();
        Next(h, SceneTable.Names[SceneTable.MainMenu]);
    }
}
