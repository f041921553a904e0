using System.Numerics;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform.Focus;

/// <summary>The one focus for keys, a gamepad and a single switch. It lands on what can be touched
/// (live buttons on top, and what the screen's <see cref="IFocusTargets"/> list) and makes the touches
/// a finger would, through the pointer: a press taps, takes or pulls; while it holds, the ring goes
/// from target to target and the pointer jumps after it; another press lets go. In one-button mode
/// it steps by itself and one key chooses. A hand on the mouse or the screen takes over at once.</summary>
public sealed class Focus
{
    public const float DefaultStepSeconds = 1.5f;
    public const float PullStep = 0.2f, PullSpeed = 2.4f, MaxPull = 3.6f;
    /// <summary>How far a press of an arrow moves a held thing that has no targets to go to.</summary>
    public const float FreeStep = 0.5f;
    private const float RepeatDelay = 0.3f, ScrubRadius = 0.15f, ScrubTurnsPerSecond = 2f;
    private const float OneButtonScrubSeconds = 8f, LostPatience = 1f;

    private enum Mode { Free, Holding, Pulling }

    private readonly Queue<(FocusKey key, bool down)> _keys = new(16);
    private readonly FocusTargets _targets = new();
    private Mode _mode;
    private Entity? _current;
    private Aabb _ring;
    private bool _ringShown;
    private float _lostFor;
    private IFocusTargets? _source;
    private Vector2 _heldSize;
    private int _framesHeld;
    private bool _stillHeld;

    // The pointer as the focus moves it, in world units.
    private Vector2 _pointer;
    private Vector2 _fedPointer = new(float.NaN);
    private bool _down;

    private bool _jumping;
    private Vector2 _jumpTo;
    private bool _dropOnArrival, _scrubOnArrival;

    private bool _scrubbing;
    private float _scrubTime, _scrubLeft;
    private Vector2 _scrubAt;
    private Entity? _scrubEntity;

    private Vector2 _anchor, _pull;
    private float _sweep, _angle;
    private bool _directionChosen;
    // The one-button sweep: directions from about 207 to 333 degrees (in half turns), over this many
    // steps one way; then strengths over this many steps one way.
    private const float SweepFrom = 1.15f, SweepRange = 0.7f, DirectionSteps = 4f, StrengthSteps = 3f;
    private const float MinSweepPull = 0.8f, MaxSweepPull = 3.2f, MidSweepPull = 2f;
    private readonly bool[] _arrowHeld = new bool[4];
    private readonly float[] _arrowHeldFor = new float[4];

    private float _stepClock;
    private int _digit = -1;

    /// <summary>The ring is shown: keys were used since the hand last touched, or one-button play is on.</summary>
    public bool Visible { get; private set; }
    /// <summary>The focus steps by itself and one key chooses.</summary>
    public bool OneButton { get; set; }
    /// <summary>Seconds between the steps of one-button play.</summary>
    public float StepSeconds { get; set; } = DefaultStepSeconds;
    /// <summary>What the ring is on (the target of a hold while holding); null when it has lost its place.</summary>
    public Entity? Current => _ringShown ? _current : null;
    /// <summary>The target the ring is on, with what a press does there; null when there is none.</summary>
    public FocusTarget? Target => _ringShown && _targets.IndexOf(_current) is var i and >= 0 ? _targets[i] : null;
    /// <summary>The ring's box in world units; meaningful while <see cref="RingShown"/>.</summary>
    public Aabb Ring => _ring;
    public bool RingShown => Visible && _ringShown;
    /// <summary>A press is holding something (a drag or a pull).</summary>
    public bool Holding => _mode != Mode.Free;
    /// <summary>How many things the ring can land on now (the targets while holding).</summary>
    public int TargetCount => _targets.Count;
    /// <summary>A chosen move is under way: the hold gliding to its target, rubbing there, or about to let go.</summary>
    public bool Busy => _jumping || _scrubbing || _dropIn > 0;
    /// <summary>The digit key typed in this frame, or -1.</summary>
    public int TypedDigit { get; private set; } = -1;
    /// <summary>The pull of a held ball from where it was taken, in world units.</summary>
    public Vector2 Pull => _pull;

    public void FeedKey(FocusKey key, bool down) => _keys.Enqueue((key, down));
    public void FeedDigit(int digit) { if (digit is >= 0 and <= 9) _digit = digit; }

