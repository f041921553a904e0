/*
 * Checks rigid bodies and contacts by stepping a headless world and comparing with simple
 * mechanics. Bodies are set up while the screen is built, then frames are stepped at 60 a second,
 * and positions, velocities and the contacts logged by probes are read back. Most tests switch
 * gravity off so that velocity depends on the impulse and the mass alone. Several change a body
 * after it has begun to move, to see that mass and motion survive the change.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

public class BodyTests
{
    [Fact]
    public void A_falling_ball_begins_one_contact_with_a_static_box_and_comes_to_rest_on_it()
    {
        Probe ball = null!, floor = null!;
        Contact seen = default;
        using var h = Headless.Run(() =>
        {
            // The floor has no rigid body, which makes it static. Its top is at y = 0.5 and the
            // ball's underside starts at 2.5.
            var f = new Entity("floor");
            f.Add(new BoxCollider { Size = new Vector2(10, 1) });
            floor = f.Add(new Probe());
            var b = new Entity("ball") { LocalPosition = new Vector3(0, 3, 0) };
            b.Add(new CircleCollider { Radius = 0.5f });
            b.Add(new RigidBody { Mass = 1f });
            ball = b.Add(new ContactKeeper(c => seen = c));
        });
        h.Frames(120);

        Assert.Equal(1, ball.Count("contact floor"));
        Assert.Equal(1, floor.Count("contact ball"));
        // Both sides must hear of the contact in the same frame, so neither acts on it before the
        // other knows.
        Assert.Equal(ball.FrameOf("contact floor"), floor.FrameOf("contact ball"));
        // 2 units of fall under 9.81: about 0.64 s.
        Assert.InRange(ball.FrameOf("contact floor"), 36, 42);
        // Rest height is the floor's top, 0.5, plus the ball's radius, 0.5.
        Assert.Equal(1f, ball.Entity.Position.Y, 1);
        Assert.InRange(ball.Entity.Get<RigidBody>()!.Velocity.Length(), 0f, 0.05f);
        Assert.Equal(0.5f, seen.Point.Y, 1);
        Assert.True(seen.Normal.Y < -0.99f, $"the ball's normal points to the floor, was {seen.Normal}");
        // The speed of the impact, about 9.81 × 0.64 = 6.3, and not the speed after the solver has
        // stopped the ball.
        Assert.InRange(seen.RelativeVelocity.Length(), 5.5f, 7f);
    }

    [Fact]
    public void Two_bodies_meeting_each_begin_one_contact()
    {
        Probe left = null!, right = null!;
        using var h = Headless.Run(() =>
        {
            left = Body("left", -2, new Vector2(3, 0));
            right = Body("right", 2, new Vector2(-3, 0));
        });
        h.Frames(90);
        Assert.Equal(1, left.Count("contact right"));
        Assert.Equal(1, right.Count("contact left"));
        Assert.InRange(left.FrameOf("contact right"), 25, 35); // 3 units closed at 6 units/s
    }

    /// <summary>
    /// Makes a weightless box that keeps its velocity along the x axis. The probe sits on the same
    /// entity and is returned, as it is what logs "contact" with the other's name.
    /// </summary>
    private static Probe Body(string name, float x, Vector2 velocity)
    {
        var e = new Entity(name) { LocalPosition = new Vector3(x, 0, 0) };
        e.Add(new BoxCollider());
        e.Add(new RigidBody { GravityScale = 0f, Velocity = velocity });
        return e.Add(new Probe());
    }

    /// <summary>
    /// Scale varies as well as mass because a shape's area must not change the mass that was set:
    /// at scale 3 the box has nine times the area, yet an impulse of (-8, 2) on mass 4 still gives
    /// (-2, 0.5).
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 2f, 0f, false)]
    [InlineData(2f, 1f, 3f, 4f, false)]
    [InlineData(0.5f, 2f, 1f, -1f, false)]
    [InlineData(4f, 3f, -8f, 2f, false)]
    [InlineData(3f, 1f, 3f, 4f, true)]
    public void An_impulse_changes_velocity_by_impulse_over_mass(float mass, float scale, float ix, float iy, bool shapeAddedLater)
    {
        RigidBody body = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("crate") { LocalScale = new Vector2(scale, scale) };
            if (!shapeAddedLater) e.Add(new BoxCollider { Size = new Vector2(1, 2) });
            body = e.Add(new RigidBody { Mass = mass, GravityScale = 0f, AngularDamping = 0f });
        });
        h.Frame();
        // The body lives through one frame without a shape, then gets one. The second frame lets
        // the shape take effect before the impulse, and the set mass must still hold.
        if (shapeAddedLater) { body.Entity.Add(new BoxCollider { Size = new Vector2(1, 2) }); h.Frame(); }

        var impulse = new Vector2(ix, iy);
        body.AddImpulse(impulse);
        // Read before any step: the impulse shows in the velocity at once.
        AssertClose(impulse / mass, body.Velocity);
        h.Frames(3);
        AssertClose(impulse / mass, body.Velocity); // no damping, no gravity: it keeps it
        Assert.Equal(mass, body.Mass);
    }

    [Fact]
    public void An_impulse_on_a_body_that_has_not_stepped_yet_counts_too()
    {
        RigidBody body = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("ball");
            e.Add(new CircleCollider());
            body = e.Add(new RigidBody { Mass = 2f, GravityScale = 0f });
            // Given while the screen is still being built, before the first step; it must be kept
            // and not lost, so 5 over mass 2 gives 2.5.
            body.AddImpulse(new Vector2(0, 5));
        });
        h.Frames(2);
        AssertClose(new Vector2(0, 2.5f), body.Velocity);
    }

    [Fact]
    public void A_scale_change_keeps_the_mass_that_was_set()
    {
        RigidBody body = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("balloon");
            e.Add(new CircleCollider());
            body = e.Add(new RigidBody { Mass = 3f, GravityScale = 0f });
        });
        h.Frame();
        // Twice the scale is four times the area. Mass worked out from area would become 12 and
        // the impulse would give 0.5; the set mass of 3 gives 2.
        body.Entity.LocalScale = new Vector2(2, 2);
        h.Frame();
        body.AddImpulse(new Vector2(6, 0));
        AssertClose(new Vector2(2, 0), body.Velocity);
    }

    [Fact]
    public void Switching_a_body_to_kinematic_holds_it_and_back_to_dynamic_lets_it_fall()
    {
        RigidBody body = null!, rock = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("tray") { LocalPosition = new Vector3(0, 4, 0) };
            e.Add(new BoxCollider { Size = new Vector2(2, 0.5f) });
            body = e.Add(new RigidBody { Mass = 2f, FixedRotation = true });
        });
        h.Frames(10);
        // Ten frames of gravity give about -1.6.
        Assert.True(body.Velocity.Y < -1f, "it falls");

        body.Kind = BodyKind.Kinematic; // picked up by a finger
        // A kinematic body still moves by its own velocity, so the speed gained in the fall has to
        // be cleared or the tray would drift on.
        body.Velocity = Vector2.Zero;
        float held = body.Entity.Position.Y;
        var r = new Entity("rock") { LocalPosition = new Vector3(0, held + 2, 0) };
        r.Add(new CircleCollider { Radius = 0.3f });
        rock = r.Add(new RigidBody { Mass = 50f });
        // The rock has 1.45 units to fall, about 33 frames, which leaves the rest for it to
        // settle.
        h.Frames(60);
        Assert.Equal(held, body.Entity.Position.Y, 4); // a heavy rock landing on it does not push it
        Assert.Equal(held + 0.25f + 0.3f, rock.Entity.Position.Y, 1);
        body.Entity.Position = new Vector3(1, 2, 0); // carried by code
        h.Frame();
        // The step must not pull the tray back to where the physics last had it.
        Assert.Equal(new Vector3(1, 2, 0), body.Entity.Position);

        body.Kind = BodyKind.Dynamic; // let go
        h.Frame();
        body.AddImpulse(new Vector2(4, 0));
        // 4 over mass 2: the set mass comes through both switches of kind.
        Assert.Equal(2f, body.Velocity.X, 3);
        h.Frames(10);
        Assert.True(body.Entity.Position.Y < 2f - 0.1f, "it falls again");
    }

    [Fact]
    public void Damping_and_fixed_rotation_set_on_a_moving_body_take_hold()
    {
        RigidBody body = null!;
        using var h = Headless.Run(() =>
        {
            var e = new Entity("puck");
            e.Add(new BoxCollider());
            body = e.Add(new RigidBody { GravityScale = 0f, AngularDamping = 0f, Velocity = new Vector2(4, 0), AngularVelocity = 90f });
        });
        h.Frames(10);
        Assert.Equal(4f, body.Velocity.X, 3);
        Assert.Equal(90f, body.AngularVelocity, 2);
        body.LinearDamping = 5f;
        body.FixedRotation = true;
        h.Frames(30);
        // Damping of 5 over half a second leaves roughly 4 × e^-2.5, or 0.33.
        Assert.True(body.Velocity.X < 1f, $"still at {body.Velocity.X}");
        // Taken after the rotation was fixed, so the check is that the angle no longer changes,
        // whatever it is.
        float turned = body.Entity.Rotation;
        h.Frames(10);
        Assert.Equal(turned, body.Entity.Rotation, 3);
    }

    /// <summary>
    /// Compares by the distance between the two vectors, under 0.001, so small rounding in the
    /// solver passes.
    /// </summary>
    private static void AssertClose(Vector2 expected, Vector2 actual)
    {
        Assert.True(Vector2.Distance(expected, actual) < 1e-3f, $"expected {expected}, was {actual}");
    }

    /// <summary>A probe that also keeps the last contact it was told of.</summary>
    private sealed class ContactKeeper(Action<Contact> keep) : Probe
    {
        /// <summary>
        /// The base call must stay, since it writes the log entry that Count and FrameOf read.
        /// </summary>
        public override void OnContactBegin(Contact contact) { base.OnContactBegin(contact); keep(contact); }
    }
}
