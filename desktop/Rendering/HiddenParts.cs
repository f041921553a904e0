using Microsoft.Xna.Framework;
using SchoolDay.Platform.Drawing;
using FillMode = SchoolDay.Platform.Drawing.FillMode;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Decides what of a frame never shows: the last picture or overlay that covers the whole
/// view hides everything drawn before it, and a large picture's opaque areas (<see cref="TextureFacts"/>)
/// hide what lies under them. The answer is a <see cref="FramePlan"/> for <see cref="WorldRenderer"/>.</summary>
internal sealed class HiddenParts
{
    /// <summary>The least share of the view an occluder's opaque areas must fill to be worth the passes.</summary>
    public const float OccluderShare = 0.15f;

    private readonly SvgTextureCache _textures;
    private readonly FramePlan _plan = new();
    private OpaqueCover _cover = new(), _candidate = new();

    public HiddenParts(SvgTextureCache textures) => _textures = textures;

    /// <summary>The plan for a frame whose textures have been asked for; with <paramref name="skipHidden"/>
    /// off, everything drawn blended over a cleared view; with <paramref name="occluders"/> off, no
    /// picture's opaque areas are drawn around.</summary>
    public FramePlan Plan(DrawList list, in ViewTransform view, bool skipHidden, bool occluders = true)
    {
        var items = list.Items;
        var overlays = list.Overlays;
        int split = list.FirstAboveOverlays;
        var plan = _plan;
        plan.DrawAll(split);
        if (!skipHidden) return plan;

        // Above the overlays first: a full-screen ad lies over the fader too.
        int coverAbove = CoveringItem(items, split, items.Count, view);
        int coverOverlay = coverAbove >= 0 ? -1 : CoveringOverlay(overlays, view);
        int coverBelow = coverAbove >= 0 || coverOverlay >= 0 ? -1 : CoveringItem(items, 0, split, view);
        plan.Clear = coverAbove < 0 && coverOverlay < 0 && coverBelow < 0;
        if (coverAbove >= 0)
        {
            plan.CoverItem = coverAbove;
            plan.ItemsFrom = split;
            plan.OverlaysFrom = overlays.Count;
            plan.AboveFrom = coverAbove + 1;
        }
        else if (coverOverlay >= 0)
        {
            plan.CoverOverlay = coverOverlay;
            plan.ItemsFrom = split;
            plan.OverlaysFrom = coverOverlay + 1;
        }
        else if (coverBelow >= 0)
        {
            plan.CoverItem = coverBelow;
            plan.ItemsFrom = coverBelow + 1;
        }

        int occluder = occluders ? Occluder(items, plan.ItemsFrom, split, view) : -1;
        if (occluder < 0) return plan;
        // Around the areas the cover goes with the rest: opaque, it replaces what is under it all the same.
        plan.Occluder = occluder;
        plan.AroundFrom = coverBelow >= 0 ? coverBelow : plan.ItemsFrom;
        plan.Inside = _cover.Inside;
        plan.Outside = _cover.Outside;
        plan.ItemsFrom = occluder + 1;
        return plan;
    }

    /// <summary>Whether an item may draw into a rectangle of the back buffer: false only when the
    /// picture's whole quad, however turned, lies beside it (a text is taken to reach everywhere).</summary>
    public static bool Touches(in DrawItem it, in ViewTransform view, Rectangle r)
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

    /// <summary>Of the pictures from <paramref name="from"/> to before <paramref name="to"/>, the one
    /// whose opaque areas fill the most of the view (at least <see cref="OccluderShare"/> of it), its
    /// screen areas in <see cref="_cover"/>; or -1.</summary>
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
            var tex = _textures.Get(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
            if (tex == null) continue;
            var facts = TextureFacts.Of(tex);
            var areas = facts.Areas?.Areas;
            if (areas == null && !facts.Opaque) continue;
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
        && (it.Fill >= 1f || it.FillMode == FillMode.None) && WorldRenderer.Premultiply(it.Color).A == 255;

    /// <summary>The last overlay that hides the whole view (opaque tint and texture), or -1.</summary>
    private int CoveringOverlay(IReadOnlyList<OverlayItem> overlays, in ViewTransform view)
    {
        for (int i = overlays.Count - 1; i >= 0; i--)
        {
            var o = overlays[i];
            if (WorldRenderer.Premultiply(o.Tint).A != 255) continue;
            var tex = o.Texture == null ? _textures.White : _textures.Get(o.Texture, view.Viewport.Width, view.Viewport.Height);
            if (tex != null && TextureFacts.Of(tex).Opaque) return i;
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
            var tex = _textures.Get(it.Sprite!, it.Size.X * ppuX, it.Size.Y * ppu);
            if (tex != null && TextureFacts.Of(tex).Opaque) return i;
        }
        return -1;
    }
}
