/*
 * Lets bodies settle for some seconds and then checks two sides of rest: settled frames allocate
 * nothing and move nothing, and a change to the support, the body or gravity sets the body moving
 * again. Ball and Floor build the common scene, in which a ball of radius 0.5 rests at a height of
 * 0.5. The waking tests follow one pattern: settle, make one change, step a few frames, and
 * compare the ball's position with where it would be had it stayed asleep.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

/// <summary>Bodies at rest stop costing anything, and wake for whatever would move them.</summary>
public class RestingBodyTests
{
    /// <summary>
    /// Must be called inside the Headless.Run setup, as Floor must, since both create entities in
    /// the current world.
    /// </summary>
    private static RigidBody Ball(float x, float y)
    {
        var e = new Entity("ball") { LocalPosition = new Vector3(x, y, 0) };
        e.Add(new CircleCollider { Radius = 0.5f });
        return e.Add(new RigidBody());
    }

    /// <summary>
    /// The centre at -0.5 and a height of 1 put the top surface at exactly 0.
    /// </summary>
    private static BoxCollider Floor() =>
        new Entity("floor") { LocalPosition = new Vector3(0, -0.5f, 0) }.Add(new BoxCollider { Size = new Vector2(10, 1) });

    [Fact]
    public void A_settled_pile_stays_put_and_its_frames_allocate_nothing()
    {
        var boxes = new List<Entity>();
        using var h = Headless.Run(() =>
        {
            Floor();
            for (int i = 0; i < 5; i++)
            {
                // Each crate starts 0.05 further right and 0.05 above the one below, so the pile
                // has to drop and settle. The top one begins at 0.5 + 4 × 1.05 = 4.7 and ends near
                // 4.5.
                var e = new Entity("crate") { LocalPosition = new Vector3(0.05f * i, 0.5f + i * 1.05f, 0) };
                e.Add(new BoxCollider());
                e.Add(new RigidBody());
                boxes.Add(e);
            }
        });
        h.Frames(600);
        // Taken before the allocation count starts, because the list it makes would be counted
        // too.
        var settled = boxes.ConvertAll(b => b.Position);

        long before = GC.GetAllocatedBytesForCurrentThread();
        h.Frames(300);
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        for (int i = 0; i < boxes.Count; i++)
            Assert.True(Vector3.Distance(settled[i], boxes[i].Position) < 1e-3f, $"crate {i} crept from {settled[i]} to {boxes[i].Position}");
        Assert.InRange(boxes[^1].Position.Y, 4.45f, 4.6f); // five crates of 1 on a floor at 0, with contact skin
    }

    [Theory]
    [InlineData("moved away")]
    [InlineData("switched off")]
    [InlineData("deactivated")]
    [InlineData("destroyed")]
    public void A_resting_ball_falls_when_its_floor_goes(string how)
    {
        RigidBody ball = null!;
        BoxCollider floor = null!;
        using var h = Headless.Run(() => { floor = Floor(); ball = Ball(0, 0.5f); });
        h.Frames(300);
        Assert.Equal(0.5f, ball.Entity.Position.Y, 2);
        // Four ways to lose the support, each reaching the engine by a different route; the ball
        // itself is not touched.
        switch (how)
        {
            case "moved away": floor.Entity.Position = new Vector3(20, -0.5f, 0); break;
            case "switched off": floor.Enabled = false; break;
            case "deactivated": floor.Entity.SetActive(false); break;
            case "destroyed": Entity.Destroy(floor.Entity); break;
        }
        // Half a second of free fall at 9.81 is about 1.2, which takes the ball from 0.5 to about
        // -0.7, past the limit of -0.5.
        h.Frames(30);
        Assert.True(ball.Entity.Position.Y < -0.5f, $"the ball hangs at {ball.Entity.Position.Y}");
    }

    [Fact]
    public void A_resting_ball_put_back_in_the_air_by_code_falls_again()
    {
        RigidBody ball = null!;
        using var h = Headless.Run(() => { Floor(); ball = Ball(0, 0.5f); });
        h.Frames(300);
        ball.Entity.Position = new Vector3(2, 3, 0);
        // Two frames are enough to show that it woke at once; the 120 after them give it time to
        // land.
        h.Frames(2);
        Assert.True(ball.Entity.Position.Y < 3f, "it falls from where it was put");
        h.Frames(120);
        Assert.Equal(0.5f, ball.Entity.Position.Y, 2);
        Assert.Equal(2f, ball.Entity.Position.X, 2);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_resting_ball_goes_up_when_gravity_turns(bool wholeWorld)
    {
        RigidBody ball = null!;
        using var h = Headless.Run(() => { Floor(); ball = Ball(0, 0.5f); });
        h.Frames(300);
        if (wholeWorld) Engine.Physics.Gravity = new Vector2(0, 9.81f);
        else ball.GravityScale = -1f;
        // Half a second at 9.81 upwards lifts the ball by about 1.2, from 0.5 to about 1.7.
        h.Frames(30);
        Assert.True(ball.Entity.Position.Y > 1.5f, $"it stays at {ball.Entity.Position.Y}");
    }

    [Fact]
    public void A_wall_moved_into_a_resting_ball_pushes_it()
    {
        RigidBody ball = null!;
        BoxCollider wall = null!;
        using var h = Headless.Run(() =>
        {
            Floor();
            ball = Ball(0, 0.5f);
            // The wall has no RigidBody and is moved by its position alone. Its right face starts
            // at -2.5 and travels 60 × 0.05 = 3, ending at 0.5, so a pushed ball must have its
            // centre beyond that.
            wall = new Entity("wall") { LocalPosition = new Vector3(-3, 1, 0) }.Add(new BoxCollider { Size = new Vector2(1, 2) });
        });
        h.Frames(300);
        for (int i = 0; i < 60; i++) { wall.Entity.LocalPosition += new Vector3(0.05f, 0, 0); h.Frame(); }
        Assert.True(ball.Entity.Position.X > 0.5f, $"the ball stays at {ball.Entity.Position.X}");
    }

    [Fact]
    public void A_collider_switched_off_on_a_body_stops_it_colliding()
    {
        RigidBody ball = null!;
        using var h = Headless.Run(() => { Floor(); ball = Ball(0, 0.5f); });
        h.Frames(120);
        // Here the ball loses its own collider while its RigidBody stays on, so gravity still acts
        // and it drops through the floor.
        ball.Entity.Get<CircleCollider>()!.Enabled = false;
        h.Frames(30);
        Assert.True(ball.Entity.Position.Y < -0.5f, $"the ball rests at {ball.Entity.Position.Y}");
    }
}
