using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using PCamera = SchoolDay.Platform.Drawing.Camera;
using FillMode = SchoolDay.Platform.Drawing.FillMode;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Draws a frame's <see cref="DrawList"/> with one SpriteBatch: the sorted sprites and texts,
/// then the overlays, then what lies above them (full-screen ads). The view keeps its proportions: it
/// is drawn through its viewport (<see cref="ViewTransform"/>) and the rest of the window is the two
/// bars. What of the list is drawn, and how, is the plan <see cref="HiddenParts"/> makes; in play the
/// view is kept between frames and only what changed is redrawn (<see cref="ChangedParts"/>).</summary>
public sealed class WorldRenderer
{
    private readonly GraphicsDevice _device;
    private readonly HiddenParts _hidden;
    private readonly SceneryBeyond _beyond;
    private readonly ChangedParts _changed;
    public SvgTextureCache Textures { get; }
    public TextDrawer? Text { get; }
    /// <summary>The benchmarks' and tests' hooks (a recording, speed-ups off); none in play.</summary>
    public HostDiagnostics? Diagnostics { get; set; }

    public WorldRenderer(GraphicsDevice device, SvgTextureCache textures, TextDrawer? text)
    {
        _device = device;
        Textures = textures;
        Text = text;
        _hidden = new HiddenParts(textures);
        _beyond = new SceneryBeyond(textures);
        _changed = new ChangedParts(device);
    }

    /// <summary>Straight-alpha colour to MonoGame's premultiplied colour.</summary>
    public static Color Premultiply(Rgba c)
    {
        float a = Math.Clamp(c.A, 0f, 1f);
        return new Color(Math.Clamp(c.R, 0f, 1f) * a, Math.Clamp(c.G, 0f, 1f) * a, Math.Clamp(c.B, 0f, 1f) * a, a);
    }

    /// <summary>Draws the frame into the back buffer (or the render target set).</summary>
    public void Draw(SpriteBatch batch, DrawList list, PCamera camera) =>
        Draw(batch, list, camera, HostDiagnostics.SpeedUpsOf(Diagnostics).SkipHidden, askTextures: true);

    /// <summary>Draws the frame, leaving out what is hidden or not; <paramref name="askTextures"/> off
    /// draws it again from the textures the frame has asked for already. The plan it drew (none
    /// without a back buffer).</summary>
    internal FramePlan? Draw(SpriteBatch batch, DrawList list, PCamera camera, bool skipHidden, bool askTextures)
    {
        int bw = _device.PresentationParameters.BackBufferWidth, bh = _device.PresentationParameters.BackBufferHeight;
        if (bw <= 0 || bh <= 0) return null;
        var view = new ViewTransform(camera, bw, bh);
        if (askTextures)
        {
            Textures.NextFrame();
            WantTextures(list.Items, list.Overlays, view);
        }
        var plan = _hidden.Plan(list, view, skipHidden);
        var calls = _changed.Next(view.Matrix, view.Viewport);
        Record(list, view, plan, calls);
        bool keep = skipHidden && HostDiagnostics.SpeedUpsOf(Diagnostics).RedrawChanged;
        if (!keep) _changed.Forget();
        // The kept picture is made up to date before anything of the frame is drawn into its target.
        bool kept = keep && _changed.Update(batch);
        _device.Viewport = new Viewport(0, 0, bw, bh);
        DrawBars(batch, view, Premultiply(camera.BarColor));
        _beyond.Draw(batch, list.Items, list.Overlays, list.FirstAboveOverlays, view);
        if (kept) _changed.Show(batch);
        else _changed.DrawWhole(batch);
        _changed.Shown();
        plan.Kept = keep ? _changed : null;
        return plan;
    }

    /// <summary>Asks for the frame's textures as <see cref="Draw(SpriteBatch, DrawList, PCamera)"/> would,
    /// drawing nothing, as though the frame began at <paramref name="seconds"/>.</summary>
    internal void AskTextures(DrawList list, PCamera camera, double seconds)
    {
        int bw = _device.PresentationParameters.BackBufferWidth, bh = _device.PresentationParameters.BackBufferHeight;
        if (bw <= 0 || bh <= 0) return;
        Textures.NextFrame(seconds);
        WantTextures(list.Items, list.Overlays, new ViewTransform(camera, bw, bh));
    }

