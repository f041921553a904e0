using System.Collections;
using System.Globalization;
using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.BallGames;

/// <summary>The drag-to-aim throw both ball games share: press the ball, pull away from it, watch
/// the dotted path on the far side, let go. The games say how the ball leaves, how a score is
/// counted and how the ball comes back.</summary>
public abstract class AimController : Behaviour, IFocusTargets, ITranslated, INextMove
{
    /// <summary>Radians per degree and back, as the path angle is taken through degrees.</summary>
    private const float RadToDeg = 57.29578f, DegToRad = 0.017453292f;

    public Entity? ball;
    public Entity? TrajectoryPointPrefeb;
    public float power;
    public int numOfTrajectoryPoints;
    public List<Entity> trajectoryPoints = new();
    public int maxScore;
    public int score;
    public TextLabel? scoreText;
    public Entity? indicators;
    public AudioClip? endSound;
    public AudioClip? missSound;
    public ParticleEffect? endPS;
    public Entity? button;
    public Entity? selectedItem;
    public Vector3 previousPosition;
    public Vector3 location;
    public bool stop;
    public bool isPressed;

    /// <summary>The last score is in: no more throws, and no hint asks for one.</summary>
    protected bool Finished { get; private set; }

    private readonly List<SpriteRenderer?> _dotRenderers = new();
    private bool _missHeard;
    private string[] _captions = Array.Empty<string>();

