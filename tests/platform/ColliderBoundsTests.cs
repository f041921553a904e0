/*
 * Checks box bounds and their edges: a point on a face is inside, and boxes that share just a face
 * or a corner overlap. Colliders are built in a headless world and their bounds are read without
 * stepping a frame, except in the trigger test, which needs one for the enter to be reported. The
 * numbers sit exactly on an edge or a little past it, so a change from "up to and including" to
 * "below" makes a case fail.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

public class ColliderBoundsTests
{
    /// <summary>A 3 × 1 box centred on (1.5, −2): its faces are x = 0, x = 3, y = −2.5 and y = −1.5.</summary>
    [Theory]
    [InlineData(0f, -2f, true)]      // left face
    [InlineData(3f, -2f, true)]      // right face
    [InlineData(1.5f, -1.5f, true)]  // top face
    [InlineData(1.5f, -2.5f, true)]  // bottom face
    [InlineData(3f, -1.5f, true)]    // corner
    [InlineData(1.5f, -2f, true)]    // centre
    [InlineData(3.001f, -2f, false)]
    [InlineData(1.5f, -1.499f, false)]
    public void A_point_on_a_box_face_counts_as_inside(float x, float y, bool inside)
    {
        BoxCollider box = null!;
        using var h = Headless.Run(() =>
            box = new Entity("box") { LocalPosition = new Vector3(1.5f, -2, 0) }.Add(new BoxCollider { Size = new Vector2(3, 1) }));
        var p = new Vector2(x, y);
        Assert.Equal(inside, box.Bounds.Contains(p));
        // Two ways to ask the same question, which must agree on the faces too.
        Assert.Equal(inside, box.OverlapPoint(p));
    }

    [Fact]
    public void Bounds_follow_the_parents_scale_and_the_offset()
    {
        BoxCollider box = null!;
        using var h = Headless.Run(() =>
        {
            var parent = new Entity("parent") { LocalPosition = new Vector3(1, 1, 0), LocalScale = new Vector2(2, 4) };
            box = new Entity("box", parent).Add(new BoxCollider { Size = new Vector2(1, 0.5f), Offset = new Vector2(0.5f, 0) });
        });
        // Size (1, 0.5) under scale (2, 4) becomes 2 by 2. The offset is scaled too, from 0.5 to
        // 1, so the centre is (2, 1) and the box runs from (1, 0) to (3, 2).
        Assert.Equal(new Vector2(1, 0), box.Bounds.Min);
        Assert.Equal(new Vector2(3, 2), box.Bounds.Max);
        Assert.True(box.Bounds.Contains(new Vector2(3, 2)));
    }

    /// <summary>
    /// Both boxes are 2 by 2, so they touch when the centres are 2 apart on an axis. In the last
    /// case they touch in x but miss in y: both axes have to meet.
    /// </summary>
    [Theory]
    [InlineData(2f, 0f, true)]      // side by side, one face shared
    [InlineData(2f, 2f, true)]      // corner to corner
    [InlineData(0f, -2f, true)]     // one on top of the other
    [InlineData(1f, 0.5f, true)]    // deep overlap
    [InlineData(2.01f, 0f, false)]
    [InlineData(2f, 2.01f, false)]
    public void Boxes_that_only_touch_overlap(float x, float y, bool overlap)
    {
        BoxCollider a = null!, b = null!;
        using var h = Headless.Run(() =>
        {
            a = new Entity("a").Add(new BoxCollider { Size = new Vector2(2, 2) });
            b = new Entity("b") { LocalPosition = new Vector3(x, y, 0) }.Add(new BoxCollider { Size = new Vector2(2, 2) });
        });
        Assert.Equal(overlap, a.Bounds.Overlaps(b.Bounds));
        // Asked the other way round as well, because the answer must not depend on which box asks.
        Assert.Equal(overlap, b.Bounds.Overlaps(a.Bounds));
    }

    [Fact]
    public void A_trigger_touching_a_box_face_reports_an_enter()
    {
        Probe zone = null!;
        using var h = Headless.Run(() =>
        {
            var z = new Entity("zone");
            z.Add(new BoxCollider { Size = new Vector2(2, 2), IsTrigger = true });
            zone = z.Add(new Probe());
            // The wall's left face and the zone's right face are both at x = 1. Neither entity has
            // a rigid body, and the enter must still be reported.
            new Entity("wall") { LocalPosition = new Vector3(2, 0, 0) }.Add(new BoxCollider { Size = new Vector2(2, 2) });
        });
        h.Frame();
        Assert.Equal(1, zone.Count("enter wall"));
    }
}
