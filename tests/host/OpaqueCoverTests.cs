using SchoolDay.Desktop.Rendering;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace SchoolDay.Tests.Host;

/// <summary>Drawing what lies under a picture only around its opaque areas must not change a pixel:
/// the areas found hold opaque texels only, and every screen pixel counted as inside them reads only
/// opaque texels under linear filtering, however the picture is placed, scaled, flipped or stretched;
/// inside and outside together tile the view once.</summary>
public class OpaqueCoverTests
{
    /// <summary>A picture like a wall with windows: opaque but for transparent holes and a soft (not
    /// quite opaque) edge around each.</summary>
    private static byte[] Wall(int w, int h, params XnaRect[] holes)
    {
        var rgba = new byte[w * h * 4];
        for (int y = 0; y < h; y++)
            for (int x = 0; x < w; x++)
            {
                byte a = 255;
                foreach (var r in holes)
                {
                    if (r.Contains(x, y)) a = 0;
                    else if (x >= r.Left - 1 && x <= r.Right && y >= r.Top - 1 && y <= r.Bottom) a = Math.Min(a, (byte)254);
                }
                int i = (y * w + x) * 4;
                rgba[i] = rgba[i + 1] = rgba[i + 2] = a; // premultiplied grey
                rgba[i + 3] = a;
            }
        return rgba;
    }

    private static bool Opaque(byte[] rgba, int w, int h, int x, int y) =>
        rgba[((Math.Clamp(y, 0, h - 1) * w) + Math.Clamp(x, 0, w - 1)) * 4 + 3] == 255;

    public static readonly TheoryData<int, int, XnaRect[]> Walls = new()
    {
        { 1360, 768, new[] { new XnaRect(40, 80, 380, 190), new XnaRect(900, 60, 200, 300) } },
        { 1215, 686, new[] { new XnaRect(0, 79, 433, 194) } },           // a hole at the edge, sizes off the cell grid
        { 300, 250, new[] { new XnaRect(17, 33, 5, 5), new XnaRect(150, 0, 1, 250) } }, // a one-texel slit
        { 400, 400, Array.Empty<XnaRect>() },
    };

    [Theory, MemberData(nameof(Walls))]
    public void The_areas_hold_only_opaque_texels_do_not_overlap_and_find_most_of_them(int w, int h, XnaRect[] holes)
    {
        var rgba = Wall(w, h, holes);
        var found = OpaqueAreas.Find(rgba, w, h);
        Assert.NotNull(found);
        var areas = found!.Areas;
        Assert.InRange(areas.Count, 1, OpaqueAreas.MaxAreas);
        long inAreas = 0;
        for (int i = 0; i < areas.Count; i++)
        {
            var a = areas[i];
            Assert.True(a.Left >= 0 && a.Top >= 0 && a.Right <= w && a.Bottom <= h, $"{a} outside {w}x{h}");
            for (int j = 0; j < i; j++) Assert.False(a.Intersects(areas[j]), $"{a} overlaps {areas[j]}");
            for (int y = a.Top; y < a.Bottom; y++)
                for (int x = a.Left; x < a.Right; x++)
                    Assert.True(Opaque(rgba, w, h, x, y), $"texel {x},{y} in {a} lets light through");
            inAreas += (long)a.Width * a.Height;
        }
        long opaque = 0;
        for (int y = 0; y < h; y++) for (int x = 0; x < w; x++) if (Opaque(rgba, w, h, x, y)) opaque++;
        Assert.True(inAreas >= opaque * 0.75, $"the areas hold {inAreas} of {opaque} opaque texels");
    }

    [Fact]
    public void Small_see_through_or_nearly_opaque_pictures_have_no_areas()
    {
        Assert.Null(OpaqueAreas.Find(Wall(100, 100), 100, 100)); // too small to be worth it
        Assert.Null(OpaqueAreas.Find(new byte[512 * 512 * 4], 512, 512));
        var nearly = Wall(512, 512);
        for (int i = 3; i < nearly.Length; i += 4 * 15) nearly[i] = 254; // a not-quite-opaque texel in every cell
        Assert.Null(OpaqueAreas.Find(nearly, 512, 512));
    }

    /// <summary>Placements: the quad (square pixels), flips, the viewport and its stretch.</summary>
    public static readonly TheoryData<float, float, float, float, bool, bool, XnaRect, float> Placements = new()
    {
        { 0f, 0f, 1360f, 768f, false, false, new XnaRect(0, 0, 1360, 768), 1f },       // exactly texel for pixel
        { 0f, 0f, 1215f, 686f, false, false, new XnaRect(0, 0, 1215, 686), 1.0004f },  // a smaller window
        { -37.3f, 12.6f, 1402.5f, 790.1f, true, false, new XnaRect(0, 41, 1360, 686), 0.97f }, // larger, flipped, bars
        { 200.25f, -100.5f, 680f, 384f, false, true, new XnaRect(100, 0, 1160, 768), 1.01f },  // half size, off the top
        { 10f, 10f, 3000f, 1700f, false, false, new XnaRect(0, 0, 1360, 768), 1f },    // magnified past the view
    };

