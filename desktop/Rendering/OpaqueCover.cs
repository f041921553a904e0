using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Where an upright picture's opaque areas land on the screen: <see cref="Inside"/>, the
/// back-buffer pixels they fill wholly (every texel their linear filtering reads is opaque), and
/// <see cref="Outside"/>, the rest of the viewport, as rectangles that do not overlap. What is drawn
/// before the picture only shows outside; inside, the picture can be written without blending.
/// Kept between frames so that a steady frame allocates nothing.</summary>
internal sealed class OpaqueCover
{
    public List<Rectangle> Inside { get; } = new();
    public List<Rectangle> Outside { get; } = new();
    public long InsidePixels { get; private set; }

    private readonly List<int> _ys = new();
    private readonly List<(int From, int To)> _covered = new();
    private readonly List<Rectangle> _open = new();
    private readonly List<Rectangle> _band = new();

    /// <summary>A texture <paramref name="tw"/> × <paramref name="th"/> with opaque <paramref name="areas"/>
    /// (texels, <see cref="OpaqueAreas"/>: filtering inside them reads opaque texels only; null: every texel) drawn upright over the square-pixel rectangle <paramref name="left"/>,
    /// <paramref name="top"/>, <paramref name="w"/> × <paramref name="h"/> of the viewport, which the view widens by
    /// <paramref name="stretch"/>.</summary>
    public void Set(IReadOnlyList<Rectangle>? areas, int tw, int th, float left, float top, float w, float h,
        bool flipX, bool flipY, Rectangle viewport, float stretch)
    {
        Inside.Clear();
        Outside.Clear();
        InsidePixels = 0;
        float sx = w / tw, sy = h / th;
        int n = areas?.Count ?? 1;
        for (int i = 0; i < n; i++)
        {
            float u0 = 0, u1 = tw, v0 = 0, v1 = th;
            if (areas != null)
            {
                var a = areas[i];
                u0 = a.Left; u1 = a.Right; v0 = a.Top; v1 = a.Bottom;
            }
            if (flipX) (u0, u1) = (tw - u1, tw - u0);
            if (flipY) (v0, v1) = (th - v1, th - v0);
            // Whole pixels whose centres lie at least half a pixel inside.
            int x0 = (int)MathF.Ceiling(viewport.X + (left + u0 * sx) * stretch);
            int x1 = (int)MathF.Floor(viewport.X + (left + u1 * sx) * stretch);
            int y0 = (int)MathF.Ceiling(viewport.Y + top + v0 * sy);
            int y1 = (int)MathF.Floor(viewport.Y + top + v1 * sy);
            x0 = Math.Max(x0, viewport.Left); x1 = Math.Min(x1, viewport.Right);
            y0 = Math.Max(y0, viewport.Top); y1 = Math.Min(y1, viewport.Bottom);
            if (x1 <= x0 || y1 <= y0) continue;
            Inside.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
            InsidePixels += (long)(x1 - x0) * (y1 - y0);
        }
        Complement(viewport);
    }

    /// <summary>The viewport less <see cref="Inside"/>: band by band between the rectangles' tops and
    /// bottoms, the gaps of each band, a gap that goes on from the band above growing downwards.</summary>
    private void Complement(Rectangle viewport)
    {
        _ys.Clear();
        _ys.Add(viewport.Top);
        _ys.Add(viewport.Bottom);
        foreach (var r in Inside) { _ys.Add(r.Top); _ys.Add(r.Bottom); }
        _ys.Sort();
        _open.Clear();
        for (int b = 0; b + 1 < _ys.Count; b++)
        {
            int y0 = _ys[b], y1 = _ys[b + 1];
            if (y1 <= y0) continue;
            _covered.Clear();
            foreach (var r in Inside) if (r.Top <= y0 && r.Bottom >= y1) _covered.Add((r.Left, r.Right));
            _covered.Sort();
            _band.Clear();
            int x = viewport.Left;
            foreach (var (from, to) in _covered)
            {
                if (from > x) _band.Add(new Rectangle(x, y0, from - x, y1 - y0));
                x = Math.Max(x, to);
            }
            if (x < viewport.Right) _band.Add(new Rectangle(x, y0, viewport.Right - x, y1 - y0));
            // A gap with the same sides as one just above carries it on; the others above are done.
            for (int i = 0; i < _band.Count; i++)
            {
                var g = _band[i];
                int j = _open.Count - 1;
                while (j >= 0 && !(_open[j].Left == g.Left && _open[j].Right == g.Right && _open[j].Bottom == y0)) j--;
                if (j >= 0) { var o = _open[j]; _band[i] = new Rectangle(o.X, o.Y, o.Width, y1 - o.Y); _open.RemoveAt(j); }
            }
            Outside.AddRange(_open);
            _open.Clear();
            _open.AddRange(_band);
        }
        Outside.AddRange(_open);
    }
}
