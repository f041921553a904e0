using Microsoft.Xna.Framework.Graphics;
using SkiaSharp;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Rasterises one line of text with Skia into a texture of two masks stacked one above the
/// other: the top half is the glyphs stroked with a round-joined pen (the outline), the bottom half
/// the glyphs filled. Both are white, so one texture serves every fill and outline colour. Lines are
/// kept per (text, font size, outline width), capped by bytes, least recently used first out.</summary>
internal sealed class TextLineCache : IDisposable
{
    public long MaxBytes { get; set; } = 64L * 1024 * 1024;

    private readonly GraphicsDevice _device;
    private readonly SKTypeface _typeface;
    private readonly Dictionary<int, SKFont> _fonts = new();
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

    /// <summary>A rasterised line: <see cref="Pad"/> pixels of room on every side of the glyphs'
    /// box, whose top is the line's top and whose width is the advance of the text.</summary>
    public sealed class Line : ICachedTexture
    {
        public Texture2D? Texture { get; set; }
        public int Pad;
        public int HalfHeight;
        public float Advance;
        public long LastUse { get; set; }
        public long Bytes { get; set; }
    }

    public TextLineCache(GraphicsDevice device, SKTypeface typeface)
    {
        _device = device;
        _typeface = typeface;
        _fill = new SKPaint { Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Fill };
        _stroke = new SKPaint
        {
            Color = SKColors.White, IsAntialias = true, Style = SKPaintStyle.Stroke,
            StrokeJoin = SKStrokeJoin.Round, StrokeCap = SKStrokeCap.Round,
        };
    }

    public SKFont Font(int px)
    {
        if (_fonts.TryGetValue(px, out var f)) return f;
        f = new SKFont(_typeface, px) { Edging = SKFontEdging.Antialias, Subpixel = true, Hinting = SKFontHinting.None };
        _fonts[px] = f;
        return f;
    }

    /// <summary>Width of a line at a font size, in pixels of that size.</summary>
    public float Measure(string text, int px) => Font(px).MeasureText(text);

    /// <summary>The rasterised line; its texture is null when it could not be made.</summary>
    public Line Get(string text, int fontPx, float outlinePx)
    {
        var key = new Key(text, fontPx, (int)MathF.Round(outlinePx * 4f));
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
        var font = Font(key.FontPx);
        float outline = key.OutlineQuarterPx / 4f;
        var m = font.Metrics;
        float lineH = font.Spacing;
        float advance = font.MeasureText(key.Text);
        int pad = (int)MathF.Ceiling(outline) + 2;
        int w = Math.Max(1, (int)MathF.Ceiling(advance) + 2 * pad);
        int half = Math.Max(1, (int)MathF.Ceiling(lineH) + 2 * pad);
        var line = new Line { Pad = pad, HalfHeight = half, Advance = advance };
        if (w > SvgTextureCache.MaxSide || half * 2 > SvgTextureCache.MaxSide) return line;
        using var bitmap = new SKBitmap(new SKImageInfo(w, half * 2, SKColorType.Rgba8888, SKAlphaType.Premul));
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Clear(SKColors.Transparent);
            // The baseline sits the font's ascent below the line's top.
            float baseline = pad - m.Ascent + (lineH - (m.Descent - m.Ascent)) * 0.5f;
            if (outline > 0f)
            {
                _stroke.StrokeWidth = outline * 2f;
                canvas.DrawText(key.Text, pad, baseline, SKTextAlign.Left, font, _stroke);
            }
            canvas.DrawText(key.Text, pad, half + baseline, SKTextAlign.Left, font, _fill);
            canvas.Flush();
        }
        int n = w * half * 2 * 4;
        if (_upload.Length < n) _upload = new byte[n];
        bitmap.GetPixelSpan().CopyTo(_upload);
        line.Texture = new Texture2D(_device, w, half * 2, false, SurfaceFormat.Color);
        line.Texture.SetData(_upload, 0, n);
        line.Bytes = n;
        Rasterised++;
        return line;
    }

    private void Trim() => _bytes = TextureTrim.Trim(_lines, _evict, _bytes, MaxBytes / 2, _useClock);

    public void Dispose()
    {
        foreach (var l in _lines.Values) l.Texture?.Dispose();
        _lines.Clear();
        foreach (var f in _fonts.Values) f.Dispose();
        _fonts.Clear();
        _fill.Dispose();
        _stroke.Dispose();
    }
}
