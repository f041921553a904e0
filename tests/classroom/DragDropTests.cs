/*
 * Checks the shared drag rules on plain boxes, without the classroom scene. Start builds a harness
 * and a DragFixture whose candidates and targets pair up by index; tests then drive the pointer
 * through the harness and read the fixture's drag state and counters. Tests of single DragDrop
 * helpers need only boxes, or no harness at all. The harness returned by Start belongs to the
 * test, which has to dispose it.
 */
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Classroom;

public class DragDropTests
{
    /// <summary>
    /// Sprite and collider share one size and centre, so a box of size 1 reaches 0.5 from its
    /// position on each axis. The animator is there so that tests can see it switched off during a
    /// drag and on again afterwards.
    /// </summary>
    private static Entity Box(string name, Vector2 at, float size = 1f)
    {
        var e = new Entity(name) { Position = new Vector3(at, 0) };
        e.Add(new SpriteRenderer { Sprite = Sprite.Rect, Size = new Vector2(size) });
        e.Add(new BoxCollider { Size = new Vector2(size), IsTrigger = true });
        e.Add(new Animator()).AddState("Still", new Still()).Starting("Still");
        return e;
    }

    /// <summary>A fixture activity with candidate i at <paramref name="from"/>[i] and its target at <paramref name="to"/>[i].</summary>
    private static (Harness h, DragFixture f) Start(Vector2[] from, Vector2[] to, bool scrub = false)
    {
        var h = GameHarness.Start();
        ScreenKit.SoundManager(null, Array.Empty<SchoolDay.Platform.Audio.AudioClip>());
        var f = new Entity("activity").Add(new DragFixture { scrub = scrub });
        for (int i = 0; i < from.Length; i++)
        {
            f.candidates.Add(Box("item" + i, from[i]));
            // A target of 1.2 and a candidate of 1 overlap once their centres are at most 0.6 +
            // 0.5 = 1.1 apart on both axes.
            f.targets.Add(Box("target" + i, to[i], 1.2f));
        }
        // Lets the fixture run a first frame before a test touches the screen.
        h.Frame();
        return (h, f);
    }

    private static Vector2 XY(Entity e) => new(e.Position.X, e.Position.Y);

    [Fact]
    public void Layer_change_reaches_every_descendant_including_inactive_ones()
    {
        using var h = GameHarness.Start();
        var root = Box("root", Vector2.Zero);
        var hidden = Box("hidden", Vector2.Zero);
        hidden.SetParent(root);
        hidden.SetActive(false);
        // The deep box hangs below the inactive one, so a walk that skipped inactive children
        // would miss both.
        var deep = Box("deep", Vector2.Zero);
        deep.SetParent(hidden);

        DragDrop.SetLayer(root, SortingLayers.Drag);

        foreach (var e in new[] { root, hidden, deep })
            Assert.Equal(SortingLayers.Drag, e.Get<SpriteRenderer>()!.SortingLayer);
    }

    /// <summary>
    /// Both offsets survive being added to 1, where neighbouring floats lie about 1.2e-7 apart, so
    /// the cases really fall on either side of the tolerance.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(5e-6f, false)]   // squared 2.5e-11: the same place
    [InlineData(2e-5f, true)]    // squared 4e-10: moved
    public void Scrub_pacing_treats_positions_closer_than_the_tolerance_as_equal(float dx, bool differs) =>
        Assert.Equal(differs, DragDrop.Differs(new Vector3(1, 2, 0), new Vector3(1 + dx, 2, 0)));

    /// <summary>
    /// Squaring 1e-30 gives 1e-60, which is below the smallest float and becomes 0, while 1e-6
    /// squared is 1e-12 and still counts.
    /// </summary>
    [Theory]
    [InlineData(0f, false)]
    [InlineData(1e-30f, false)]  // the distance itself rounds to exactly 0
    [InlineData(1e-6f, true)]    // far below the scrub tolerance, still a move
    public void Movement_gate_opens_for_any_non_zero_distance(float dx, bool moved) =>
        Assert.Equal(moved, DragDrop.HasMoved(new Vector3(dx, 0, 0), Vector3.Zero));

    [Fact]
    public void Press_and_release_without_moving_returns_the_object_and_places_nothing()
    {
        var (h, f) = Start(new[] { new Vector2(-4, 0) }, new[] { new Vector2(4, 0) });
        using var _ = h;
        var item = f.candidates[0];
        // The press is 0.2 off centre on both axes, inside the box, so a return to the finger
        // instead of the old place would show.
        h.Press(new Vector2(-3.8f, 0.2f));
        Assert.Same(item, f.drag.selectedItem);
        Assert.Equal(SortingLayers.Drag, item.Get<SpriteRenderer>()!.SortingLayer);
        Assert.False(item.Get<Animator>()!.Enabled);
        h.Release();

        Assert.Equal(new Vector2(-4, 0), XY(item));
        Assert.Null(f.drag.selectedItem);
        Assert.False(f.drag.stop);
        Assert.Equal(0, f.placed);
        Assert.Equal(SortingLayers.Default, item.Get<SpriteRenderer>()!.SortingLayer);
        Assert.True(item.Get<Animator>()!.Enabled);
    }

