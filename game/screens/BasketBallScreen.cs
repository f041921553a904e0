using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>A sunny schoolyard court: the ball waits on its stand on the left, the hoop is on the right.</summary>
public static class BasketBallScreen
{
    public const string Name = "5. BasketBall Scene";
    public static readonly Vector2 BallStart = new(-5.6f, -2.0f);
    public const float BallRadius = 0.5f, BallMass = 0.6f;
    /// <summary>The top of the floor.</summary>
    public const float FloorTop = -3.9f;

    [Screen(Name)]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Room("Schoolyard", "ballgames/court_bg.svg");
        BuildHoop();
        BuildCourt();
        var ball = BuildBall();
        var template = BallScreenParts.DotTemplate();
        var hint = BallScreenParts.ThrowHint(BallStart, 2 * BallRadius, new Vector2(-0.15f, -0.2f), new Vector2(-1.1f, -1.0f));
        var caption = BallScreenParts.ScoreCaption(new Vector2(0, BallScreenParts.PanelY), "ballgames/basketball.svg");
        var confetti = BallScreenParts.EndConfetti();
        var banner = BallScreenParts.EndBanner("minigames/cheer_hooray.svg");
        // On the open court, clear of the hoop's pole.
        var button = ScreenKit.ContinueButton(SceneTable.Selection, new Vector2(3.2f, -3.5f));

        var controller = new Entity("BasketBallController").Add(new BasketBallScript
        {
            ball = ball, TrajectoryPointPrefeb = template, power = 3.5f, numOfTrajectoryPoints = 12, maxScore = 3,
            assist = Assist, noBasketBelow = NetBottom - BallRadius,
            scoreText = caption, indicators = hint, endSound = SoundBank.End, missSound = SoundBank.Miss, endPS = confetti, endBanner = banner, button = button,
        });
        // A ball in flight would still count as thrown on the next visit.
        ScreenKit.ActivityBackButton(controller, () => GameManager.ballReleased);
    }

    private static void BuildHoop()
    {
        ScreenKit.Sprite("HoopBack", "ballgames/hoop_back.svg", new Vector2(6.5f, -0.05f), new Vector2(2.8f, 7.7f), order: 5);
        ScreenKit.Sprite("HoopFront", "ballgames/hoop_front.svg", new Vector2(6.1f, 1.425f), new Vector2(1.8f, 1.25f), order: 20);
        Fixed("Backboard", "board", new Vector2(7.045f, 2.6f), new BoxCollider { Size = new Vector2(0.25f, 2.2f), Bounciness = 0.55f });
        Fixed("RimFront", "rim", RimFront, new CircleCollider { Radius = 0.07f, Bounciness = 0.45f });
        Fixed("RimBack", "rim", RimBack, new CircleCollider { Radius = 0.07f, Bounciness = 0.45f });
        NetSide("NetFront", RimFront, new Vector2(5.55f, NetBottom));
        NetSide("NetBack", RimBack, new Vector2(6.65f, NetBottom));
        // The scoring zone spans the inside of the net half a ball below the rim. The sides shut it off,
        // so the ball reaches it only by dropping through the rim; from below, no bounce of a ball
        // that stays under the ceiling rises that high (floor rebounds peak near y 0.7).
        var net = new Entity("NetZone") { Tag = "net", Position = new Vector3(6.1f, 1.375f, 0) };
        net.Add(new BoxCollider { Size = new Vector2(0.7f, 0.15f), IsTrigger = true });
    }

    private static readonly Vector2 RimFront = new(5.32f, 1.9f), RimBack = new(6.86f, 1.9f);
    /// <summary>Small hands aim roughly: a throw that would come down within six balls' widths of the
    /// rim's middle, with up to half again too little or too much height, is helped through; its top
    /// stays clear of the ceiling, whose touch sends the ball back.</summary>
    private static readonly HoopAssist Assist = new(Through: new Vector2(6.05f, 2.2f), Reach: 6f, HighestCentre: 6.5f, Leeway: 1.5f);
    private const float NetBottom = 0.85f, NetThickness = 0.06f;

    /// <summary>A side of the net from under the rim down to its bottom: solid, soft and slippery, so
    /// the ball cannot cross it and slides out at the bottom (1.04 wide for a ball of 1.0).</summary>
    private static void NetSide(string name, Vector2 top, Vector2 bottom)
    {
        var e = new Entity(name) { Position = new Vector3((top + bottom) * 0.5f, 0) };
        var half = (top - bottom) * 0.5f;
        var across = Vector2.Normalize(new Vector2(-half.Y, half.X)) * (NetThickness * 0.5f);
        e.Add(new PolygonCollider
        {
            Points = new[] { half + across, -half + across, -half - across, half - across },
            Friction = 0.05f, Bounciness = 0.1f,
        });
    }

    private static void BuildCourt()
    {
        Fixed("Floor", "court", new Vector2(0, FloorTop - 0.55f), new BoxCollider { Size = new Vector2(22f, 1.1f), Bounciness = 0.6f, Friction = 0.6f });
        Fixed("LeftWall", "wall", new Vector2(-9.4f, 2f), new BoxCollider { Size = new Vector2(1f, 30f) });
        Fixed("RightWall", "wall", new Vector2(9.4f, 2f), new BoxCollider { Size = new Vector2(1f, 30f) });
        // High enough that a lob may leave the top of the screen and still come down.
        Fixed("Ceiling", "wall", new Vector2(0, 9f), new BoxCollider { Size = new Vector2(22f, 1f) });
        // The stand counts as floor: a throw that drops back onto it is put back after the court timer.
        ScreenKit.Sprite("BallStandPicture", "ballgames/ball_stand.svg", new Vector2(BallStart.X, -3.076f), new Vector2(1.3f, 1.92f), order: 8);
        Fixed("BallStand", "court", new Vector2(BallStart.X, BallStart.Y - BallRadius - 0.2f), new BoxCollider { Size = new Vector2(1.0f, 0.4f), Friction = 0.9f });
    }

    private static Entity BuildBall()
    {
        var ball = ScreenKit.Sprite("Ball", "ballgames/basketball.svg", BallStart, new Vector2(2 * BallRadius), order: 10);
        ball.Add(new CircleCollider { Radius = BallRadius, Bounciness = 0.6f, Friction = 0.5f });
        ball.Add(new RigidBody { Mass = BallMass, AngularDamping = 0.4f });
        ball.Add(new scoreScipt { netSound = SoundBank.NetSwish });
        return ball;
    }

    /// <summary>A fixed part of the court with its collider and contact behaviour.</summary>
    private static void Fixed(string name, string tag, Vector2 pos, Collider collider)
    {
        var e = new Entity(name) { Tag = tag, Position = new Vector3(pos, 0) };
        e.Add(collider);
        e.Add(new wallCollisionScript { ballBounceSound = SoundBank.BallBounce, boardSound = SoundBank.Board, rimSound = SoundBank.Rim });
    }
}
