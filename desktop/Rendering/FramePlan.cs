using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Rendering;

/// <summary>How one frame's draw list is drawn, as <see cref="HiddenParts"/> decided it: whether the
/// view is cleared, which picture or overlay covers the whole view (drawn without blending, nothing
/// before it), and which large picture's opaque areas hide what lies under them (what is drawn before
/// it goes only around them, the areas themselves unblended). Then, blended: the items below the
/// overlays from <see cref="ItemsFrom"/>, the overlays from <see cref="OverlaysFrom"/>, the items above
/// them from <see cref="AboveFrom"/>. Kept by its maker between frames: a steady frame allocates nothing.</summary>
public sealed class FramePlan
{
    /// <summary>Nothing covers the view: it is cleared to its ground first.</summary>
    public bool Clear { get; internal set; }
    /// <summary>The item or the overlay that covers the whole view, drawn on its own without blending; -1: none.</summary>
    public int CoverItem { get; internal set; } = -1;
    public int CoverOverlay { get; internal set; } = -1;

    /// <summary>The item whose opaque areas hide what is under them; -1: none (then the cover, if any, is drawn on its own).</summary>
    public int Occluder { get; internal set; } = -1;
    /// <summary>The first item drawn around the occluder's areas (the cover, when there is one).</summary>
    public int AroundFrom { get; internal set; }
    /// <summary>The occluder's opaque areas and the rest of the view, in back-buffer pixels, not overlapping.</summary>
    public IReadOnlyList<Rectangle> Inside { get; internal set; } = Array.Empty<Rectangle>();
    public IReadOnlyList<Rectangle> Outside { get; internal set; } = Array.Empty<Rectangle>();

    public int ItemsFrom { get; internal set; }
    /// <summary>Where the items above the overlays begin (<see cref="Platform.Drawing.DrawList.FirstAboveOverlays"/>).</summary>
    public int ItemsTo { get; internal set; }
    public int OverlaysFrom { get; internal set; }
    public int AboveFrom { get; internal set; }

    /// <summary>The kept picture the frame was shown from, or null (drawn as planned).</summary>
    internal ChangedParts? Kept { get; set; }

    /// <summary>Everything drawn blended over a cleared view, hidden or not.</summary>
    internal void DrawAll(int split)
    {
        Clear = true;
        CoverItem = CoverOverlay = Occluder = -1;
        AroundFrom = ItemsFrom = OverlaysFrom = 0;
        ItemsTo = AboveFrom = split;
        Inside = Outside = Array.Empty<Rectangle>();
    }
}
