/*
 * Checks the hint's hand step by step and over whole activities. Steps is a table in which each
 * entry says how to reach a step, which move is right there and which figure must fall once it is
 * made; the static constructor adds the lab's turns to it. The step test takes its cases from the
 * table's keys: it gets to the step, waits for the hand, judges the move, watches a round, follows
 * it and compares the figure before and after. The other test has a HintChild play each activity
 * through with nothing but the hand to go by.
 */
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Hints;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Tests.Canteen;
using SchoolDay.Tests.Classroom;
using SchoolDay.Tests.Library;
using SchoolDay.Tests.Minigames;
using SchoolDay.Tests.ScienceLab;

namespace SchoolDay.Tests.Hints;

/// <summary>On every activity and at every kind of step, a child who waits is shown the next move by
/// the hand, on the right thing and to the right place, and doing what it showed takes the activity on.</summary>
public class NextMoveHintTests
{
    /// <summary>A step of an activity: how to get there, which move is right, and a figure that must
    /// go down when the move is made.</summary>
    public sealed record Step(string Scene, Action<Harness> Before, Func<Harness, NextMove, bool> Right, Func<Harness, float> Left,
        Func<Harness>? Start = null, float Quiet = 5f);

    private static RoomActivityScript Room(Harness h) => h.World.FindFirst<RoomActivityScript>()!;
    /// <summary>
    /// Adds up the dirt still on every item, so rubbing one puddle partly clean already lowers the
    /// figure.
    /// </summary>
    private static float DirtLeft(List<Entity> dirt) => dirt.Sum(ClassroomChild.Dirt);
    /// <summary>
    /// For steps where the right move is the first one the screen offers.
    /// </summary>
    private static void Nothing(Harness h) { }

    /// <summary>Servings still on the counter: a served one leaves its container for the tray.</summary>
    private static float ServingsLeft(Harness h)
    {
        // Food and drink are counted together, so both canteen steps can use it: one serving moved
        // to the tray takes 12 down to 11.
        var c = CanteenTests.Script(h);
        return c.canteenFoodParent.Concat(c.canteenDrinkParent).Sum(p => p.ChildCount);
    }

    /// <summary>
    /// The number is how many tools are already done with, in the order the hand shows them: 0
    /// leaves everything dirty, 1 has the puddles mopped, 2 the webs dusted as well, 3 the spots
    /// sponged too. The next tool's step then comes up.
    /// </summary>
    private static void CleanTools(Harness h, int tools)
    {
        var child = new ClassroomChild(h);
        var a = child.Activity;
        if (tools > 0) child.Clean("mop", a.puddles.ToArray());
        if (tools > 1) child.Clean("duster", a.webs.ToArray());
        if (tools > 2) child.Clean("sponge", a.dirts.ToArray());
    }

