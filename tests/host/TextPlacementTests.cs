using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Host;

/// <summary>The lines of a text drawn on screen: a line's height apart at the size drawn, centred as a
/// block on the label, also when the text is made smaller to fit its box.</summary>
public class TextPlacementTests
{
    [Theory]
    [InlineData(1, 1f)]
    [InlineData(2, 1f)]
    [InlineData(2, 0.8f)]
    [InlineData(3, 0.6f)]
    public void Lines_lie_one_drawn_line_apart_and_centred_on_the_label(int count, float fit)
    {
        const float lineRatio = 1.3f, linePx = 57f;
        float fontPx = linePx / lineRatio;
        int q = TextDrawer.QuantizeFontSize(fontPx);
        var line = new TextLineCache.Line { Left = 5, Top = 9, HalfHeight = 90, Advance = 200f };
        var tops = new float[count];
        for (int i = 0; i < count; i++)
        {
            var (origin, scale) = TextDrawer.Place(line, TextAlign.Center, i, count, fontPx, q, lineRatio, fit);
            Assert.Equal(fontPx / q * fit, scale, 4);
            Assert.Equal(-line.Advance / 2f * scale, -(origin.X - line.Left) * scale, 3);
            tops[i] = -(origin.Y - line.Top) * scale; // the line box's top, from the label's centre
        }
        float drawnLine = linePx * fit;
        Assert.Equal(-count * drawnLine / 2f, tops[0], 2);
        for (int i = 1; i < count; i++) Assert.Equal(drawnLine, tops[i] - tops[i - 1], 2);
    }
}
