/*
 * Makes a wrong try in each activity and checks both the answer (a sound, a trip home or the
 * hint's hand) and that the child can carry on from where it was. KindAnswerTests covers the
 * canteen, the library and the lab, BallGameWrongTryTests the two ball games. The pulse and the
 * wobble are over before the final checks, so those tests record the largest value through
 * AfterFrame, which is set before the movement starts and cleared afterwards. Resting places and
 * sizes are read before the wrong try, to compare with at the end.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Tests.Canteen;
using SchoolDay.Tests.Library;
using SchoolDay.Tests.ScienceLab;

namespace SchoolDay.Tests.Hints;

/// <summary>A wrong try gets a kind answer, and what the child was doing is kept.</summary>
public class KindAnswerTests
{
    /// <summary>
    /// Counts every playing so far, so expecting exactly 1 also catches an answer repeated frame
    /// after frame.
    /// </summary>
    private static int UhUhs(Harness h) => h.Sounds.Count(s => s.Clip == nameof(SoundBank.UhUh));
    private static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);

    [Fact]
    public void A_serving_that_was_not_ordered_comes_back_from_the_tray_and_the_order_stays()
    {
        using var h = GameHarness.Start();
        h.Load(CanteenTests.Scene);
        var c = CanteenTests.Ready(h);
        // A copy, so the check at the end compares with the order as it was and not with the same
        // live list.
        var wanted = c.OrderedFood.ToArray();
        // A container with no ordered serving in it, so whatever the press takes from it is wrong.
        var pile = c.canteenFoodParent.First(p => !p.Children.Any(wanted.Contains));
        var bubble = c.characters[0].GetChild(0);
        float bubbleSize = bubble.LocalScale.X;

        h.Press(At(pile.GetChild(pile.ChildCount - 1)));
        var wrong = c.Drag.selectedItem!;
        Assert.Same(pile, wrong.Parent);
        var home = wrong.Position;
        float biggest = 0;
        h.AfterFrame = () => biggest = MathF.Max(biggest, bubble.LocalScale.X);
        // The finger stays down: the tray refuses the serving on contact, so it has left the hand
        // and the sound has played before the release.
        h.Drag(At(wrong), At(c.tray!), steps: 10, release: false);
        Assert.Null(c.Drag.selectedItem);
        Assert.Equal(1, UhUhs(h));
        h.Release();
        h.Seconds(SendBack.Seconds + 0.2f);
        h.AfterFrame = null;

        Assert.Equal(home, wrong.Position);
        Assert.Same(pile, wrong.Parent);
        // The pulse grows and shrinks back, so only the recorded peak shows it: a bubble of size 1
        // must have passed 1.1 in some frame, then be back at 1.
        Assert.True(biggest > bubbleSize * 1.1f, "the order bubble did not pulse");
        Assert.Equal(bubbleSize, bubble.LocalScale.X, 3);
        Assert.Equal(wanted, c.OrderedFood);
        Assert.False(c.FoodServed);
        Assert.False(c.Drag.stop);
        // Serving the right food straight afterwards proves that the refusal left the order open
        // and the tray working.
        CanteenTests.ServeOnTray(h, c.OrderedFood[^1]);
        Assert.True(c.FoodServed);
    }

    [Fact]
    public void A_book_let_go_on_the_wrong_shelf_goes_home_with_a_wobble_and_can_then_be_shelved()
    {
        using var h = LibraryTests.StartRated();
        h.Load(LibraryTests.Scene);
        var lib = LibraryTests.Script(h);
        // Touches are not taken while Drag.stop is set, so the drag waits for it to clear.
        h.RunUntil(() => !lib.Drag.stop, 2f);
        var book = lib.objectsToPlace.First(b => b.Tag == "RedBooks");
        var home = book.Position;
        // Held over the wrong shelf without letting go, so the recording is in place before the
        // book starts home. Unlike the tray, the shelf answers only at the release.
        LibraryTests.DragOnto(h, book, LibraryTests.Shelf(h, "BlueBooks"), release: false);
        float turned = 0;
        var rest = book.LocalRotation;
        h.AfterFrame = () => turned = MathF.Max(turned, MathF.Abs(book.LocalRotation - rest));
        h.Release();
        Assert.Equal(1, UhUhs(h));
        Assert.True(lib.Drag.stop, "a new touch could take the book on its way home");
        h.Seconds(SendBack.Seconds + 0.1f);
        h.AfterFrame = null;

        Assert.Equal(home, book.Position);
        Assert.True(turned > 3f, $"the book turned only {turned} degrees on its way home");
        Assert.Contains(book, lib.objectsToPlace);
        Assert.False(lib.Drag.stop);
        LibraryTests.DragOnto(h, book, LibraryTests.Shelf(h, "RedBooks"));
        h.Seconds(0.7f);
        Assert.DoesNotContain(book, lib.objectsToPlace);
    }

    /// <summary>A tap on something that is not the turn's tool shows the turn's hand as soon as the
    /// finger is up, with no quiet spell first.</summary>
    [Theory]
    [InlineData("lighter", "a candle")]
    [InlineData("glass", "a candle")]
    [InlineData("jug to cup", "the jug's cup")]
    [InlineData("vinegar", "the glass")]
    [InlineData("spoon to scoop", "the jug's cup")]
    public void A_tap_on_the_wrong_thing_in_the_lab_shows_the_turns_hand_at_once(string turn, string tapped)
    {
        using var h = GameHarness.Start();
        var child = LabChild.Open(h, LabChild.ExperimentOf(turn));
        var tool = child.PlayTo(turn);
        var lab = child.Lab;
        // Anything but the first two names falls to the glass, so a new name in the data needs an
        // arm of its own here.
        var on = tapped switch { "a candle" => lab.candles[^1], "the jug's cup" => lab.cup!, _ => lab.glass! };
        var hint = new HintChild(h).Hint;
        h.Frames(5);
        // Makes sure the hand is not up already, or the check after the tap would prove nothing.
        Assert.False(hint.Showing);
        h.Tap(At(on));
        Assert.True(h.RunUntil(() => hint.Showing, 0.3f), "no hand after the tap");
        Assert.Same(tool, hint.Shown.Thing);
    }
}

/// <summary>In the ball games, a try that throws nothing (a tap on the ball, a swipe towards the goal,
/// a tap on the hoop or the goal) starts the pull-back hand's pull again at once.</summary>
public class BallGameWrongTryTests
{
    [Theory]
    [InlineData(BallGames.BallGameHelpers.Basket, "a tap on the ball")]
    [InlineData(BallGames.BallGameHelpers.Basket, "a swipe towards the hoop")]
    [InlineData(BallGames.BallGameHelpers.Basket, "a tap on the hoop")]
    [InlineData(BallGames.BallGameHelpers.Soccer, "a tap on the ball")]
    [InlineData(BallGames.BallGameHelpers.Soccer, "a swipe towards the hoop")]
    [InlineData(BallGames.BallGameHelpers.Soccer, "a tap on the hoop")]
    public void A_try_that_throws_nothing_shows_the_pull_at_once(string scene, string attempt)
    {
        using var h = BallGames.BallGameHelpers.Open(scene);
        var aim = BallGames.BallGameHelpers.Controller(h);
        var ball = BallGames.BallGameHelpers.BallAt(h);
        var hand = aim.indicators!.Find("Hand")!;
        var pull = hand.Require<SchoolDay.Platform.Animation.Animator>();
        // Each check notes where the animation has put the hand, then sets it to its rest pose to
        // measure the distance: 0.4 passes, 0.2 waits another frame. The check that passes leaves
        // the hand at rest, so the position read next is the start of the pull.
        Assert.True(h.RunUntil(() =>
        {
            var now = hand.LocalPosition;
            pull.ToRestPose();
            bool far = Vector3.Distance(now, hand.LocalPosition) > 0.3f;
            return far;
        }, 3f), "the hand never pulled");
        var still = hand.LocalPosition;

        // The swipe runs up and to the right, away from a pull-back. The last case taps the same
        // fixed point in both games.
        if (attempt == "a tap on the ball") h.Tap(ball);
        else if (attempt == "a swipe towards the hoop") h.Drag(ball, ball + new Vector2(1.5f, 2f), steps: 4);
        else h.Tap(new Vector2(5.5f, 2.5f));

        Assert.True(aim.indicators.ActiveInHierarchy, "no pull-back hand after the try");
        // The hand was more than 0.3 from its start before the try, so being within 0.05 of it now
        // means the pull began again.
        Assert.True(Vector3.Distance(still, hand.LocalPosition) < 0.05f, "the hand did not start its pull again");
        h.Frames(2);
        Assert.True(aim.indicators.ActiveInHierarchy);
        if (scene == BallGames.BallGameHelpers.Soccer) Assert.Equal(ball, BallGames.BallGameHelpers.BallAt(h));
    }
}
