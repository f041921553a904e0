using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Rendering;

/// <summary>The large rectangles of a picture where every texel is opaque, and every texel linear
/// filtering reads there too, in texels (a few, not overlapping, biggest first). Whatever is drawn
/// under such an area before the picture never shows, and the picture itself can be written there
/// without blending. Found once per texture, on a grid of
/// <see cref="Cell"/>-texel cells (narrower at the right and bottom edges); only textures of at least <see cref="MinTexels"/> texels are looked at.</summary>
public sealed class OpaqueAreas
{
    public const int Cell = 16;
    public const int MinTexels = 192 * 192;
    /// <summary>Areas kept at most, and the least share of the texture one must cover.</summary>
    public const int MaxAreas = 6;
    public const float MinShare = 0.04f;

    public IReadOnlyList<Rectangle> Areas { get; }

    private OpaqueAreas(List<Rectangle> areas) => Areas = areas;

    /// <summary>The opaque areas of premultiplied RGBA pixels, or null when there is none worth using.</summary>
    public static OpaqueAreas? Find(ReadOnlySpan<byte> rgba, int width, int height)
    {
        if ((long)width * height < MinTexels || rgba.Length < width * height * 4) return null;
        int cw = (width + Cell - 1) / Cell, ch = (height + Cell - 1) / Cell; // the last ones may be narrower
        var opaque = new bool[cw * ch];
        for (int cy = 0; cy < ch; cy++)
            for (int cx = 0; cx < cw; cx++)
                opaque[cy * cw + cx] = SpanOpaque(rgba, width, cx * Cell, cy * Cell, Math.Min(Cell, width - cx * Cell), Math.Min(Cell, height - cy * Cell));
        var areas = new List<Rectangle>();
        long minCells = (long)Math.Ceiling(MinShare * width * height / (Cell * Cell));
        var heights = new int[cw];
        while (areas.Count < MaxAreas)
        {
            var best = Largest(opaque, cw, ch, heights);
            if ((long)best.Width * best.Height < Math.Max(1, minCells)) break;
            for (int y = best.Top; y < best.Bottom; y++)
                for (int x = best.Left; x < best.Right; x++) opaque[y * cw + x] = false;
            int x0 = best.X * Cell, y0 = best.Y * Cell;
            var area = new Rectangle(x0, y0, Math.Min(best.Right * Cell, width) - x0, Math.Min(best.Bottom * Cell, height) - y0);
            areas.Add(Safe(rgba, width, height, area));
        }
        return areas.Count == 0 ? null : new OpaqueAreas(areas);
    }

    /// <summary>The area less its edge texels on each side where the texels just beyond it are not
    /// all opaque: linear filtering anywhere inside then reads opaque texels only (at the texture's
    /// edge it reads the edge texels again, which are the area's own).</summary>
    private static Rectangle Safe(ReadOnlySpan<byte> rgba, int width, int height, Rectangle a)
    {
        int top = Math.Max(a.Top - 1, 0), bottom = Math.Min(a.Bottom + 1, height), left = Math.Max(a.Left - 1, 0), right = Math.Min(a.Right + 1, width);
        int l = a.Left > 0 && !SpanOpaque(rgba, width, a.Left - 1, top, 1, bottom - top) ? a.Left + 1 : a.Left;
        int r = a.Right < width && !SpanOpaque(rgba, width, a.Right, top, 1, bottom - top) ? a.Right - 1 : a.Right;
        int t = a.Top > 0 && !SpanOpaque(rgba, width, left, a.Top - 1, right - left, 1) ? a.Top + 1 : a.Top;
        int b = a.Bottom < height && !SpanOpaque(rgba, width, left, a.Bottom, right - left, 1) ? a.Bottom - 1 : a.Bottom;
        return new Rectangle(l, t, Math.Max(0, r - l), Math.Max(0, b - t));
    }

    private static bool SpanOpaque(ReadOnlySpan<byte> rgba, int width, int x0, int y0, int w, int h)
    {
        for (int y = y0; y < y0 + h; y++)
        {
            var row = rgba.Slice((y * width + x0) * 4, w * 4);
            for (int i = 3; i < row.Length; i += 4) if (row[i] != 255) return false;
        }
        return true;
    }

    /// <summary>The largest rectangle of opaque cells (row by row, the tallest column runs as a histogram).</summary>
    private static Rectangle Largest(bool[] opaque, int cw, int ch, int[] heights)
    {
        Array.Clear(heights);
        var best = Rectangle.Empty;
        var stack = new Stack<int>();
        for (int y = 0; y < ch; y++)
        {
            for (int x = 0; x < cw; x++) heights[x] = opaque[y * cw + x] ? heights[x] + 1 : 0;
            stack.Clear();
            for (int x = 0; x <= cw; x++)
            {
                int h = x < cw ? heights[x] : 0;
                while (stack.Count > 0 && heights[stack.Peek()] >= h)
                {
                    int top = stack.Pop();
                    int hh = heights[top];
                    int left = stack.Count == 0 ? 0 : stack.Peek() + 1;
                    int w = x - left;
                    if ((long)w * hh > (long)best.Width * best.Height) best = new Rectangle(left, y - hh + 1, w, hh);
                }
                stack.Push(x);
            }
        }
        return best;
    }
}
