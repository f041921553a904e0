using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Translation;
using SkiaSharp;

namespace SchoolDay.Tests.Host;

/// <summary>A line's bitmap holds all of its ink in each half: the marks below and above the letters
/// of every script (the Arabic dots, the Devanagari vowel signs, accents on capitals) are never cut off
/// by the bitmap's edge, nor does the outline half run into the letters' half.</summary>
public class TextLineBitmapTests
{
    public static TheoryData<string> AllLanguages() => new(Languages.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_line_of_the_language_keeps_its_ink_off_the_edges_of_both_halves(string code)
    {
        using var fonts = new TextFonts(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
        var lines = Texts.TableOf(Languages.All.Single(l => l.Code == code)).Texts.Values
            .SelectMany(t => t.Replace("\r\n", "\n").Split('\n')).Where(l => l.Length > 0).Distinct();
        var cut = new List<string>();
        foreach (var line in lines)
        {
            // A title's size and outline: the widest pen of the game.
            var made = TextLineCache.DrawAhead(fonts, line, 64, TextDrawer.OutlineWidth(64 * fonts.LineRatio));
            Assert.NotNull(made);
            var (bitmap, meta) = made.Value;
            using (bitmap)
            {
                Assert.NotNull(bitmap);
                int h = meta.HalfHeight;
                foreach (var (row, edge) in new[] { (0, "top of the outline"), (h - 1, "bottom of the outline"), (h, "top of the letters"), (2 * h - 1, "bottom of the letters") })
                    if (Ink(bitmap!, 0, row, bitmap!.Width, 1)) cut.Add($"'{line}': ink on the {edge}");
                foreach (var (column, edge) in new[] { (0, "left"), (bitmap!.Width - 1, "right") })
                    if (Ink(bitmap, column, 0, 1, 2 * h)) cut.Add($"'{line}': ink on the {edge} edge");
            }
        }
        Assert.True(cut.Count == 0, string.Join("; ", cut));
    }

    private static bool Ink(SKBitmap bitmap, int left, int top, int width, int height)
    {
        for (int y = top; y < top + height; y++)
            for (int x = left; x < left + width; x++)
                if (bitmap.GetPixel(x, y).Alpha > 8) return true;
        return false;
    }
}
