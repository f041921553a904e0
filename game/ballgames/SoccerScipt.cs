using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.BallGames;

/// <summary>Soccer: the kick carries the ball along the hidden dots, one dot a frame, shrinking as
/// it goes; the ball's own judge decides the goal and asks for the ball back.</summary>
public sealed class SoccerScipt : AimController
{
    public const string IdleState = "goalKeeperIdleAnimation";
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

    private Action? _showBanner, _hideBanner;

    public override void Start()
    {
        base.Start();
        GameManager.countOnce = false;
        index = 0;
        scaleDiff = 1f;
        GameManager.score = 0;
        if (ball != null) ballPosition = ball.Position;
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
        int i = Engine.Random.Int(n);
        if (n > 0) goalkeeper?.Get<Animator>()?.Play(goalKeeperAnimation[i].name);
        selectedItem = null;
    }

    protected override int TakeScore()
    {
        SoundManager.instance?.PlayEffect(goalSound);
        if (goalText != null) Engine.Tweens.Scale(goalText, 1f, GameManager.gameSpeed).OnComplete(_showBanner!);
        return GameManager.score;
    }

    protected override void ResetBall()
    {
        GameManager.collidedToWall = false;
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
        ball.Position = MoveTowards(ballPosition, target, power * Engine.Time.Delta);
        scaleDiff -= 0.05f;
        ball.LocalScale = new Vector2(scaleDiff, scaleDiff);
        ballPosition = target;
        index++;
        GameManager.index = index;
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
