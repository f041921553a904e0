/*
 * Plays the whole minigames activity to its end, once in a fixed order and once after 250 random
 * actions. Both tests open, play and close pop-ups through MinigamesChild, and both expect an
 * empty task list followed by the final button. The seed feeds the harness and, in the random
 * test, the choice of actions too, so a failing run can be repeated.
 */
using System.Numerics;
using SchoolDay.Game.Shell;
using static SchoolDay.Tests.Minigames.MinigamesChild;

namespace SchoolDay.Tests.Minigames;

public class MinigamesPlaythroughTests
{
    [Theory]
    [InlineData(1234)]
    [InlineData(7)]
    public void A_child_plays_all_three_minigames_reopening_a_finished_one_and_taps_on(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        h.Load(Scene);
        var s = Script(h);

        Open(h, Jigsaw);
        PlaceAllPieces(h);
        Assert.True(h.RunUntil(() => BubblesLive(s), 2f));
        // The activity starts with three tasks and a finished minigame removes one.
        Assert.Equal(2, s.tasks.Count);

        Open(h, Spot);
        FindAllDifferences(h);
        Assert.True(h.RunUntil(() => BubblesLive(s), 2f));

        // The finished jigsaw opens again, with nothing left in it; closing it changes nothing.
        Open(h, Jigsaw);
        Assert.Empty(s.jigsawPieces);
        h.Drag(new Vector2(3.5f, 0.5f), new Vector2(-3.4f, -0.4f), steps: 6);
        Close(h);
        Assert.Single(s.tasks);

        Open(h, Painting);
        PaintAll(h);
        Assert.Empty(s.tasks);
        Assert.True(s.Exit);

        // Exit is set at once, but the button comes up only later in the outro, so it has to be
        // waited for.
        Assert.True(h.RunUntil(() => s.button.ActiveSelf, 2.5f));
        Assert.False(s.minigamePopUps[Painting].ActiveSelf);
        Assert.Equal(4, h.World.Audio.CountStarted("End")); // three minigames and the activity
        h.Tap(s.button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        // The button leads to the loading scene first; the real destination travels in
        // PendingSceneNumber.
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }

    /// <summary>
    /// Both tests are needed, because the exit button can be on screen while it does not yet accept
    /// a press.
    /// </summary>
    private static bool ExitLive(SchoolDay.Game.Classroom.MinigamesScript s) =>
        s.exitButton.ActiveInHierarchy && s.exitButton.Get<SchoolDay.Platform.UI.Button>()!.Interactable;

    [Theory]
    [InlineData(11)]
    [InlineData(42)]
    public void After_random_taps_drags_and_back_presses_the_activity_still_completes(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        h.Load(Scene);
        var s = Script(h);
        var rnd = new Random(seed);
        // Gives points with x from -8.5 to 8.5 and y from -4.8 to 4.8.
        Vector2 Anywhere() => new(rnd.NextSingle() * 17f - 8.5f, rnd.NextSingle() * 9.6f - 4.8f);
        for (int i = 0; i < 250; i++)
        {
            switch (rnd.Next(6))
            {
                case 0: h.Tap(BackArrowCorner.Outside(Anywhere)); break;
                case 1: h.Drag(Anywhere(), Anywhere(), steps: rnd.Next(1, 12)); break;
                // The back key closes an open pop-up; with none open it would leave the activity.
                case 2: if (ExitLive(s)) h.Back(); break;
                // Bubbles and the exit button, so pop-ups open and close while the finger wanders.
                case 3: h.Tap(s.thinkingBubbles[rnd.Next(s.thinkingBubbles.Count)]); break;
                case 4: h.Tap(s.exitButton); break;
                default: h.Frames(rnd.Next(1, 40)); break;
            }
        }
        // The random actions may have left a pop-up open or finished some minigames. This closes
        // the one and skips the others, so the run can end from any of those states.
        FinishEverything(h);
        Assert.Empty(s.tasks);
        Assert.True(h.RunUntil(() => s.button.ActiveSelf, 3f));
    }
}
