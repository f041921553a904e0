using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;

namespace SchoolDay.Desktop.Windowing;

/// <summary>F11: between the window and full screen, the window's size kept for the way back.</summary>
internal sealed class FullScreenSwitch
{
    private readonly GraphicsDeviceManager _graphics;
    private readonly GameWindow _window;
    private readonly WindowResizer _resizer;
    private int _windowedW, _windowedH;

    public FullScreenSwitch(GraphicsDeviceManager graphics, GameWindow window, WindowResizer resizer, int windowedW, int windowedH)
    {
        _graphics = graphics;
        _window = window;
        _resizer = resizer;
        _windowedW = windowedW;
        _windowedH = windowedH;
    }

    public void Toggle()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedW;
            _graphics.PreferredBackBufferHeight = _windowedH;
        }
        else
        {
            var b = _window.ClientBounds;
            if (b.Width > 0) { _windowedW = b.Width; _windowedH = b.Height; }
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.IsFullScreen = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        _graphics.ApplyChanges();
        // The window manager may size the window differently (or not at all): the per-frame check
        // in Update keeps the back buffer and the camera on the window's real size.
        _resizer.Sync();
    }
}
