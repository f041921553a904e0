using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.BallGames;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The pieces both ball-game screens set up the same way: the score caption, the dot
/// template and the pulling-hand hint.</summary>
public static class BallScreenParts
{
    /// <summary>The glow sits just behind the ball; dots and the hand draw above the play field.</summary>
    public const int GlowOrder = 9, DotOrder = 15, HintOrder = 16;

    /// <summary>The end of the game's burst: a big shower of stars over the whole field.</summary>
    public static ParticleEffect EndConfetti()
    {
        var burst = ScreenKit.Confetti("EndPS", new Vector2(0, 2.6f), 160);
        burst.SpeedMin = 3f;
        burst.SpeedMax = 9.5f;
        burst.StartSize = 0.6f;
        burst.Lifetime = 2.2f;
        return burst;
    }

    /// <summary>A big cheer banner in the middle of the field, hidden until the game is won.</summary>
    public static Entity EndBanner(string svg)
    {
        var banner = ScreenKit.Sprite("EndBanner", svg, new Vector2(0, 0.4f), new Vector2(8f, 2.4f), SortingLayers.UI, 30);
        banner.Add(new Animator()).AddState("Cheer", new Wiggle { Degrees = 5f, Length = 0.9f }).Starting("Cheer");
        banner.SetActive(false);
        return banner;
    }

    /// <summary>The caption on its rounded panel at the top of the screen; the controller writes it.</summary>
    public static readonly Vector2 PanelSize = new(4.0f, 0.8f);

    /// <summary>Its height: as high as the banner's strip allows, over the goal's crossbar and the hoop's board.</summary>
    public const float PanelY = 4.25f - 0.4f;

    public static TextLabel ScoreCaption(Vector2 pos, string ballSvg)
    {
        var panel = new Entity("ScorePanel") { Position = new Vector3(pos, 0) };
        panel.Add(new SpriteRenderer
        {
            Sprite = Sprite.File("ballgames/score_panel.svg"), Size = PanelSize, SortingLayer = SortingLayers.UI, Order = 5,
        });
        var icon = new Entity("ScoreBall", panel) { LocalPosition = new Vector3(-1.52f, -0.03f, 0) };
        icon.Add(new SpriteRenderer { Sprite = Sprite.File(ballSvg), Size = new Vector2(0.42f, 0.42f), SortingLayer = SortingLayers.UI, Order = 6 });
        // Between the ball and the panel's right end.
        return ScreenKit.Text("ScoreText", "", pos + new Vector2(0.15f, 0.02f), 0.52f, Palette.Outline, order: 10, maxWidth: 2.8f);
    }

    /// <summary>The template every preview dot is copied from; it is never drawn itself.</summary>
    public static Entity DotTemplate()
    {
        var dot = new Entity("TrajectoryPoint") { Position = new Vector3(0, -12f, 2f) };
        dot.Add(new SpriteRenderer
        {
            Sprite = Sprite.File("ballgames/dot.svg"), Size = new Vector2(0.34f, 0.34f), Order = DotOrder, Enabled = false,
        });
        return dot;
    }

    /// <summary>The hint that the ball may be thrown: a glow pulsing around the ball and a hand that
    /// keeps showing the pull, from the ball towards <paramref name="pull"/> and back.</summary>
    public static Entity ThrowHint(Vector2 ball, float ballSize, Vector2 handOffset, Vector2 pull)
    {
        var hint = new Entity("Indicators") { Position = new Vector3(ball, 0) };
        var glow = new Entity("Glow", hint) { LocalPosition = Vector3.Zero };
        glow.Add(new SpriteRenderer { Sprite = Sprite.File("ballgames/ball_glow.svg"), Size = new Vector2(ballSize * 1.6f), Order = GlowOrder });
        glow.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.08f, Length = 1.2f }).Starting("Pulse");

        var hand = new Entity("Hand", hint) { LocalPosition = new Vector3(handOffset, 0) };
        hand.Add(new SpriteRenderer { Sprite = Sprite.File("common/hand.svg"), Size = new Vector2(1.2f, 1.2f), Order = HintOrder });
        var still = new PoseOffset(Vector2.Zero, 0, Vector2.One);
        var pressed = new PoseOffset(Vector2.Zero, 0, new Vector2(0.9f, 0.9f));
        var pulled = new PoseOffset(pull, 0, new Vector2(0.9f, 0.9f));
        hand.Add(new Animator()).AddState(AimController.PullState, new Keyframes
        {
            Length = 2f,
            Keys = new[] { (0f, still), (0.3f, pressed), (1.2f, pulled), (1.5f, pulled), (1.8f, still), (2f, still) },
        }).Starting(AimController.PullState);
        return hint;
    }
}
