using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Windowing;

/// <summary>Where the window goes on a screen: its size at start and its place whenever it must be
/// kept on the screen. Rectangles are the window's client area in desktop pixels; the window
/// manager's frame (title bar and edges) is outside them.</summary>
public static class WindowGeometry
{
    /// <summary>Room left free around the window at start, on each side of the work area.</summary>
    public const int Margin = 24;
    /// <summary>What a title bar and edges take, assumed before the window manager has said.</summary>
    public static readonly Frame AssumedFrame = new(Top: 32, Left: 2, Bottom: 2, Right: 2);

    /// <summary>The window manager's frame around the client area.</summary>
    public readonly record struct Frame(int Top, int Left, int Bottom, int Right)
    {
        public int Width => Left + Right;
        public int Height => Top + Bottom;
    }

    /// <summary>The largest size of the view's shape (at most <paramref name="largest"/>) whose window,
    /// frame and margin included, fits the work area; centred there.</summary>
    public static Rectangle StartBounds(Rectangle workArea, Point largest, float aspect, Frame frame)
    {
        int roomW = workArea.Width - 2 * Margin - frame.Width, roomH = workArea.Height - 2 * Margin - frame.Height;
        int w = Math.Min(largest.X, roomW), h = Math.Min(largest.Y, roomH);
        if (w > h * aspect) w = (int)MathF.Round(h * aspect);
        else h = (int)MathF.Round(w / aspect);
        w = Math.Max(w, 64);
        h = Math.Max(h, 64);
        return Centred(new Point(w, h), workArea, frame);
    }

    /// <summary>An asked size made small enough that the window, frame included, fits the work area.</summary>
    public static Point WithinWorkArea(Point asked, Rectangle workArea, Frame frame) =>
        new(Math.Max(64, Math.Min(asked.X, workArea.Width - frame.Width)), Math.Max(64, Math.Min(asked.Y, workArea.Height - frame.Height)));

    /// <summary>The log line for an asked size that <see cref="WithinWorkArea"/> made smaller, or null when it
    /// was kept. The frame counts: a window as tall as the screen is too tall once its title bar is on it.</summary>
    public static string? SizeNote(Point asked, Point size, Rectangle workArea) =>
        size == asked ? null
        : $"window: --size {asked.X}x{asked.Y} is larger than the screen's work area ({workArea.Width}x{workArea.Height}) leaves once the window's frame is counted, so the window is {size.X}x{size.Y}";

    /// <summary>A client area of <paramref name="size"/> whose framed window is centred in the work area.</summary>
    public static Rectangle Centred(Point size, Rectangle workArea, Frame frame)
    {
        int x = workArea.X + (workArea.Width - size.X - frame.Width) / 2 + frame.Left;
        int y = workArea.Y + (workArea.Height - size.Y - frame.Height) / 2 + frame.Top;
        return KeptOnScreen(new Rectangle(x, y, size.X, size.Y), workArea, frame);
    }

    /// <summary>The window moved (never resized) so that its frame lies in the work area; a window too
    /// large for it keeps its top-left corner (and so its title bar and close button) on the screen.</summary>
    public static Rectangle KeptOnScreen(Rectangle client, Rectangle workArea, Frame frame)
    {
        int outerW = client.Width + frame.Width, outerH = client.Height + frame.Height;
        int left = client.X - frame.Left, top = client.Y - frame.Top;
        left = Math.Min(left, workArea.Right - outerW);
        top = Math.Min(top, workArea.Bottom - outerH);
        left = Math.Max(left, workArea.X);
        top = Math.Max(top, workArea.Y);
        return new Rectangle(left + frame.Left, top + frame.Top, client.Width, client.Height);
    }
}