    /// <summary>Runs at the top of a frame, before the pointer takes its transition.</summary>
    internal void Step(World w)
    {
        TypedDigit = _digit;
        _digit = -1;
        if (w.Input.TakeHandUsed()) HandTookOver();
        if (!ReferenceEquals(_scene, w.Scenes.ActiveName)) { _scene = w.Scenes.ActiveName; SceneChanged(); }
        if (!Visible && !OneButton && _keys.Count == 0) return;
        if (OneButton) Visible = true;
        float dt = w.Time.RealDelta;

        Gather(w);
        while (_keys.Count > 0)
        {
            var (key, down) = _keys.Dequeue();
            if (!down) { KeyUp(key); continue; }
            KeyDown(key);
            w.Log.Info("focus: " + key + ": " + Where());
        }
        Tick(dt);
        if (_letGoSaid) { _letGoSaid = false; w.Log.Info("focus: let go of " + _heldName); }
        PlaceRing();
        FeedPointer(w);
    }

    // ---- what is there --------------------------------------------------------------------------

    private void Gather(World w)
    {
        _targets.Clear();
        if (_mode != Mode.Free)
        {
            _targets.Source = _source;
            _stillHeld = _source != null && _source is Component { IsLive: true } && _source.AddDropTargets(_targets);
            _targets.Source = null;
            _framesHeld++;
            return;
        }
        if (!w.Input.Captured)
        {
            var behaviours = w.BehaviourList;
            for (int i = 0; i < behaviours.Count; i++)
            {
                if (behaviours[i] is not IFocusTargets s || !behaviours[i].IsLive) continue;
                _targets.Source = s;
                w.Guard(s, static x => x.AddTouchables(Engine.World.Focus._targets));
            }
            _targets.Source = null;
        }
        for (int i = 0; i < w.Buttons.Count; i++)
        {
            var b = w.Buttons[i];
            if (!b.IsLive || !b.Interactable) continue;
            var box = UiHits.BoxOf(b);
            if (box is not { } bx || UiHits.Topmost(w, bx.Center) != b) continue;
            _targets.AddBox(b.Entity, bx, FocusKind.Tap);
        }
    }

    // ---- keys -----------------------------------------------------------------------------------

    private static int ArrowIndex(FocusKey k) => k switch
    {
        FocusKey.Left => 0, FocusKey.Right => 1, FocusKey.Up => 2, FocusKey.Down => 3, _ => -1,
    };

    private static readonly Vector2[] Directions = { new(-1, 0), new(1, 0), new(0, 1), new(0, -1) };

    private void KeyUp(FocusKey key)
    {
        int a = ArrowIndex(key);
        if (a >= 0) { _arrowHeld[a] = false; return; }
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

    private string _heldName = "";
    private bool _letGoSaid;

    private void FreeKey(FocusKey key, int arrow)
    {
        int cur = _targets.IndexOf(_current);
        if (cur < 0 || !_ringShown)
        {
            // The ring lost its place (what it was on went): an arrow goes on from where it was.
            int from = arrow >= 0 && _ringShownOnce ? FocusNavigation.InDirection(_targets, _ring.Center, Directions[arrow], -1) : -1;
            if (from >= 0) LandOn(from); else Acquire();
            return;
        }
        if (arrow >= 0)
        {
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
                if (_targets[t].Kind == FocusKind.Scrub) { _scrubOnArrival = true; _scrubEntity = _targets[t].Entity; }
                else _dropOnArrival = true;
                break;
            case Mode.Pulling:
                if (!_directionChosen) { _directionChosen = true; _sweep = 0f; }
                else LetGo();
                break;
        }
    }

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
        int best = -1;
        var from = near ?? (_ringShownOnce ? _ring.Center : Vector2.Zero);
        float bestD = float.MaxValue;
        for (int i = 0; i < _targets.Count; i++)
        {
            if (_targets[i].Source == null) continue;
            float d = Vector2.DistanceSquared(_targets[i].Center, from);
            if (d < bestD) { bestD = d; best = i; }
        }
        if (best < 0) best = FocusNavigation.InReadingOrder(_targets, -1, +1);
        LandOn(best);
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

    /// <summary>A hand touched: the ring goes, and nothing the focus held stays held.</summary>
    private void HandTookOver()
    {
        if (OneButton) return;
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