    [Fact]
    public void The_object_jumps_to_the_finger_without_a_grab_offset_and_z_0()
    {
        var (h, f) = Start(new[] { new Vector2(-4, 0) }, new[] { new Vector2(4, 3) });
        using var _ = h;
        // The press is 0.4 and 0.3 off centre. Had that offset been kept, the object would end
        // half a unit from the finger, far outside the tolerance below.
        h.Press(new Vector2(-3.6f, 0.3f));
        h.MoveTo(new Vector2(-2f, -1f));
        var p = f.candidates[0].Position;
        Assert.Equal(f.drag.location, p);
        Assert.InRange(Vector2.Distance(new Vector2(-2f, -1f), XY(f.candidates[0])), 0f, 1e-3f);
        Assert.Equal(0f, p.Z);
    }

    [Fact]
    public void An_object_held_still_over_its_target_is_placed_only_once_it_moves()
    {
        // Picked at the origin, where lastPosition starts, on top of its target.
        var (h, f) = Start(new[] { Vector2.Zero }, new[] { new Vector2(0.3f, 0) });
        using var _ = h;
        h.Press(Vector2.Zero);
        // The boxes overlap all along, with centres 0.3 apart, but the held object's distance from
        // lastPosition is 0, so the movement gate keeps the overlap test from running.
        h.Frames(10);
        Assert.Equal(0, f.placed);
        Assert.Same(f.candidates[0], f.drag.selectedItem);

        // A hundredth of a unit opens the gate. The object leaves the hand in that same frame, but
        // placed only rises when the snap move completes, hence the wait.
        h.MoveTo(new Vector2(0.01f, 0));
        Assert.Null(f.drag.selectedItem);
        h.Seconds(0.6f);
        Assert.Equal(1, f.placed);
        Assert.Equal(new Vector2(0.3f, 0), XY(f.candidates[0]));
    }

    [Fact]
    public void A_touch_during_the_placement_move_is_ignored_also_over_another_candidate()
    {
        var (h, f) = Start(new[] { new Vector2(-4, 0), new Vector2(-4, 3) }, new[] { new Vector2(4, 0), new Vector2(4, 3) });
        using var _ = h;
        h.Drag(new Vector2(-4, 0), new Vector2(4, 0), steps: 10);
        // The drag ends with the snap move still running, and the stop flag covers that time.
        Assert.True(f.drag.stop);
        h.Press(new Vector2(-4, 3));
        Assert.Null(f.drag.selectedItem);
        h.MoveTo(new Vector2(0, 3));
        Assert.Equal(new Vector2(-4, 3), XY(f.candidates[1]));
        h.Release();
        h.Seconds(0.6f);
        Assert.Equal(1, f.placed);
        Assert.False(f.drag.stop);
    }

    /// <summary>
    /// Moves count in pairs and an unfinished pair gives nothing, so 21 moves give 10 steps, the
    /// same as 20.
    /// </summary>
    [Theory]
    [InlineData(20, 10)]
    [InlineData(21, 10)]
    [InlineData(2, 1)]
    public void A_steadily_moving_scrubber_scrubs_every_second_frame(int moveFrames, int steps)
    {
        var (h, f) = Start(new[] { new Vector2(-4, 0) }, new[] { new Vector2(6, 4) }, scrub: true);
        using var _ = h;
        h.Press(new Vector2(-4, 0));
        for (int i = 1; i <= moveFrames; i++) h.MoveTo(new Vector2(-4 + 0.1f * i, 0));
        Assert.Equal(steps, f.scrubSteps);
    }

    [Fact]
    public void A_scrubber_held_still_never_scrubs_and_never_tests()
    {
        var (h, f) = Start(new[] { new Vector2(-4, 0) }, new[] { new Vector2(6, 4) }, scrub: true);
        using var _ = h;
        h.Press(new Vector2(-4, 0));
        h.MoveTo(new Vector2(-3, 0));
        // Both counters are read after a real move, so the 30 still frames are compared with a
        // drag already under way.
        int tested = f.testedFrames, steps = f.scrubSteps;
        h.Frames(30);
        Assert.Equal(tested, f.testedFrames);
        Assert.Equal(steps, f.scrubSteps);
    }

    [Fact]
    public void Collider_boxes_that_only_touch_overlap_and_faces_count_as_inside()
    {
        using var h = GameHarness.Start();
        var a = Box("a", Vector2.Zero);          // [-0.5, 0.5]
        var b = Box("b", new Vector2(1f, 0));    // [0.5, 1.5]: touches a
        var c = Box("c", new Vector2(1.01f, 0));
        Assert.True(DragDrop.CollidersOverlap(a, b));
        Assert.False(DragDrop.CollidersOverlap(a, c));
        // The point (0.5, -0.5) is a corner of the box, so it lies on two faces at once.
        Assert.True(DragDrop.ColliderContains(a, new Vector3(0.5f, -0.5f, 0)));
        Assert.False(DragDrop.ColliderContains(a, new Vector3(0.51f, 0, 0)));
    }
}