    /// <summary>
    /// The keys are the test cases' names and also open its failure messages, so a new entry
    /// becomes a new test by itself. Left is compared only with its own earlier value, so any
    /// figure will do as long as the right move lowers it.
    /// </summary>
    public static readonly Dictionary<string, Step> Steps = new()
    {
        ["classroom: the mop to a puddle"] = new(ClassroomChild.Scene, Nothing,
            (h, m) => m.Kind == MoveKind.Rub && m.Thing.Name == "mop" && Room(h).puddles.Contains(m.Target!),
            h => DirtLeft(Room(h).puddles)),
        ["classroom: the duster to a cobweb"] = new(ClassroomChild.Scene, h => CleanTools(h, 1),
            (h, m) => m.Kind == MoveKind.Rub && m.Thing.Name == "duster" && Room(h).webs.Contains(m.Target!),
            h => DirtLeft(Room(h).webs)),
        ["classroom: the sponge to a spot"] = new(ClassroomChild.Scene, h => CleanTools(h, 2),
            (h, m) => m.Kind == MoveKind.Rub && m.Thing.Name == "sponge" && Room(h).dirts.Contains(m.Target!),
            h => DirtLeft(Room(h).dirts)),
        ["classroom: rubbish to the bin"] = new(ClassroomChild.Scene, h => CleanTools(h, 3),
            (h, m) => m.Kind == MoveKind.Drag && Room(h).arrayOfGarbage.Contains(m.Thing) && m.Target == Room(h).trash,
            h => Room(h).arrayOfGarbage.Count),
        ["classroom: an object to its outline"] = new(ClassroomChild.Scene, h =>
            {
                CleanTools(h, 3);
                var child = new ClassroomChild(h);
                // Goes over a copy, because binning takes the item out of arrayOfGarbage and a
                // list must not change while it is being looped over.
                foreach (var g in child.Activity.arrayOfGarbage.ToArray()) child.Bin(g);
            },
            (h, m) => m.Kind == MoveKind.Drag && Room(h).objectsToPlace.IndexOf(m.Thing) is var i && i >= 0 && Room(h).areaToPlaceObjects[i] == m.Target,
            h => Room(h).objectsToPlace.Count),
        ["canteen: the ordered food to the tray"] = new(CanteenTests.Scene, Nothing,
            (h, m) => CanteenTests.Script(h) is var c && c.OrderedFood.Contains(m.Thing) && m.Target == c.tray,
            ServingsLeft),
        ["canteen: the ordered drink to the tray"] = new(CanteenTests.Scene, h =>
            {
                var c = CanteenTests.Ready(h);
                // With the ordered food on the tray, the drink is what is left to show.
                CanteenTests.ServeOnTray(h, c.OrderedFood[^1]);
            },
            (h, m) => CanteenTests.Script(h) is var c && c.OrderedDrink.Contains(m.Thing) && m.Target == c.tray,
            ServingsLeft),
        ["library: a book to its shelf"] = new(LibraryTests.Scene, Nothing,
            (h, m) => m.Kind == MoveKind.Drag && LibraryTests.Script(h).objectsToPlace.Contains(m.Thing) && m.Target!.Tag == m.Thing.Tag,
            h => LibraryTests.Script(h).objectsToPlace.Count, () => LibraryTests.StartRated()),
        ["library: the continue arrow once every book is shelved"] = new(LibraryTests.Scene, h =>
            {
                LibraryPlaythroughTests.ShelveEveryBook(h);
                // The arrow comes some time after the last book, so the step waits for it before
                // the hand is judged.
                Assert.True(h.RunUntil(() => h.Get("ContinueButton").ActiveInHierarchy, 5f));
            },
            (h, m) => m.Kind == MoveKind.Tap && m.Thing == h.Get("ContinueButton"),
            h => h.Scene == LibraryTests.Scene ? 1 : 0, () => LibraryTests.StartRated()),
        ["minigames: a bubble to open"] = new(MinigamesChild.Scene, Nothing,
            (h, m) => m.Kind == MoveKind.Tap && Games(h).thinkingBubbles.Contains(m.Thing),
            h => Games(h).minigamePopUps.Any(p => p.ActiveSelf) ? 0 : 1),
        ["minigames: a jigsaw piece to its slot"] = new(MinigamesChild.Scene, h => MinigamesChild.Open(h, MinigamesChild.Jigsaw),
            (h, m) => Games(h).jigsawPieces.IndexOf(m.Thing) is var k && k >= 0 && Games(h).jigsawArea[k] == m.Target,
            h => Games(h).jigsawPieces.Count),
        ["minigames: a difference, after a longer quiet"] = new(MinigamesChild.Scene, h => MinigamesChild.Open(h, MinigamesChild.Spot),
            (h, m) => m.Kind == MoveKind.Find && Games(h).differenceArea.Contains(m.Thing) && h.Get("HintRing").ActiveInHierarchy,
            h => Games(h).differenceArea.Count, Quiet: HintHand.LongQuietSeconds + 1f),
        ["minigames: the brush to a part still white"] = new(MinigamesChild.Scene, h => MinigamesChild.Open(h, MinigamesChild.Painting),
            (h, m) => m.Kind == MoveKind.Rub && m.Thing.Tag == m.Target!.Tag && Games(h).paintPicture[Games(h).PictureChosen].Children.Contains(m.Target),
            h => Games(h).fillAmount.Sum(f => 1 - f)),
        ["lab: OK under the instructions"] = new(LabChild.Scene, h => LabChild.Open(h, 0),
            (h, m) => m.Kind == MoveKind.Tap && m.Thing == Lab(h).OkButton, h => Lab(h).OkButton!.ActiveSelf ? 1 : 0),
    };

    private static MinigamesScript Games(Harness h) => MinigamesChild.Script(h);
    private static scienceLabScript Lab(Harness h) => h.World.FindFirst<scienceLabScript>()!;

    /// <summary>Every turn of both experiments: the tool whose turn it is, to what its drop test looks for.</summary>
    private static readonly (string turn, Func<scienceLabScript, Entity?> target)[] LabTurns =
    {
        ("lighter", l => l.candles[0]), ("lighter again", l => l.candles[0]), ("vinegar", l => l.glassCollider),
        ("soda", l => l.glassCollider), ("glass", l => l.candles[0]), ("jug to cup", l => l.cup), ("jug to cup1", l => l.cup1),
        ("spoon to scoop", l => l.saltBowl), ("spoon with salt", l => l.cup1), ("spoon to dip", l => l.cup1),
        ("spoon stirring", l => l.cup1), ("jug top-up", l => l.cup1), ("egg", l => l.cup), ("egg (1)", l => l.cup1),
    };

