using Microsoft.Xna.Framework;

namespace SchoolDay.Desktop.Windowing;

/// <summary>F11: between the window and full screen. Full screen is the window made borderless and laid
/// over the whole display, which looks and maps the same with a window manager or without one (bare
/// X asks nobody to honour a full-screen request). Leaving it puts the window back at its own size and
/// place from before, kept on the screen.</summary>
internal sealed class FullScreenSwitch
{
    private readonly GameWindow _window;
    private readonly WindowPlacer _placer;
    private Rectangle _windowed;
    private WindowGeometry.Frame _windowedFrame;
    private Rectangle? _restoreCentredIn;

    public bool IsFullScreen { get; private set; }

    public FullScreenSwitch(GameWindow window, WindowPlacer placer)
    {
        _window = window;
        _placer = placer;
    }

    public void Toggle()
    {
        if (IsFullScreen) Leave();
        else Enter();
    }

    public void Enter()
    {
        if (IsFullScreen) return;
        _windowed = _placer.ClientOnDesktop;
        _windowedFrame = _placer.Frame;
        // A window still being centred (full screen from the start) is centred again on the way back.
        _restoreCentredIn = _placer.Settling ? _placer.CentringIn : null;
        IsFullScreen = true;
        _window.IsBorderless = true;
        _placer.Mode = ", full screen";
        _placer.Place(_placer.DisplayBounds());
    }

    public void Leave()
    {
        if (!IsFullScreen) return;
        IsFullScreen = false;
        _window.IsBorderless = false;
        _placer.Mode = "";
        if (_restoreCentredIn is { } centreIn) _placer.PlaceCentred(_windowed.Size, centreIn);
        else _placer.Place(WindowGeometry.KeptOnScreen(_windowed, _placer.WorkArea(), _windowedFrame));
    }
}
