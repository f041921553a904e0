namespace SchoolDay.Platform.Drawing;

/// <summary>A component that draws over the whole screen after everything else, each time the frame is drawn.</summary>
public interface IOverlayDrawer
{
    void DrawOverlay();
}

/// <summary>A full-screen picture drawn last with a tint; a smaller depth is drawn later (on top).</summary>
public struct OverlayItem
{
    public Sprite? Texture;
    public Rgba Tint;
    public int Depth;
    internal long Sequence;
}
