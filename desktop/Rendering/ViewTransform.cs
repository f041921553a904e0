using Microsoft.Xna.Framework;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Where the camera's view lands in the back buffer and how world points and angles become
/// SpriteBatch pixels there. The view keeps its proportions: it is drawn into <see cref="Viewport"/>
/// (the camera's view rectangle) and the rest of the buffer is the two bars. Inside the viewport,
/// drawing happens in a square-pixel space <see cref="PixelsPerUnit"/> per world unit both ways, which
/// <see cref="Stretch"/> (1 but for the viewport's whole-pixel rounding) widens to the viewport.</summary>
public readonly struct ViewTransform
{
    public Rectangle Viewport { get; }
    /// <summary>The camera's bars (<see cref="Camera.BarsIn"/>).</summary>
    public Rectangle BarA { get; }
    public Rectangle BarB { get; }
    public float PixelsPerUnit { get; }
    public float Stretch { get; }
    /// <summary>Pixels per world unit across, on the viewport.</summary>
    public float PixelsPerUnitX => PixelsPerUnit * Stretch;
    /// <summary>The view's width in the square-pixel space.</summary>
    public float SquareWidth { get; }
    private readonly float _cx, _cy;

    public ViewTransform(Camera camera, int bufferWidth, int bufferHeight)
    {
        var screen = new System.Numerics.Vector2(bufferWidth, bufferHeight);
        var vp = Viewport = Whole(camera.ViewIn(screen));
        (var a, var b) = camera.BarsIn(screen);
        (BarA, BarB) = (Whole(a), Whole(b));
        PixelsPerUnit = vp.Height / (2f * camera.HalfHeight);
        SquareWidth = 2f * camera.HalfWidth * PixelsPerUnit;
        Stretch = vp.Width / SquareWidth;
        _cx = camera.Center.X;
        _cy = camera.Center.Y;
    }

    private static Rectangle Whole(ViewRect r) => new((int)r.X, (int)r.Y, (int)r.Width, (int)r.Height);

    /// <summary>A world point in the viewport's square-pixel space (+y down, origin top-left).</summary>
    public Vector2 ToPixels(float worldX, float worldY) =>
        new((worldX - _cx) * PixelsPerUnit + SquareWidth * 0.5f, Viewport.Height * 0.5f - (worldY - _cy) * PixelsPerUnit);

    /// <summary>Where a world point shows in the back buffer (the window), in pixels.</summary>
    public Vector2 ToBuffer(float worldX, float worldY)
    {
        var p = ToPixels(worldX, worldY);
        return new Vector2(Viewport.X + p.X * Stretch, Viewport.Y + p.Y);
    }

    /// <summary>The batch matrix for the viewport: the square-pixel space widened to it.</summary>
    public Matrix Matrix => Matrix.CreateScale(Stretch, 1f, 1f);

    /// <summary>A world rotation (degrees, counter-clockwise, +y up) as SpriteBatch's (radians,
    /// clockwise on the y-down screen).</summary>
    public static float Rotation(float degrees) => -MathHelper.ToRadians(degrees);
}
