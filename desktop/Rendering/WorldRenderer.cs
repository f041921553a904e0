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

    public void Draw(SpriteBatch batch, DrawList list, PCamera camera)
    {
        int bw = _device.PresentationParameters.BackBufferWidth, bh = _device.PresentationParameters.BackBufferHeight;
        if (bw <= 0 || bh <= 0) return;
        var view = new ViewTransform(camera, bw, bh);
        var full = new Viewport(0, 0, bw, bh);
        _device.Viewport = full;
        DrawBars(batch, view, Premultiply(camera.BarColor));

        // The view is drawn through its viewport, so nothing spills onto the bars.
        _device.Viewport = new Viewport(view.Viewport);
        int H = view.Viewport.Height;
        float ppu = view.PixelsPerUnit;
        float ppuX = ppu * view.Stretch; // real pixels per unit across
        float vw = view.SquareWidth;
        var matrix = view.Matrix;

        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, matrix);
        var rec = Recording;
        if (rec != null) { rec.Clear(); rec.Transform = matrix; rec.Viewport = view.Viewport; }
        if (Text != null) Text.Recording = rec;
        int drawn = 0;
        int split = list.FirstAboveOverlays;
        DrawItems(0, split);
        var overlays = list.Overlays;
        for (int i = 0; i < overlays.Count; i++)
        {
            var o = overlays[i];
            if (o.Tint.A <= 0f) continue;
            var tex = o.Texture == null ? Textures.White : Textures.Get(o.Texture, view.Viewport.Width, H);
            if (tex == null) continue;
            var dest = new Rectangle(0, 0, (int)MathF.Ceiling(vw), H);
            var tint = Premultiply(o.Tint);
            batch.Draw(tex, dest, tint);
            rec?.Calls.Add(new DrawRecording.Call { Kind = DrawRecording.Kind.Rect, Texture = tex, Destination = dest, Color = tint });
            drawn++;
        }
        // What the system draws over the game (a full-screen ad) lies over the fader too.
        DrawItems(split, list.Items.Count);
        batch.End();
        _device.Viewport = full;
        SpritesDrawn = drawn;

        void DrawItems(int from, int to)
        {
            var items = list.Items;
            for (int i = from; i < to; i++)
            {
                var it = items[i];
                var pos = view.ToPixels(it.Center.X, it.Center.Y);
                float rot = ViewTransform.Rotation(it.Rotation);
                if (it.Kind == DrawKind.Text)
                {
                    var t = it.Text;
                    if (t == null || Text == null) continue;
                    var text = t.Value;
                    if (string.IsNullOrEmpty(text)) continue;
                    var outline = t.Outline;
                    bool hasOutline = outline.A > 0f;
                    Text.Draw(batch, t, text, pos, MathF.Abs(it.Size.Y) * ppu, rot, Premultiply(it.Color),
                        hasOutline ? Premultiply(outline.WithAlpha(outline.A * it.Color.A)) : default, hasOutline);
                    drawn++;
                    continue;
                }
                if (it.Sprite == null || it.Fill <= 0f) continue;
                float sw = it.Size.X, sh = it.Size.Y;
                if (sw == 0f || sh == 0f) continue;
                var tex = Textures.Get(it.Sprite, sw * ppuX, sh * ppu);
                if (tex == null) continue;
                DrawSprite(batch, tex, pos, MathF.Abs(sw) * ppu, MathF.Abs(sh) * ppu, rot, Premultiply(it.Color),
                    sw < 0f, sh < 0f, it.Fill, it.FillMode, rec);
                drawn++;
            }
        }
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
