using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>The school pitch: the ball on the penalty spot, the goal and its keeper far up the field.</summary>
public static class SoccerScreen
{
    public const string Name = "6. Soccer Scene";
    public static readonly Vector2 BallStart = new(0f, -2.6f);
    public const float BallRadius = 0.6f;
    /// <summary>The goal sits in front of a flying ball and behind a scored one.</summary>
    public const int GoalOrder = 11, KeeperOrder = 13;

    [Screen(Name)]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Sprite("Pitch", "ballgames/pitch_bg.svg", Vector2.Zero, new Vector2(17.72f, 10f), SortingLayers.Background);
        var goal = BuildGoal();
        var keeper = BuildKeeper(out var moves);
        var ball = BuildBall(goal);
        var template = BallScreenParts.DotTemplate();
        var hint = BallScreenParts.ThrowHint(BallStart, 2 * BallRadius, new Vector2(0.25f, -0.3f), new Vector2(-0.3f, -1.2f));
        var banner = BuildBanner();
        var caption = BallScreenParts.ScoreCaption(new Vector2(0, BallScreenParts.PanelY), "ballgames/soccerball.svg");
        var confetti = BallScreenParts.EndConfetti();
        var button = ScreenKit.ContinueButton(SceneTable.Selection);

        var controller = new Entity("SoccerController").Add(new SoccerScipt
        {
            ball = ball, TrajectoryPointPrefeb = template, power = 6f, numOfTrajectoryPoints = 10, maxScore = 3,
            scoreText = caption, indicators = hint, endSound = SoundBank.End, missSound = SoundBank.Miss, endPS = confetti, button = button,
            goalkeeper = keeper, goalKeeperAnimation = moves, kickSound = SoundBank.Kick, goalSound = SoundBank.Goal, goalText = banner,
            keeperBody = new List<Aabb>(KeeperBody),
        });
        // A ball in flight would still count as thrown on the next visit.
        ScreenKit.ActivityBackButton(controller, () => GameManager.ballReleased);
    }

    private static Entity BuildGoal()
    {
        var goal = ScreenKit.Sprite("Goal", "ballgames/goal.svg", new Vector2(0, 1.85f), new Vector2(7.2f, 3.1f), order: GoalOrder);
        Zone("GoalNet", "net", new Vector2(0, 1.85f), new Vector2(6.2f, 2.6f));
        Zone("LeftPost", "post", new Vector2(-3.28f, 1.9f), new Vector2(0.3f, 3.0f));
        Zone("RightPost", "post", new Vector2(3.28f, 1.9f), new Vector2(0.3f, 3.0f));
        Zone("Crossbar", "post", new Vector2(0, 3.32f), new Vector2(6.9f, 0.3f));
        return goal;
    }

    private static void Zone(string name, string tag, Vector2 pos, Vector2 size)
    {
        var e = new Entity(name) { Tag = tag, Position = new Vector3(pos, 0) };
        e.Add(new BoxCollider { Size = size, IsTrigger = true });
    }

    /// <summary>The keeper's body about his picture's centre: raised arms and head from glove to glove,
    /// then jersey, shorts and legs down to the boots.</summary>
    public static readonly Aabb[] KeeperBody =
    {
        new(new Vector2(-0.88f, 0.10f), new Vector2(0.88f, 1.02f)),
        new(new Vector2(-0.40f, -1.16f), new Vector2(0.40f, 0.10f)),
    };

    private static Entity BuildKeeper(out List<AnimationClip> moves)
    {
        var keeper = ScreenKit.Sprite("GoalKeeper", "ballgames/goalkeeper.svg", new Vector2(0, 1.25f), new Vector2(2.0f, 2.6f), order: KeeperOrder);
        moves = new List<AnimationClip>
        {
            new("goalKeeperDiveLeft", Dive(-2.1f, 55f)),
            new("goalKeeperDiveRight", Dive(2.1f, -55f)),
            new("goalKeeperJump", new Keyframes
            {
                Loops = false, Length = 0.7f,
                Keys = new[] { (0f, PoseOffset.None), (0.3f, new PoseOffset(new Vector2(0, 1.0f), 0, Vector2.One)), (0.7f, PoseOffset.None) },
            }),
        };
        var animator = keeper.Add(new Animator());
        animator.AddState(SoccerScipt.IdleState, new Sway { Width = 0.25f, Length = 1.8f });
        animator.AddState(SoccerScipt.CheerState, Cheer());
        foreach (var m in moves) animator.AddState(m.name, m.motion);
        animator.Starting(SoccerScipt.IdleState);
        // The shadow stays flat on the grass when he jumps or dives; its animator,
        // made after his, follows his pose of the same frame.
        var shadow = ScreenKit.Sprite("GoalKeeperShadow", "common/shadow.svg", new Vector2(0, 0.05f), new Vector2(1.3f, 0.26f), order: KeeperOrder - 1);
        shadow.Add(new Animator()).AddState("Follow", new GroundShadowMotion { Owner = keeper, OwnerRest = new Vector2(0, 1.25f) }).Starting("Follow");
        return keeper;
    }

    /// <summary>A sideways dive that ends lying at an angle, held until the keeper is told to idle.
    /// He is mostly out of the way within three frames: a kick reaches the goal in four or five.</summary>
    private static Motion Dive(float dx, float degrees) => new Keyframes
    {
        Loops = false, Length = 0.35f,
        Keys = new[]
        {
            (0f, PoseOffset.None),
            (0.05f, new PoseOffset(new Vector2(dx * 0.6f, -0.1f), degrees * 0.4f, Vector2.One)),
            (0.12f, new PoseOffset(new Vector2(dx * 0.85f, -0.25f), degrees * 0.75f, Vector2.One)),
            (0.35f, new PoseOffset(new Vector2(dx, -0.35f), degrees, Vector2.One)),
        },
    };

    /// <summary>Standing, hopping for joy and waving from side to side.</summary>
    private static Motion Cheer()
    {
        var hopLeft = new PoseOffset(new Vector2(0, 0.35f), 8f, Vector2.One);
        var hopRight = new PoseOffset(new Vector2(0, 0.35f), -8f, Vector2.One);
        return new Keyframes
        {
            Length = 0.9f,
            Keys = new[] { (0f, PoseOffset.None), (0.22f, hopLeft), (0.45f, PoseOffset.None), (0.67f, hopRight), (0.9f, PoseOffset.None) },
        };
    }

    private static Entity BuildBall(Entity goal)
    {
        var ball = ScreenKit.Sprite("Ball", "ballgames/soccerball.svg", BallStart, new Vector2(2 * BallRadius), order: SoccerScipt.BallOrder);
        ball.Add(new CircleCollider { Radius = BallRadius, IsTrigger = true });
        ball.Add(new goalCounterScript { goal = goal, netSound = SoundBank.NetSwish, postSound = SoundBank.Post });
        return ball;
    }

    private static Entity BuildBanner()
    {
        var banner = ScreenKit.Sprite("GoalText", "ballgames/goal_banner.svg", new Vector2(0, -0.4f), new Vector2(5f, 2.2f), order: 30);
        banner.LocalScale = Vector2.Zero;
        banner.Add(new Animator { Enabled = false }).AddState("Cheer", new Wiggle { Degrees = 6f, Length = 0.8f }).Starting("Cheer");
        return banner;
    }
}
