using System.Globalization;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.BallGames;

/// <summary>Basketball: the ball is a physics body launched by an impulse on release; baskets are
/// counted here, and wall or court contacts ask for the ball back.</summary>
public sealed class BasketBallScript : AimController
{
    private RigidBody? _body;

    /// <summary>How a throw near the hoop is helped in; a zero reach helps none.</summary>
    public HoopAssist assist;

    /// <summary>The height under which a falling ball's centre can no longer reach the net: its top is
    /// below the net's bottom. Unset, a miss is heard only when the ball is put back.</summary>
    public float noBasketBelow = float.NegativeInfinity;

    public override void Start()
    {
        base.Start();
        _body = ball?.Get<RigidBody>();
    }

    public override void OnTouchEnded()
    {
        if (selectedItem == null) return;
        isPressed = false;
        GameManager.ballReleased = true;
        power = -power;
        var f = GetForceFrom(selectedItem.Position, PointerWorld());
        selectedItem.Get<RigidBody>()?.AddImpulse(Steered(selectedItem.Position, f));
        Engine.Log.Info(VectorText(f));
        // Too weak, flat or downward: straight back to the start.
        if (f.Y < 1.0f) GameManager.collidedToWall = true;
        HideDots();
        selectedItem = null;
        power = -power;
    }

    /// <summary>The impulse a throw leaves with: the child's own, steered into the hoop when it comes close.</summary>
    private Vector2 Steered(Vector3 from, Vector2 f)
    {
        if (_body == null || f.Y < 1.0f) return f;
        float step = Engine.Time.Delta > 0f ? Engine.Time.Delta : 1f / 60f;
        var v = assist.Steer(new Vector2(from.X, from.Y), f / _body.Mass, Engine.Physics.Gravity.Length(), step);
        return v * _body.Mass;
    }

    /// <summary>The dots show the throw that will really leave, helped or not (the preview's drag vector
    /// points the other way from the launch).</summary>
    protected override Vector2 PreviewVelocity(Vector2 force) =>
        _body != null && ball != null ? -Steered(ball.Position, -force) / _body.Mass : force;

    /// <summary>A ball that has fallen past the hoop is a miss the child sees at once; the floor's
    /// timer only brings it back later.</summary>
    protected override void AfterReset()
    {
        if (!GameManager.ballReleased || GameManager.countOnce || ball == null || _body == null) return;
        if (_body.Velocity.Y < 0f && ball.Position.Y < noBasketBelow) Miss();
    }

    protected override int TakeScore() => ++score;

    protected override void ResetBall()
    {
        GameManager.collidedToWall = false;
        if (ball != null)
        {
            ball.Position = previousPosition;
            if (_body != null)
            {
                _body.Velocity = Vector2.Zero;
                _body.AngularVelocity = 0f;
            }
            ball.Rotation = 0f;
        }
        GameManager.ballReleased = false;
        GameManager.countOnce = false;
        // An old court timer can fire while the child is aiming the next throw. Keeping the ball
        // locked then stops a press during that throw's flight, which would make wherever the
        // ball lies its new starting place (on the floor, out of reach of the hoop).
        // After the last basket the ball rests on its stand, locked, with no hint to throw again.
        if (isPressed || Finished) return;
        indicators?.SetActive(true);
        stop = false;
    }

    /// <summary>A force as a 3D vector with one decimal each, z = 0: "(1.5, 12.0, 0.0)".</summary>
    public static string VectorText(Vector2 f) => "(" + OneDecimal(f.X) + ", " + OneDecimal(f.Y) + ", 0.0)";

    private static string OneDecimal(float v)
    {
        var s = v.ToString("F1", CultureInfo.InvariantCulture);
        return s == "-0.0" ? "0.0" : s;
    }
}