    [Theory, MemberData(nameof(Placements))]
    public void Every_pixel_inside_reads_only_opaque_texels_and_inside_and_outside_tile_the_view(
        float left, float top, float qw, float qh, bool flipX, bool flipY, XnaRect viewport, float stretch)
    {
        const int tw = 1360, th = 768;
        var rgba = Wall(tw, th, new XnaRect(40, 80, 380, 190), new XnaRect(900, 60, 200, 300), new XnaRect(600, 500, 3, 3));
        AssertSafe(rgba, tw, th, left, top, qw, qh, flipX, flipY, viewport, stretch);
    }

    /// <summary>A gap between two areas right on their grid, magnified: the pixels beside it read the
    /// gap's texels unless the areas' edge texels are left out.</summary>
    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void Magnified_pixels_beside_a_gap_on_the_grid_stay_outside(bool flipX, bool flipY)
    {
        const int tw = 512, th = 512, c = OpaqueAreas.Cell;
        var rgba = Wall(tw, th);
        for (int y = 0; y < th; y++)
            for (int x = 0; x < tw; x++)
                if (x / c == 16 || y / c == 20) rgba[(y * tw + x) * 4 + 3] = 0;
        AssertSafe(rgba, tw, th, 3.3f, -40.7f, tw * 3.1f, th * 2.7f, flipX, flipY, new XnaRect(0, 0, 1360, 768), 1.0003f);
    }

    private static void AssertSafe(byte[] rgba, int tw, int th, float left, float top, float qw, float qh, bool flipX, bool flipY,
        XnaRect viewport, float stretch)
    {
        var areas = OpaqueAreas.Find(rgba, tw, th)!.Areas;
        var cover = new OpaqueCover();
        cover.Set(areas, tw, th, left, top, qw, qh, flipX, flipY, viewport, stretch);
        Assert.NotEmpty(cover.Inside);

        var times = new int[viewport.Width * viewport.Height];
        foreach (var r in cover.Inside.Concat(cover.Outside))
        {
            Assert.True(viewport.Contains(r), $"{r} reaches outside the view {viewport}");
            for (int y = r.Top; y < r.Bottom; y++) for (int x = r.Left; x < r.Right; x++) times[(y - viewport.Y) * viewport.Width + x - viewport.X]++;
        }
        Assert.All(times, n => Assert.Equal(1, n));

        long inside = 0;
        foreach (var r in cover.Inside)
            for (int y = r.Top; y < r.Bottom; y++)
                for (int x = r.Left; x < r.Right; x++)
                {
                    inside++;
                    // The pixel's centre in the picture's texels, as the batch maps it.
                    float sx = (x + 0.5f - viewport.X) / stretch, sy = y + 0.5f - viewport.Y;
                    float u = (sx - left) / qw * tw, v = (sy - top) / qh * th;
                    Assert.InRange(u, 0f, tw);
                    Assert.InRange(v, 0f, th);
                    if (flipX) u = tw - u;
                    if (flipY) v = th - v;
                    int tx = (int)MathF.Floor(u - 0.5f), ty = (int)MathF.Floor(v - 0.5f);
                    Assert.True(Opaque(rgba, tw, th, tx, ty) && Opaque(rgba, tw, th, tx + 1, ty) && Opaque(rgba, tw, th, tx, ty + 1)
                        && Opaque(rgba, tw, th, tx + 1, ty + 1), $"pixel {x},{y} inside reads a texel near {tx},{ty} that lets light through");
                }
        Assert.Equal(inside, cover.InsidePixels);
    }

    /// <summary>Areas side by side keep their common edge (the texels beyond it are opaque), so a wall
    /// with one window leaves one rectangle around the window to draw under it, not slivers between areas.</summary>
    [Fact]
    public void A_wall_with_one_window_leaves_one_rectangle_around_the_window()
    {
        var window = new XnaRect(300, 200, 250, 150);
        var cover = new OpaqueCover();
        cover.Set(OpaqueAreas.Find(Wall(1360, 768, window), 1360, 768)!.Areas, 1360, 768, 0f, 0f, 1360f, 768f, false, false,
            new XnaRect(0, 0, 1360, 768), 1f);
        var around = Assert.Single(cover.Outside);
        Assert.True(around.Contains(new XnaRect(window.X - 1, window.Y - 1, window.Width + 2, window.Height + 2)), $"{around} leaves part of the window's edge inside");
        Assert.True(around.Width <= window.Width + 2 * OpaqueAreas.Cell + 2 && around.Height <= window.Height + 2 * OpaqueAreas.Cell + 2, $"{around} is far larger than the window");
    }

    [Fact]
    public void A_wholly_opaque_picture_counts_to_its_own_edge()
    {
        var cover = new OpaqueCover();
        cover.Set(null, 64, 64, 100f, 50f, 640f, 320f, false, false, new XnaRect(0, 0, 1360, 768), 1f);
        Assert.Equal(new XnaRect(100, 50, 640, 320), Assert.Single(cover.Inside));
        Assert.Equal(1360L * 768 - 640 * 320, cover.Outside.Sum(r => (long)r.Width * r.Height));
    }
}
