using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Focus;

/// <summary>The touches a press makes: a tap, a take, a pull, a let-go, a jump, a rub.</summary>
public sealed partial class Focus
{
    // ---- touches --------------------------------------------------------------------------------

    private void Activate(FocusTarget t)
    {
        _pointer = _downAt = t.At;
        switch (t.Kind)
        {
            case FocusKind.Tap:
                _pendingDown = _pendingUp = true;
                break;
            case FocusKind.Take:
                _pendingDown = true; _down = true;
                _mode = Mode.Holding;
                BeginHold(t);
                break;
            case FocusKind.Pull:
                _pendingDown = true; _down = true;
                _mode = Mode.Pulling;
                BeginHold(t);
                _anchor = t.At;
                _pull = Vector2.Zero;
                _sweep = 0f;
                _directionChosen = false;
                break;
        }
    }

    private void BeginHold(FocusTarget t)
    {
        _heldName = t.Entity.Name;
        _source = t.Source;
        _heldSize = t.Box.Size;
        _framesHeld = 0;
        _stillHeld = true;
        _stepClock = 0f;
        _current = null;
        _ringShown = true;
        _ring = t.Box;
    }

    /// <summary>Lets go of what is held, where the pointer is.</summary>
    private void LetGo()
    {
        if (_down) { _pendingUp = true; _down = false; }
        EndHold();
    }

    private void EndHold()
    {
        _mode = Mode.Free;
        _source = null;
        _jumping = _scrubbing = _dropOnArrival = _scrubOnArrival = false;
        // A let-go still counting down belongs to this hold: left over, it would drop the next one.
        _dropIn = 0;
        _current = null;
        _lostFor = 0f;
        _pull = Vector2.Zero;
        _stepClock = 0f;
    }

    private void SetPull(Vector2 pull)
    {
        if (pull.Length() > MaxPull) pull = Vector2.Normalize(pull) * MaxPull;
        _pull = pull;
        _pointer = _anchor + pull;
    }

    private void JumpTo(Vector2 to)
    {
        _scrubbing = false;
        _jumping = true;
        _jumpTo = to;
    }

    private void StartScrub(Vector2 at, float seconds)
    {
        _scrubbing = true;
        _scrubAt = at;
        _scrubTime = 0f;
        _scrubLeft = seconds;
    }
}
