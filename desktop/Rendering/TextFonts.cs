using HarfBuzzSharp;
using SkiaSharp;
using SkiaSharp.HarfBuzz;
using SchoolDay.Platform.Text;

namespace SchoolDay.Desktop.Rendering;

/// <summary>The game's fonts and how a line is shaped with them: Andika for Latin and Cyrillic, and
/// beside it in the same folder the Noto fonts for Arabic, Devanagari and Chinese (subsets holding the
/// letters the translations use). Every run of one font and one direction is shaped by HarfBuzz, so
/// Arabic letters join and Devanagari vowel signs and conjuncts take their places.</summary>
internal sealed class TextFonts : IDisposable
{
    public const int Latin = 0, Arabic = 1, Devanagari = 2, Chinese = 3;
    /// <summary>The font files beside the main one, by slot (a missing one falls back to the main font).</summary>
    public static readonly string[] ScriptFontFiles = { "", "NotoSansArabic-Bold.ttf", "NotoSansDevanagari-Bold.ttf", "NotoSansSC-Bold.otf" };

    private readonly string _folder;
    /// <summary>By slot; a script's font is opened the first time a line needs it (English never does).</summary>
    private readonly SKTypeface?[] _typefaces;
    private readonly SKShaper?[] _shapers;
    private readonly object _shaping = new();

    public SKTypeface Main => _typefaces[Latin]!;

    public TextFonts(string mainFontFile)
    {
        if (!File.Exists(mainFontFile)) throw new FileNotFoundException("no font file", mainFontFile);
        var main = SKTypeface.FromFile(mainFontFile) ?? throw new InvalidDataException($"{mainFontFile} is not a font");
        _folder = Path.GetDirectoryName(mainFontFile) ?? ".";
        _typefaces = new SKTypeface?[ScriptFontFiles.Length];
        _shapers = new SKShaper?[ScriptFontFiles.Length];
        _typefaces[Latin] = main;
    }

    /// <summary>The font of a slot (the main one when the script's file is missing or unreadable).</summary>
    public SKTypeface Typeface(int slot)
    {
        lock (_shaping)
        {
            if (_typefaces[slot] is { } t) return t;
            var path = Path.Combine(_folder, ScriptFontFiles[slot]);
            return _typefaces[slot] = (File.Exists(path) ? SKTypeface.FromFile(path) : null) ?? Main;
        }
    }

    private SKShaper Shaper(int slot)
    {
        var typeface = Typeface(slot);
        lock (_shaping) return _shapers[slot] ??= new SKShaper(typeface);
    }

    /// <summary>The slot of the script a letter belongs to, or -1 for a sign (space, digit, punctuation)
    /// that the font around it may draw.</summary>
    public static int SlotOf(char c) => c switch
    {
        >= '\u0600' and <= '\u06FF' or >= '\u0750' and <= '\u077F' or >= '\u08A0' and <= '\u08FF'
            or >= '\uFB50' and <= '\uFDFF' or >= '\uFE70' and <= '\uFEFF' => Arabic,
        >= '\u0900' and <= '\u097F' or >= '\uA8E0' and <= '\uA8FF' => Devanagari,
        >= '\u2E80' and <= '\u9FFF' or >= '\uF900' and <= '\uFAFF' or >= '\uFF00' and <= '\uFFEF' => Chinese,
        '\u200C' or '\u200D' => -1,
        _ when c < 0x80 && !char.IsLetter(c) || char.IsWhiteSpace(c) => -1,
        _ => Latin,
    };

    /// <summary>Whether the font of a slot has a glyph for the letter.</summary>
    public bool Has(int slot, char c)
    {
        var typeface = Typeface(slot);
        lock (_shaping)
        {
            var font = _glyphFonts[slot] ??= new SKFont(typeface);
            return font.ContainsGlyph(c);
        }
    }

    private readonly SKFont?[] _glyphFonts = new SKFont?[ScriptFontFiles.Length];

    /// <summary>One shaped piece of a line: glyphs of one font with their pen positions from the line's left.</summary>
    public readonly record struct Piece(int Slot, ushort[] Glyphs, SKPoint[] Points);

