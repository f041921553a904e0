using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Game;
using SkiaSharp;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Rasterises one line of text, shaped by <see cref="TextFonts"/>, with Skia into a texture of two masks stacked one above the
/// other: the top half is the glyphs stroked with a round-joined pen (the outline), the bottom half
/// the glyphs filled. Both are white, so one texture serves every fill and outline colour. Lines are
/// kept per (text, font size, outline width), capped by bytes, least recently used first out.</summary>
internal sealed class TextLineCache : IDisposable
{
    public long MaxBytes { get; set; } = 64L * 1024 * 1024;

    private readonly GraphicsDevice _device;
    private readonly TextFonts _fonts;
    private readonly Dictionary<int, SKFont> _mainFonts = new();
    private readonly Dictionary<Key, Line> _lines = new();
    private readonly List<Key> _evict = new();
    private readonly SKPaint _fill;
    private readonly SKPaint _stroke;
    private long _bytes;
    private long _useClock;
    private byte[] _upload = Array.Empty<byte>();

    public int Count => _lines.Count;
    public int Rasterised { get; private set; }

    private readonly record struct Key(string Text, int FontPx, int OutlineQuarterPx);

    /// <summary>A rasterised line: the line's box (its top is the line's top, its width the advance of
    /// the text) lies <see cref="Left"/> and <see cref="Top"/> pixels in from each half's corner, with
    /// room all round for the pen and for ink that reaches past the box.</summary>
    public sealed class Line : ICachedTexture
    {
        public Texture2D? Texture { get; set; }
        public int Left, Top;
        public int HalfHeight;
        public float Advance;
        public long LastUse { get; set; }
        public long Bytes { get; set; }
    }

    public TextLineCache(GraphicsDevice device, TextFonts fonts)
    {
        _device = device;
        _fonts = fonts;
        _fill = NewPaint(SKPaintStyle.Fill);
        _stroke = NewPaint(SKPaintStyle.Stroke);
    }

    /// <summary>The main font at a size: its metrics set every line's height and baseline.</summary>
    public SKFont Font(int px)
    {
        if (_mainFonts.TryGetValue(px, out var f)) return f;
        f = NewFont(_fonts.Main, px);
        _mainFonts[px] = f;
        return f;
    }

    /// <summary>Width of a shaped line at a font size, in pixels of that size.</summary>
    public float Measure(string text, int px) => _fonts.Measure(text, px);

    private static Key KeyOf(string text, int fontPx, float outlinePx) => new(text, fontPx, (int)MathF.Round(outlinePx * 4f));

    public bool Has(string text, int fontPx, float outlinePx) => _lines.ContainsKey(KeyOf(text, fontPx, outlinePx));

    /// <summary>A line drawn on any thread with a font and paints of its own, for <see cref="AddMadeAhead"/>;
    /// null when it cannot be made there (it is made when drawn).</summary>
    public static (SKBitmap? Bitmap, Line Line)? DrawAhead(TextFonts fonts, string text, int fontPx, float outlinePx)
    {
        using var font = NewFont(fonts.Main, fontPx);
        using var fill = NewPaint(SKPaintStyle.Fill);
        using var stroke = NewPaint(SKPaintStyle.Stroke);
        var bitmap = DrawLine(fonts, text, font, KeyOf(text, fontPx, outlinePx).OutlineQuarterPx / 4f, fill, stroke, out var line);
        return (bitmap, line);
    }

    /// <summary>Takes a line drawn ahead (<see cref="DrawAhead"/>) and uploads it; the bitmap is the cache's now.</summary>
    public void AddMadeAhead(string text, int fontPx, float outlinePx, SKBitmap? bitmap, Line line)
    {
        var key = KeyOf(text, fontPx, outlinePx);
        if (_lines.ContainsKey(key)) { bitmap?.Dispose(); return; }
        if (bitmap != null) { Upload(bitmap, line); bitmap.Dispose(); }
        _lines[key] = line;
        _bytes += line.Bytes;
        line.LastUse = ++_useClock;
        if (_bytes > MaxBytes) Trim();
    }

    /// <summary>The rasterised line; its texture is null when it could not be made.</summary>
    public Line Get(string text, int fontPx, float outlinePx)
    {
        var key = KeyOf(text, fontPx, outlinePx);
        if (!_lines.TryGetValue(key, out var line))
        {
            line = Rasterise(key);
            _lines[key] = line;
            _bytes += line.Bytes;
            line.LastUse = ++_useClock;
            if (_bytes > MaxBytes) Trim();
        }
        line.LastUse = ++_useClock;
        return line;
    }

