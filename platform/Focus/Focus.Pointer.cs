using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Focus;

/// <summary>The frame's touches fed to the pointer, and a hand or a new screen taking over.</summary>
public sealed partial class Focus
{
    // ---- the pointer ----------------------------------------------------------------------------

    private bool _pendingDown, _pendingUp;
    private Vector2 _downAt;

    /// <summary>The frame's touches: a press where the thing was taken (even if a pull already moved
    /// the pointer on in the same frame), then the pointer where the focus has it, then a release.</summary>
    private void FeedPointer(World w)
    {
        var input = w.Input;
        if (_pendingDown)
        {
            var at = ToScreen(w, _downAt);
            input.FocusMove(at);
            input.FocusDown(at);
            _fedPointer = _downAt;
            _pendingDown = false;
        }
        if (_pointer != _fedPointer)
        {
            _fedPointer = _pointer;
            input.FocusMove(ToScreen(w, _pointer));
        }
        if (_pendingUp) { input.FocusUp(ToScreen(w, _pointer)); _pendingUp = false; }
    }

    private static Vector2 ToScreen(World w, Vector2 p) => w.Camera.WorldToScreen(new Vector3(p, 0f));

    /// <summary>A hand touched: the ring goes, and nothing the focus held stays held. The pointer the
    /// focus pressed is let go where the focus had it, before what the hand fed: else the bare mouse
    /// would carry the held thing and the hand's next press would be taken for a second finger.</summary>
    private void HandTookOver(World w)
    {
        // A key held then (the window losing its focus with an arrow down) never says it came up.
        Array.Clear(_arrowHeld);
        if (OneButton) return;
        if (_down) w.Input.FocusLetGo();
        if (_mode != Mode.Free) EndHold();
        _down = _pendingDown = _pendingUp = false;
        _keys.Clear();
        Visible = false;
        _ringShown = false;
        _current = null;
        _fedPointer = new Vector2(float.NaN);
    }

    private string? _scene;

    /// <summary>A new screen: the focus starts over on it.</summary>
    private void SceneChanged()
    {
        if (_mode != Mode.Free) { if (_down) _pendingUp = true; _down = false; EndHold(); }
        _current = null;
        _ringShown = false;
        _ringShownOnce = false;
    }
}
