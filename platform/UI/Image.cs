using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.UI;

/// <summary>A UI picture on the UI layer. With <see cref="CatchTaps"/> it blocks taps on whatever
/// lies behind it.</summary>
public class Image : SpriteRenderer
{
    public bool CatchTaps { get; set; } = true;
    public Image() { SortingLayer = SortingLayers.UI; }
}
