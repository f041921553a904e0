using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Platform.UI;
using SkiaSharp;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Draws <see cref="TextLabel"/>s in the bundled font: line height in pixels from the
/// label's size, aligned per line, centred vertically on the entity. Each line is rasterised once
/// per font size with a true stroke for the outline (<see cref="TextLineCache"/>) and drawn as two
/// quads: the outline in its colour, then the letters on top.</summary>
public sealed class TextDrawer : IDisposable
{
    private readonly TextFonts _fonts;
    private readonly TextLineCache _cache;
    /// <summary>Line height of the font per pixel of font size.</summary>
    private readonly float _lineRatio;
    private readonly Dictionary<TextLabel, (string value, string[] lines)> _lines = new();

    public string FontFile { get; }
    internal DrawRecording? Recording { get; set; }
    /// <summary>How many lines have been rasterised so far (a steady frame adds none).</summary>
    public int Rasterised => _cache.Rasterised;

    public TextDrawer(GraphicsDevice device, string fontFile)
    {
        FontFile = fontFile;
        _fonts = new TextFonts(fontFile);
        _cache = new TextLineCache(device, _fonts);
        _lineRatio = _fonts.LineRatio;
    }

    /// <summary>Font pixel sizes are rounded to a step so a tweened scale does not rasterise a line
    /// per frame; the rest is made up by drawing at a small scale.</summary>
    internal static int QuantizeFontSize(float px)
    {
        if (px <= 24) return Math.Max(4, (int)MathF.Round(px));
        if (px <= 64) return (int)MathF.Round(px / 2) * 2;
        return Math.Min(512, (int)MathF.Round(px / 8) * 8);
    }

    /// <summary>How much smaller a text of this width is drawn to fit its box (1: it fits as it is).</summary>
    internal static float FitScale(float width, float box) => box > 0f && width > box ? box / width : 1f;

    /// <summary>Outline width in pixels of the rasterised size: 6 % of a title's line, thinner for
    /// smaller text so that the pen does not fill the small letters' holes; at least 1.2 px.</summary>
    internal static float OutlineWidth(float linePx) =>
        MathF.Max(1.2f, linePx * 0.06f * MathF.Sqrt(MathF.Min(1f, linePx / 120f)));

    /// <summary>The lines <see cref="Draw"/> makes for a text at a line height of <paramref name="linePx"/>
    /// that are not made yet, as (line, font px, outline px), added to <paramref name="lines"/>.</summary>
    internal void PlanAhead(string text, float linePx, bool hasOutline, List<(string Text, int FontPx, float OutlinePx)> lines)
    {
        if (!(linePx >= 1f) || text.Length == 0) return;
        int q = QuantizeFontSize(linePx / _lineRatio);
        float outlinePx = hasOutline ? OutlineWidth(q * _lineRatio) : 0f;
        foreach (var line in SplitLines(text))
            if (line.Length > 0 && !_cache.Has(line, q, outlinePx) && !lines.Contains((line, q, outlinePx))) lines.Add((line, q, outlinePx));
    }

    /// <summary>Draws a planned line on any thread (null: it is made when drawn).</summary>
    internal (SKBitmap? Bitmap, TextLineCache.Line Line)? DrawAhead(string text, int fontPx, float outlinePx) =>
        TextLineCache.DrawAhead(_fonts, text, fontPx, outlinePx);

    internal void AddMadeAhead(string text, int fontPx, float outlinePx, SKBitmap? bitmap, TextLineCache.Line line) =>
        _cache.AddMadeAhead(text, fontPx, outlinePx, bitmap, line);

    /// <summary>Draws one label centred at <paramref name="center"/> (pixels of the drawing space),
    /// rotated by <paramref name="rotation"/> radians clockwise on screen, as calls into <see cref="Recording"/>.</summary>
    public void Draw(TextLabel label, string text, Vector2 center, float linePx, float rotation,
        Color color, Color outline, bool hasOutline)
    {
        if (!(linePx >= 1f)) return;
        float fontPx = linePx / _lineRatio;
        int q = QuantizeFontSize(fontPx);
        float outlinePx = hasOutline ? OutlineWidth(q * _lineRatio) : 0f;
        var lines = Lines(label, text);
        float fit = 1f;
        if (label.MaxWidth > 0f)
        {
            // A line wider than its box is drawn smaller, the whole text alike, so it never spills.
            float widest = 0f;
            foreach (var line in lines)
                if (line.Length > 0) widest = MathF.Max(widest, _cache.Get(line, q, outlinePx).Advance);
            fit = FitScale(widest * fontPx / q, label.MaxWidth * linePx / label.Size);
        }

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            var r = _cache.Get(line, q, outlinePx);
            var tex = r.Texture;
            if (tex == null) continue;
            var (origin, scale) = Place(r, label.Align, i, lines.Length, fontPx, q, _lineRatio, fit);
            var scaleV = new Vector2(scale, scale);
            if (hasOutline) DrawHalf(tex, 0, r.HalfHeight, center, outline, rotation, origin, scaleV);
            DrawHalf(tex, r.HalfHeight, r.HalfHeight, center, color, rotation, origin, scaleV);
        }
    }

    /// <summary>Where line <paramref name="index"/> of <paramref name="count"/> is drawn: the point of its
    /// half that lies on the label's centre, and its scale from the rasterised size <paramref name="q"/>
    /// (made smaller by <paramref name="fit"/>). The lines are a line apart in the texture's pixels and
    /// centred as a block, each aligned on its own, so the scale alone brings them closer.</summary>
    internal static (Vector2 Origin, float Scale) Place(TextLineCache.Line line, TextAlign align, int index, int count,
        float fontPx, int q, float lineRatio, float fit)
    {
        float lineH = q * lineRatio, w = line.Advance;
        float x = align switch { TextAlign.Left => 0f, TextAlign.Right => w, _ => w * 0.5f };
        return (new Vector2(x + line.Left, lineH * count * 0.5f - index * lineH + line.Top), fontPx / q * fit);
    }

    private void DrawHalf(Texture2D tex, int top, int height, Vector2 pos, Color color,
        float rotation, Vector2 origin, Vector2 scale)
    {
        var src = new Rectangle(0, top, tex.Width, height);
        Recording?.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Sprite, Texture = tex, Position = pos, Source = src, Color = color,
            Rotation = rotation, Origin = origin, Scale = scale,
        });
    }

    private static string[] SplitLines(string text) => text.Replace("\r\n", "\n").Split('\n');

    private string[] Lines(TextLabel label, string text)
    {
        if (_lines.TryGetValue(label, out var cached) && ReferenceEquals(cached.value, text)) return cached.lines;
        var lines = SplitLines(text);
        if (_lines.Count > 4096) _lines.Clear();
        _lines[label] = (text, lines);
        return lines;
    }

    public void Dispose()
    {
        _cache.Dispose();
        _fonts.Dispose();
    }
}
