/*
 * Checks LevelWater first as plain geometry, then as a component that sets the sprite of the
 * SpriteRenderer beside it. Outline takes the vessel's inside as a box, its tilt in degrees and
 * the water's height when upright, and returns a polygon in the vessel's own coordinates. ToWorld
 * turns those points by the tilt so that level can be judged in the world.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Water in a tipping vessel: the amount is kept and the surface is level in the world.</summary>
public class LevelWaterTests
{
    /// <summary>
    /// The inside is 1.5 wide and 2.1 high, an area of 3.15 when full.
    /// </summary>
    private static readonly Vector2 Min = new(-0.8f, -1.15f), Max = new(0.7f, 0.95f);

    /// <summary>
    /// Turns a point counterclockwise about the origin, so 90 degrees takes (1, 0) to (0, 1).
    /// </summary>
    private static Vector2 ToWorld(Vector2 p, float degrees)
    {
        float a = degrees * MathF.PI / 180f;
        return new Vector2(p.X * MathF.Cos(a) - p.Y * MathF.Sin(a), p.X * MathF.Sin(a) + p.Y * MathF.Cos(a));
    }

    [Theory]
    [InlineData(0f, 1.7f)]
    [InlineData(35f, 1.7f)]
    [InlineData(100f, 1.7f)]
    [InlineData(100f, 0.2f)]
    [InlineData(-60f, 0.9f)]
    [InlineData(170f, 1.2f)]
    public void The_water_keeps_its_amount_and_its_top_stays_level(float tilt, float height)
    {
        var outline = LevelWater.Outline(Min, Max, tilt, height);
        // The amount is width times upright height at every tilt: 1.5 * 1.7 = 2.55 for the first
        // three cases.
        Assert.Equal((Max.X - Min.X) * height, LevelWater.Area(outline), 3);

        var heights = outline.Select(p => ToWorld(p, tilt).Y).ToList();
        float top = heights.Max();
        // The highest points of the water are its surface: at least two, all at one world height,
        // and no point of the vessel's inside above them is wet.
        Assert.True(heights.Count(y => MathF.Abs(y - top) < 1e-3f) >= 2, "the surface is not level");
        var corners = new[] { Min, new Vector2(Max.X, Min.Y), Max, new Vector2(Min.X, Max.Y) };
        float lowest = corners.Min(c => ToWorld(c, tilt).Y);
        // Water must also reach the lowest corner of the turned box, which rules out a level body
        // floating inside it.
        Assert.Equal(lowest, heights.Min(), 3);
    }

    [Theory]
    [InlineData(0f)]
    [InlineData(-1f)]
    public void No_water_draws_nothing(float height) => Assert.Empty(LevelWater.Outline(Min, Max, 40f, height));

    [Fact]
    public void A_vessel_fuller_than_its_inside_shows_it_full()
    {
        // A height of 5 would mean an area of 7.5, but the outline stops at the box's 3.15.
        var outline = LevelWater.Outline(Min, Max, 20f, 5f);
        Assert.Equal((Max - Min).X * (Max - Min).Y, LevelWater.Area(outline), 3);
    }

    [Fact]
    public void The_picture_changes_as_the_vessel_turns_and_is_reused_when_it_comes_back()
    {
        using var run = new GameHarnessRun();
        var jug = new Entity("vessel");
        var water = new Entity("water", jug);
        water.Add(new SpriteRenderer());
        var level = water.Add(new LevelWater { Min = Min, Max = Max, Height = 1f });
        run.H.Frame();
        var upright = water.Get<SpriteRenderer>()!.Sprite;
        Assert.NotNull(upright);
        // The sprite spans the whole inside, although the water is only 1 high in a box of 2.1.
        Assert.Equal(Max - Min, water.Get<SpriteRenderer>()!.Size);

        jug.Rotation = 90f;
        run.H.Frame();
        var tipped = water.Get<SpriteRenderer>()!.Sprite;
        Assert.NotSame(upright, tipped);

        level.Height = 0.5f;
        run.H.Frame();
        Assert.NotSame(tipped, water.Get<SpriteRenderer>()!.Sprite);

        jug.Rotation = 0f;
        level.Height = 1f;
        run.H.Frame();
        // Same instance, not merely an equal picture: tilt and height must both return to their
        // earlier values for this.
        Assert.Same(upright, water.Get<SpriteRenderer>()!.Sprite);
    }
}