    /// <summary>The frame as SpriteBatch calls, in the order drawn: its ground (the cover, or black) written
    /// without blending, then the rest blended. Also into the benchmarks' recording, when there is one.</summary>
    private void Record(DrawList list, in ViewTransform view, FramePlan plan, DrawRecording calls)
    {
        var items = list.Items;
        var overlays = list.Overlays;
        if (Text != null) Text.Recording = calls;
        if (plan.CoverOverlay >= 0) DrawOverlay(overlays[plan.CoverOverlay], view, calls);
        else if (plan.CoverItem >= 0) DrawItem(items[plan.CoverItem], view, calls);
        else calls.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Rect, Texture = Textures.White, Color = Color.Black,
            Destination = new Rectangle(0, 0, (int)MathF.Ceiling(view.SquareWidth), view.Viewport.Height),
        });
        for (int i = 0; i < calls.Calls.Count; i++) calls.Calls[i] = calls.Calls[i] with { Opaque = true };
        for (int i = plan.ItemsFrom; i < plan.ItemsTo; i++) DrawItem(items[i], view, calls);
        // A full-screen ad above the overlays lies over the fader too.
        for (int i = plan.OverlaysFrom; i < overlays.Count; i++) DrawOverlay(overlays[i], view, calls);
        for (int i = plan.AboveFrom; i < items.Count; i++) DrawItem(items[i], view, calls);
        if (Text != null) Text.Recording = null;
        if (Diagnostics?.Recording is { } rec)
        {
            rec.Clear();
            rec.Calls.AddRange(calls.Calls);
            rec.Transform = calls.Transform;
            rec.Viewport = calls.Viewport;
        }
    }

    /// <summary>Asks for every texture of the frame before drawing, so the ones not made yet are made
    /// side by side.</summary>
    private void WantTextures(IReadOnlyList<DrawItem> items, IReadOnlyList<OverlayItem> overlays, in ViewTransform view)
    {
        float ppu = view.PixelsPerUnit, ppuX = view.PixelsPerUnitX;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (FirstFramePictures.WantsTexture(it)) Textures.Want(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
        }
        for (int i = 0; i < overlays.Count; i++)
            if (FirstFramePictures.WantsTexture(overlays[i])) Textures.Want(overlays[i].Texture!, view.Viewport.Width, view.Viewport.Height);
        Textures.MakeWanted();
    }

    /// <summary>One sprite or text of the list as calls (none when fully transparent or empty).</summary>
    private void DrawItem(in DrawItem it, in ViewTransform view, DrawRecording rec)
    {
        var color = Premultiply(it.Color);
        if (color.A == 0) return;
        float ppu = view.PixelsPerUnit, ppuX = view.PixelsPerUnitX;
        var pos = view.ToPixels(it.Center.X, it.Center.Y);
        float rot = ViewTransform.Rotation(it.Rotation);
        if (it.Kind == DrawKind.Text)
        {
            var t = it.Text;
            if (t == null || Text == null) return;
            var text = t.Value;
            if (string.IsNullOrEmpty(text)) return;
            var outline = t.Outline;
            bool hasOutline = outline.A > 0f;
            Text.Draw(t, text, pos, MathF.Abs(it.Size.Y) * ppu, rot, color,
                hasOutline ? Premultiply(outline.WithAlpha(outline.A * it.Color.A)) : default, hasOutline);
            return;
        }
        if (it.Sprite == null || it.Fill <= 0f) return;
        float sw = it.Size.X, sh = it.Size.Y;
        if (sw == 0f || sh == 0f) return;
        var tex = Textures.Get(it.Sprite, sw * ppuX, sh * ppu);
        if (tex == null) return;
        DrawSprite(tex, pos, MathF.Abs(sw) * ppu, MathF.Abs(sh) * ppu, rot, color,
            sw < 0f, sh < 0f, it.Fill, it.FillMode, rec);
    }

    /// <summary>An overlay over the whole view, its texture made at the viewport's real pixels.</summary>
    private void DrawOverlay(in OverlayItem o, in ViewTransform view, DrawRecording rec)
    {
        var tint = Premultiply(o.Tint);
        if (tint.A == 0) return;
        int H = view.Viewport.Height;
        var tex = o.Texture == null ? Textures.White : Textures.Get(o.Texture, view.Viewport.Width, H);
        if (tex == null) return;
        var dest = new Rectangle(0, 0, (int)MathF.Ceiling(view.SquareWidth), H);
        rec.Calls.Add(new DrawRecording.Call { Kind = DrawRecording.Kind.Rect, Texture = tex, Destination = dest, Color = tint });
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
    internal static void DrawSprite(Texture2D tex, Vector2 pos, float w, float h, float rot, Color color,
        bool flipX, bool flipY, float fill, FillMode mode, DrawRecording rec)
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
        rec.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Sprite, Texture = tex, Position = pos, Source = src, Color = color, Rotation = rot,
            Origin = origin, Scale = scale, Effects = effects,
        });
    }
}
