using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

/// <summary>A collider whose entity pulses gently (a tool inviting a touch) keeps its shape and costs
/// nothing per frame; a scale that settles or changes far gets a shape of its own size.</summary>
public class PulsingShapeTests
{
    [Fact]
    public void A_gently_pulsing_body_keeps_its_shape_and_allocates_nothing()
    {
        Entity tool = null!;
        using var h = Headless.Run(() =>
        {
            tool = new Entity("mop");
            tool.Add(new BoxCollider { Size = new Vector2(1, 2) });
            tool.Add(new RigidBody { GravityScale = 0f, Kind = BodyKind.Kinematic });
            var post = new Entity("post") { LocalPosition = new Vector3(3, 0, 0) };
            post.Add(new BoxCollider { Size = new Vector2(1, 1) });
        });
        int frame = 0;
        void Pulse() { tool.LocalScale = new Vector2(1f + 0.07f * MathF.Sin(frame++ * 0.2f)); h.Frame(); }
        for (int i = 0; i < 120; i++) Pulse();
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 300; i++) Pulse();
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Theory]
    [InlineData(1.1f)] // a small change that then holds
    [InlineData(2f)]   // a far one
    public void A_scale_that_holds_gets_a_shape_of_its_size(float scale)
    {
        Entity floor = null!, ball = null!;
        using var h = Headless.Run(() =>
        {
            floor = new Entity("floor");
            floor.Add(new BoxCollider { Size = new Vector2(10, 1) });
            ball = new Entity("ball") { LocalPosition = new Vector3(0, 3, 0) };
            ball.Add(new CircleCollider { Radius = 0.5f });
            ball.Add(new RigidBody { Mass = 1f });
        });
        h.Frames(2);
        floor.LocalScale = new Vector2(1, scale);
        h.Frames(150);
        // The floor's top is at half its scaled height; the ball rests on it.
        Assert.InRange(ball.Position.Y, 0.5f * scale + 0.49f, 0.5f * scale + 0.52f);
    }
}
