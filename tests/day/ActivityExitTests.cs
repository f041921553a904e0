/*
 * Checks how a child gets off an activity screen with the back arrow or the back key, and when
 * leaving must be refused. Each test loads a scene, puts it into some state such as an open
 * pop-up, a running sequence, an ad or random play, and then tries to go. The usual ending is
 * Leave, which waits until ActivityExit no longer refuses, followed by AssertLandsOnTheSelection,
 * which follows the loading scene to the selection. The tests also read static state, such as the
 * GameManager flags and Engine.Time.Scale, to see that nothing of the old screen lingers.
 */
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Classroom;
using SchoolDay.Tests.Library;
using SchoolDay.Tests.ScienceLab;

namespace SchoolDay.Tests.Day;

/// <summary>The way out of every activity: the back arrow and the back key lead to the selection
/// screen, pop-ups close first, nothing is left half done, and the clock runs on afterwards.</summary>
public class ActivityExitTests
{
    private static readonly string Selection = SceneTable.Names[SceneTable.Selection];

    /// <summary>
    /// The screens the shared theories and the random play run over. The lab door is not among them
    /// and has its own test.
    /// </summary>
    public static readonly string[] Activities =
    {
        SceneTable.Names[SceneTable.Classroom], SceneTable.Names[SceneTable.ClassroomActivity], SceneTable.Names[SceneTable.ScienceLab],
        SceneTable.Names[SceneTable.BasketBall], SceneTable.Names[SceneTable.Soccer], SceneTable.Names[SceneTable.Library],
        SceneTable.Names[SceneTable.Canteen],
    };

    /// <summary>
    /// Pairs each screen with both ways out, where true means the back key and false the arrow;
    /// seven screens give fourteen cases.
    /// </summary>
    public static TheoryData<string, bool> ActivitiesAndWays()
    {
        var data = new TheoryData<string, bool>();
        foreach (var a in Activities) { data.Add(a, true); data.Add(a, false); }
        return data;
    }

    /// <summary>A run in which the rate-us prompt has been answered on an earlier day.</summary>
    private static Harness StartRated(int seed = 1234)
    {
        var h = GameHarness.Start(GameHarness.TempDataDir(), seed);
        // Set before the caller loads a scene, so the prompt already counts as answered when the
        // scene starts.
        h.World.Settings.SetInt("IsWeRated", 1);
        return h;
    }

    private static Entity Arrow(Harness h) => h.Get("BackButton");
    private static ActivityExit Exit(Harness h) => Arrow(h).Require<ActivityExit>();
    /// <summary>
    /// An entity without a Button gives null, which fails the pattern and counts as not live.
    /// </summary>
    private static bool Live(Entity e) => e.Get<Button>() is { IsLive: true, Interactable: true };

    /// <summary>Waits until the arrow would be taken, then presses the back key or taps the arrow.</summary>
    private static void Leave(Harness h, bool byKey)
    {
        // A press made while the exit refuses would be dropped, so the wait comes first; a screen
        // that never stops refusing fails here with its name.
        Assert.True(h.RunUntil(() => !Exit(h).Refused, 5f), $"'{h.Scene}' kept refusing to be left");
        if (byKey) h.Back();
        else h.Tap(Arrow(h));
    }

