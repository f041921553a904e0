using System.Numerics;

namespace SchoolDay.Platform.Drawing;

/// <summary>The orthographic main camera: half-height 5 world units, +y up. The view of width
/// 2·5·aspect is stretched over the whole window, whatever the window's own shape.</summary>
public sealed class Camera
{
    public const float DefaultAspect = 1.7708334f;
    public float HalfHeight { get; set; } = 5f;
    public float Aspect { get; set; } = DefaultAspect;
    public Vector2 Center { get; set; }
    /// <summary>The window's drawable size in pixels (the host keeps it current).</summary>
    public Vector2 ScreenSize { get; set; } = new(1360, 768);

    public float HalfWidth => HalfHeight * Aspect;

    public Vector3 ScreenToWorld(Vector2 px)
    {
        float x = (px.X / ScreenSize.X * 2f - 1f) * HalfWidth + Center.X;
        float y = (1f - px.Y / ScreenSize.Y * 2f) * HalfHeight + Center.Y;
        return new Vector3(x, y, 0f);
    }

    public Vector2 WorldToScreen(Vector3 w)
    {
        float x = ((w.X - Center.X) / HalfWidth + 1f) * 0.5f * ScreenSize.X;
        float y = (1f - (w.Y - Center.Y) / HalfHeight) * 0.5f * ScreenSize.Y;
        return new Vector2(x, y);
    }

    /// <summary>Pixels per world unit, horizontally and vertically.</summary>
    public Vector2 PixelsPerUnit => new(ScreenSize.X / (2f * HalfWidth), ScreenSize.Y / (2f * HalfHeight));
}