    public override void Start()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        Engine.Input.MultiTouch = false;
        stop = false;
        isPressed = false;
        score = 0;
        // A reset before the first press still has somewhere sensible to go.
        if (ball != null) previousPosition = ball.Position;
        BuildCaptions();
        SetCaption(score);
        CreateDots();
    }

    /// <summary>One frame: pointer, preview, score, reset, then whatever the game moves itself.</summary>
    public override void Update()
    {
        if (Engine.Input.Pressed) OnTouchBegin();
        else if (Engine.Input.Released)
        {
            bool pulledBack = IsPullBack();
            if (pulledBack || !KeepsAWrongPull) OnTouchEnded();
            else LetGoUnthrown();
            if (!pulledBack) ShowPullAgain();
        }
        if (isPressed) UpdatePreview();
        if (GameManager.scored) CountScore();
        if (GameManager.collidedToWall)
        {
            // A throw coming back without a score is a miss, if it has not been heard as one already.
            if (GameManager.ballReleased && !GameManager.countOnce) Miss();
            ResetBall();
        }
        AfterReset();
    }

    public void OnTouchBegin()
    {
        var p = PointerWorld();
        location = new Vector3(p.X, p.Y, 0f);
        if (stop || ball == null) return;
        var col = ball.Get<Collider>();
        if (col == null || !col.Bounds.Contains(location))
        {
            // A tap on the hoop, the goal or the field: the hand shows how the ball is thrown.
            ShowPullAgain();
            return;
        }
        SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);
        isPressed = true;
        _missHeard = false;
        selectedItem = ball;
        indicators?.SetActive(false);
        previousPosition = ball.Position;
        stop = true;
    }

    public abstract void OnTouchEnded();

    /// <summary>The throw has a hand of its own; the shared hint only shows the continue arrow at the end.</summary>
    public bool TryGetNextMove(out NextMove move) => NextMove.Continue(button, out move);

    /// <summary>The state of the pull-back hand's animator that shows the pull.</summary>
    public const string PullState = "Pull";

    /// <summary>How far from the ball the finger must be let go for a throw: less is a tap.</summary>
    public const float MinPull = 0.3f;

    /// <summary>A release of the ball pulled back (down, away from where it is to go) by more than a
    /// tap; after a tap on the ball or a swipe towards the goal the hand shows the pull again.</summary>
    private bool IsPullBack()
    {
        if (selectedItem == null) return true;
        var p = PointerWorld();
        var pull = new Vector2(p.X - selectedItem.Position.X, p.Y - selectedItem.Position.Y);
        return pull.Y < 0f && pull.Length() >= MinPull;
    }

    /// <summary>Whether a tap on the ball or a swipe towards the goal leaves the ball where it is (no
    /// flight for the hand to wait for); otherwise the game's own release takes it.</summary>
    protected virtual bool KeepsAWrongPull => false;

    private void LetGoUnthrown()
    {
        isPressed = false;
        HideDots();
        selectedItem = null;
        stop = false;
    }

    /// <summary>The pull-back hand, from the start of its pull, at once.</summary>
    private void ShowPullAgain()
    {
        if (indicators == null || Finished) return;
        indicators.SetActive(true);
        indicators.Find("Hand")?.Get<Animator>()?.Play(PullState);
    }

    /// <summary>The ball, while it waits to be thrown: the focus pulls it as a finger would.</summary>
    public void AddTouchables(FocusTargets into)
    {
        if (!stop && !Finished) into.Add(ball, FocusKind.Pull);
    }

    public bool AddDropTargets(FocusTargets into) => isPressed;

    /// <summary>(to − from) × power in x and y; z is ignored.</summary>
    public Vector2 GetForceFrom(Vector3 fromPos, Vector3 toPos) =>
        new Vector2(toPos.X - fromPos.X, toPos.Y - fromPos.Y) * power;

    /// <summary>Places the dots along the ballistic path from the start with launch velocity −v.</summary>
    public void setTrajectoryPoints(Vector3 pStartPosition, Vector3 pVelocity)
    {
        float vx = pVelocity.X, vy = pVelocity.Y;
        float speed = MathF.Sqrt(vx * vx + vy * vy);
        float a = MathF.Atan2(vy, vx) * RadToDeg * DegToRad;
        float cos = MathF.Cos(a), sin = MathF.Sin(a);
        float t = 0f;
        for (int i = 0; i < numOfTrajectoryPoints && i < trajectoryPoints.Count; i++)
        {
            t += 0.1f;
            float g2 = Engine.Physics.Gravity.Length();
            var dot = trajectoryPoints[i];
            dot.Position = new Vector3(
                pStartPosition.X - speed * t * cos,
                pStartPosition.Y - (speed * t * sin + t * (t * g2) * 0.5f),
                2f);
            var r = _dotRenderers[i];
            if (r != null) r.Enabled = DotShown(dot.Position.Y, pStartPosition.Y);
            float g3 = Engine.Physics.Gravity3D.Length();
            dot.Rotation = MathF.Atan2(vy - t * g3, vx) * RadToDeg;
        }
    }

    /// <summary>A cheer banner that grows in over the field when the last score is made; may be null.</summary>
    public Entity? endBanner;

    public void TaskComplete()
    {
        Celebration.Finish(endSound, endPS);
        if (endBanner == null) return;
        endBanner.SetActive(true);
        endBanner.LocalScale = Vector2.Zero;
        Engine.Tweens.Scale(endBanner, 1f, 0.45f);
    }

    public IEnumerator nextScene()
    {
        yield return Wait.Game(1f);
        GameManager.ballReleased = false;
        button?.SetActive(true);
    }

    /// <summary>Whether a dot at height <paramref name="y"/> is drawn for a throw from <paramref name="startY"/>:
    /// every dot of a throw seen from the side; a kick away from the child hides the ones that would
    /// come back down towards the child.</summary>
    protected virtual bool DotShown(float y, float startY) => true;

    /// <summary>The launch velocity the preview draws for a drag vector (basketball divides by the mass).</summary>
    protected virtual Vector2 PreviewVelocity(Vector2 force) => force;

    /// <summary>Takes in a score the detector signalled and gives the new count.</summary>
    protected abstract int TakeScore();

    /// <summary>Puts the ball back after a reset request.</summary>
    protected abstract void ResetBall();

    /// <summary>After the celebration has started (soccer's keeper cheers).</summary>
    protected virtual void OnFinished() { }

    /// <summary>Runs last in the frame (soccer carries its ball here).</summary>
    protected virtual void AfterReset() { }

    /// <summary>The "aww" of a throw that did not score, heard once per throw.</summary>
    protected void Miss()
    {
        if (_missHeard) return;
        _missHeard = true;
        SoundManager.instance?.PlayEffect(missSound);
    }

    protected Vector3 PointerWorld() => Engine.Camera.ScreenToWorld(Engine.Input.ScreenPosition);

    protected void HideDots()
    {
        for (int i = 0; i < _dotRenderers.Count; i++)
        {
            var r = _dotRenderers[i];
            if (r != null) r.Enabled = false;
        }
    }

    private void UpdatePreview()
    {
        if (ball == null) return;
        var start = ball.Position;
        var v = PreviewVelocity(GetForceFrom(start, PointerWorld()));
        setTrajectoryPoints(start, new Vector3(v, 0f));
    }

    private void CountScore()
    {
        GameManager.scored = false;
        int count = TakeScore();
        if (count == maxScore)
        {
            Finished = true;
            SetCaption(count);
            TaskComplete();
            StartRoutine(nextScene());
            OnFinished();
        }
        else if (count < maxScore) SetCaption(count);
    }

    private void CreateDots()
    {
        trajectoryPoints = new List<Entity>();
        _dotRenderers.Clear();
        if (TrajectoryPointPrefeb == null) return;
        for (int i = 0; i < numOfTrajectoryPoints; i++)
        {
            var dot = Entity.Instantiate(TrajectoryPointPrefeb, TrajectoryPointPrefeb.Position);
            var r = dot.Get<SpriteRenderer>();
            if (r != null) r.Enabled = false;
            trajectoryPoints.Insert(i, dot);
            _dotRenderers.Add(r);
        }
    }

    // Captions are made once, so counting allocates nothing.
    private void BuildCaptions()
    {
        _captions = new string[Math.Max(0, maxScore) + 1];
        for (int i = 0; i < _captions.Length; i++) _captions[i] = Caption(i, maxScore);
    }

    protected void SetCaption(int count)
    {
        if (scoreText == null) return;
        scoreText.Value = count >= 0 && count < _captions.Length ? _captions[count] : Caption(count, maxScore);
    }

    public static string Caption(int count, int max) => Texts.Format("Score", count, max);

    public void Retranslate()
    {
        BuildCaptions();
        SetCaption(score);
    }
}
