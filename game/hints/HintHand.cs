using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Hints;

/// <summary>The hand that shows a child who waits what to do next. After a quiet spell with no touch
/// and no key it plays the move its activity names, round after round, and goes at the first touch or key. It has no
/// collider and catches no tap. It stays away while a full-screen pop-up or ad has the pointer, while
/// the rate-us prompt is up and whenever the activity names no move (a placement runs, a ball flies).</summary>
public sealed class HintHand : Behaviour
{
    public const float QuietSeconds = 4f, LongQuietSeconds = 9f;
    /// <summary>The fingertip's place in the hand's picture, from its centre, at the drawn size.</summary>
    public static readonly Vector2 HandSize = new(1.5f, 1.5f);
    public static readonly Vector2 TipFromCentre = HandSize * new Vector2(-0.248f, 0.263f);
    // Over every card: the lab's first move is the OK on its instruction card. Cards that hold the
    // pointer hide the hand anyway.
    public const int HandOrder = 300;

    public INextMove? moves;
    public Entity hand = null!;
    public Entity ring = null!;
    /// <summary>A faint copy of the thing to take, carried along by the hand.</summary>
    public Entity carried = null!;
    /// <summary>How clearly the carried copy shows, against the thing itself.</summary>
    public const float CarriedAlpha = 0.6f;

    private SpriteRenderer _handLook = null!, _carriedLook = null!;
    private Vector2 _carriedFromTip;
    private float _quiet;
    private float _t;
    private bool _now;

    /// <summary>The move being shown; meaningful while <see cref="Showing"/>.</summary>
    public NextMove Shown { get; private set; }
    public bool Showing { get; private set; }
    /// <summary>The hand's pose this frame (while showing).</summary>
    public HandPath.Pose Pose { get; private set; }
    /// <summary>Seconds into the hand's current round.</summary>
    public float RoundTime => Showing ? _t % HandPath.Length(Shown.Kind) : 0f;

    /// <summary>Builds the hand (and the ring it uses for something to find), hidden, on the UI layer.</summary>
    public static HintHand Build(INextMove moves)
    {
        var root = new Entity("HintHand");
        var ring = new Entity("HintRing", root);
        ring.Add(new SpriteRenderer { Sprite = Sprite.File("classroom/hint_ring.svg"), Size = new Vector2(1.9f, 1.9f), SortingLayer = SortingLayers.UI, Order = HandOrder - 1 });
        ring.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.08f, Length = 0.9f }).Starting("Pulse");
        ring.SetActive(false);
        var carried = new Entity("HintCarried", root);
        carried.Add(new SpriteRenderer { SortingLayer = SortingLayers.UI, Order = HandOrder - 2 });
        carried.SetActive(false);
        var hand = new Entity("HintHandPicture", root);
        hand.Add(new SpriteRenderer { Sprite = Sprite.File("common/hand.svg"), Size = HandSize, Offset = -TipFromCentre, SortingLayer = SortingLayers.UI, Order = HandOrder });
        hand.SetActive(false);
        return root.Add(new HintHand { moves = moves, hand = hand, ring = ring, carried = carried });
    }

    public override void Start()
    {
        _handLook = hand.Require<SpriteRenderer>();
        _carriedLook = carried.Require<SpriteRenderer>();
    }

    /// <summary>A try that missed: the hand shows the move as soon as the finger is up, with no quiet spell.</summary>
    public void ShowNow() => _now = true;

    /// <summary><see cref="ShowNow"/> for the screen's hand, if it has one.</summary>
    public static void ShowNowOnScreen() => Engine.World.FindFirst<HintHand>()?.ShowNow();

    public override void Update()
    {
        var input = Engine.Input;
        // A key that moves the ring is the child acting too: the hand would go on showing another
        // thing than the one the child steers to.
        bool touching = input.Pressed || input.Held || input.Released || Engine.Focus.KeyActive;
        NextMove move = default;
        bool ready = !input.Captured && !GameManager.rateUsActive && moves != null && moves is not Behaviour { IsLive: false }
            && moves.TryGetNextMove(out move);
        if (!ready) _now = false;
        if (touching || !ready)
        {
            Hide();
            return;
        }
        _quiet += Engine.Time.Delta;
        if (_now) { _now = false; _quiet = MathF.Max(_quiet, moves!.QuietBefore(move)); }
        if (_quiet < moves!.QuietBefore(move)) return;
        if (!Showing || !SameMove(move, Shown)) Begin(move);
        else _t += Engine.Time.Delta;
        Place(Shown);
    }

    private void Begin(in NextMove move)
    {
        Showing = true;
        Shown = move;
        _t = 0;
        hand.SetActive(true);
        ring.SetActive(move.Kind == MoveKind.Find);
        if (move.Kind == MoveKind.Find) ring.Position = new Vector3(move.To, 0);
        CarryALookOf(move);
        // A child on the keys finds the ring on what the hand takes.
        Engine.Focus.HintShows(move.Thing);
        Engine.Log.Info($"hint: {move.Kind} {move.Thing.Name} ({move.From.X:F2}, {move.From.Y:F2}) -> ({move.To.X:F2}, {move.To.Y:F2})");
    }

    /// <summary>For a move that takes something along, a faint copy of its picture goes with the hand.</summary>
    private void CarryALookOf(in NextMove move)
    {
        var look = move.Thing.Get<SpriteRenderer>();
        bool carries = move.Kind is MoveKind.Drag or MoveKind.Rub && look?.Sprite != null;
        carried.SetActive(carries);
        if (!carries) return;
        var s = move.Thing.LossyScale;
        _carriedLook.Sprite = look!.Sprite;
        _carriedLook.Size = new Vector2(look.Size.X * MathF.Abs(s.X), look.Size.Y * MathF.Abs(s.Y));
        _carriedLook.Offset = look.Offset;
        carried.Rotation = move.Thing.Rotation;
        var p = move.Thing.Position;
        _carriedFromTip = new Vector2(p.X, p.Y) - move.From;
    }

    private void Place(in NextMove move)
    {
        var pose = HandPath.At(move.Kind, move.From, move.To, _t);
        Pose = pose;
        hand.Position = new Vector3(pose.Tip, 0);
        hand.LocalScale = new Vector2(pose.Scale, pose.Scale);
        _handLook.Color = Rgba.White.WithAlpha(pose.Alpha);
        if (!carried.ActiveSelf) return;
        carried.Position = new Vector3(pose.Tip + _carriedFromTip, 0);
        _carriedLook.Color = Rgba.White.WithAlpha(pose.Down ? CarriedAlpha * pose.Alpha : 0f);
    }

    /// <summary>The same thing to the same place: a thing that moves a little (its animator) stays one
    /// move, shown along the path it had when it began.</summary>
    private static bool SameMove(in NextMove a, in NextMove b) =>
        a.Kind == b.Kind && ReferenceEquals(a.Thing, b.Thing) && ReferenceEquals(a.Target, b.Target)
        && Vector2.DistanceSquared(a.To, b.To) < 0.25f && Vector2.DistanceSquared(a.From, b.From) < 0.25f;

    private void Hide()
    {
        _quiet = 0;
        if (!Showing) return;
        Showing = false;
        hand.SetActive(false);
        ring.SetActive(false);
        carried.SetActive(false);
    }
}
