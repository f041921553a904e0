/*
 * Steps particle effects frame by frame and checks bursts, streams, their lifetimes and what
 * reaches the draw list. Frames last a sixtieth of a second, so the half-second lifetimes and
 * durations used here equal 30 frames.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Tests.Platform;

public class ParticleTests
{
    [Fact]
    public void Play_and_stop_reach_the_effects_of_the_children()
    {
        ParticleEffect sparks = null!, smoke = null!;
        using var h = Headless.Run(() =>
        {
            sparks = new Entity("sparks") { LocalPosition = new Vector3(2, 1, 0) }.Add(new ParticleEffect { Burst = 10, Lifetime = 0.5f });
            smoke = new Entity("smoke", sparks.Entity).Add(new ParticleEffect { Burst = 0, Rate = 30, Lifetime = 0.5f });
        });
        sparks.Play();
        Assert.Equal(1, smoke.PlayCount);
        Assert.True(smoke.IsEmitting);
        // The burst is there as soon as Play returns, before any frame has run.
        Assert.Equal(10, sparks.AliveCount);
        h.Frames(30);
        Assert.InRange(smoke.AliveCount, 12, 16); // about half a second of a 30 per second stream
        sparks.Stop();
        Assert.False(smoke.IsEmitting);
        // One frame more than the lifetime, so even a particle emitted just before Stop has
        // expired. Stop ends the emission only; living particles run out by themselves.
        h.Frames(31);
        Assert.Equal(0, sparks.AliveCount + smoke.AliveCount);
    }

    [Fact]
    public void Particles_start_around_the_effect_and_are_drawn()
    {
        ParticleEffect fx = null!;
        // With no speed and no gravity the particles stay where they start, so each drawn centre
        // can be compared exactly with the effect's position.
        using var h = Headless.Run(() =>
            fx = new Entity("fx") { LocalPosition = new Vector3(3, -2, 0) }.Add(new ParticleEffect { Burst = 5, SpeedMin = 0, SpeedMax = 0, Gravity = Vector2.Zero }));
        fx.Play();
        h.Frame();
        var items = Engine.World.DrawList.Items;
        Assert.Equal(5, items.Count);
        foreach (var item in items) Assert.Equal(new Vector2(3, -2), item.Center);
    }

    [Fact]
    public void A_stream_with_a_duration_ends_by_itself()
    {
        ParticleEffect fx = null!;
        using var h = Headless.Run(() => fx = new Entity("fx").Add(new ParticleEffect { Burst = 0, Rate = 60, Duration = 0.5f }));
        fx.Play();
        // The duration ends at about frame 30. The checks stand at 29 and 31, which leaves room
        // for rounding at the boundary.
        h.Frames(29);
        Assert.True(fx.IsEmitting);
        h.Frames(2);
        Assert.False(fx.IsEmitting);
    }
}
