using System.Numerics;

namespace SchoolDay.Platform.Drawing;

/// <summary>The orthographic main camera: half-height 5 world units, +y up. The view (2·5·aspect wide)
/// keeps its proportions in a window of any shape: it is the largest rectangle of that aspect centred
/// in the window, and the window's rest is bars.</summary>
public sealed class Camera
{
    public const float DefaultAspect = 1.7708334f;
    public float HalfHeight { get; set; } = 5f;
    public float Aspect { get; set; } = DefaultAspect;
    public Vector2 Center { get; set; }
    /// <summary>The window's drawable size in pixels (the host keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = new(1360, 768);
    /// <summary>The colour of the bars beside (or above and below) the view.</summary>
    public Rgba BarColor { get; set; } = new(0.16f, 0.2f, 0.27f);

    public float HalfWidth => HalfHeight * Aspect;

    /// <summary>Where the view is drawn in the window, in whole pixels: the largest rectangle of the
    /// camera's aspect, centred.</summary>
    public ViewRect View => ViewIn(ScreenSize);

    /// <summary>The view's rectangle in a window of <paramref name="screen"/> pixels.</summary>
    public ViewRect ViewIn(Vector2 screen)
    {
        float sw = MathF.Max(1f, screen.X), sh = MathF.Max(1f, screen.Y);
        float w = sw, h = sh;
        if (sw > sh * Aspect) w = MathF.Max(1f, MathF.Round(sh * Aspect));
        else h = MathF.Max(1f, MathF.Round(sw / Aspect));
        return new ViewRect(MathF.Floor((sw - w) * 0.5f), MathF.Floor((sh - h) * 0.5f), w, h);
    }

    /// <summary>The bars in a window of <paramref name="screen"/> pixels: left and right of a wide
    /// window's view, above and below a tall one's; where the window has the view's own shape, the
    /// slivers its whole-pixel rounding leaves on the right and at the bottom (often empty).</summary>
    public (ViewRect A, ViewRect B) BarsIn(Vector2 screen)
    {
        var v = ViewIn(screen);
        float right = v.X + v.Width, bottom = v.Y + v.Height;
        var rightBar = new ViewRect(right, 0, MathF.Max(0, screen.X - right), screen.Y);
        var bottomBar = new ViewRect(0, bottom, screen.X, MathF.Max(0, screen.Y - bottom));
        if (v.X > 0) return (new ViewRect(0, 0, v.X, screen.Y), rightBar);
        if (v.Y > 0) return (new ViewRect(0, 0, screen.X, v.Y), bottomBar);
        return (rightBar, bottomBar);
    }

    /// <summary>The window pixel is in the view, not on a bar.</summary>
    public bool InView(Vector2 px)
    {
        var v = View;
        return px.X >= v.X && px.X < v.X + v.Width && px.Y >= v.Y && px.Y < v.Y + v.Height;
    }

    public Vector3 ScreenToWorld(Vector2 px)
    {
        var v = View;
        float x = ((px.X - v.X) / v.Width * 2f - 1f) * HalfWidth + Center.X;
        float y = (1f - (px.Y - v.Y) / v.Height * 2f) * HalfHeight + Center.Y;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 w)
    {
        var v = View;
        float x = ((w.X - Center.X) / HalfWidth + 1f) * 0.5f * v.Width + v.X;
        float y = (1f - (w.Y - Center.Y) / HalfHeight) * 0.5f * v.Height + v.Y;
        return new Vector2(x, y);
    }

    /// <summary>Pixels per world unit, horizontally and vertically (equal but for rounding).</summary>
    public Vector2 PixelsPerUnit
    {
        get
        {
            var v = View;
            return new(v.Width / (2f * HalfWidth), v.Height / (2f * HalfHeight));
        }
    }
}

/// <summary>A rectangle of window pixels, top-left origin.</summary>
public readonly record struct ViewRect(float X, float Y, float Width, float Height);
