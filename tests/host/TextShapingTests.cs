/*
 * Checks that TextFonts picks the right font for each script and shapes lines as HarfBuzz does.
 * One test shapes the same line twice, through TextFonts.Shape and through HarfBuzz directly, and
 * compares glyph ids, so both sides must read the same font file. The others check how a mixed
 * line is split into font runs, and that the fonts cover the characters of the translations. The
 * font files are read from assets/fonts beside the test binaries.
 */
using HarfBuzzSharp;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform.Text;

namespace SchoolDay.Tests.Host;

/// <summary>Lines are shaped by HarfBuzz with the game's fonts, each script in its own font.</summary>
public class TextShapingTests
{
    private static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
    private static TextFonts Fonts() => new(Path.Combine(FontFolder, "Andika-Bold.ttf"));

    /// <summary>What HarfBuzz itself gives for the line in one font: its glyphs from left to right.</summary>
    private static uint[] HarfBuzzGlyphs(string fontFile, string text)
    {
        using var blob = Blob.FromFile(Path.Combine(FontFolder, fontFile));
        using var face = new Face(blob, 0);
        using var font = new Font(face);
        using var buffer = new HarfBuzzSharp.Buffer();
        buffer.AddUtf16(text);
        // Takes direction and script from the text itself; HarfBuzz needs a direction to shape,
        // and a right-to-left line then comes out in visual order, left to right.
        buffer.GuessSegmentProperties();
        font.Shape(buffer);
        // After shaping, Codepoint holds a glyph index in this font, no longer a Unicode
        // character.
        return buffer.GlyphInfos.Select(g => g.Codepoint).ToArray();
    }

    [Theory]
    [InlineData("NotoSansArabic-Bold.ttf", "البيضة العائمة", TextFonts.Arabic)]
    [InlineData("NotoSansArabic-Bold.ttf", "إعلانات مخصّصة", TextFonts.Arabic)]
    [InlineData("NotoSansDevanagari-Bold.ttf", "मोमबत्तियाँ", TextFonts.Devanagari)]
    [InlineData("NotoSansDevanagari-Bold.ttf", "विज्ञान लैब", TextFonts.Devanagari)]
    public void An_Arabic_and_a_Hindi_line_are_drawn_in_the_glyphs_HarfBuzz_gives_not_the_letters_one_by_one(string fontFile, string line, int slot)
    {
        using var fonts = Fonts();
        var (pieces, width) = fonts.Shape(line, 40f);
        // The space between two words must not split the line, or the glyphs would be spread over
        // several pieces and the comparison below would miss some.
        var piece = Assert.Single(pieces);
        Assert.Equal(slot, piece.Slot);
        var drawn = piece.Glyphs.Select(g => (uint)g).ToArray();
        Assert.Equal(HarfBuzzGlyphs(fontFile, line), drawn);

        // The letters' own glyphs, in the order typed, are not what is drawn: joined forms, conjuncts, reordered signs.
        using var plain = new SkiaSharp.SKFont(fonts.Typeface(slot));
        // One glyph per char straight from the font's character map, with no shaping, in the same
        // font so that the ids are comparable.
        var unshaped = line.Select(c => (uint)plain.GetGlyph(c)).ToArray();
        Assert.NotEqual(unshaped, drawn);
        Assert.True(width > 0f);
    }

    [Fact]
    public void Each_script_is_drawn_in_its_font_and_a_sign_the_font_lacks_in_the_main_one()
    {
        using var fonts = Fonts();
        var runs = BidiRuns.Split("Hi 你好 हाँ", TextFonts.SlotOf, fonts.Has);
        // Three runs for three words: the spaces between them join a neighbouring run and get none
        // of their own.
        Assert.Equal(new[] { TextFonts.Latin, TextFonts.Chinese, TextFonts.Devanagari }, runs.Select(r => r.Font).ToArray());
        foreach (var slot in new[] { TextFonts.Arabic, TextFonts.Devanagari, TextFonts.Chinese })
            Assert.NotEqual(fonts.Typeface(TextFonts.Latin).FamilyName, fonts.Typeface(slot).FamilyName);
    }

    [Fact]
    public void Every_letter_of_every_translation_is_in_the_font_that_draws_it()
    {
        using var fonts = Fonts();
        var missing = new SortedSet<string>();
        // The languages' own names are added to the table texts, so their letters need glyphs too.
        var texts = SchoolDay.Game.Translation.Languages.All.SelectMany(l => SchoolDay.Game.Translation.Texts.TableOf(l).Texts.Values)
            .Concat(SchoolDay.Game.Translation.Languages.All.Select(l => l.NativeName));
        foreach (var text in texts)
            foreach (var c in text)
            {
                int slot = TextFonts.SlotOf(c);
                // A line break needs no glyph. A negative slot means no script font claims the
                // character, so having it in the Latin font is enough.
                if (c == '\n' || slot < 0 && fonts.Has(TextFonts.Latin, c)) continue;
                // Max turns a negative slot into 0, so a character no script claims is looked up
                // there and reported instead of indexing a font below zero. The entry quotes the
                // text's first line to help find it.
                if (!fonts.Has(Math.Max(slot, 0), c)) missing.Add($"U+{(int)c:X4} '{c}' in '{text.Split('\n')[0]}'");
            }
        Assert.True(missing.Count == 0, "no glyph (run game/assets/fonts/make-subsets): " + string.Join(", ", missing));
    }
}
