using System.Collections;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.BallGames;

/// <summary>Soccer: the kick carries the ball along the hidden dots, one dot a frame, shrinking as
/// it goes; the ball's own judge decides the goal and asks for the ball back.</summary>
public sealed class SoccerScipt : AimController
{
    public const string IdleState = "goalKeeperIdleAnimation";
    /// <summary>The keeper's state once the last goal is in: up on his feet, cheering.</summary>
    public const string CheerState = "goalKeeperCheer";
    /// <summary>The ball's sorting order at rest.</summary>
    public const int BallOrder = 10;

    public Entity? goalkeeper;
    public List<AnimationClip> goalKeeperAnimation = new();
    public AudioClip? kickSound;
    public AudioClip? goalSound;
    public Entity? goalText;
    public Vector3 ballPosition;
    public int index;
    public float scaleDiff = 1f;

    /// <summary>The keeper's body, boxes about his picture's centre, which he keeps clear of the ball.</summary>
    public List<Aabb> keeperBody = new();

    private Action? _showBanner, _hideBanner;
    private readonly KeeperDive _dive = new();
    private Vector3 _keeperRest;
    private Vector3[] _flight = Array.Empty<Vector3>();
    private float[] _radii = Array.Empty<float>();

    public override void Start()
    {
        base.Start();
        GameManager.countOnce = false;
        index = 0;
        scaleDiff = 1f;
        GameManager.score = 0;
        if (ball != null) ballPosition = ball.Position;
        if (goalkeeper != null) _keeperRest = goalkeeper.Position;
        _showBanner = () => SetBannerAnimator(true);
        _hideBanner = () => SetBannerAnimator(false);
    }

    public override void OnTouchEnded()
    {
        if (selectedItem == null) return;
        isPressed = false;
        HideDots();
        SoundManager.instance?.PlayEffect(kickSound);
        GameManager.ballReleased = true;
        int n = goalKeeperAnimation.Count;
        if (n > 0) goalkeeper?.Get<Animator>()?.Play(goalKeeperAnimation[ChooseKeeperMove()].name);
        selectedItem = null;
    }

    /// <summary>The keeper reads the kick: of his moves, one that takes him out of the ball's way.</summary>
    private int ChooseKeeperMove()
    {
        int dots = trajectoryPoints.Count;
        if (_flight.Length != dots) { _flight = new Vector3[dots]; _radii = new float[dots]; }
        float radius = (ball?.Get<SpriteRenderer>()?.Size.X ?? 0f) * 0.5f;
        var from = ballPosition;
        for (int k = 0; k < dots; k++)
        {
            var target = trajectoryPoints[k].Position;
            _flight[k] = DrawnAt(from, target, k == dots - 1);
            _radii[k] = radius * (scaleDiff - 0.05f * (k + 1));
            from = target;
        }
        _dive.Body = keeperBody;
        return _dive.Choose(goalKeeperAnimation, _keeperRest, _flight, _radii);
    }

    /// <summary>Where the ball is drawn in a flight step from one dot towards the next; the last
    /// step lands on its dot, so the ball rests where the path ended.</summary>
    private Vector3 DrawnAt(Vector3 from, Vector3 target, bool last) =>
        last ? target : MoveTowards(from, target, power * Engine.Time.Delta);

    protected override bool DotShown(float y, float startY) => y >= startY;

    /// <summary>A kick towards the child would only roll back out of the picture.</summary>
    protected override bool KeepsAWrongPull => true;

    protected override int TakeScore()
    {
        SoundManager.instance?.PlayEffect(goalSound);
        if (goalText != null) Engine.Tweens.Scale(goalText, 1f, GameManager.gameSpeed).OnComplete(_showBanner!);
        return GameManager.score;
    }

    protected override void ResetBall()
    {
        GameManager.collidedToWall = false;
        // After the last goal the ball stays in the net and the keeper goes on cheering.
        if (Finished)
        {
            GameManager.ballReleased = false;
            return;
        }
        if (ball != null)
        {
            ball.Position = previousPosition;
            ball.LocalScale = Vector2.One;
            ball.Rotation = 0f;
        }
        GameManager.ballReleased = false;
        GameManager.countOnce = false;
        if (ball != null) ballPosition = ball.Position;
        goalkeeper?.Get<Animator>()?.Play(IdleState);
        var r = ball?.Get<SpriteRenderer>();
        if (r != null) r.Order = BallOrder;
        index = 0;
        if (goalText != null) Engine.Tweens.Scale(goalText, 0f, GameManager.gameSpeed).OnComplete(_hideBanner!);
        scaleDiff = 1f;
        indicators?.SetActive(true);
        stop = false;
    }

    /// <summary>The flight: one dot a frame, from the exact previous dot, at most power × step drawn.</summary>
    protected override void AfterReset()
    {
        if (!GameManager.ballReleased || index == trajectoryPoints.Count || ball == null) return;
        var target = trajectoryPoints[index].Position;
        ball.Position = DrawnAt(ballPosition, target, index == trajectoryPoints.Count - 1);
        scaleDiff -= 0.05f;
        ball.LocalScale = new Vector2(scaleDiff, scaleDiff);
        ballPosition = target;
        index++;
        GameManager.index = index;
    }

    protected override void OnFinished() => StartRoutine(Cheer());

    /// <summary>How far the keeper steps aside to cheer, so the ball in the net is seen: a goal, not a save.</summary>
    public const float CheerAside = 2.3f;

    /// <summary>Lets the keeper finish his move, gets him up, walks him to the side away from the ball
    /// in the net, and has him cheer there.</summary>
    private IEnumerator Cheer()
    {
        yield return Wait.Game(0.6f);
        if (goalkeeper == null) yield break;
        var animator = goalkeeper.Get<Animator>();
        // Still while he walks: a motion under the walk would leave him off his new place.
        animator?.Play(IdleState);
        animator?.ToRestPose();
        if (animator != null) animator.Enabled = false;
        float side = ball != null && ball.Position.X > _keeperRest.X ? -1f : 1f;
        Engine.Tweens.Move(goalkeeper, _keeperRest + new Vector3(side * CheerAside, 0, 0), 0.35f).OnComplete(() =>
        {
            if (animator == null) return;
            animator.Enabled = true;
            animator.Play(CheerState);
        });
    }

    private void SetBannerAnimator(bool on)
    {
        var a = goalText?.Get<Animator>();
        if (a != null) a.Enabled = on;
    }

    private static Vector3 MoveTowards(Vector3 from, Vector3 to, float maxStep)
    {
        var d = to - from;
        float dist = d.Length();
        if (dist <= maxStep || dist == 0f) return to;
        return from + d / dist * maxStep;
    }
}
