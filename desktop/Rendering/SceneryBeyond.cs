using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Desktop.Rendering;

/// <summary>A window of another shape than the view shows more of the same room instead of bars: every
/// picture that spans the view from side to side (sky, wall, floor, counter, fence, a pop-up's dimming)
/// goes on past it to the window's edge: out to the left and right in a wide window, and up or down
/// in a tall one where it reaches the view's top or bottom. What the picture holds beyond the view is
/// shown, then a row or column from just inside its edge is drawn on. Nothing else leaves the view
/// (a child walking in still appears at its edge), and taps out there still reach nothing. A plain
/// overlay (the fader) covers the whole window.</summary>
internal sealed class SceneryBeyond
{
    /// <summary>A picture this close to spanning the view counts as spanning it.</summary>
    private const float Span = 0.98f;
    private readonly SvgTextureCache _textures;

    public SceneryBeyond(SvgTextureCache textures) { _textures = textures; }

    /// <summary>Draws into the bars (the back buffer's viewport must be the whole window); the view
    /// itself is drawn afterwards, over nothing of this.</summary>
    public void Draw(SpriteBatch batch, IReadOnlyList<DrawItem> items, IReadOnlyList<OverlayItem> overlays, int firstAbove, in ViewTransform view)
    {
        if (view.BarA.Width * view.BarA.Height + view.BarB.Width * view.BarB.Height == 0) return;
        bool tall = view.Viewport.Y > 0;
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None, RasterizerState.CullNone);
        for (int i = 0; i < firstAbove; i++) Extend(batch, items[i], view, tall);
        for (int i = 0; i < overlays.Count; i++) Cover(batch, overlays[i], view);
        for (int i = firstAbove; i < items.Count; i++) Extend(batch, items[i], view, tall);
        batch.End();
    }

    private void Extend(SpriteBatch batch, in DrawItem it, in ViewTransform view, bool tall)
    {
        if (it.Kind != DrawKind.Sprite || it.Sprite == null || it.Rotation != 0f || it.Fill < 1f) return;
        // The overlay layer (an ad strip, the focus ring) lies over the room, it is no part of it.
        if (it.Layer == SortingLayers.OverlayIndex) return;
        if (it.Size.X <= 0f || it.Size.Y <= 0f) return;
        var vp = view.Viewport;
        float ppu = view.PixelsPerUnit, ppuX = view.PixelsPerUnitX;
        var c = view.ToBuffer(it.Center.X, it.Center.Y);
        float w = it.Size.X * ppuX, h = it.Size.Y * ppu;
        float left = c.X - w / 2, top = c.Y - h / 2;
        bool spans = w >= Span * vp.Width;
        // Of the rest, only the sky's own drifting things (a cloud on the background) go on past its sides.
        if (!spans && (tall || it.Layer != BackgroundIndex || (left > vp.Left && left + w < vp.Right))) return;
        var color = WorldRenderer.Premultiply(it.Color);
        if (color.A == 0) return;
        var tex = _textures.Get(it.Sprite, w, h);
        if (tex == null) return;
        if (!spans)
        {
            AsItIs(batch, tex, color, left, top, w, h, view.BarA);
            AsItIs(batch, tex, color, left, top, w, h, view.BarB);
            return;
        }
        if (tall)
        {
            if (top <= vp.Top + 1) Part(batch, tex, color, left, top, w, h, view.BarA, tall);
            if (top + h >= vp.Bottom - 1) Part(batch, tex, color, left, top, w, h, view.BarB, tall);
        }
        else
        {
            if (left <= vp.Left + 1) Part(batch, tex, color, left, top, w, h, view.BarA, tall);
            if (left + w >= vp.Right - 1) Part(batch, tex, color, left, top, w, h, view.BarB, tall);
        }
    }

    /// <summary>The picture's part over one bar: what the picture itself holds out there at its place,
    /// and past its own edge a row (or column) a little inside that edge, stretched to the window's
    /// edge (the very edge is often an outline). Worked along the view's edge ("along": x for a tall
    /// window's bars above and below, y for a wide one's at the sides) and out through the bar.</summary>
    private static void Part(SpriteBatch batch, Texture2D tex, Color color, float left, float top, float w, float h, Rectangle bar,
        bool tall)
    {
        if (bar.Width <= 0 || bar.Height <= 0) return;
        float along0 = tall ? left : top, alongLen = tall ? w : h, out0 = tall ? top : left, outLen = tall ? h : w;
        int barAlong0 = tall ? bar.Left : bar.Top, barAlong1 = tall ? bar.Right : bar.Bottom;
        int barOut0 = tall ? bar.Top : bar.Left, barOut1 = tall ? bar.Bottom : bar.Right;
        int texAlong = tall ? tex.Width : tex.Height, texOut = tall ? tex.Height : tex.Width;
        float sa = texAlong / alongLen, so = texOut / outLen;
        // Along the view's edge the picture keeps its own extent; out through the bar it fills it.
        int a0 = Math.Max(barAlong0, (int)MathF.Floor(along0)), a1 = Math.Min(barAlong1, (int)MathF.Ceiling(along0 + alongLen));
        if (a1 <= a0) return;
        // The picture's own edges along the view (often an outline) are not drawn out: a column just
        // inside each edge stands in for them, so the picture still meets the view where it is.
        int insetA = Inset(texAlong);
        int e0 = Math.Clamp((int)MathF.Round(along0 + insetA / sa), a0, a1);
        int e1 = Math.Clamp((int)MathF.Round(along0 + alongLen - insetA / sa), e0, a1);
        if (e0 > a0) Out(batch, tex, color, tall, a0, e0 - a0, insetA, 1, out0, outLen, so, texOut, barOut0, barOut1);
        if (e1 > e0)
            Out(batch, tex, color, tall, e0, e1 - e0, (int)MathF.Round((e0 - along0) * sa), Math.Max(1, (int)MathF.Round((e1 - e0) * sa)),
                out0, outLen, so, texOut, barOut0, barOut1);
        if (a1 > e1) Out(batch, tex, color, tall, e1, a1 - e1, texAlong - 1 - insetA, 1, out0, outLen, so, texOut, barOut0, barOut1);
    }

    /// <summary>One stretch along the view's edge, out through the bar: what the picture holds there,
    /// then its row from just inside its edge to the window's edge.</summary>
    private static void Out(SpriteBatch batch, Texture2D tex, Color color, bool tall, int a0, int aLen, int u0, int uLen,
        float out0, float outLen, float so, int texOut, int barOut0, int barOut1)
    {
        int in0 = Math.Max(barOut0, (int)MathF.Ceiling(out0)), in1 = Math.Min(barOut1, (int)MathF.Floor(out0 + outLen));
        if (in1 > in0)
            Piece(batch, tex, color, tall, a0, aLen, in0, in1 - in0, u0, uLen, (int)MathF.Round((in0 - out0) * so),
                Math.Max(1, (int)MathF.Round((in1 - in0) * so)));
        int inset = Inset(texOut);
        if (barOut0 < in0) Piece(batch, tex, color, tall, a0, aLen, barOut0, in0 - barOut0, u0, uLen, inset, 1);
        int from = Math.Max(in1, barOut0);
        if (barOut1 > from) Piece(batch, tex, color, tall, a0, aLen, from, barOut1 - from, u0, uLen, texOut - 1 - inset, 1);
    }

    /// <summary>One drawn piece, given along and out, turned into x and y.</summary>
    private static void Piece(SpriteBatch batch, Texture2D tex, Color color, bool tall, int along, int alongLen, int out0, int outLen,
        int uAlong, int uAlongLen, int uOut, int uOutLen) =>
        batch.Draw(tex,
            tall ? new Rectangle(along, out0, alongLen, outLen) : new Rectangle(out0, along, outLen, alongLen),
            tall ? new Rectangle(uAlong, uOut, uAlongLen, uOutLen) : new Rectangle(uOut, uAlong, uOutLen, uAlongLen), color);

    /// <summary>The part of a picture that lies over a bar, drawn there as it is.</summary>
    private static void AsItIs(SpriteBatch batch, Texture2D tex, Color color, float left, float top, float w, float h, Rectangle bar)
    {
        int x0 = Math.Max(bar.Left, (int)MathF.Floor(left)), x1 = Math.Min(bar.Right, (int)MathF.Ceiling(left + w));
        int y0 = Math.Max(bar.Top, (int)MathF.Floor(top)), y1 = Math.Min(bar.Bottom, (int)MathF.Ceiling(top + h));
        if (x1 <= x0 || y1 <= y0) return;
        float sx = tex.Width / w, sy = tex.Height / h;
        batch.Draw(tex, new Rectangle(x0, y0, x1 - x0, y1 - y0),
            new Rectangle((int)((x0 - left) * sx), (int)((y0 - top) * sy), Math.Max(1, (int)((x1 - x0) * sx)), Math.Max(1, (int)((y1 - y0) * sy))), color);
    }

    private static readonly int BackgroundIndex = SortingLayers.IndexOf(SortingLayers.Background);

    /// <summary>How far in from a picture's edge the row that goes on is taken: past its outline.</summary>
    private static int Inset(int texels) => Math.Min(texels - 1, Math.Max(2, texels / 50));

    /// <summary>A plain overlay (the fader's black, a tint) over the bars too.</summary>
    private void Cover(SpriteBatch batch, in OverlayItem o, in ViewTransform view)
    {
        if (o.Texture != null && o.Texture.Source != Sprite.SourceKind.Rect) return;
        var tint = WorldRenderer.Premultiply(o.Tint);
        if (tint.A == 0) return;
        if (view.BarA.Width > 0 && view.BarA.Height > 0) batch.Draw(_textures.White, view.BarA, tint);
        if (view.BarB.Width > 0 && view.BarB.Height > 0) batch.Draw(_textures.White, view.BarB, tint);
    }
}