    private static void AssertLandsOnTheSelection(Harness h)
    {
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f), $"'{h.Scene}' was not left");
        // Read while the loading scene is up, because the pending number tells where the child is
        // being sent before the selection itself appears.
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
        Assert.True(h.RunUntilScene(Selection, 5f));
        Assert.Empty(h.World.Errors);
    }

    public static TheoryData<string> ActivityNames() => new(Activities);

    /// <summary>Leaving is possible, not invited: the arrow keeps still while the child plays.</summary>
    [Theory]
    [MemberData(nameof(ActivityNames))]
    public void The_back_arrow_rests_on_every_activity(string screen)
    {
        using var h = StartRated();
        h.Load(screen);
        var arrow = Arrow(h);
        // Taken right after loading, so an entrance movement of the arrow would fail as well as a
        // later pulse. The comparison is exact, with no tolerance, over 90 frames.
        var (size, angle) = (arrow.LossyScale, arrow.Rotation);
        for (int i = 0; i < 90; i++)
        {
            h.Frame();
            Assert.Equal(size, arrow.LossyScale);
            Assert.Equal(angle, arrow.Rotation);
        }
    }

    [Theory]
    [MemberData(nameof(ActivitiesAndWays))]
    public void Every_activity_is_left_for_the_selection_by_its_back_arrow_or_the_back_key(string screen, bool byKey)
    {
        using var h = StartRated();
        h.Load(screen);
        h.Seconds(2f);
        // Find may give nothing on screens without this button, and the pattern below covers both
        // a missing and a hidden one.
        var ok = h.Find("OkButton");
        if (ok is { ActiveInHierarchy: true }) h.Tap(ok); // the lab's instructions

        // The cleaning screen's arrow, in its corner, clear of the banner strip.
        var arrow = Arrow(h);
        Assert.True(arrow.ActiveInHierarchy);
        var picture = arrow.Require<Image>();
        Assert.Equal("common/back.svg", picture.Sprite.Key);
        // The same exact position is required on all the screens. With the arrow at y 3.5 and the
        // limit at 4.2, its picture may reach at most 0.7 above that point.
        Assert.Equal(new Vector3(-7.9f, 3.5f, 0), arrow.Position);
        Assert.True(picture.Bounds.Max.Y <= 4.2f, $"the arrow reaches {picture.Bounds.Max.Y} into the banner strip");

        Leave(h, byKey);
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void The_back_key_on_the_lab_door_does_what_its_arrow_does()
    {
        using var h = StartRated();
        h.Load(SceneTable.Names[SceneTable.ScienceLabSelection]);
        h.Seconds(1.5f);
        // Pressed directly instead of through Leave, so this test does not look at the exit's
        // refusal at all.
        h.Back();
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void The_back_key_closes_an_open_minigame_as_its_exit_button_does_and_then_leaves()
    {
        using var h = StartRated();
        h.Load(SceneTable.Names[SceneTable.ClassroomActivity]);
        var s = h.World.FindFirst<MinigamesScript>()!;
        h.Seconds(1.5f);
        h.Tap(s.thinkingBubbles[0]);
        // The exit button has to be live and interactable before the key is tried, as the key is
        // meant to stand in for it.
        Assert.True(h.RunUntil(() => Live(s.exitButton), 3f));
        h.Frame();
        Assert.True(GameManager.isBannerHide);
        Assert.False(Arrow(h).Require<Image>().Enabled); // no leaving from inside the pop-up

        h.Back();
        Assert.True(h.RunUntil(() => !s.minigamePopUps[0].ActiveSelf, 2f));
        h.Frame();
        Assert.Equal(SceneTable.Names[SceneTable.ClassroomActivity], h.Scene);
        Assert.False(GameManager.isBannerHide);
        // The count covers the whole run, so exactly one start is allowed between loading the
        // screen and closing the pop-up.
        Assert.Equal(1, h.World.Audio.CountStarted(s.completeSound!.Name));
        Assert.True(Arrow(h).Require<Image>().Enabled);

        Leave(h, byKey: true);
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void The_back_key_closes_the_lab_instructions_as_their_ok_button_does_and_then_leaves()
    {
        using var h = StartRated();
        var child = LabChild.Open(h, 1);
        h.Seconds(1f);
        Assert.True(child.Lab.instructions[1].ActiveSelf);

        h.Back();
        Assert.False(child.Lab.instructions[1].ActiveSelf);
        Assert.False(child.Lab.OkButton!.ActiveSelf);
        // Hiding the panel is not enough: the jug's turn must follow, which shows that the key
        // went through the same steps as the OK button.
        Assert.True(h.RunUntil(() => child.Lab.useJug, 3f), "the jug did not come in as after the OK button");
        Assert.Equal(LabChild.Scene, h.Scene);

        Leave(h, byKey: true);
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void The_back_key_answers_the_rate_us_prompt_later_and_then_leaves()
    {
        // No stored answer is set here, unlike in StartRated, so the prompt comes up.
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(LibraryTests.Scene);
        var later = h.Get("LaterButton");
        h.Seconds(0.5f);
        h.Back(); // the prompt is still on its way in: nothing happens
        Assert.Equal(LibraryTests.Scene, h.Scene);
        Assert.True(h.RunUntil(() => later.ActiveInHierarchy, 3f));
        // The open prompt stops game time, and answering it must set the scale back to 1.
        Assert.Equal(0f, Engine.Time.Scale);

        h.Back();
        Assert.False(GameManager.rateUsActive);
        Assert.Equal(1f, Engine.Time.Scale);
        Assert.Equal(4, RateUsScript.iterationCounter);
        // Gives the press time to show a second effect: the one that closed the prompt must not
        // also leave the screen.
        h.Seconds(1f);
        Assert.Equal(LibraryTests.Scene, h.Scene);

        Leave(h, byKey: true);
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void The_back_key_does_nothing_while_a_full_screen_ad_has_the_screen()
    {
        using var h = StartRated();
        h.Load(SceneTable.Names[SceneTable.Canteen]);
        h.Seconds(2f);
        h.World.Input.Captured = true;
        // The order matters here. The key goes down while the input is captured and comes up only
        // after the capture has ended, so no new press begins once the ad is gone.
        h.Back(3);
        // A press begun under the ad and still held when it goes does not count either.
        h.World.Input.FeedBack(true);
        h.Frame();
        h.World.Input.Captured = false;
        h.Frames(3);
        h.World.Input.FeedBack(false);
        // A press wrongly taken would show as a scene change during this wait.
        h.Seconds(2f);
        Assert.Equal(SceneTable.Names[SceneTable.Canteen], h.Scene);

        Leave(h, byKey: true);
        AssertLandsOnTheSelection(h);
    }

    public static TheoryData<string> Sequences() => new() { "book", "jug", "kick", "popup" };

    /// <summary>Starts a placement or a sequence; returns the check that it ended as it would have.</summary>
    private static Func<bool> StartSequence(Harness h, string what)
    {
        // The book, jug and kick cases assert that their movement has really begun, since
        // otherwise the caller would be testing a screen at rest.
        switch (what)
        {
            case "book":
            {
                h.Load(LibraryTests.Scene);
                var lib = LibraryTests.Script(h);
                // The drag is held back while stop is set, so the book is moved only once it
                // clears.
                Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
                var book = lib.objectsToPlace[0];
                LibraryTests.DragOnto(h, book, lib.areaToPlaceObjects.First(s => s.Tag == book.Tag));
                Assert.True(Engine.Tweens.IsTweening(book));
                // Done means both that the book is off the list of things to place and that its
                // tween has ended.
                return () => !lib.objectsToPlace.Contains(book) && !Engine.Tweens.IsTweening(book);
            }
            case "jug":
            {
                var child = LabChild.Open(h, 1);
                child.TapOk();
                child.WaitForTurn(() => child.Lab.useJug);
                Assert.True(child.Carry(child.Lab.waterJug!, LabChild.Flat(child.Lab.cup!.Position)));
                Assert.True(child.Lab.Drag.stop);
                // Both parts are needed: the pouring is over and dragging is allowed again.
                return () => !child.Lab.pourCupOne && !child.Lab.Drag.stop;
            }
            case "kick":
            {
                h.Load(SceneTable.Names[SceneTable.Soccer]);
                h.Seconds(1.5f);
                var ball = h.Get("Ball");
                var at = new Vector2(ball.Position.X, ball.Position.Y);
                // A pull of 2 units down and 0.3 to the right, which releases the ball.
                h.Drag(at, at + new Vector2(0.3f, -2f), steps: 8);
                Assert.True(GameManager.ballReleased);
                return () => !GameManager.ballReleased;
            }
            default:
            {
                h.Load(SceneTable.Names[SceneTable.ClassroomActivity]);
                var s = h.World.FindFirst<MinigamesScript>()!;
                h.Seconds(1.5f);
                // Returns without waiting, so the caller's first presses fall while the pop-up is
                // still opening.
                h.Tap(s.thinkingBubbles[1]);
                return () => Live(s.exitButton);
            }
        }
    }

    [Theory]
    [MemberData(nameof(Sequences))]
    public void Neither_the_arrow_nor_the_key_leaves_while_something_moves_into_place(string what)
    {
        using var h = StartRated();
        var done = StartSequence(h, what);
        var scene = h.Scene;
        var arrow = Arrow(h);
        // Alternates key and arrow, starting with the key, and stops as soon as the sequence is
        // done, because from then on a press may rightly leave or close something.
        for (int i = 0; i < 40 && !done(); i++)
        {
            if (i % 2 == 0) h.Back();
            else h.Tap(arrow);
        }
        Assert.True(h.RunUntil(done, 10f), $"the {what} did not end as it should");
        // Leaves time for a press that was stored during the sequence to take effect late, which
        // would change the scene.
        h.Seconds(1.5f);
        Assert.Equal(scene, h.Scene);
        Assert.Empty(h.World.Errors);
    }

    [Fact]
    public void Leaving_while_mopping_silences_the_scrubbing_loop_for_good()
    {
        using var h = StartRated();
        h.Load(ClassroomChild.Scene);
        h.Seconds(2f);
        var child = new ClassroomChild(h);
        var a = child.Activity;
        var loop = SoundManager.instance!.loopSource;
        var puddle = a.puddles[0];
        // The finger is offset so that the mop's head, not its handle, lies on the puddle.
        var finger = child.FingerFor("mop", ClassroomChild.At(puddle));
        h.Press(ClassroomChild.At(a.mop!));
        // Strokes to and fro until the loop is heard, for at most 120 moves, so the exit is tested
        // with the sound really running.
        for (int i = 0; i < 120 && !loop.IsPlaying; i++) h.MoveTo(finger + new Vector2(i % 2 == 0 ? 0.3f : -0.3f, 0));
        Assert.True(loop.IsPlaying, "the mop's loop never started");

        h.Back();
        Assert.False(loop.IsPlaying);
        // The finger keeps scrubbing under the fade: the loop stays off until the screen goes.
        for (int i = 0; i < 30 && h.Scene == ClassroomChild.Scene; i++)
        {
            h.MoveTo(finger + new Vector2(i % 2 == 0 ? 0.3f : -0.3f, 0));
            // The move itself may end the scene, so the scene is checked again before the loop is.
            if (h.Scene == ClassroomChild.Scene) Assert.False(loop.IsPlaying);
        }
        h.Release();
        AssertLandsOnTheSelection(h);
    }

    [Fact]
    public void A_screen_left_with_the_rate_us_prompt_open_does_not_stop_the_loading_bar()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(LibraryTests.Scene);
        Assert.True(h.RunUntil(() => h.Get("LaterButton").ActiveInHierarchy, 3f));
        Assert.Equal(0f, Engine.Time.Scale);

        // Called directly, past the back arrow and the open prompt, while the time scale is still
        // 0. The loading bar has to fill all the same, and the scale and the prompt's flag must be
        // reset on the way.
        LoadingScene.LoadScene(SceneTable.Selection);
        Assert.True(h.RunUntilScene(Selection, 6f), "the loading bar never filled");
        Assert.Equal(1f, Engine.Time.Scale);
        Assert.False(GameManager.rateUsActive);
    }

    [Theory]
    [InlineData(0)]
    [InlineData(1)]
    [InlineData(2)]
    public void After_random_play_the_back_key_always_gets_the_child_out(int seed)
    {
        // Each screen gets a fresh harness with the same seed, so the three seeds make 21 runs.
        foreach (var screen in Activities)
        {
            using var h = StartRated(seed);
            // Chosen before the scene loads; seeds 0 and 2 play experiment 0 and seed 1 plays
            // experiment 1.
            if (screen == LabChild.Scene) GameManager.experimentSelected = seed % 2;
            h.Load(screen);
            RandomInput.Play(h, seed, actions: 40);
            // A press every few frames, as a child who wants out would: the first ones may close a pop-up.
            for (int i = 0; i < 60 && h.Scene == screen; i++)
            {
                h.Back();
                h.Frames(8);
            }
            AssertLandsOnTheSelection(h);
            // Random play may have opened something that stops time, and that must not outlast the
            // screen.
            Assert.Equal(1f, Engine.Time.Scale);
        }
    }
}
