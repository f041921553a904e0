namespace SchoolDay.Platform.Drawing;

/// <summary>Sorting layers, back to front.</summary>
public static class SortingLayers
{
    public const string Background = "Background";
    public const string Default = "Default_Layer";
    public const string Drag = "Drag_Layer";
    public const string PopUp = "PopUp_Layer";
    public const string PopUpDrag = "PopUpDrag_Layer";
    public const string UI = "UI";
    public const string Overlay = "Overlay";
    /// <summary>Over the full-screen overlays too (the screen fader): what the system draws above the
    /// game, such as a full-screen ad.</summary>
    public const string AboveOverlays = "AboveOverlays";

    private static readonly string[] Order = { Background, Default, Drag, PopUp, PopUpDrag, UI, Overlay, AboveOverlays };

    public static readonly int OverlayIndex = IndexOf(Overlay);
    public static readonly int AboveOverlaysIndex = IndexOf(AboveOverlays);

    /// <summary>The layer's place from the back; an unknown name sorts with the default layer.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < Order.Length; i++) if (ReferenceEquals(Order[i], name) || Order[i] == name) return i;
        return 1;
    }
}
