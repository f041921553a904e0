using SchoolDay.Desktop.Windowing;
using SchoolDay.Platform.Drawing;
using Microsoft.Xna.Framework;

namespace SchoolDay.Tests.Host;

/// <summary>Where the window opens and where it is put back.</summary>
public class WindowGeometryTests
{
    private static readonly Point Largest = new(1360, 768);
    private static readonly WindowGeometry.Frame Openbox = new(Top: 20, Left: 1, Bottom: 5, Right: 1);

    [Theory]
    [InlineData(0, 0, 1920, 1080, 1360, 768)]   // room enough: the laid-out size
    [InlineData(0, 0, 2560, 1440, 1360, 768)]
    [InlineData(0, 0, 1280, 1024, -1, -1)]      // too narrow for 1360
    [InlineData(0, 0, 1366, 768, -1, -1)]       // too short for 768 with a title bar
    [InlineData(0, 28, 1366, 740, -1, -1)]      // a panel on top
    [InlineData(1920, 0, 1024, 600, -1, -1)]    // a second, small display to the right
    public void The_window_opens_at_the_largest_view_shape_that_fits_the_work_area_centred(int x, int y, int w, int h, int expectW, int expectH)
    {
        var work = new Rectangle(x, y, w, h);
        var r = WindowGeometry.StartBounds(work, Largest, Camera.DefaultAspect, Openbox);
        if (expectW > 0) Assert.Equal((expectW, expectH), (r.Width, r.Height));
        Assert.InRange(r.Width / (float)r.Height, Camera.DefaultAspect - 0.005f, Camera.DefaultAspect + 0.005f);
        // The framed window and its margin lie inside the work area, and one side is tight against it.
        var outer = new Rectangle(r.X - Openbox.Left, r.Y - Openbox.Top, r.Width + Openbox.Width, r.Height + Openbox.Height);
        var room = new Rectangle(work.X + WindowGeometry.Margin, work.Y + WindowGeometry.Margin, work.Width - 2 * WindowGeometry.Margin, work.Height - 2 * WindowGeometry.Margin);
        Assert.True(room.Contains(outer), $"{outer} is not inside {room}");
        Assert.True(r.Width == 1360 || outer.Width >= room.Width - 1 || outer.Height >= room.Height - 1, $"{r} could be larger in {room}");
        // Centred.
        Assert.InRange(outer.X - work.X - (work.Right - outer.Right), -1, 1);
        Assert.InRange(outer.Y - work.Y - (work.Bottom - outer.Bottom), -1, 1);
    }

    [Theory]
    [InlineData(-39, 100, 1360, 768, 1, 100)]    // off the left edge: moved in
    [InlineData(500, 600, 1000, 560, 279, 459)]  // off the bottom right: moved up and left
    [InlineData(100, 100, 800, 450, 100, 100)]   // on screen: stays
    [InlineData(50, 50, 1400, 1100, 1, 20)]      // larger than the screen: its title bar stays on it
    public void A_window_put_back_is_kept_on_the_screen(int x, int y, int w, int h, int expectX, int expectY)
    {
        var work = new Rectangle(0, 0, 1280, 1024);
        var r = WindowGeometry.KeptOnScreen(new Rectangle(x, y, w, h), work, Openbox);
        Assert.Equal((expectX, expectY, w, h), (r.X, r.Y, r.Width, r.Height));
    }

    /// <summary>The one line said when an asked size was brought within the screen: a window that fits
    /// the screen but not with its title bar says so, rather than calling the asked size larger than the screen.</summary>
    [Theory]
    [InlineData(800, 600, 1280, 1024, null)]
    [InlineData(1024, 768, 1360, 768, "window: --size 1024x768 is larger than the screen's work area (1360x768) leaves once the window's frame is counted, so the window is 1024x734")]
    [InlineData(2400, 1500, 1280, 1024, "window: --size 2400x1500 is larger than the screen's work area (1280x1024) leaves once the window's frame is counted, so the window is 1276x990")]
    public void An_asked_size_brought_within_the_screen_is_said_in_one_line(int w, int h, int screenW, int screenH, string? said)
    {
        var work = new Rectangle(0, 0, screenW, screenH);
        var size = WindowGeometry.WithinWorkArea(new Point(w, h), work, WindowGeometry.AssumedFrame);
        Assert.Equal(said, WindowGeometry.SizeNote(new Point(w, h), size, work));
    }
}
