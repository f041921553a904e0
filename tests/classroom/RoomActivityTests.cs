/*
 * Checks the rules of RoomActivityScript in the loaded classroom: scrubbing, binning rubbish,
 * putting objects back, and the tasks and outro these lead to. Start loads the scene and hands out
 * the harness, a ClassroomChild for whole gestures and the activity itself. Tests act through the
 * pointer, then compare the activity's lists, the entities and the recorded sounds. A finished
 * item leaves its list, so indices shift as a test goes on.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Classroom;

public class RoomActivityTests
{
    /// <summary>
    /// The caller owns the harness and must dispose it, which is why each test binds it with using.
    /// </summary>
    private static (Harness h, ClassroomChild child, RoomActivityScript a) Start()
    {
        var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        return (h, child, child.Activity);
    }

    private static Vector2 At(Entity e) => ClassroomChild.At(e);
    /// <summary>
    /// Counts plays since the harness started, so a test that wants only new ones takes the number
    /// before and after.
    /// </summary>
    private static int Played(Harness h, string clip) => h.Sounds.Count(s => s.Clip == clip);
    private static bool Animated(Entity e) => e.Require<Animator>().Enabled;
    private static string Layer(Entity e) => e.Require<SpriteRenderer>().SortingLayer;

    [Fact]
    public void A_dirt_object_is_clean_after_101_scrub_steps_in_single_precision()
    {
        // 0.01 has no exact binary form and the rounding errors add up, so 100 subtractions from 1
        // end just above 0 and a further step is needed.
        float left = 1f;
        for (int i = 0; i < 100; i++) left -= RoomActivityScript.ScrubStep;
        Assert.True(left > 0f, "100 steps of 0.01 leave a little dirt in single precision");

        var (h, child, a) = Start();
        using var _ = h;
        var puddle = a.puddles[0];
        h.Press(At(a.mop!));
        int steps = 0;
        float before = ClassroomChild.Dirt(puddle);
        var finger = child.FingerFor("mop", At(puddle));
        // Scrubbing happens on every second move, so 101 steps need about 202 moves; 400 only
        // bounds the loop if the puddle never gets clean.
        for (int n = 0; n < 400 && !ClassroomChild.IsClean(puddle); n++)
        {
            h.MoveTo(finger + new Vector2(n % 2 == 0 ? 0.1f : -0.1f, 0));
            float now = ClassroomChild.Dirt(puddle);
            // Moves that do not scrub leave the value alone, so counting changes counts steps.
            if (now != before) { steps++; before = now; }
            if (steps == 100)
            {
                Assert.InRange(now, float.Epsilon, 0.001f);
                Assert.Contains(puddle, a.puddles);
            }
        }
        Assert.Equal(101, steps);
        Assert.DoesNotContain(puddle, a.puddles);
        Assert.Equal(1, Played(h, "Complete"));
        // One of three indicators went with its puddle, which keeps the two lists parallel.
        Assert.Equal(2, a.puddleIndicators.Count);
    }

    [Fact]
    public void A_tool_moving_steadily_scrubs_every_second_frame_and_one_held_still_never()
    {
        var (h, child, a) = Start();
        using var _ = h;
        var spot = a.dirts[0];
        h.Press(At(a.sponge!));
        // Two moves bring the sponge over the spot and get the pacing going before the starting
        // value is read.
        child.Rub("sponge", spot, frames: 2);
        float start = ClassroomChild.Dirt(spot);

        child.Rub("sponge", spot, frames: 40);
        // Forty moves make 20 steps of 0.01, so the spot loses 0.2.
        Assert.Equal(start - 20 * 0.01f, ClassroomChild.Dirt(spot), 4);

        float moved = ClassroomChild.Dirt(spot);
        h.Frames(30);
        Assert.Equal(moved, ClassroomChild.Dirt(spot));
    }

    [Fact]
    public void Dirt_objects_under_the_tool_fade_together_and_one_that_slides_into_a_removed_place_waits_a_frame()
    {
        var (h, child, a) = Start();
        using var _ = h;
        var (first, second) = (a.puddles[0], a.puddles[1]);
        // The puddles are 0.2 apart, so the mop covers both and each step must take the same from
        // each.
        second.Position = first.Position + new Vector3(0.2f, 0, 0);
        h.Press(At(a.mop!));
        child.Rub("mop", first, frames: 30);
        Assert.Equal(ClassroomChild.Dirt(first), ClassroomChild.Dirt(second));
        Assert.True(ClassroomChild.Dirt(first) < 1f);

        child.Rub("mop", first, untilClean: true);
        // The second moved into the first one's place in the list and was skipped in that frame.
        Assert.False(ClassroomChild.IsClean(second));
        // Having missed the first puddle's last step, the second is one step behind, and the two
        // moves below supply it.
        Assert.True(ClassroomChild.Dirt(second) > 0f);
        child.Rub("mop", first, frames: 2);
        Assert.True(ClassroomChild.IsClean(second));
        Assert.Single(a.puddles);
        // The indicator at index 0 must be the second puddle's, which shows that the first one's
        // was removed and not just any.
        Assert.Same(a.puddleIndicators[0], h.Get("puddle (2)Indicator"));
    }

    [Theory]
    [InlineData("banana")]
    [InlineData("mop")]
    [InlineData("globe")]
    public void Press_and_release_without_moving_returns_the_object_and_changes_nothing(string name)
    {
        var (h, _, a) = Start();
        using var _h = h;
        var item = h.Get(name);
        int tasks = a.tasks.Count;
        h.Press(At(item) + new Vector2(0.1f, 0.1f));
        // Read after the press, so the object is compared with where it was when picked up. Had
        // the press pulled it to the finger, the return would be about 0.14 long and fail the 0.01
        // limit.
        var picked = item.Position;
        Assert.Equal(SortingLayers.Drag, Layer(item));
        h.Release();

        Assert.InRange(Vector3.Distance(picked, item.Position), 0f, 0.01f);
        Assert.Equal(SortingLayers.Default, Layer(item));
        Assert.True(Animated(item));
        Assert.Equal(tasks, a.tasks.Count);
        Assert.All(a.puddles, p => Assert.Equal(1f, ClassroomChild.Dirt(p)));
        // The pick-up clicks once and the release adds nothing.
        Assert.Equal(1, Played(h, "ButtonClick"));
    }

    [Fact]
    public void A_touch_during_a_placement_move_is_ignored_also_over_another_candidate()
    {
        var (h, _, a) = Start();
        using var _h = h;
        var globe = h.Get("globe");
        var chair = h.Get("chair");
        h.Drag(At(globe), At(h.Get("globeArea")), steps: 10);
        // Taken while the globe is still moving to its area; an unchanged count below shows that
        // the chair was never picked up.
        int clicks = Played(h, "ButtonClick");
        var chairAt = At(chair);

        h.Press(chairAt);
        h.MoveTo(chairAt + new Vector2(-2, 1));
        h.Release();
        Assert.Equal(clicks, Played(h, "ButtonClick"));
        Assert.InRange(Vector2.Distance(chairAt, At(chair)), 0f, 0.1f);

        h.Seconds(0.6f);
        Assert.Same(h.Get("globeArea"), globe.Parent);
        // The same chair can be placed once the globe has landed, so the block ends with the move.
        h.Drag(At(chair), At(h.Get("chairArea")), steps: 10);
        h.Seconds(0.6f);
        Assert.Same(h.Get("chairArea"), chair.Parent);
    }

    [Theory]
    [InlineData("books")]
    [InlineData("globe")]
    [InlineData("chair")]
    public void A_placed_objects_dashed_outline_goes_while_the_object_stays_drawn(string item)
    {
        var (h, _, _) = Start();
        using var _h = h;
        var obj = h.Get(item);
        var area = h.Get(item + "Area");
        Assert.True(area.Require<SpriteRenderer>().Enabled);
        h.Drag(At(obj), At(area), steps: 10);
        h.Seconds(0.6f);
        Assert.Same(area, obj.Parent);
        // The object is now a child of the area, so only the area's renderer may go off.
        // Deactivating the whole area would hide the object too.
        Assert.False(area.Require<SpriteRenderer>().Enabled);
        Assert.True(obj.Require<SpriteRenderer>().Enabled);
        Assert.True(obj.ActiveInHierarchy);
    }

    [Fact]
    public void An_object_held_still_over_its_area_is_placed_only_once_it_moves()
    {
        var (h, _, a) = Start();
        using var _h = h;
        var books = h.Get("books");
        var area = h.Get("booksArea");
        var box = area.Require<Collider>();
        // With the area's collider off, the drag can end on top of it without placing the books.
        // Switching it back on under a resting finger gives an overlap without movement.
        box.Enabled = false;
        h.Drag(At(books), At(area), steps: 10, release: false);
        box.Enabled = true;
        h.Frames(20);
        Assert.Null(books.Parent);
        Assert.Contains(books, a.objectsToPlace);

        h.MoveTo(At(area) + new Vector2(0.05f, 0));
        h.Seconds(0.6f);
        Assert.Same(area, books.Parent);
        Assert.Equal(area.Position, books.Position);
        Assert.Equal(SortingLayers.Default, Layer(books));
    }

    [Fact]
    public void Garbage_let_go_away_from_the_can_returns_and_the_other_garbage_keeps_still_until_some_lands()
    {
        var (h, child, a) = Start();
        using var _h = h;
        var banana = h.Get("banana");
        // Copied before anything is binned, since the activity removes pieces from its own list.
        var others = a.arrayOfGarbage.Where(g => g != banana).ToArray();
        var from = At(banana);
        h.Drag(from, new Vector2(0, 0.5f), steps: 10);

        Assert.Equal(from, At(banana));
        Assert.True(Animated(banana));
        // Picking up one piece stops the animators of the others, and a failed drop does not start
        // them again; only a piece landing in the can does, as checked at the end.
        Assert.All(others, g => Assert.False(Animated(g)));
        Assert.False(h.Get("trashIndicator").ActiveSelf);

        child.Bin(banana);
        Assert.False(banana.ActiveSelf);
        Assert.All(others, g => Assert.True(Animated(g)));
    }

    [Fact]
    public void Garbage_rises_over_the_can_then_drops_in_small_on_top_of_the_cans_back()
    {
        var (h, child, a) = Start();
        using var _h = h;
        var can = h.Get("trash");
        var paper = h.Get("paper");
        h.Press(At(paper));
        Assert.True(h.Get("trashIndicator").ActiveSelf);
        // Reaching the can is enough to hide its indicator and start the drop, before the finger
        // lifts.
        h.MoveTo(At(can));
        Assert.False(h.Get("trashIndicator").ActiveSelf);
        h.Release();
        float closest = float.MaxValue;
        // Follows the paper frame by frame and keeps its nearest distance to the point one unit
        // above the can, so the test does not depend on the exact frame in which it gets there.
        for (int i = 0; i < 60; i++)
        {
            closest = MathF.Min(closest, Vector2.Distance(At(paper), At(can) + new Vector2(0, 1)));
            h.Frame();
        }
        Assert.InRange(closest, 0f, 1e-3f);
        Assert.False(paper.ActiveSelf);
        Assert.Equal(At(can), At(paper));
        Assert.Equal(0.6f, paper.LocalScale.X, 3);
        var sr = paper.Require<SpriteRenderer>();
        // One order above the can's back on the same layer draws the paper in front of that back.
        Assert.Equal((SortingLayers.Default, can.Require<SpriteRenderer>().Order + 1), (sr.SortingLayer, sr.Order));
        Assert.Equal(1, Played(h, "Trash"));
        Assert.Equal(0, Played(h, "End"));

        // Binning changes the list, so the loop runs over a copy. The fourth piece completes the
        // rubbish task, which plays "End" once and takes the tasks from five to four.
        foreach (var g in a.arrayOfGarbage.ToArray()) child.Bin(g);
        Assert.Equal(4, Played(h, "Trash"));
        Assert.Equal(1, Played(h, "End"));
        Assert.Equal(4, a.tasks.Count);
        Assert.Equal(At(can), At(a.completePS!.Entity));
    }

    [Fact]
    public void An_object_over_another_objects_area_is_not_placed()
    {
        var (h, _, a) = Start();
        using var _h = h;
        var globe = h.Get("globe");
        var from = At(globe);
        h.Drag(from, At(h.Get("booksArea")), steps: 10, release: false);
        // One more small move makes the overlap test run with the globe right on the books' area,
        // where it still has to stay in the hand.
        h.MoveTo(At(h.Get("booksArea")) + new Vector2(0.1f, 0));
        Assert.Contains(globe, a.objectsToPlace);
        Assert.Equal(At(h.Get("booksArea")) + new Vector2(0.1f, 0), At(globe), new Vec2Near());
        h.Release();
        Assert.InRange(Vector2.Distance(from, At(globe)), 0f, 0.1f);
        Assert.Null(globe.Parent);
    }

    [Fact]
    public void The_lists_stay_parallel_after_a_placement_so_each_object_shows_its_own_hint()
    {
        var (h, child, a) = Start();
        using var _h = h;
        // The chair's entry must go from all three lists at the same index. If one list kept it,
        // the indices would drift apart and the books could light another object's hint.
        child.PutBack(h.Get("chair"), h.Get("chairArea"));
        Assert.Equal(2, a.objectsToPlace.Count);
        Assert.Equal(a.objectsToPlace.Count, a.areaToPlaceObjects.Count);
        Assert.Equal(a.objectsToPlace.Count, a.placingIndicators.Count);

        h.Press(At(h.Get("books")));
        Assert.True(h.Get("booksIndicator").ActiveSelf);
        Assert.False(h.Get("globeIndicator").ActiveSelf);
        h.Release();
        Assert.False(h.Get("booksIndicator").ActiveSelf);

        child.PutBack(h.Get("books"), h.Get("booksArea"));
        child.PutBack(h.Get("globe"), h.Get("globeArea"));
        Assert.Empty(a.placingIndicators);
        // Each placement plays "Complete", but the three objects form a single task, so the count
        // falls only once.
        Assert.Equal(4, a.tasks.Count);
        Assert.Equal(3, Played(h, "Complete"));
    }

    /// <summary>
    /// NaN marks the duster, whose end point is read from dusterArea at run time because an
    /// attribute can hold only constants.
    /// </summary>
    [Theory]
    [InlineData("mop", 0f, -10f, 1f)]
    [InlineData("sponge", 0f, -10f, 1f)]
    [InlineData("duster", float.NaN, float.NaN, 0.65f)]
    public void A_tool_whose_job_is_done_makes_its_leaving_move_and_can_no_longer_be_picked(string tool, float x, float y, float scale)
    {
        var (h, child, a) = Start();
        using var _h = h;
        var e = h.Get(tool);
        // A copy, because each spot leaves the activity's list when it gets clean.
        var dirt = (tool switch { "mop" => a.puddles, "duster" => a.webs, _ => a.dirts }).ToArray();
        h.Press(At(e));
        foreach (var d in dirt) child.Rub(tool, d, untilClean: true);
        Assert.Equal(4, a.tasks.Count);
        // The finger is still down here. The tool keeps the drag layer on its way out and is back
        // on the default layer once the move is over.
        Assert.Equal(SortingLayers.Drag, Layer(e));
        h.Release();
        h.Seconds(1.05f);

        var end = float.IsNaN(x) ? At(a.dusterArea) : new Vector2(x, y);
        Assert.InRange(Vector2.Distance(end, At(e)), 0f, 1e-3f);
        Assert.Equal(scale, e.LocalScale.X, 3);
        Assert.Equal(SortingLayers.Default, Layer(e));

        // Pressing where the tool came to rest must neither click nor move it, although it is
        // still there to be touched.
        int clicks = Played(h, "ButtonClick");
        h.Press(At(e));
        h.MoveTo(At(e) + new Vector2(1, 1));
        h.Release();
        Assert.Equal(clicks, Played(h, "ButtonClick"));
        Assert.InRange(Vector2.Distance(end, At(e)), 0f, 1e-3f);
    }

    [Fact]
    public void A_later_hit_replaces_an_earlier_one_and_garbage_takes_the_first_piece_in_list_order()
    {
        var (h, _, a) = Start();
        using var _h = h;
        var sponge = a.sponge!;
        var (juice, banana) = (h.Get("juicebox"), h.Get("banana"));
        // Three objects share one point. The rubbish hit replaces the sponge's, and among the
        // rubbish the juicebox comes before the banana in the list, so only the juicebox follows
        // the finger.
        juice.Position = banana.Position = sponge.Position;
        var spongeAt = At(sponge);
        h.Press(spongeAt);
        h.MoveTo(spongeAt + new Vector2(2, 2));
        Assert.Equal(spongeAt + new Vector2(2, 2), At(juice), new Vec2Near());
        Assert.Equal(spongeAt, At(banana));
        Assert.Equal(spongeAt, At(sponge));
    }

    [Fact]
    public void Cleaning_jobs_are_counted_into_tasks_of_the_set_size()
    {
        var (h, child, a) = Start();
        using var _h = h;
        // With two jobs to a task, finishing the dirts sets the counter to 1 and leaves five
        // tasks. The rubbish brings it to 2, which removes a task, plays "End" and sets the
        // counter back to 0.
        a.NumberOfCleaningTask = 2;
        child.Clean("sponge", a.dirts.ToArray());
        Assert.Equal((5, 1, 0), (a.tasks.Count, a.cleaningCounter, Played(h, "End")));
        foreach (var g in a.arrayOfGarbage.ToArray()) child.Bin(g);
        Assert.Equal((4, 0, 1), (a.tasks.Count, a.cleaningCounter, Played(h, "End")));
    }

    [Fact]
    public void With_an_empty_task_list_the_outro_starts_on_the_first_frame()
    {
        using var h = GameHarness.Start();
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        var button = new Entity("button");
        button.SetActive(false);
        var levelEnd = ScreenKit.Confetti("levelEndPS", Vector2.Zero);
        var banana = new Entity("banana");
        banana.Add(new SpriteRenderer { Sprite = Sprite.Rect, Size = Vector2.One });
        // Built by hand with only the fields this path needs; the banana lies at the origin so
        // that the press below has something to hit.
        new Entity("activity").Add(new RoomActivityScript
        {
            tasks = new List<string>(), button = button, levelEndPS = levelEnd, endSound = SoundBank.End,
            arrayOfGarbage = new List<Entity> { banana },
        });
        h.Frame();
        h.Press(Vector2.Zero);
        Assert.Equal(0, Played(h, "ButtonClick"));

        // The two steps taken off stand for the frame and the press before, so this ends one
        // second after the start, just before the sound and confetti. The later waits reach about
        // 1.05, 1.95 and 2.05 seconds, putting the button one second after the sound.
        h.Seconds(1f - 2 * Harness.Step60);
        Assert.Equal((0, 0), (Played(h, "End"), levelEnd.PlayCount));
        h.Seconds(0.05f);
        Assert.Equal((1, 1), (Played(h, "End"), levelEnd.PlayCount));
        h.Seconds(0.9f);
        Assert.False(button.ActiveSelf);
        h.Seconds(0.1f);
        Assert.True(button.ActiveSelf);
    }

    /// <summary>Points within a thousandth of a unit (pointer positions go through window pixels).</summary>
    private sealed class Vec2Near : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 x, Vector2 y) => Vector2.Distance(x, y) < 1e-3f;
        /// <summary>
        /// Points that count as equal must share a hash code, and with a distance tolerance only a
        /// constant guarantees that.
        /// </summary>
        public int GetHashCode(Vector2 v) => 0;
    }
}
