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
        bool keep = skipHidden && HostDiagnostics.SpeedUpsOf(Diagnostics).RedrawChanged;
        var plan = _hidden.Plan(list, view, skipHidden);
        if (keep) DrawKept(batch, list, camera.BarColor, view, plan, Diagnostics?.Recording);
        else DrawPlan(batch, list, camera.BarColor, view, plan, Diagnostics?.Recording);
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

    private void DrawPlan(SpriteBatch batch, DrawList list, Rgba barColor, in ViewTransform view, FramePlan plan, DrawRecording? rec)
    {
        var full = new Viewport(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        _device.Viewport = full;
        var items = list.Items;
        var overlays = list.Overlays;
        if (plan.Clear) _device.Clear(Color.Black); // the view's own ground
        DrawBars(batch, view, Premultiply(barColor));
        _beyond.Draw(batch, items, overlays, list.FirstAboveOverlays, view);

        // The view is drawn through its viewport, so nothing spills onto the bars.
        _device.Viewport = new Viewport(view.Viewport);
        var matrix = view.Matrix;
        if (rec != null) { rec.Clear(); rec.Transform = matrix; rec.Viewport = view.Viewport; }
        if (Text != null) Text.Recording = rec;
        if (plan.Occluder >= 0) DrawAroundOccluder(batch, items, view, plan, matrix, rec);
        else if (plan.CoverItem >= 0 || plan.CoverOverlay >= 0)
        {
            // The cover replaces what is under it: drawn without blending, nothing is read back.
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None,
                RasterizerState.CullNone, null, matrix);
            if (plan.CoverOverlay >= 0) DrawOverlay(batch, overlays[plan.CoverOverlay], view, rec);
            else DrawItem(batch, items[plan.CoverItem], view, rec);
            batch.End();
        }
        batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
            RasterizerState.CullNone, null, matrix);
        for (int i = plan.ItemsFrom; i < plan.ItemsTo; i++) DrawItem(batch, items[i], view, rec);
        // A full-screen ad above the overlays lies over the fader too.
        for (int i = plan.OverlaysFrom; i < overlays.Count; i++) DrawOverlay(batch, overlays[i], view, rec);
        for (int i = plan.AboveFrom; i < items.Count; i++) DrawItem(batch, items[i], view, rec);
        batch.End();
        _device.Viewport = full;
    }

    /// <summary>The frame's calls recorded and compared with the last frame's: what changed is redrawn
    /// into the kept picture, which is then shown (<see cref="ChangedParts"/>).</summary>
    private void DrawKept(SpriteBatch batch, DrawList list, Rgba barColor, in ViewTransform view, FramePlan plan, DrawRecording? rec)
    {
        var items = list.Items;
        var overlays = list.Overlays;
        var calls = _changed.Next(view.Matrix, view.Viewport);
        if (Text != null) Text.Recording = calls;
        if (plan.CoverOverlay >= 0) DrawOverlay(null, overlays[plan.CoverOverlay], view, calls);
        else if (plan.CoverItem >= 0) DrawItem(null, items[plan.CoverItem], view, calls);
        else calls.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Rect, Texture = Textures.White, Color = Color.Black,
            Destination = new Rectangle(0, 0, (int)MathF.Ceiling(view.SquareWidth), view.Viewport.Height),
        });
        for (int i = 0; i < calls.Calls.Count; i++) calls.Calls[i] = calls.Calls[i] with { Opaque = true };
        // What the occluder's areas hide is kept: the calls must be the same whatever is drawn around.
        if (plan.Occluder >= 0)
            for (int i = plan.AroundFrom; i <= plan.Occluder; i++)
                if (i != plan.CoverItem) DrawItem(null, items[i], view, calls);
        for (int i = plan.ItemsFrom; i < plan.ItemsTo; i++) DrawItem(null, items[i], view, calls);
        for (int i = plan.OverlaysFrom; i < overlays.Count; i++) DrawOverlay(null, overlays[i], view, calls);
        for (int i = plan.AboveFrom; i < items.Count; i++) DrawItem(null, items[i], view, calls);
        if (Text != null) Text.Recording = rec;
        if (rec != null)
        {
            rec.Clear();
            rec.Calls.AddRange(calls.Calls);
            rec.Transform = calls.Transform;
            rec.Viewport = calls.Viewport;
        }

        if (!_changed.Update(batch))
        {
            DrawPlan(batch, list, barColor, view, plan, null);
            _changed.Shown();
            return;
        }
        _device.Viewport = new Viewport(0, 0, _device.PresentationParameters.BackBufferWidth, _device.PresentationParameters.BackBufferHeight);
        DrawBars(batch, view, Premultiply(barColor));
        _beyond.Draw(batch, items, overlays, list.FirstAboveOverlays, view);
        _changed.Show(batch);
        _changed.Shown();
    }

    /// <summary>What lies under the occluder's opaque areas is drawn only around them, one scissored
    /// pass for each rectangle there, and the areas themselves are written without blending.</summary>
    private void DrawAroundOccluder(SpriteBatch batch, IReadOnlyList<DrawItem> items, in ViewTransform view, FramePlan plan,
        Matrix matrix, DrawRecording? rec)
    {
        var outside = plan.Outside;
        for (int r = 0; r < outside.Count; r++)
        {
            var keep = r == 0 ? rec : null; // the plain replay draws each call once, whole
            if (Text != null) Text.Recording = keep;
            _device.ScissorRectangle = outside[r];
            batch.Begin(SpriteSortMode.Deferred, BlendState.AlphaBlend, SamplerState.LinearClamp, DepthStencilState.None,
                _scissored, null, matrix);
            for (int i = plan.AroundFrom; i <= plan.Occluder; i++)
                if (keep != null || HiddenParts.Touches(items[i], view, outside[r])) DrawItem(batch, items[i], view, keep);
            batch.End();
        }
        var inside = plan.Inside;
        for (int r = 0; r < inside.Count; r++)
        {
            _device.ScissorRectangle = inside[r];
            batch.Begin(SpriteSortMode.Deferred, BlendState.Opaque, SamplerState.LinearClamp, DepthStencilState.None,
                _scissored, null, matrix);
            DrawItem(batch, items[plan.Occluder], view, r == 0 && outside.Count == 0 ? rec : null);
            batch.End();
        }
        if (Text != null) Text.Recording = rec;
    }

    private readonly RasterizerState _scissored = new() { CullMode = CullMode.None, ScissorTestEnable = true, Name = "WorldRenderer.Scissored" };

    /// <summary>Asks for every texture of the frame before drawing, so the ones not made yet are made
    /// side by side.</summary>
    private void WantTextures(IReadOnlyList<DrawItem> items, IReadOnlyList<OverlayItem> overlays, in ViewTransform view)
    {
        float ppu = view.PixelsPerUnit, ppuX = ppu * view.Stretch;
        for (int i = 0; i < items.Count; i++)
        {
            var it = items[i];
            if (FirstFramePictures.WantsTexture(it)) Textures.Want(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
        }
        for (int i = 0; i < overlays.Count; i++)
            if (FirstFramePictures.WantsTexture(overlays[i])) Textures.Want(overlays[i].Texture!, view.Viewport.Width, view.Viewport.Height);
        Textures.MakeWanted();
    }

    /// <summary>One sprite or text of the list (nothing when fully transparent or empty); with no
    /// <paramref name="batch"/>, only recorded.</summary>
    private void DrawItem(SpriteBatch? batch, in DrawItem it, in ViewTransform view, DrawRecording? rec)
    {
        var color = Premultiply(it.Color);
        if (color.A == 0) return;
        float ppu = view.PixelsPerUnit, ppuX = ppu * view.Stretch;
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
            Text.Draw(batch, t, text, pos, MathF.Abs(it.Size.Y) * ppu, rot, color,
                hasOutline ? Premultiply(outline.WithAlpha(outline.A * it.Color.A)) : default, hasOutline);
            return;
        }
        if (it.Sprite == null || it.Fill <= 0f) return;
        float sw = it.Size.X, sh = it.Size.Y;
        if (sw == 0f || sh == 0f) return;
        var tex = Textures.Get(it.Sprite, sw * ppuX, sh * ppu);
        if (tex == null) return;
        DrawSprite(batch, tex, pos, MathF.Abs(sw) * ppu, MathF.Abs(sh) * ppu, rot, color,
            sw < 0f, sh < 0f, it.Fill, it.FillMode, rec);
    }

    /// <summary>An overlay over the whole view, its texture made at the viewport's real pixels.</summary>
    private void DrawOverlay(SpriteBatch? batch, in OverlayItem o, in ViewTransform view, DrawRecording? rec)
    {
        var tint = Premultiply(o.Tint);
        if (tint.A == 0) return;
        int H = view.Viewport.Height;
        var tex = o.Texture == null ? Textures.White : Textures.Get(o.Texture, view.Viewport.Width, H);
        if (tex == null) return;
        var dest = new Rectangle(0, 0, (int)MathF.Ceiling(view.SquareWidth), H);
        batch?.Draw(tex, dest, tint);
        rec?.Calls.Add(new DrawRecording.Call { Kind = DrawRecording.Kind.Rect, Texture = tex, Destination = dest, Color = tint });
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
    internal static void DrawSprite(SpriteBatch? batch, Texture2D tex, Vector2 pos, float w, float h, float rot, Color color,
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
        batch?.Draw(tex, pos, src, color, rot, origin, scale, effects, 0f);
        rec?.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Sprite, Texture = tex, Position = pos, Source = src, Color = color, Rotation = rot,
            Origin = origin, Scale = scale, Effects = effects,
        });
    }
}
