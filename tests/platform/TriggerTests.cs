/*
 * Checks the enter, stay and exit callbacks of trigger pairs whose entities are moved by setting
 * positions, with no rigid body. Probes on the entities record each callback with the other side's
 * name and its frame, so the tests can compare exact frames and counts.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

public class TriggerTests
{
    /// <summary>
    /// The sums stay exact too, so the mover lands on -0.75 at frame 18 with no rounding to shift
    /// the first touch.
    /// </summary>
    private const float Speed = 0.125f; // world units per frame, exact in binary

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_collider_moved_by_position_enters_stays_each_step_and_exits(bool moverIsCircle)
    {
        Probe zone = null!, mover = null!;
        using var h = Headless.Run(() =>
        {
            var z = new Entity("zone");
            z.Add(new BoxCollider { Size = new Vector2(1, 1), IsTrigger = true });
            zone = z.Add(new Probe());
            var m = new Entity("mover") { LocalPosition = new Vector3(-3, 0, 0) };
            // Radius 0.25 and half of 0.5 reach equally far along x, so both shapes share the same
            // expected frames.
            if (moverIsCircle) m.Add(new CircleCollider { Radius = 0.25f });
            else m.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            mover = m.Add(new Probe { OnUpdate = p => p.Entity.LocalPosition += new Vector3(Speed, 0, 0) });
        });
        h.Frames(48); // ends at x = 3

        // Overlap while |x| ≤ 0.75 (touching counts): x = -3 + 0.125·frame, frames 18 to 30.
        Assert.Equal(18, zone.FrameOf("enter mover"));
        Assert.Equal(1, zone.Count("enter mover"));
        // The frame of entry is not also a stay, which leaves frames 19 to 30: twelve.
        Assert.Equal(12, zone.Count("stay mover"));
        Assert.Equal(1, zone.Count("exit mover"));
        Assert.Equal(31, zone.FrameOf("exit mover"));
        Assert.Equal(19, zone.FrameOf("stay mover"));
        Assert.Equal(new[] { 1, 12, 1 }, new[] { mover.Count("enter zone"), mover.Count("stay zone"), mover.Count("exit zone") });
        // A trigger pair reports no contact, only trigger callbacks.
        Assert.Equal(0, zone.Count("contact mover"));
    }

    [Fact]
    public void A_trigger_moved_over_a_resting_shape_reports_it_too()
    {
        Probe zone = null!;
        using var h = Headless.Run(() =>
        {
            new Entity("coin").Add(new CircleCollider { Radius = 0.5f });
            var z = new Entity("hand") { LocalPosition = new Vector3(0, 4, 0) };
            z.Add(new BoxCollider { IsTrigger = true });
            zone = z.Add(new Probe());
        });
        h.Frames(2);
        Assert.Equal(0, zone.Count("enter coin"));
        // Three frames in place give one enter and two stays; the single frame after moving away
        // gives the exit.
        zone.Entity.Position = Vector3.Zero;
        h.Frames(3);
        zone.Entity.Position = new Vector3(0, 4, 0);
        h.Frame();
        Assert.Equal(new[] { "enter coin", "stay coin", "stay coin", "exit coin" },
            zone.Calls.FindAll(c => c.Contains("coin")));
    }

    [Fact]
    public void Destroying_the_other_side_stops_its_callbacks_at_once()
    {
        Probe zone = null!, mover = null!;
        using var h = Headless.Run(() =>
        {
            var z = new Entity("zone");
            z.Add(new BoxCollider { IsTrigger = true });
            zone = z.Add(new Probe());
            var m = new Entity("mover");
            m.Add(new BoxCollider { Size = new Vector2(0.5f, 0.5f) });
            mover = m.Add(new Probe());
        });
        // The two overlap from the start: enter on frame 1, then stays on frames 2 and 3. The
        // count of two at the end shows that none followed the destruction.
        h.Frames(3);
        Entity.Destroy(mover.Entity);
        // Taken right after Destroy and already includes "destroyed", so that callback runs inside
        // the call and not on the next frame.
        int moverCalls = mover.Calls.Count;
        h.Frames(3);
        Assert.Equal(moverCalls, mover.Calls.Count);
        Assert.Equal("destroyed", mover.Calls[^1]);
        Assert.Equal(2, zone.Count("stay mover"));
    }
}