    /// <summary>
    /// Static fields are set before this body runs, so Steps and LabTurns are both ready, and it
    /// finishes before StepNames can read the keys, so the lab's turns are among the cases.
    /// </summary>
    static NextMoveHintTests()
    {
        foreach (var (turn, target) in LabTurns)
        {
            // Declared inside the loop, so each turn has its own. The step's Before fills it in
            // and Right reads it, so Right means something only after Before has run.
            Entity? tool = null;
            // The comparison of the two truth values works both ways: for "spoon stirring" only a
            // rub is right, and for a turn such as "glass" a rub is wrong. The target is looked up
            // when the move is judged, from the lab then open.
            Steps["lab: " + turn] = new(LabChild.Scene, h => tool = LabChild.Open(h, LabChild.ExperimentOf(turn)).PlayTo(turn),
                (h, m) => m.Thing == tool && m.Target == target(Lab(h)) && (m.Kind == MoveKind.Rub) == (turn == "spoon stirring"),
                LabStepLeft);
        }
    }

    /// <summary>1 while the turn's tool waits to be used; 0 once a placement has taken it out of the
    /// finger (the lab is busy with nothing held); stirring counts down as the salt dissolves.</summary>
    private static float LabStepLeft(Harness h)
    {
        var l = Lab(h);
        // Stirring is looked at first because it moves by degrees: with mixAmount at 0.25 the
        // figure is 0.75, which already counts as getting on from 1.
        if (l.mix) return 1f - l.mixAmount;
        return l.Drag.stop && l.Drag.selectedItem == null ? 0f : 1f;
    }

    /// <summary>
    /// The test framework wants an array of arguments for each case, here just the name.
    /// </summary>
    public static IEnumerable<object[]> StepNames() => Steps.Keys.Select(k => new object[] { k });

    /// <summary>A child who only ever does what the hand shows plays each activity to its continue
    /// arrow and on (the ball games' throws have a hand of their own).</summary>
    [Theory]
    [InlineData(ClassroomChild.Scene, 0, 120)]
    [InlineData(MinigamesChild.Scene, 0, 120)]
    [InlineData(LabChild.Scene, 0, 60)]
    [InlineData(LabChild.Scene, 1, 60)]
    [InlineData(LibraryTests.Scene, 0, 30)]
    [InlineData(CanteenTests.Scene, 0, 30)]
    public void Following_only_the_hand_plays_the_activity_to_its_end(string scene, int experiment, int maxMoves)
    {
        // The same start as the library's steps use, taken here for every scene.
        using var h = LibraryTests.StartRated();
        // The field is static and would keep an earlier test's choice, so every row sets it,
        // before the load that opens the lab. The scenes without experiments pass 0.
        SchoolDay.Game.Shell.GameManager.experimentSelected = experiment;
        h.Load(scene);
        var shown = new List<string>();
        bool done = new HintChild(h).PlayByTheHandOnly(maxMoves, shown);
        // The list is filled as the hand is followed, and its last twelve moves show where the
        // child got stuck or went round in circles.
        Assert.True(done, $"'{scene}' was not played to its end by following the hand; it showed: {string.Join(", ", shown.TakeLast(12))}");
        Assert.Empty(h.World.Errors);
    }

    [Theory]
    [MemberData(nameof(StepNames))]
    public void A_child_who_waits_is_shown_the_next_move_and_following_it_gets_on(string name)
    {
        var step = Steps[name];
        // Only steps that need a special start bring one; the others get the plain harness.
        using var h = step.Start?.Invoke() ?? GameHarness.Start();
        h.Load(step.Scene);
        // Runs after the load, since it plays on the screen just opened.
        step.Before(h);
        var child = new HintChild(h);

        // When the step asks for a longer quiet, WaitForHand also checks that the hand stayed away
        // after the usual short one.
        var move = child.WaitForHand(step.Quiet);
        Assert.True(step.Right(h, move), $"{name}: the hand showed {move.Kind} '{move.Thing.Name}' to '{move.Target?.Name}'");
        // Showing only says that the hint is on; this checks that there is a picture to see.
        Assert.True(child.Hint.hand.Require<SpriteRenderer>().Visible, "the hand is not drawn");
        // Watching touches nothing, so the move read above is still the one to follow.
        HintChild.AssertPathShows(move, child.WatchOneRound());

        // Read as late as possible, so that only the child's own move can account for the drop.
        float before = step.Left(h);
        child.Follow(move);
        Assert.False(child.Hint.Showing, "the hand stayed while the child played");
        float atOnce = step.Left(h);
        h.Seconds(1.5f);
        // The lower of two readings counts, because the figures fall at different times. A lab
        // turn may read 0 at once and 1 again when the next tool is ready, while the continue
        // arrow's step still reads 1 until the screen has changed and 0 after that.
        Assert.True(MathF.Min(atOnce, step.Left(h)) < before, $"{name}: following the hand left {step.Left(h)} of {before}");
    }
}
