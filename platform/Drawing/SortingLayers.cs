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

    private static readonly string[] Order = { Background, Default, Drag, PopUp, PopUpDrag, UI, Overlay };

    /// <summary>The layer's place from the back; an unknown name sorts with the default layer.</summary>
    public static int IndexOf(string? name)
    {
        for (int i = 0; i < Order.Length; i++) if (ReferenceEquals(Order[i], name) || Order[i] == name) return i;
        return 1;
    }
}
