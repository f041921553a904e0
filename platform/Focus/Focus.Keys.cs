/*
 * Turns key events into ring moves and touches. Step gathers the targets first, then passes each
 * queued event to KeyDown or KeyUp. KeyDown goes by the mode: FreeKey moves the ring or activates
 * a target, HoldingKey moves or drops the held thing, and a press in one-button play goes to
 * Choose. Pointer moves and presses are only recorded here; Tick and FeedPointer carry them out
 * later in the same Step. Targets are rebuilt every Step, so the entity in _current is kept and
 * its index looked up anew.
 */
using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Focus;

/// <summary>The keys: where each takes the ring, and what a press does in each mode.</summary>
public sealed partial class Focus
{
    // ---- keys -----------------------------------------------------------------------------------

    private static int ArrowIndex(FocusKey k) => k switch
    {
        FocusKey.Left => 0, FocusKey.Right => 1, FocusKey.Up => 2, FocusKey.Down => 3, _ => -1,
    };

    /// <summary>
    /// Indexed by ArrowIndex, in the same order as _arrowHeld; up is positive y.
    /// </summary>
    private static readonly Vector2[] Directions = { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) };

    private void KeyUp(FocusKey key)
    {
        int a = ArrowIndex(key);
        if (a >= 0) { _arrowHeld[a] = false; return; }
        // Ends only the rubbing, not the hold. One-button rubbing ends in HoldingTick instead.
        if (key == FocusKey.Press && _scrubbing && !OneButton) _scrubbing = false;
    }

    private void KeyDown(FocusKey key)
    {
        int a = ArrowIndex(key);
        if (a >= 0) { _arrowHeld[a] = true; _arrowHeldFor[a] = 0f; }
        if (!Visible)
        {
            // The first key only shows where the focus is.
            Visible = true;
            if (_mode == Mode.Free) Acquire();
            return;
        }
        bool press = key is FocusKey.Press or FocusKey.Enter;
        if (OneButton && press) { Choose(); return; }
        switch (_mode)
        {
            case Mode.Free: FreeKey(key, a); break;
            case Mode.Holding: HoldingKey(key, a); break;
            case Mode.Pulling:
                // SetPull caps the length at 3.6, so at full stretch an arrow across the pull
                // turns it: (0, -3.6) plus Right becomes about (0.2, -3.59).
                if (a >= 0) SetPull(_pull + Directions[a] * PullStep);
                else if (press) LetGo();
                break;
        }
    }

    /// <summary>Where the focus is after a key, for the log: "on PlayButton", "holding Book2 over
    /// RedBooksShelf", "pulling Ball".</summary>
    private string Where() => _mode switch
    {
        Mode.Free => _ringShown && _current != null ? "on " + _current.Name : "nowhere",
        Mode.Holding => "holding " + _heldName + (_current != null ? " over " + _current.Name : ""),
        _ => "pulling " + _heldName,
    };

    /// <summary>
    /// EndHold leaves this set, because Step logs the name after the hold has ended.
    /// </summary>
    private string _heldName = "";
    private bool _letGoSaid;

    private void FreeKey(FocusKey key, int arrow)
    {
        int cur = _targets.IndexOf(_current);
        if (cur < 0 || !_ringShown)
        {
            // The ring lost its place (what it was on went): an arrow goes on from where it was.
            int from = arrow >= 0 && _ringShownOnce ? FocusNavigation.InDirection(_targets, _ring.Center, Directions[arrow], -1) : -1;
            // The key is used up finding a place, so a press here activates nothing.
            if (from >= 0) LandOn(from); else Acquire();
            return;
        }
        if (arrow >= 0)
        {
            // Activate must come first: it sets the anchor and zeroes the pull that SetPull then
            // changes. The press still lands on the thing itself, through _downAt.
            if (_targets[cur].Kind == FocusKind.Pull) { Activate(_targets[cur]); SetPull(Directions[arrow] * PullStep); return; }
            int next = FocusNavigation.InDirection(_targets, _targets[cur].Center, Directions[arrow], cur);
            if (next >= 0) LandOn(next);
            return;
        }
        switch (key)
        {
            case FocusKey.Next: LandOn(FocusNavigation.InReadingOrder(_targets, cur, +1)); break;
            case FocusKey.Previous: LandOn(FocusNavigation.InReadingOrder(_targets, cur, -1)); break;
            case FocusKey.Press or FocusKey.Enter: Activate(_targets[cur]); break;
        }
    }

    private void HoldingKey(FocusKey key, int arrow)
    {
        int cur = _targets.IndexOf(_current);
        if (arrow >= 0)
        {
            if (_targets.Count == 0) { JumpTo(_pointer + Directions[arrow] * FreeStep); return; }
            var from = cur >= 0 ? _targets[cur].Center : _pointer;
            int next = FocusNavigation.InDirection(_targets, from, Directions[arrow], cur);
            // With the ring on no target and none that way, takes the one nearest a point one unit
            // along the arrow.
            if (next < 0 && cur < 0) next = FocusNavigation.Nearest(_targets, from + Directions[arrow]);
            if (next >= 0) { LandOn(next); JumpTo(_targets[next].At); }
            return;
        }
        switch (key)
        {
            case FocusKey.Next or FocusKey.Previous:
                int n = FocusNavigation.InReadingOrder(_targets, cur, key == FocusKey.Next ? 1 : -1);
                if (n >= 0) { LandOn(n); JumpTo(_targets[n].At); }
                break;
            // Must precede the plain press, which lets go. The endless time leaves the rub to last
            // until the key comes up, a jump starts or the hold ends.
            case FocusKey.Press when cur >= 0 && _targets[cur].Kind == FocusKind.Scrub:
                StartScrub(_targets[cur].At, float.PositiveInfinity);
                break;
            case FocusKey.Press or FocusKey.Enter:
                LetGo();
                break;
        }
    }

    /// <summary>One-button play: the one key chooses what the ring is on.</summary>
    private void Choose()
    {
        switch (_mode)
        {
            case Mode.Free:
                int cur = _targets.IndexOf(_current);
                if (cur >= 0 && _ringShown) Activate(_targets[cur]);
                break;
            case Mode.Holding:
                if (_scrubbing || _jumping) return;
                int t = _targets.IndexOf(_current);
                if (t < 0) { LetGo(); return; }
                JumpTo(_targets[t].At);
                // Set after JumpTo, for HoldingTick to act on at arrival: a rub starts at once,
                // while a drop waits two more ticks with the pointer on the target.
                if (_targets[t].Kind == FocusKind.Scrub) { _scrubOnArrival = true; _scrubEntity = _targets[t].Entity; }
                else _dropOnArrival = true;
                break;
            case Mode.Pulling:
                // The first press freezes the angle and restarts the sweep, so strength climbs
                // from its minimum of 0.8; the second lets go at the strength reached.
                if (!_directionChosen) { _directionChosen = true; _sweep = 0f; }
                else LetGo();
                break;
        }
    }
}
