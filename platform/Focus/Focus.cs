using System.Numerics;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform.Focus;

/// <summary>The one focus for keys, a gamepad and a single switch. It lands on what can be touched
/// (live buttons on top, and what the screen's <see cref="IFocusTargets"/> list) and makes the touches
/// a finger would, through the pointer: a press taps, takes or pulls; while it holds, the ring goes
/// from target to target and the pointer jumps after it; another press lets go. In one-button mode
/// it steps by itself and one key chooses. A hand on the mouse or the screen takes over at once.</summary>
public sealed partial class Focus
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
    /// <summary>Digits typed since the last frames took them: two typed within one slow frame are both
    /// kept (a grown-up typing "10" at the gate) and handed on one a frame, in order.</summary>
    private readonly Queue<int> _digits = new(MaxPendingDigits);
    private const int MaxPendingDigits = 8;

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
    /// <summary>A key went down in this frame, or an arrow is held down: the child is acting, as with
    /// a finger on the screen.</summary>
    public bool KeyActive { get; private set; }
    /// <summary>The digit key this frame hands on (the earliest typed not yet handed on), or -1.</summary>
    public int TypedDigit { get; private set; } = -1;
    /// <summary>The pull of a held ball from where it was taken, in world units.</summary>
    public Vector2 Pull => _pull;

    /// <summary>What a screen says is the thing to touch next (the game's hint of the next move):
    /// where the ring lands when it has no place yet. Null: the thing nearest where it was.</summary>
    public Func<IFocusTargets, Entity?>? Suggest { get; set; }

    /// <summary>The hint's hand has begun to show <paramref name="thing"/>: a ring the keys have put
    /// elsewhere goes onto it, so that a press does what the hand shows. Nothing while the ring is
    /// hidden, holds something or steps by itself (one-button play), or when the thing is no target.</summary>
    public void HintShows(Entity thing)
    {
        if (!Visible || OneButton || _mode != Mode.Free || Busy || ReferenceEquals(_current, thing)) return;
        if (_targets.IndexOf(thing) is var i and >= 0) LandOn(i);
    }

    public void FeedKey(FocusKey key, bool down) => _keys.Enqueue((key, down));
    public void FeedDigit(int digit)
    {
        if (digit is >= 0 and <= 9 && _digits.Count < MaxPendingDigits) _digits.Enqueue(digit);
    }

    /// <summary>Runs at the top of a frame, before the pointer takes its transition.</summary>
    internal void Step(World w)
    {
        TypedDigit = _digits.Count > 0 ? _digits.Dequeue() : -1;
        KeyActive = Array.IndexOf(_arrowHeld, true) >= 0;
        if (w.Input.TakeHandUsed()) HandTookOver(w);
        if (!ReferenceEquals(_scene, w.Scenes.ActiveName)) { _scene = w.Scenes.ActiveName; SceneChanged(); }
        if (!Visible && !OneButton && _keys.Count == 0) return;
        if (OneButton) Visible = true;
        float dt = w.Time.RealDelta;

        Gather(w);
        while (_keys.Count > 0)
        {
            var (key, down) = _keys.Dequeue();
            if (!down) { KeyUp(key); continue; }
            KeyActive = true;
            KeyDown(key);
            w.Log.Info("focus: " + FocusKeyNames.Of(key) + ": " + Where());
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
            if (!b.IsLive || !b.Interactable || !b.Focusable) continue;
            var box = UiHits.BoxOf(b);
            if (box is not { } bx || UiHits.Topmost(w, bx.Center) != b) continue;
            _targets.AddBox(b.Entity, bx, FocusKind.Tap);
        }
    }
}
