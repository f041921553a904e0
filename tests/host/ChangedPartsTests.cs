/*
 * Checks the two pieces of geometry behind redrawing only part of the picture: the box
 * DrawRecording.Bounds gives for one call, and the merging of changed rectangles by
 * ChangedParts.Join. The first test works out the quad on its own through Corners, applies the
 * recording's transform by hand, and holds the box against those points from both sides. The
 * second feeds random rectangles to Join one by one and then looks for each clipped input in the
 * list that results.
 */
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Rendering;

namespace SchoolDay.Tests.Host;

/// <summary>Redrawing only what changed keeps the picture only if every pixel a call reaches lies in
/// its bounds, and every changed rectangle stays wholly within one of those redrawn.</summary>
public class ChangedPartsTests
{
    /// <summary>The corners of SpriteBatch's quad for a call: the source's size scaled, from minus the
    /// origin, turned about the position (flips only swap the texture's corners).</summary>
    private static Vector2[] Corners(DrawRecording.Call c)
    {
        float cos = MathF.Cos(c.Rotation), sin = MathF.Sin(c.Rotation);
        var result = new Vector2[4];
        int k = 0;
        foreach (var (u, v) in new[] { (0f, 0f), (1f, 0f), (0f, 1f), (1f, 1f) })
        {
            // The origin is in source pixels, so it comes off before scaling: a 200 by 160 source
            // with origin (50, 40) at scale 1 runs from -50 to 150 and from -40 to 120 about the
            // position.
            float dx = (u * c.Source.Width - c.Origin.X) * c.Scale.X, dy = (v * c.Source.Height - c.Origin.Y) * c.Scale.Y;
            result[k++] = new Vector2(c.Position.X + dx * cos - dy * sin, c.Position.Y + dx * sin + dy * cos);
        }
        return result;
    }

    public static readonly TheoryData<float, float, float, float, float, float, SpriteEffects, float> Calls = new()
    {
        // rotation, origin x, origin y, scale x, scale y, stretch, effects, position x
        { 0f, 50f, 40f, 1f, 1f, 1f, SpriteEffects.None, 300.5f },
        { 0.04f, 107f, 141f, 1.0002f, 0.9987f, 1f, SpriteEffects.None, 422.7f },
        { -0.8f, 0f, 0f, 0.5f, 2f, 1f, SpriteEffects.None, 10f },
        { 2.5f, 90f, 5f, 1.3f, 0.7f, 1.25f, SpriteEffects.FlipHorizontally, 700f },
        { 0.3f, 100f, 80f, 0.72f, 0.72f, 0.8f, SpriteEffects.FlipHorizontally | SpriteEffects.FlipVertically, -40f },
    };

    [Theory, MemberData(nameof(Calls))]
    public void A_calls_bounds_hold_its_whole_quad_and_little_more(float rot, float ox, float oy, float sx, float sy, float stretch,
        SpriteEffects effects, float x)
    {
        var rec = new DrawRecording { Transform = Matrix.CreateScale(stretch, 1f, 1f) };
        var call = new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Sprite, Position = new Vector2(x, 250.3f), Source = new Rectangle(0, 0, 200, 160),
            Rotation = rot, Origin = new Vector2(ox, oy), Scale = new Vector2(sx, sy), Effects = effects,
        };
        var b = rec.Bounds(call);
        // The transform acts after the turn, so the stretch multiplies the finished x; folding it
        // into the call's scale would give another shape for a turned quad.
        var corners = Corners(call).Select(p => new Vector2(p.X * stretch, p.Y)).ToArray();
        // Half a pixel of room is wanted on each side: in the first row the left edge is 300.5 -
        // 50 = 250.5, so Left may be 250 at most.
        foreach (var p in corners)
            Assert.True(p.X >= b.Left + 0.5f && p.X <= b.Right - 0.5f && p.Y >= b.Top + 0.5f && p.Y <= b.Bottom - 0.5f, $"{p} outside {b}");
        // Without this limit a box as big as the whole view would pass.
        Assert.True(b.Left >= corners.Min(p => p.X) - 3 && b.Right <= corners.Max(p => p.X) + 3
            && b.Top >= corners.Min(p => p.Y) - 3 && b.Bottom <= corners.Max(p => p.Y) + 3, $"{b} is much wider than the quad");
    }

    [Fact]
    public void Every_changed_rectangle_lies_wholly_in_one_of_the_few_redrawn()
    {
        var view = new Rectangle(0, 0, 1360, 768);
        // The fixed seed makes a failing trial come out the same on the next run.
        var random = new Random(7);
        for (int trial = 0; trial < 300; trial++)
        {
            var changed = new List<Rectangle>();
            var added = new List<Rectangle>();
            int n = random.Next(1, 25);
            for (int i = 0; i < n; i++)
            {
                // Positions reach past the view on all sides, so some rectangles are cut by its
                // edge and some miss it.
                var r = new Rectangle(random.Next(-100, 1400), random.Next(-100, 800), random.Next(1, 300), random.Next(1, 200));
                // Join is given the unclipped rectangle and the view; only the visible part has to
                // be covered afterwards.
                added.Add(Rectangle.Intersect(r, view));
                ChangedParts.Join(changed, r, view);
            }
            Assert.InRange(changed.Count, 0, ChangedParts.MostRectangles);
            foreach (var c in changed) Assert.True(view.Contains(c), $"{c} leaves the view");
            // One rectangle must hold the whole input; two that cover it between them do not
            // count. Inputs wholly outside the view were clipped to nothing and are passed over.
            foreach (var a in added)
                if (a.Width > 0 && a.Height > 0)
                    Assert.True(changed.Any(c => c.Contains(a)), $"trial {trial}: {a} is not within one of {string.Join(" ", changed)}");
        }
    }
}