    private Line Rasterise(Key key)
    {
        using var bitmap = DrawLine(_fonts, key.Text, Font(key.FontPx), key.OutlineQuarterPx / 4f, _fill, _stroke, out var line);
        if (bitmap != null) Upload(bitmap, line);
        return line;
    }

    private void Upload(SKBitmap bitmap, Line line)
    {
        line.Texture = BitmapUpload.ToTexture(_device, bitmap, ref _upload);
        line.Bytes = bitmap.Width * bitmap.Height * 4;
        Rasterised++;
    }

    /// <summary>The two masks of a line in a bitmap (null when the line is too big for a texture), and
    /// its measures in <paramref name="line"/>. Needs no GL: any thread may draw with its own font and paints.</summary>
    private static SKBitmap? DrawLine(TextFonts fonts, string text, SKFont font, float outline, SKPaint fill, SKPaint stroke, out Line line)
    {
        var m = font.Metrics;
        float lineH = font.Spacing;
        var (pieces, advance) = fonts.Shape(text, font.Size);
        // The baseline sits the font's ascent below the line's top (the main font's line, whatever the script).
        float baseline = -m.Ascent + (lineH - (m.Descent - m.Ascent)) * 0.5f;
        // Room for the pen and the edge's softening, and for the ink of a script whose marks reach past
        // the main font's line; without it a mark is cut, and the outline's runs into the letters' half.
        var ink = fonts.InkBounds(pieces, font.Size);
        int pad = (int)MathF.Ceiling(outline) + 2;
        int left = pad + Beyond(-ink.Left), right = pad + Beyond(ink.Right - advance);
        int top = pad + Beyond(-(baseline + ink.Top)), bottom = pad + Beyond(baseline + ink.Bottom - lineH);
        int w = Math.Max(1, (int)MathF.Ceiling(advance) + left + right);
        int half = Math.Max(1, (int)MathF.Ceiling(lineH) + top + bottom);
        line = new Line { Left = left, Top = top, HalfHeight = half, Advance = advance };
        if (w > SvgTextureCache.MaxSide || half * 2 > SvgTextureCache.MaxSide) return null;
        var bitmap = new SKBitmap(new SKImageInfo(w, half * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            if (outline > 0f)
            {
                stroke.StrokeWidth = outline * 2f;
                fonts.Draw(canvas, pieces, font.Size, left, top + baseline, stroke);
            }
            fonts.Draw(canvas, pieces, font.Size, left, half + top + baseline, fill);
            canvas.Flush();
        }
        return bitmap;
    }

    /// <summary>Whole pixels of ink past an edge of the line's box (none when it stays inside).</summary>
    private static int Beyond(float px) => px > 0f ? (int)MathF.Ceiling(px) : 0;

    /// <summary>Draws one line in the font and throws it away, so that Skia's text code has run once
    /// (on a worker, before the first frame needs it). A font that cannot be read is left to the real load.</summary>
    public static void WarmUp(string fontFile)
    {
        try
        {
            using var fonts = new TextFonts(fontFile);
            using var font = NewFont(fonts.Main, 48);
            using var fill = NewPaint(SKPaintStyle.Fill);
            using var stroke = NewPaint(SKPaintStyle.Stroke);
            DrawLine(fonts, GameForHost.InLanguage("Loading: 0%"), font, 3f, fill, stroke, out _)?.Dispose();
        }
        catch (Exception e) when (e is IOException or ArgumentException or InvalidOperationException) { }
    }

    private static SKFont NewFont(SKTypeface typeface, int px) =>
        new(typeface, px) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };

    private static SKPaint NewPaint(SKPaintStyle style) => new()
    {
        Color = SKColors.White, IsAntialias = true, Style = style, StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
    };

    private void Trim() => _bytes = TextureTrim.Trim(_lines, _evict, _bytes, MaxBytes / 2, _useClock);

    public void Dispose()
    {
        foreach (var l in _lines.Values) l.Texture?.Dispose();
        _lines.Clear();
        foreach (var f in _mainFonts.Values) f.Dispose();
        _mainFonts.Clear();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
