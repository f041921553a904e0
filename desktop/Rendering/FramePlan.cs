namespace SchoolDay.Desktop.Rendering;

/// <summary>How one frame's draw list is drawn, as <see cref="HiddenParts"/> decided it: whether the
/// view is cleared, or which picture or overlay covers the whole view (drawn without blending, nothing
/// before it). Then, blended: the items below the
/// overlays from <see cref="ItemsFrom"/>, the overlays from <see cref="OverlaysFrom"/>, the items above
/// them from <see cref="AboveFrom"/>. Kept by its maker between frames: a steady frame allocates nothing.</summary>
public sealed class FramePlan
{
    /// <summary>Nothing covers the view: it is cleared to its ground first.</summary>
    public bool Clear { get; internal set; }
    /// <summary>The item or the overlay that covers the whole view, drawn on its own without blending; -1: none.</summary>
    public int CoverItem { get; internal set; } = -1;
    public int CoverOverlay { get; internal set; } = -1;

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
        CoverItem = CoverOverlay = -1;
        ItemsFrom = OverlaysFrom = 0;
        ItemsTo = AboveFrom = split;
    }
}
