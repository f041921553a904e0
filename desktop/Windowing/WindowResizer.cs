using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Windowing;

/// <summary>Keeps the back buffer, the camera's screen size and the touch panel on the window's real
/// client size, whenever the window (or its manager) changes it.</summary>
internal sealed class WindowResizer
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private bool _resizing;
    private Point _logged;

    public WindowResizer(GraphicsDeviceManager graphics, GameWindow window)
    {
        _graphics = graphics;
        _window = window;
    }

    private GraphicsDevice Device => _graphics.GraphicsDevice;

    /// <summary>The window's client size, or the back buffer's while the window reports none.</summary>
    public Point ClientSize
    {
        get
        {
            var cb = _window.ClientBounds;
            var pp = Device.PresentationParameters;
            return cb.Width > 0 ? new Point(cb.Width, cb.Height) : new Point(pp.BackBufferWidth, pp.BackBufferHeight);
        }
    }

    /// <summary>Whenever the window's size may have changed (and once a frame, for a window manager that
    /// says nothing): nothing is made or logged unless it did.</summary>
    public void Sync()
    {
        if (_resizing) return;
        _resizing = true;
        try
        {
            var b = _window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 &&
                (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight))
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            // Pointer positions are window pixels, so the camera maps the window's client area (its
            // view rectangle in there, the rest being bars), the same size as the back buffer.
            var size = ClientSize;
            if (Engine.IsRunning)
            {
                var camera = Engine.Camera;
                camera.ScreenSize = new System.Numerics.Vector2(size.X, size.Y);
                if (size != _logged)
                {
                    _logged = size;
                    var v = camera.View;
                    Engine.Log.Info($"window: {size.X}x{size.Y}, view {v.Width}x{v.Height} at {v.X},{v.Y}");
                }
            }
            TouchPanel.DisplayWidth = size.X;
            TouchPanel.DisplayHeight = size.Y;
        }
        finally { _resizing = false; }
    }
}
