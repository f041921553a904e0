using SchoolDay.Platform.Drawing;
using FillMode = SchoolDay.Platform.Drawing.FillMode;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Decides what of a frame never shows: the last picture or overlay that covers the whole
/// view (opaque by its <see cref="TextureFacts"/>) hides everything drawn before it. The answer is a
/// <see cref="FramePlan"/> for <see cref="WorldRenderer"/>.</summary>
internal sealed class HiddenParts
{
    private readonly SvgTextureCache _textures;
    private readonly FramePlan _plan = new();

    public HiddenParts(SvgTextureCache textures) => _textures = textures;

    /// <summary>The plan for a frame whose textures have been asked for; with <paramref name="skipHidden"/>
    /// off, everything drawn blended over a cleared view.</summary>
    public FramePlan Plan(DrawList list, in ViewTransform view, bool skipHidden)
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

        return plan;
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
        float ppu = view.PixelsPerUnit, ppuX = view.PixelsPerUnitX;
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
