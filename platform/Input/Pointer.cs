using System.Numerics;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform.Input;

/// <summary>The one pointer (mouse or first touch) and the back key. Hosts and tests feed raw events
/// between frames; each frame sees at most one press or release, so a tap shorter than a frame is
/// still a press in one frame and a release in the next.</summary>
public sealed class Pointer
{
    private enum Kind { Down, Up, Move }
    private readonly Queue<(Kind kind, Vector2 pos)> _events = new(16);
    private bool _down;
    private bool _backDown;
    private bool _backTapped;

    public bool Pressed { get; private set; }
    public bool Released { get; private set; }
    /// <summary>Down this frame (also in the frame of the press).</summary>
    public bool Held { get; private set; }
    /// <summary>Pointer position in window pixels, top-left origin.</summary>
    public Vector2 ScreenPosition { get; private set; }
    /// <summary>The device's back key, read as Escape held down.</summary>
    public bool BackHeld { get; private set; }
    /// <summary>The back key as it is, even while the pointer is captured: for the one that holds the capture.</summary>
    public bool BackKeyDown { get; private set; }
    /// <summary>Whether more than one finger may act; off means only the first touch counts.</summary>
    public bool MultiTouch { get; set; } = true;
    /// <summary>Something over the whole game (a full-screen ad, a pop-up) has the pointer: behaviours
    /// see no press, hold, release or back key while it is set; buttons still get their taps. Set while
    /// any holder has it: a pop-up closing over a full-screen ad leaves the ad holding it.</summary>
    public bool Captured
    {
        get => _captors.Count > 0;
        set { if (value) Capture(this); else Uncapture(this); }
    }

    private readonly List<object> _captors = new(4);

    /// <summary><paramref name="by"/> has the pointer until it gives it back.</summary>
    public void Capture(object by)
    {
        if (!_captors.Contains(by)) _captors.Add(by);
    }

    public void Uncapture(object by) => _captors.Remove(by);
    internal Button? PressedButton;

    private bool _handUsed;

    public void FeedDown(Vector2 screenPos) { _handUsed = true; _events.Enqueue((Kind.Down, screenPos)); }
    public void FeedUp(Vector2 screenPos) { _handUsed = true; _events.Enqueue((Kind.Up, screenPos)); }
    public void FeedMove(Vector2 screenPos) { _handUsed = true; _events.Enqueue((Kind.Move, screenPos)); }

    // The focus's touches take the same path as a hand's, but are not a hand taking over.
    internal void FocusDown(Vector2 screenPos) => _events.Enqueue((Kind.Down, screenPos));
    internal void FocusUp(Vector2 screenPos) => _events.Enqueue((Kind.Up, screenPos));
    internal void FocusMove(Vector2 screenPos) => _events.Enqueue((Kind.Move, screenPos));

    private bool _focusLetGo;

    /// <summary>A hand takes over from the focus, which had the pointer pressed: the next frame is
    /// its release, where the focus had it; what the hand fed waits for the frame after.</summary>
    internal void FocusLetGo() => _focusLetGo = true;

    /// <summary>Whether a hand (mouse, finger) fed anything since the last call.</summary>
    internal bool TakeHandUsed()
    {
        bool used = _handUsed;
        _handUsed = false;
        return used;
    }
    public void FeedBack(bool held) => _backDown = held;
    /// <summary>The back key went down: the next frame sees it held, however soon it comes up again.</summary>
    public void FeedBackDown() => _backDown = _backTapped = true;

    /// <summary>Focus lost: a held pointer is let go so nothing stays grabbed.</summary>
    public void FeedFocusLost()
    {
        _handUsed = true;
        if (_down) _events.Enqueue((Kind.Up, ScreenPosition));
        _backDown = _backTapped = false;
    }

    /// <summary>Takes this frame's transition. A press outside <paramref name="view"/>'s picture (on a
    /// bar beside it) is no press: the pointer only moves there, and its release is ignored.</summary>
    internal void BeginFrame(Camera? view = null)
    {
        Pressed = Released = false;
        BackHeld = BackKeyDown = _backDown || _backTapped;
        _backTapped = false;
        if (_focusLetGo)
        {
            _focusLetGo = false;
            if (_down) { _down = false; Released = true; Held = false; return; }
        }
        while (_events.Count > 0)
        {
            var (kind, pos) = _events.Peek();
            if (kind == Kind.Move) { _events.Dequeue(); ScreenPosition = pos; continue; }
            if (kind == Kind.Down)
            {
                if (_down) { _events.Dequeue(); ScreenPosition = pos; continue; } // a second finger or a repeat: ignored
                if (view != null && !view.InView(pos)) { _events.Dequeue(); ScreenPosition = pos; continue; } // on a bar
                _events.Dequeue(); ScreenPosition = pos; _down = true; Pressed = true; break;
            }
            // Up
            if (!_down) { _events.Dequeue(); continue; }
            _events.Dequeue(); ScreenPosition = pos; _down = false; Released = true; break;
        }
        Held = _down;
    }

    /// <summary>After button taps are dispatched: a captured pointer is hidden from the behaviours.</summary>
    internal void HideIfCaptured()
    {
        if (!Captured) return;
        Pressed = Released = Held = BackHeld = false;
    }
}
