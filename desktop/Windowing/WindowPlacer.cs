using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Sdl;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Windowing;

/// <summary>Puts the window's client area at a size and place on the desktop, and keeps it there while
/// the window manager catches up (it adds or drops its frame a little later, and SDL places the client
/// area by the frame it knew at the time of the call). Once a placement has come to rest it is logged.</summary>
internal sealed class WindowPlacer
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly WindowResizer _resizer;
    private Rectangle _target;
    private int _settleFrames;
    private Rectangle? _centreIn;
    private WindowGeometry.Frame _centredWith;

    /// <summary>Frames after a placement in which the window is put where it was meant to go again.
    /// A resize by anyone else ends them at once.</summary>
    public const int SettleFrames = 30;

    public WindowPlacer(GraphicsDeviceManager graphics, GameWindow window, WindowResizer resizer)
    {
        _graphics = graphics;
        _window = window;
        _resizer = resizer;
    }

    /// <summary>A placement is still coming to rest.</summary>
    public bool Settling => _settleFrames > 0;
    /// <summary>The work area the settling placement centres the window in, if it does.</summary>
    public Rectangle? CentringIn => _centreIn;
    /// <summary>Said in the log line of a placement come to rest (", full screen").</summary>
    public string Mode { get; set; } = "";

    /// <summary>Where the window's client area is on the desktop now.</summary>
    public Rectangle ClientOnDesktop
    {
        get
        {
            var p = _window.Position;
            var b = _window.ClientBounds;
            return new Rectangle(p.X, p.Y, b.Width, b.Height);
        }
    }

    /// <summary>The window manager's frame around the window now (none when borderless or unmanaged).</summary>
    public WindowGeometry.Frame Frame => SdlWindowCalls.Borders(_window.Handle);

    /// <summary>Sizes the window's client area and centres its framed window in the work area, once
    /// more when the window manager's real frame is known.</summary>
    public void PlaceCentred(Point size, Rectangle workArea)
    {
        Place(WindowGeometry.Centred(size, workArea, WindowGeometry.AssumedFrame));
        _centreIn = workArea;
        _centredWith = WindowGeometry.AssumedFrame;
    }

    /// <summary>Sizes and moves the window's client area to <paramref name="r"/>.</summary>
    public void Place(Rectangle r)
    {
        _centreIn = null;
        _target = r;
        _settleFrames = SettleFrames;
        Apply(r);
    }

    private void Apply(Rectangle r)
    {
        _graphics.PreferredBackBufferWidth = r.Width;
        _graphics.PreferredBackBufferHeight = r.Height;
        _graphics.ApplyChanges();
        SdlWindowCalls.SetSize(_window.Handle, r.Width, r.Height);
        _window.Position = new Point(r.X, r.Y);
        // The window manager may size the window differently (or later): the per-frame check in
        // Update keeps the back buffer and the camera on the window's real size.
        _resizer.Sync();
    }

    /// <summary>Once a frame: for a few frames after a placement, a window that is not where it was
    /// put is put there again; then where it ended up is logged.</summary>
    public void Settle()
    {
        if (_settleFrames <= 0) return;
        var now = ClientOnDesktop;
        // A window of another size than asked was resized by someone (a grown-up, the window
        // manager): it is theirs from now on.
        if (now.Size != _target.Size) _settleFrames = 1;
        if (_centreIn is { } work && Frame is { } frame && frame.Width + frame.Height > 0 && frame != _centredWith)
        {
            _centredWith = frame;
            _target = WindowGeometry.Centred(_target.Size, work, frame);
        }
        if (--_settleFrames > 0)
        {
            if (now.Location != _target.Location) Apply(_target);
            return;
        }
        if (!Engine.IsRunning) return;
        var asked = now == _target ? "" : $" (asked for {_target.X},{_target.Y}, {_target.Width}x{_target.Height})";
        Engine.Log.Info($"window: placed at {now.X},{now.Y}, {now.Width}x{now.Height}{Mode}{asked}");
    }

    /// <summary>The whole display the window is on.</summary>
    public Rectangle DisplayBounds()
    {
        if (SdlWindowCalls.TryDisplayBounds(SdlWindowCalls.DisplayOf(_window.Handle), out var screen)) return screen;
        var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
        return new Rectangle(0, 0, mode.Width, mode.Height);
    }

    /// <summary>The display's work area (less the desktop's panels).</summary>
    public Rectangle WorkArea() =>
        SdlWindowCalls.TryUsableBounds(SdlWindowCalls.DisplayOf(_window.Handle), out var work) ? work : DisplayBounds();
}
