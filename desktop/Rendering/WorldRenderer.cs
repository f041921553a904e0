using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using PCamera = SchoolDay.Platform.Drawing.Camera;
using FillMode = SchoolDay.Platform.Drawing.FillMode;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Draws a frame's <see cref="DrawList"/> with one SpriteBatch: the sorted sprites and texts,
/// then the overlays, then what lies above them (full-screen ads). The world view (camera aspect,
/// half-height) is stretched over the whole back buffer: drawing happens in a square-pixel space as tall as the window, and the batch's matrix
/// stretches it sideways to the window's width.</summary>
public sealed class WorldRenderer
{
    private readonly GraphicsDevice _device;
    public SvgTextureCache Textures { get; }
    public TextDrawer? Text { get; }
    public int SpritesDrawn { get; private set; }
    /// <summary>When set, every SpriteBatch call of a frame is also kept here (benchmarks).</summary>
    public DrawRecording? Recording { get; set; }
    /// <summary>Off: everything is drawn blended over a cleared buffer, hidden or not (to check that
    /// leaving the hidden out changes no pixel).</summary>
    public bool SkipHidden { get; set; } = true;

    public WorldRenderer(GraphicsDevice device, SvgTextureCache textures, TextDrawer? text)
    {
        _device = device;
        Textures = textures;
        Text = text;
    }

