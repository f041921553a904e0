using FontStashSharp;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Platform.UI;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Draws <see cref="TextLabel"/>s with FontStashSharp and the bundled font: line height in
/// pixels from the label's size, aligned per line, centred vertically on the entity, with an
/// outline drawn as eight offset copies in the outline colour.</summary>
public sealed class TextDrawer
{
    private readonly FontSystem _fonts;
    /// <summary>Line height of the font per pixel of font size.</summary>
    private readonly float _lineRatio;
    private readonly Dictionary<TextLabel, (string value, string[] lines)> _lines = new();
    private static readonly Vector2[] Around =
    {
        new(-1, -1), new(0, -1), new(1, -1), new(-1, 0), new(1, 0), new(-1, 1), new(0, 1), new(1, 1),
    };

    public string FontFile { get; }
    internal DrawRecording? Recording { get; set; }

    public TextDrawer(string fontFile)
    {
        FontFile = fontFile;
        _fonts = new FontSystem(new FontSystemSettings { FontResolutionFactor = 1, KernelWidth = 0, KernelHeight = 0 });
        _fonts.AddFont(File.ReadAllBytes(fontFile));
        var probe = _fonts.GetFont(100);
        _lineRatio = probe.LineHeight / 100f;
        if (!(_lineRatio > 0.2f)) _lineRatio = 1.2f;
    }

    /// <summary>Font pixel sizes are rounded to a step so a tweened scale does not build a glyph
    /// atlas per frame; the rest is made up by drawing at a small scale.</summary>
    internal static int QuantizeFontSize(float px)
    {
        if (px <= 24) return Math.Max(4, (int)MathF.Round(px));
        if (px <= 64) return (int)MathF.Round(px / 2) * 2;
        return Math.Min(512, (int)MathF.Round(px / 8) * 8);
    }

    /// <summary>Draws one label centred at <paramref name="center"/> (pixels of the drawing space),
    /// rotated by <paramref name="rotation"/> radians clockwise on screen.</summary>
    public void Draw(SpriteBatch batch, TextLabel label, string text, Vector2 center, float linePx, float rotation,
        Color color, Color outline, bool hasOutline)
    {
        if (!(linePx >= 1f)) return;
        float fontPx = linePx / _lineRatio;
        int q = QuantizeFontSize(fontPx);
        var font = _fonts.GetFont(q);
        float scale = fontPx / q;
        float lineH = font.LineHeight;
        var lines = Lines(label, text);
        float totalH = lineH * lines.Length;
        float outlinePx = hasOutline ? MathF.Max(1.5f, linePx * 0.06f) / scale : 0f;
        var scaleV = new Vector2(scale, scale);

        for (int i = 0; i < lines.Length; i++)
        {
            var line = lines[i];
            if (line.Length == 0) continue;
            float w = font.MeasureString(line).X;
            float ox = label.Align switch { TextAlign.Left => 0f, TextAlign.Right => w, _ => w * 0.5f };
            var origin = new Vector2(ox, totalH * 0.5f - i * lineH);
            if (hasOutline)
                for (int k = 0; k < Around.Length; k++)
                    DrawLine(batch, font, line, center, outline, rotation, origin - Around[k] * outlinePx, scaleV);
            DrawLine(batch, font, line, center, color, rotation, origin, scaleV);
        }
    }

    private void DrawLine(SpriteBatch batch, SpriteFontBase font, string line, Vector2 pos, Color color, float rotation,
        Vector2 origin, Vector2 scale)
    {
        font.DrawText(batch, line, pos, color, rotation, origin, scale);
        Recording?.Calls.Add(new DrawRecording.Call
        {
            Kind = DrawRecording.Kind.Text, Font = font, Text = line, Position = pos, Color = color, Rotation = rotation,
            Origin = origin, Scale = scale,
        });
    }

    private string[] Lines(TextLabel label, string text)
    {
        if (_lines.TryGetValue(label, out var cached) && ReferenceEquals(cached.value, text)) return cached.lines;
        var lines = text.Replace("\r\n", "\n").Split('\n');
        if (_lines.Count > 4096) _lines.Clear();
        _lines[label] = (text, lines);
        return lines;
    }
}
