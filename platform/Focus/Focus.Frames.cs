using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Focus;

/// <summary>What the focus does by itself each frame: holds, jumps, rubs, pulls, steps, and finds
/// a place for a ring that lost its own.</summary>
public sealed partial class Focus
{
    // ---- each frame -----------------------------------------------------------------------------

    private void Tick(float dt)
    {
        if (_mode != Mode.Free && _framesHeld > 2 && !_stillHeld)
        {
            // The activity took the thing from the hand (it is in place), or the press took nothing.
            LetGo();
            _letGoSaid = true;
        }
        switch (_mode)
        {
            case Mode.Free: FreeTick(dt); break;
            case Mode.Holding: HoldingTick(dt); break;
            case Mode.Pulling: PullingTick(dt); break;
        }
    }

    private void FreeTick(float dt)
    {
        int cur = _targets.IndexOf(_current);
        if (cur >= 0)
        {
            _ring = _targets[cur].Box;
            _ringShown = true;
            // Put on a button only because the screen's things were all away (a ball in flight): back
            // to the screen's thing nearest where the ring was, once there is one again.
            if (_autoPlaced && _targets[cur].Source == null && HasSourceTargets()) Acquire(_lostAt);
        }
        else
        {
            if (_ringShown) _lostAt = _ring.Center;
            _ringShown = false;
            _lostFor += dt;
            if (_targets.Count > 0 && (HasSourceTargets() || _lostFor > LostPatience))
            {
                Acquire(_lostAt);
                _autoPlaced = true;
            }
        }
        if (OneButton && _ringShown)
        {
            _stepClock += dt;
            if (_stepClock >= StepSeconds)
            {
                _stepClock = 0f;
                // While the screen has its own things to touch the steps go through those only, so a
                // press a moment late does not land on the back arrow and leave the activity.
                LandOn(FocusNavigation.InReadingOrder(_targets, _targets.IndexOf(_current), +1, HasSourceTargets()));
            }
        }
    }

    private void HoldingTick(float dt)
    {
        if (_jumping)
        {
            // A jump, not a slide: on its way the held thing would touch whatever lies between.
            _pointer = _jumpTo;
            {
                _jumping = false;
                if (_scrubOnArrival) { _scrubOnArrival = false; StartScrub(_jumpTo, OneButtonScrubSeconds); }
                else if (_dropOnArrival) { _dropOnArrival = false; _dropIn = 2; }
            }
        }
        else if (_dropIn > 0 && --_dropIn == 0) { LetGo(); return; }

        if (_scrubbing)
        {
            _scrubTime += dt;
            float a = _scrubTime * ScrubTurnsPerSecond * 2f * MathF.PI;
            _pointer = _scrubAt + new Vector2(MathF.Cos(a), MathF.Sin(a)) * ScrubRadius;
            // One-button rubbing stops when the dirt there is gone, or after a while.
            if (OneButton && (_scrubTime >= _scrubLeft || _targets.IndexOf(_scrubEntity) < 0)) { _scrubbing = false; _stepClock = 0f; }
        }

        int cur = _targets.IndexOf(_current);
        if (cur >= 0) _ring = _targets[cur].Box;
        else
        {
            _current = null;
            _ring = Aabb.FromCenter(_pointer, _heldSize);
        }
        _ringShown = true;

        if (OneButton && !_jumping && !_scrubbing && _dropIn == 0 && _targets.Count > 0)
        {
            _stepClock += dt;
            if (_stepClock >= StepSeconds || cur < 0 && _stepClock >= StepSeconds * 0.5f)
            {
                _stepClock = 0f;
                LandOn(FocusNavigation.InReadingOrder(_targets, cur, +1));
            }
        }
    }

    private int _dropIn;

    private void PullingTick(float dt)
    {
        if (OneButton)
        {
            // First the direction sweeps to and fro through the pulls below the ball (a throw up and
            // away) at a middle strength; once chosen, the strength sweeps along it.
            _sweep += dt / MathF.Max(0.2f, StepSeconds);
            if (!_directionChosen) _angle = MathF.PI * (SweepFrom + SweepRange * Triangle(_sweep / (2f * DirectionSteps)));
            float length = _directionChosen ? MinSweepPull + (MaxSweepPull - MinSweepPull) * Triangle(_sweep / (2f * StrengthSteps)) : MidSweepPull;
            SetPull(new Vector2(MathF.Cos(_angle), MathF.Sin(_angle)) * length);
        }
        else
        {
            var push = Vector2.Zero;
            for (int i = 0; i < 4; i++)
            {
                if (!_arrowHeld[i]) continue;
                _arrowHeldFor[i] += dt;
                if (_arrowHeldFor[i] > RepeatDelay) push += Directions[i];
            }
            if (push != Vector2.Zero) SetPull(_pull + push * PullSpeed * dt);
        }
        _ring = Aabb.FromCenter(_anchor, _heldSize);
        _ringShown = true;
    }

    /// <summary>0 → 1 → 0 over each whole unit of <paramref name="x"/>.</summary>
    private static float Triangle(float x)
    {
        float f = x - MathF.Floor(x);
        return f < 0.5f ? f * 2f : 2f - f * 2f;
    }


    private bool HasSourceTargets()
    {
        for (int i = 0; i < _targets.Count; i++) if (_targets[i].Source != null) return true;
        return false;
    }

    /// <summary>Finds a place for a ring that has none: the activity's thing nearest where it was (the
    /// first in reading order at the start), else the first button in reading order.</summary>
    private void Acquire(Vector2? near = null)
    {
        int best = Suggested();
        if (best >= 0) { LandOn(best); return; }
        var from = near ?? (_ringShownOnce ? _ring.Center : Vector2.Zero);
        float bestD = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Source == null) continue;
            float d = Vector2.DistanceSquared(_targets[i].Center, from);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0) best = FirstButton();
        LandOn(best);
    }

    /// <summary>The target the screen says is next, if it says one and it is there; -1 otherwise.</summary>
    private int Suggested()
    {
        if (Suggest == null) return -1;
        IFocusTargets? asked = null;
        for (int i = 0; i < _targets.Count; i++)
        {
            var source = _targets[i].Source;
            if (source == null || ReferenceEquals(source, asked)) continue;
            asked = source;
            if (Suggest(source) is { } e && _targets.IndexOf(e) is var j and >= 0) return j;
        }
        return -1;
    }

    /// <summary>The button marked to be landed on first, else the first in reading order.</summary>
    private int FirstButton()
    {
        for (int i = 0; i < _targets.Count; i++)
            if (_targets[i].Entity.Get<UI.Button>() is { FocusFirst: true }) return i;
        return FocusNavigation.InReadingOrder(_targets, -1, +1);
    }

    private bool _ringShownOnce;
    // The ring was put where it is by itself, after what it was on went; and where that was.
    private bool _autoPlaced;
    private Vector2 _lostAt;

    private void LandOn(int i)
    {
        if (i < 0 || i >= _targets.Count) return;
        _current = _targets[i].Entity;
        _ring = _targets[i].Box;
        _ringShown = _ringShownOnce = true;
        _lostFor = 0f;
        _stepClock = 0f;
        _autoPlaced = false;
    }

    private void PlaceRing()
    {
        if (_mode == Mode.Free && _current != null && _targets.IndexOf(_current) is var i and >= 0) _ring = _targets[i].Box;
    }
}