    /// <summary>Straight-alpha colour to MonoGame's premultiplied colour.</summary>
    public static Color Premultiply(Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Draws the frame. Nothing is drawn that a later opaque picture or overlay covering
    /// the whole view hides, and that cover is drawn without blending; the buffer is cleared only
    /// when no such cover is there.</summary>
    public void Draw(SpriteBatch batch, DrawList list, PCamera camera)
    {
        int bw = _device.PresentationParameters.BackBufferWidth, bh = _device.PresentationParameters.BackBufferHeight;
        if (bw <= 0 || bh <= 0) return;
        var view = new ViewTransform(camera, bw, bh);
        var full = new Viewport(0, 0, bw, bh);
        _device.Viewport = full;
        int H = view.Viewport.Height;
        float ppu = view.PixelsPerUnit;
        float ppuX = ppu * view.Stretch; // real pixels per unit across
        float vw = view.SquareWidth;
        var items = list.Items;
        var overlays = list.Overlays;
        WantTextures(items, overlays, view);

        // The last thing drawn that covers the whole view hides everything drawn before it.
        int split = list.FirstAboveOverlays;
        int coverAbove = SkipHidden ? CoveringItem(items, split, items.Count, view) : -1;
        int coverOverlay = coverAbove >= 0 || !SkipHidden ? -1 : CoveringOverlay(overlays, view);
        int coverBelow = coverAbove >= 0 || coverOverlay >= 0 || !SkipHidden ? -1 : CoveringItem(items, 0, split, view);
        bool covered = coverAbove >= 0 || coverOverlay >= 0 || coverBelow >= 0;
        if (!covered) _device.Clear(Color.Black); // the view's own ground
        DrawBars(batch, view, Premultiply(camera.BarColor));

        // The view is drawn through its viewport, so nothing spills onto the bars.
        _device.Viewport = new Viewport(view.Viewport);
        var matrix = view.Matrix;
        var rec = Recording;
        if (rec != null) { rec.Clear(); rec.Transform = matrix; rec.Viewport = view.Viewport; }
        if (Text != null) Text.Recording = rec;
        int drawn = 0;
        // Below the overlays, the overlays, then what the system draws over the game (a full-screen
        // ad lies over the fader too); each from just after the cover.
        int from = coverAbove >= 0 || coverOverlay >= 0 ? split : coverBelow + 1;
        // A large picture with opaque areas below the overlays: what lies under those areas is drawn
        // only around them, and the areas themselves unblended.
        int occluder = SkipHidden ? Occluder(items, from, split, view) : -1;
        if (occluder < 0)
        {
            if (covered) { DrawCover(batch, items, overlays, coverAbove, coverOverlay, coverBelow, view, matrix, rec); drawn++; }
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                RasterizerState.CullNone, null, matrix);
        }
        else
        {
            // Around the areas the cover goes in the same blended batch: opaque, it replaces what is
            // under it all the same (an occluder is only looked for when the cover is an item below the overlays).
            var outside = _cover.Outside;
            int first = covered ? coverBelow : from;
            for (int r = 0; r < outside.Count; r++)
            {
                var keep = r == 0 ? rec : null; // the plain replay draws each call once, whole
                if (Text != null) Text.Recording = keep;
                _device.ScissorRectangle = outside[r];
                batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                    _scissored, null, matrix);
                for (int i = first; i <= occluder; i++)
                    if (keep != null || Touches(items[i], view, outside[r])) DrawItem(batch, items[i], view, ppu, ppuX, keep);
                batch.End();
            }
            var inside = _cover.Inside;
            for (int r = 0; r < inside.Count; r++)
            {
                _device.ScissorRectangle = inside[r];
                batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None,
                    _scissored, null, matrix);
                DrawItem(batch, items[occluder], view, ppu, ppuX, r == 0 && outside.Count == 0 ? rec : null);
                batch.End();
            }
            if (Text != null) Text.Recording = rec;
            if (covered) drawn++;
            for (int i = from; i <= occluder; i++) if (Shows(items[i])) drawn++;
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                RasterizerState.CullNone, null, matrix);
            from = occluder + 1;
        }
        for (int i = from; i < split; i++)
            if (DrawItem(batch, items[i], view, ppu, ppuX, rec)) drawn++;
        for (int i = coverAbove >= 0 ? overlays.Count : coverOverlay + 1; i < overlays.Count; i++)
            if (DrawOverlay(batch, overlays[i], vw, view.Viewport.Width, H, rec)) drawn++;
        for (int i = coverAbove >= 0 ? coverAbove + 1 : split; i < items.Count; i++)
            if (DrawItem(batch, items[i], view, ppu, ppuX, rec)) drawn++;
        batch.End();
        _device.Viewport = full;
        SpritesDrawn = drawn;
    }

    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "WorldRenderer.Scissored" };
    private OpaqueCover _cover = new(), _candidate = new();

    /// <summary>The cover, drawn without blending (it replaces what is under it, nothing is read back).</summary>
    private void DrawCover(SpriteBatch batch, IReadOnlyList<DrawItem> items, IReadOnlyList<OverlayItem> overlays,
        int coverAbove, int coverOverlay, int coverBelow, in ViewTransform view, Matrix matrix, DrawRecording? rec)
    {
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, matrix);
        if (coverOverlay >= 0) DrawOverlay(batch, overlays[coverOverlay], view.SquareWidth, view.Viewport.Width, view.Viewport.Height, rec);
        else DrawItem(batch, items[Math.Max(coverAbove, coverBelow)], view, view.PixelsPerUnit, view.PixelsPerUnit * view.Stretch, rec);
        batch.End();
    }

    /// <summary>Of the pictures from <paramref name="from"/> to before <paramref name="to"/>, the one
    /// whose opaque areas fill the most of the view (at least <see cref="OccluderShare"/> of it, and
    /// with something drawn under it), its screen areas in <see cref="_cover"/>; or -1.</summary>
    private int Occluder(IReadOnlyList<DrawItem> items, int from, int to, in ViewTransform view)
    {
        float ppu = view.PixelsPerUnit, ppuX = ppu * view.Stretch;
        var vp = view.Viewport;
        long best = (long)(OccluderShare * vp.Width * vp.Height);
        int found = -1;
        for (int i = from; i < to; i++)
        {
            var it = items[i];
            if (!UprightOpaque(it) || it.Size.X == 0f || it.Size.Y == 0f) continue;
            var tex = Textures.Get(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
            if (tex == null) continue;
            var areas = SvgTextureCache.AreasOf(tex)?.Areas;
            if (areas == null && !SvgTextureCache.IsOpaque(tex)) continue;
            float w = MathF.Abs(it.Size.X) * ppu, h = MathF.Abs(it.Size.Y) * ppu;
            var pos = view.ToPixels(it.Center.X, it.Center.Y);
            _candidate.Set(areas, tex.Width, tex.Height, pos.X - w * 0.5f, pos.Y - h * 0.5f, w, h,
                it.Size.X < 0f, it.Size.Y < 0f, vp, view.Stretch);
            if (_candidate.InsidePixels <= best) continue;
            best = _candidate.InsidePixels;
            found = i;
            (_cover, _candidate) = (_candidate, _cover);
        }
        return found;
    }

    /// <summary>A picture that can hide what is under it: upright, uncropped and opaque in tint (its
    /// texture decides the rest).</summary>
    private static bool UprightOpaque(in DrawItem it) =>
        it.Kind != DrawKind.Text && it.Sprite != null && it.Rotation == 0f
        && (it.Fill >= 1f || it.FillMode == FillMode.None) && Premultiply(it.Color).A == 255;

    /// <summary>The least share of the view an occluder's opaque areas must fill to be worth the passes.</summary>
    public const float OccluderShare = 0.15f;

    /// <summary>Whether an item may draw into a rectangle of the back buffer: false only when the
    /// picture's whole quad, however turned, lies beside it (a text is taken to reach everywhere).</summary>
    private static bool Touches(in DrawItem it, in ViewTransform view, Rectangle r)
    {
        if (it.Kind == DrawKind.Text) return true;
        float ppu = view.PixelsPerUnit;
        float hw = MathF.Abs(it.Size.X) * ppu * 0.5f, hh = MathF.Abs(it.Size.Y) * ppu * 0.5f;
        if (it.Rotation != 0f)
        {
            float a = ViewTransform.Rotation(it.Rotation), c = MathF.Abs(MathF.Cos(a)), s = MathF.Abs(MathF.Sin(a));
            (hw, hh) = (hw * c + hh * s, hw * s + hh * c);
        }
        var p = view.ToBuffer(it.Center.X, it.Center.Y);
        float x0 = p.X - hw * view.Stretch - 1f, x1 = p.X + hw * view.Stretch + 1f, y0 = p.Y - hh - 1f, y1 = p.Y + hh + 1f;
        return x1 > r.Left && x0 < r.Right && y1 > r.Top && y0 < r.Bottom;
    }

    /// <summary>Whether <see cref="DrawItem"/> would draw anything of the item.</summary>
    private bool Shows(in DrawItem it)
    {
        if (Premultiply(it.Color).A == 0) return false;
        if (it.Kind == DrawKind.Text) return Text != null && !string.IsNullOrEmpty(it.Text?.Value);
        return it.Sprite != null && it.Fill > 0f && it.Size.X != 0f && it.Size.Y != 0f;
    }

    /// <summary>Asks for every texture of the frame before drawing, so the ones not made yet are made
    /// side by side.</summary>
    private void WantTextures(IReadOnlyList<DrawItem> items, IReadOnlyList<OverlayItem> overlays, in ViewTransform view)
    {
        float ppu = view.PixelsPerUnit, ppuX = ppu * view.Stretch;
        Textures.NextFrame();
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (FirstFramePictures.WantsTexture(it)) Textures.Want(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
        }
        for (int i = 0; i < overlays.Count; i++)
            if (FirstFramePictures.WantsTexture(overlays[i])) Textures.Want(overlays[i].Texture!, view.Viewport.Width, view.Viewport.Height);
        Textures.MakeWanted();
    }

    /// <summary>The last overlay that hides the whole view (opaque tint and texture), or -1.</summary>
    private int CoveringOverlay(IReadOnlyList<OverlayItem> overlays, in ViewTransform view)
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var o = overlays[i];
            if (Premultiply(o.Tint).A != 255) continue;
            var tex = o.Texture == null ? Textures.White : Textures.Get(o.Texture, view.Viewport.Width, view.Viewport.Height);
            if (tex != null && SvgTextureCache.IsOpaque(tex)) return i;
        }
        return -1;
    }

    /// <summary>The last picture that hides the whole view: upright, uncropped, opaque in tint and
    /// texture, its rectangle over every pixel of the viewport; or -1.</summary>
    private int CoveringItem(IReadOnlyList<DrawItem> items, int from, int to, in ViewTransform view)
    {
        float ppu = view.PixelsPerUnit, ppuX = ppu * view.Stretch;
        float vw = view.SquareWidth, H = view.Viewport.Height;
        for (int i = to - 1; i >= from; i--)
        {
            var it = items[i];
            if (!UprightOpaque(it)) continue;
            float hw = MathF.Abs(it.Size.X) * ppu * 0.5f, hh = MathF.Abs(it.Size.Y) * ppu * 0.5f;
            var pos = view.ToPixels(it.Center.X, it.Center.Y);
            if (pos.X - hw > 0f || pos.X + hw < vw || pos.Y - hh > 0f || pos.Y + hh < H) continue;
            var tex = Textures.Get(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
            if (tex != null && SvgTextureCache.IsOpaque(tex)) return i;
        }
        return -1;
    }

    /// <summary>One sprite or text of the list; false when nothing shows (fully transparent, empty).</summary>
    private bool DrawItem(SpriteBatch batch, in DrawItem it, in ViewTransform view, float ppu, float ppuX, DrawRecording? rec)
    {
        var color = Premultiply(it.Color);
        if (color.A == 0) return false;
        var pos = view.ToPixels(it.Center.X, it.Center.Y);
        float rot = ViewTransform.Rotation(it.Rotation);
        if (it.Kind == DrawKind.Text)
        {
            var t = it.Text;
            if (t == null || Text == null) return false;
            var text = t.Value;
            if (string.IsNullOrEmpty(text)) return false;
            var outline = t.Outline;
            bool hasOutline = outline.A > 0f;
            Text.Draw(batch, t, text, pos, MathF.Abs(it.Size.Y) * ppu, rot, color,
                hasOutline ? Premultiply(outline.WithAlpha(outline.A * it.Color.A)) : default, hasOutline);
            return true;
        }
        if (it.Sprite == null || it.Fill <= 0f) return false;
        float sw = it.Size.X, sh = it.Size.Y;
        if (sw == 0f || sh == 0f) return false;
        var tex = Textures.Get(it.Sprite, sw * ppuX, sh * ppu);
        if (tex == null) return false;
        DrawSprite(batch, tex, pos, MathF.Abs(sw) * ppu, MathF.Abs(sh) * ppu, rot, color,
            sw < 0f, sh < 0f, it.Fill, it.FillMode, rec);
        return true;
    }

    /// <summary>An overlay over the whole view (<paramref name="vw"/> square pixels, <paramref name="pixelWidth"/> real ones).</summary>
    private bool DrawOverlay(SpriteBatch batch, in OverlayItem o, float vw, int pixelWidth, int H, DrawRecording? rec)
    {
        var tint = Premultiply(o.Tint);
        if (tint.A == 0) return false;
        var tex = o.Texture == null ? Textures.White : Textures.Get(o.Texture, pixelWidth, H);
        if (tex == null) return false;
        var dest = new Rectangle(0, 0, (int)MathF.Ceiling(vw), H);
        batch.Draw(tex, dest, tint);
        rec?.Calls.Add(new DrawRecording.Call { Kind = DrawRecording.Kind.Rect, Texture = tex, Destination = dest, Color = tint });
        return true;
    }

    private void DrawBars(SpriteBatch batch, ViewTransform view, Color color)
    {
        if (view.BarA.Width * view.BarA.Height + view.BarB.Width * view.BarB.Height == 0) return;
        batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.PointClamp, DepthStencilState.None, RasterizerState.CullNone);
        if (view.BarA.Width > 0 && view.BarA.Height > 0) batch.Draw(Textures.White, view.BarA, color);
        if (view.BarB.Width > 0 && view.BarB.Height > 0) batch.Draw(Textures.White, view.BarB, color);
        batch.End();
    }

    /// <summary>One picture centred at <paramref name="pos"/>, <paramref name="w"/> × <paramref name="h"/>
    /// pixels; a fill below 1 crops from the left (horizontal) or the bottom (vertical) while the
    /// whole picture's place stays put. Radial fill is drawn as vertical.</summary>
    internal static void DrawSprite(SpriteBatch batch, Texture2D tex, Vector2 pos, float w, float h, float rot, Color color,
        bool flipX, bool flipY, float fill, FillMode mode, DrawRecording? rec = null)
    {
        int tw = tex.Width, th = tex.Height;
        var src = new Rectangle(0, 0, tw, th);
        if (fill < 1f && mode != FillMode.None)
        {
            if (mode == FillMode.Horizontal)
            {
                int cw = Math.Max(1, (int)MathF.Round(tw * fill));
                src = flipX ? new Rectangle(tw - cw, 0, cw, th) : new Rectangle(0, 0, cw, th);
            }
            else
            {
                int ch = Math.Max(1, (int)MathF.Round(th * fill));
                src = new Rectangle(0, th - ch, tw, ch);
            }
        }
        var effects = SpriteEffects.None;
        if (flipX) effects |= SpriteEffects.FlipHorizontally;
        if (flipY) effects |= SpriteEffects.FlipVertically;
        // Origin is in source-rectangle pixels: the centre of the whole picture.
        var origin = new Vector2(tw * 0.5f - src.X, th * 0.5f - src.Y);
        if (flipX) origin.X = src.Width - origin.X;
        if (flipY) origin.Y = src.Height - origin.Y;
        var scale = new Vector2(w / tw, h / th);
        batch.Draw(tex, pos, src, color, rot, origin, scale, effects, 0f);
        rec?.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Sprite, Texture = tex, Position = pos, Source = src, Color = color, Rotation = rot,
            Origin = origin, Scale = scale, Effects = effects,
        });
    }
}
