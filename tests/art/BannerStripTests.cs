/*
 * Runs each listed scene for two seconds, then walks the components of its entities and collects
 * every fault, so that one failure names them all. Buttons are judged by their bounds alone.
 * Pictures from files are drawn through ArtRaster at a fixed number of pixels per world unit and
 * judged by their pixels: backgrounds by PlainUnderStrip, the rest by TopEdgeClear. Raster keeps
 * the drawn bitmaps in a static cache shared by the scenes.
 */
using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SkiaSharp;

namespace SchoolDay.Tests.Art;

/// <summary>The ad banner lies over the top strip of the view on the screens that show it. Nothing
/// there may be cut by it: every picture's top edge is below the strip or beyond the view, and the
/// part of a full-view background under the strip is plain (each row one colour across), so no
/// clock, board or flag of the room hides behind the banner.</summary>
public class BannerStripTests
{
    /// <summary>
    /// World units, except for the scale. The strip from 4.25 to 5 is 0.75 units high, which is 30
    /// pixel rows at 40 pixels per unit.
    /// </summary>
    private const float StripBottom = 4.25f, ViewTop = 5f, ViewHalfWidth = 8.86f, PixelsPerUnit = 40f;

    /// <summary>
    /// Only scenes listed here are checked, so a new screen that shows the banner has to be added
    /// by hand.
    /// </summary>
    public static TheoryData<string> BannerScreens() => new()
    {
        SceneTable.Names[SceneTable.Selection],
        SceneTable.Names[SceneTable.Classroom],
        SceneTable.Names[SceneTable.ClassroomActivity],
        SceneTable.Names[SceneTable.ScienceLabSelection],
        SceneTable.Names[SceneTable.ScienceLab],
        SceneTable.Names[SceneTable.BasketBall],
        SceneTable.Names[SceneTable.Soccer],
        SceneTable.Names[SceneTable.Library],
        SceneTable.Names[SceneTable.Canteen],
    };

    [Theory]
    [MemberData(nameof(BannerScreens))]
    public void Nothing_on_the_screen_is_cut_by_the_banner(string scene)
    {
        using var h = GameHarness.Start();
        h.World.Scenes.LoadNow(scene);
        h.Seconds(2f);
        var cut = new List<string>();
        foreach (var e in h.World.Entities)
        {
            foreach (var c in e.Components)
            {
                // A button without a SpriteRenderer on its own entity has no bounds and is passed
                // over, and so is an inactive one. Pictures are checked below whether active or
                // not.
                if (c is Button b && e.ActiveInHierarchy && Under(b.Entity.Get<SpriteRenderer>()?.Bounds))
                    cut.Add($"{e.Name}: a button reaching into the strip");
                // Only sprites that come from a file can be drawn again from the art folder.
                if (c is not SpriteRenderer r || r.Sprite is not { Source: Sprite.SourceKind.File } sprite) continue;
                var box = r.Bounds;
                // Skips pictures wholly left, right or above the view. Those wholly below the
                // strip go on, and TopEdgeClear finds no fault in them.
                if (box.Max.X < -ViewHalfWidth || box.Min.X > ViewHalfWidth || box.Min.Y > ViewTop) continue;
                string? fault = Background(box) ? PlainUnderStrip(sprite.Key, box) : TopEdgeClear(sprite.Key, r, box);
                if (fault != null) cut.Add($"{e.Name} ({sprite.Key}): {fault}");
            }
        }
        Assert.True(cut.Count == 0, $"under the banner on '{scene}':\n" + string.Join("\n", cut.Distinct()));
    }

    /// <summary>
    /// A top at exactly 4.25 is allowed. A box from 3.9 to 4.3 is under the strip, one starting at
    /// 5.2 is beyond the view, and null counts as clear.
    /// </summary>
    private static bool Under(Aabb? box) => box is { } b && b.Max.Y > StripBottom + 0.01f && b.Min.Y < ViewTop;

    /// <summary>
    /// Must reach both sides of the view to within 0.1 and its top to within 0.01, that is x -8.76
    /// and 8.76 and y 4.99.
    /// </summary>
    private static bool Background(Aabb box) => box.Min.X <= -ViewHalfWidth + 0.1f && box.Max.X >= ViewHalfWidth - 0.1f && box.Max.Y >= ViewTop - 0.01f;