    /// <summary>The line shaped at <paramref name="fontPx"/>: its pieces from left to right and its width.
    /// Any thread may call it.</summary>
    public (List<Piece> Pieces, float Width) Shape(string line, float fontPx)
    {
        var pieces = new List<Piece>();
        float x = 0f;
        if (line.Length == 0) return (pieces, 0f);
        foreach (var run in BidiRuns.Split(line, SlotOf, Has))
        {
            var shaper = Shaper(run.Font);
            using var font = new SKFont(Typeface(run.Font), fontPx) { Subpixel = true, Hinting = SKFontHinting.None };
            using var buffer = new HarfBuzzSharp.Buffer();
            buffer.AddUtf16(line, run.Start, run.Length);
            buffer.GuessSegmentProperties();
            buffer.Direction = run.RightToLeft ? Direction.RightToLeft : Direction.LeftToRight;
            SKShaper.Result shaped;
            lock (_shaping) shaped = shaper.Shape(buffer, x, 0f, font);
            var glyphs = new ushort[shaped.Codepoints.Length];
            for (int i = 0; i < glyphs.Length; i++) glyphs[i] = (ushort)shaped.Codepoints[i];
            pieces.Add(new Piece(run.Font, glyphs, shaped.Points));
            x += shaped.Width;
        }
        return (pieces, x);
    }

    public float Measure(string line, float fontPx) => Shape(line, fontPx).Width;

    /// <summary>Line height per pixel of font size, from the main font (every script's line uses it).</summary>
    public float LineRatio
    {
        get
        {
            using var font = new SKFont(Main, 100);
            float r = font.Spacing / 100f;
            return r > 0.2f ? r : 1.2f;
        }
    }

    /// <summary>The width of the widest line of a text whose line height is <paramref name="lineHeight"/>
    /// (in the same units), before any fitting to a box.</summary>
    public float WidestLine(string text, float lineHeight)
    {
        const float Px = 100f;
        float widest = 0f;
        foreach (var line in text.Replace("\r\n", "\n").Split('\n')) widest = MathF.Max(widest, Measure(line, Px));
        return widest / Px * (lineHeight / LineRatio);
    }

    /// <summary>The box of a shaped line's ink, from its left end and its baseline: the marks of another
    /// script's font (the dots below Arabic letters, the signs over Devanagari) may reach past the main
    /// font's line.</summary>
    public SKRect InkBounds(List<Piece> pieces, float fontPx)
    {
        var ink = SKRect.Empty;
        foreach (var p in pieces)
        {
            if (p.Glyphs.Length == 0) continue;
            using var font = new SKFont(Typeface(p.Slot), fontPx) { Subpixel = true, Hinting = SKFontHinting.None };
            var bounds = new SKRect[p.Glyphs.Length];
            font.GetGlyphWidths(p.Glyphs, Span<float>.Empty, bounds);
            for (int i = 0; i < bounds.Length; i++)
            {
                var b = bounds[i];
                if (b.IsEmpty) continue;
                b.Offset(p.Points[i]);
                ink = ink.IsEmpty ? b : SKRect.Union(ink, b);
            }
        }
        return ink;
    }

    /// <summary>Draws a shaped line with its left end at <paramref name="x"/> and its baseline at <paramref name="y"/>.</summary>
    public void Draw(SKCanvas canvas, List<Piece> pieces, float fontPx, float x, float y, SKPaint paint)
    {
        foreach (var p in pieces)
        {
            if (p.Glyphs.Length == 0) continue;
            using var font = new SKFont(Typeface(p.Slot), fontPx) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
            using var builder = new SKTextBlobBuilder();
            var run = builder.AllocatePositionedRun(font, p.Glyphs.Length);
            p.Glyphs.CopyTo(run.Glyphs);
            p.Points.CopyTo(run.Positions);
            using var blob = builder.Build();
            if (blob != null) canvas.DrawText(blob, x, y, paint);
        }
    }

    public void Dispose()
    {
        foreach (var s in _shapers) s?.Dispose();
        foreach (var f in _glyphFonts) f?.Dispose();
        foreach (var t in _typefaces.Distinct()) t?.Dispose();
    }
}
