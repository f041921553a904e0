using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.UI;

public enum TextAlign { Left, Center, Right }

/// <summary>A line (or a few lines) of text centred vertically on its entity.</summary>
public sealed class TextLabel : Component, IColorable
{
    private string _layer = SortingLayers.UI;
    public string Value { get; set; } = "";
    /// <summary>The translation key <see cref="Value"/> was made from (null for a text set by code);
    /// the game says a keyed label anew when its language changes.</summary>
    public string? Key { get; set; }
    /// <summary>The widest a line may be drawn, in world units (0: no limit): a longer line is drawn
    /// smaller to fit.</summary>
    public float MaxWidth { get; set; }
    /// <summary>Line height in world units.</summary>
    public float Size { get; set; } = 0.6f;
    public Rgba Color { get; set; } = Rgba.White;
    /// <summary>Outline drawn around the glyphs; alpha 0 for none.</summary>
    public Rgba Outline { get; set; } = new(0, 0, 0, 0);
    public TextAlign Align { get; set; } = TextAlign.Center;
    public int Order { get; set; }
    public string SortingLayer { get => _layer; set { _layer = value; LayerIndex = SortingLayers.IndexOf(value); } }
    internal int LayerIndex { get; private set; } = SortingLayers.IndexOf(SortingLayers.UI);
}