    /// <summary>Where the picture's drawn content begins, in world height; the box's top for a turned one.</summary>
    private static string? TopEdgeClear(string file, SpriteRenderer r, Aabb box)
    {
        float top = box.Max.Y;
        // Pixel rows match world heights only in an unturned picture, so a turned one is judged by
        // the top of its box.
        if (r.Entity.Rotation == 0f)
        {
            var (bmp, _) = Raster(file, box.Size.X, box.Size.Y);
            int row = FirstDrawnRow(bmp);
            if (row < 0) return null;
            // Rows count downwards from the box's top: with the top at 4.8 and the first drawn row
            // 12, the edge is at 4.8 - 12 / 40 = 4.5, which is a fault.
            top = box.Max.Y - row / PixelsPerUnit;
        }
        return top > StripBottom + 0.02f && top < ViewTop - 0.02f ? $"its top edge at y {top:F2} is under the strip" : null;
    }

    /// <summary>
    /// Compares each row only with its own first pixel, so colours may change from row to row but
    /// not along one.
    /// </summary>
    private static string? PlainUnderStrip(string file, Aabb box)
    {
        var (bmp, _) = Raster(file, box.Size.X, box.Size.Y);
        // Cuts out the part of the bitmap that lies in the view and under the strip. A box from x
        // -10 to 10 with its top at 5.5 gives columns 45 to 754 and rows 20 to 49, end values
        // excluded; the clamps keep smaller boxes inside the bitmap.
        int x0 = Math.Max(0, (int)((-ViewHalfWidth - box.Min.X) * PixelsPerUnit));
        int x1 = Math.Min(bmp.Width, (int)((ViewHalfWidth - box.Min.X) * PixelsPerUnit));
        int y0 = Math.Max(0, (int)((box.Max.Y - ViewTop) * PixelsPerUnit));
        int y1 = Math.Min(bmp.Height, (int)((box.Max.Y - StripBottom) * PixelsPerUnit) - 1);
        int worst = -1;
        for (int y = y0; y < y1; y++)
        {
            var first = bmp.GetPixel(x0, y);
            for (int x = x0; x < x1; x++)
                if (Differs(bmp.GetPixel(x, y), first)) { worst = y; break; }
            if (worst >= 0) break;
        }
        return worst < 0 ? null : $"something is drawn under the strip at y {box.Max.Y - worst / PixelsPerUnit:F2}";
    }

    /// <summary>
    /// A difference of exactly 24 still counts as the same colour: 200 against 224 passes, 225 does
    /// not. The alpha channel is held to the same limit.
    /// </summary>
    private static bool Differs(SKColor a, SKColor b) =>
        Math.Abs(a.Red - b.Red) > 24 || Math.Abs(a.Green - b.Green) > 24 || Math.Abs(a.Blue - b.Blue) > 24 || Math.Abs(a.Alpha - b.Alpha) > 24;

    /// <summary>
    /// Only pixels more than half opaque count, so soft edges and faint shadows do not raise the
    /// top. Gives -1 when no pixel qualifies, which the caller takes as nothing to cut.
    /// </summary>
    private static int FirstDrawnRow(SKBitmap bmp)
    {
        for (int y = 0; y < bmp.Height; y++)
            for (int x = 0; x < bmp.Width; x++)
                if (bmp.GetPixel(x, y).Alpha > 128) return y;
        return -1;
    }

    /// <summary>
    /// The same bitmap is handed to each caller that asks for its key, so callers may only read it
    /// and must not dispose it.
    /// </summary>
    private static readonly Dictionary<(string, int, int), SKBitmap> Rasters = new();

    private static (SKBitmap, bool) Raster(string file, float w, float h)
    {
        // The key holds whole pixels, so boxes that differ by less than a pixel can share a
        // bitmap: 17.72 by 10 units becomes 708 by 400. At least one pixel each way keeps an empty
        // box drawable.
        var key = (file, Math.Max(1, (int)(w * PixelsPerUnit)), Math.Max(1, (int)(h * PixelsPerUnit)));
        // The lock also covers the drawing, so two threads cannot draw the same key twice or
        // change the dictionary together.
        lock (Rasters)
        {
            if (Rasters.TryGetValue(key, out var bmp)) return (bmp, true);
            bmp = ArtRaster.Draw(Path.Combine(ArtRaster.ArtFolder, file), key.Item2, key.Item3);
            Rasters[key] = bmp;
            return (bmp, false);
        }
    }
}
