using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>The basketball's release, baskets and the court's contacts, with the real physics.</summary>
public class BasketballTests
{
    private static BasketBallScript Script(Harness h) => (BasketBallScript)Controller(h);
    private static RigidBody Body(Harness h) => Script(h).ball!.Require<RigidBody>();

    /// <summary>
    /// The force is the pull reversed times the power, so with the logged values the power is 3.5:
    /// a pull of (-0.12, -0.2) gives (0.42, 0.7), logged as (0.4, 0.7, 0.0). All three cases stay
    /// under the upward force of 1 that a throw needs.
    /// </summary>
    [Theory]
    [InlineData(0f, 2f, "(0.0, -7.0, 0.0)")]    // pulled upwards: a downward throw
    [InlineData(-0.12f, -0.2f, "(0.4, 0.7, 0.0)")] // barely pulled: too weak to count
    [InlineData(-3f, 0f, "(10.5, 0.0, 0.0)")]   // flat
    public void A_weak_flat_or_downward_release_puts_the_ball_straight_back(float px, float py, string logged)
    {
        using var h = Open(Basket);
        var s = Script(h);
        float power = s.power;
        var start = s.ball!.Position;
        Pull(h, new Vector2(px, py));
        Assert.True(h.Log.Contains(logged), "missing force line " + logged);
        // No frame is stepped after the pull, so the ball must already be back when the release
        // frame ends.
        Assert.True(Waiting(h));
        Assert.Equal(start.X, s.ball.Position.X, 3);
        Assert.Equal(start.Y, s.ball.Position.Y, 3);
        Assert.Equal(Vector2.Zero, Body(h).Velocity);
        Assert.True(s.indicators!.ActiveSelf);
        Assert.Equal(power, s.power);
        Assert.Null(s.selectedItem);
        Assert.Equal(1, Played(h, "Miss"));
    }

    [Theory]
    [InlineData(-0.6f, -0.9f, false)] // far short of the hoop: the child's own throw
    [InlineData(-1.0f, -2.2f, true)]  // close to a basket: helped in
    public void A_real_throw_leaves_with_the_velocity_the_preview_drew(float px, float py, bool helped)
    {
        using var h = Open(Basket);
        var s = Script(h);
        // The finger stays down so that the dot is read from the preview of this very pull.
        Pull(h, new Vector2(px, py), release: false);
        var fifth = s.trajectoryPoints[4].Position;
        h.Release();
        var f = new Vector2(-px, -py) * s.power;
        Assert.True(h.Log.Contains(BasketBallScript.VectorText(f)));
        Assert.True(GameManager.ballReleased);
        Assert.False(GameManager.collidedToWall);
        // The release frame's physics step has run: the ball left with F / mass (or its helped
        // version), less one step of gravity.
        var v = Body(h).Velocity;
        var own = f / BasketBallScreen.BallMass;
        // A throw counts as helped when either part of its velocity is more than 0.05 away from
        // the pull's own velocity after one step of gravity. The margin keeps rounding from
        // passing as help.
        Assert.Equal(helped, MathF.Abs(own.X - v.X) > 0.05f || MathF.Abs(own.Y - 9.81f * Harness.Step60 - v.Y) > 0.05f);
        if (!helped)
        {
            Assert.Equal(own.X, v.X, 2);
            Assert.Equal(own.Y - 9.81f * Harness.Step60, v.Y, 1);
        }
        // The fifth dot marks half a second of flight. The release frame has already flown one
        // step of it, so one step less is left to run.
        h.Seconds(0.5f - Harness.Step60);
        Assert.True(Vector2.Distance(BallAt(h), new Vector2(fifth.X, fifth.Y)) < 0.15f, $"ball at {BallAt(h)}, fifth dot at {fifth}");
        if (helped) Assert.True(h.RunUntil(() => s.score == 1, 4f), "the helped throw did not score");
    }

    /// <summary>
    /// One pass is the plain case; with two or three, a count made on every entry into the net
    /// would give a score of 2 or 3.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void One_throw_counts_one_basket_however_often_the_ball_meets_the_net(int passes)
    {
        using var h = Open(Basket);
        var s = Script(h);
        // A real throw is needed first, to put the ball in play; from here on it is moved by hand.
        Pull(h, new Vector2(-1.2f, -1.6f));
        var net = At(h.Get("NetZone"));
        for (int i = 0; i < passes; i++)
        {
            // Lifting the ball 1.2 above the net and running a frame takes it out of the zone, so
            // that the next placing is a new entry.
            Teleport(h, net + new Vector2(0, 1.2f));
            h.Frame();
            Teleport(h, net);
            h.Frame();
        }
        h.Frame();
        Assert.Equal(1, s.score);
        Assert.Equal(1, Played(h, "NetSwish"));
        Assert.Equal("Score: 1 / 3", s.scoreText!.Value);
        Assert.True(GameManager.countOnce);
        Assert.True(GameManager.ballReleased, "a basket does not end the throw");
    }

    [Fact]
    public void The_next_throw_may_score_again()
    {
        using var h = Open(Basket);
        var s = Script(h);
        var net = At(h.Get("NetZone"));
        for (int round = 1; round <= 2; round++)
        {
            Pull(h, new Vector2(-1.2f, -1.6f));
            Teleport(h, net);
            h.Frames(2);
            Assert.Equal(round, s.score);
            // Ends the throw by hand as a wall contact would; the next frame puts the ball back
            // and clears countOnce, which lets the second round score.
            GameManager.collidedToWall = true;
            h.Frame();
            Assert.True(Waiting(h));
            Assert.False(GameManager.countOnce);
            h.Frames(30);
        }
        // Both throws had scored, so putting the ball back must not sound a miss.
        Assert.Equal(0, Played(h, "Miss"));
    }

    [Fact]
    public void The_floor_sounds_every_bounce_and_only_the_first_starts_the_three_second_timer()
    {
        using var h = Open(Basket);
        var s = Script(h);
        Pull(h, new Vector2(-0.6f, -0.6f)); // a gentle toss onto the court
        var start = s.previousPosition;
        double? first = null;
        int bounces = 0;
        float lastVy = 0;
        bool back = h.RunUntil(() =>
        {
            if (first == null && Played(h, "BallBounce") > 0) first = h.World.Time.Now;
            // Bounces are counted from the velocity alone, apart from the sounds, so that the two
            // counts can be compared at the end.
            float vy = Body(h).Velocity.Y;
            // Falling, then stopped or going up: the ball has met the floor (the last one settles it).
            if (GameManager.ballReleased && lastVy < -0.2f && vy >= -0.05f) bounces++;
            lastVy = vy;
            return Waiting(h);
        }, 8f);
        Assert.True(back);
        Assert.NotNull(first);
        double after = h.World.Time.Now - first!.Value;
        // Time is read only between frames, so the return may be seen up to two frames late. A
        // timer started again by a later bounce would overshoot this range.
        Assert.InRange(after, 3.0 - 1e-6, 3.0 + 2.5 * Harness.Step60);
        Assert.True(bounces >= 2, $"only {bounces} bounces seen");
        Assert.Equal(bounces, Played(h, "BallBounce"));
        Assert.Equal(start.X, s.ball!.Position.X, 2);
        Assert.False(h.Get("Floor").Require<wallCollisionScript>().runOnce);
    }

    /// <summary>
    /// A wall ends the first throw but does not cancel the timer its first bounce started. That
    /// timer then ends the second throw, three seconds after the first throw's bounce and not after
    /// its own.
    /// </summary>
    [Fact]
    public void A_pending_court_timer_puts_back_the_next_throw_too()
    {
        using var h = Open(Basket);
        Pull(h, new Vector2(-0.6f, -0.6f));
        Assert.True(h.RunUntil(() => Played(h, "BallBounce") > 0, 3f));
        double timerStart = h.World.Time.Now;
        // Placed 0.9 from the wall and sent at it with a speed of 4, the ball touches it well
        // within the second allowed below.
        Teleport(h, At(h.Get("LeftWall")) + new Vector2(0.9f, 0));
        Body(h).Velocity = new Vector2(-4f, 0);
        Assert.True(h.RunUntil(() => Waiting(h), 1f), "the wall did not put the ball back");
        h.Frames(20);
        Pull(h, new Vector2(-0.6f, -0.6f)); // the same gentle toss: it is still rolling when the old timer fires
        Assert.True(GameManager.ballReleased);
        Assert.True(h.RunUntil(() => Waiting(h), 3.5f));
        double at = h.World.Time.Now - timerStart;
        Assert.InRange(at, 3.0 - 1e-6, 3.0 + 2.5 * Harness.Step60);
    }

    [Fact]
    public void A_court_timer_that_fires_while_aiming_keeps_the_next_flight_locked()
    {
        using var h = Open(Basket);
        var s = Script(h);
        var home = s.ball!.Position;
        Pull(h, new Vector2(-0.6f, -0.6f));
        Assert.True(h.RunUntil(() => Played(h, "BallBounce") > 0, 3f));
        GameManager.collidedToWall = true; // a wall puts it back; the court timer is still pending
        h.Frame();
        Pull(h, new Vector2(-0.6f, -0.9f), release: false);
        // The floor's runOnce goes back to false when its timer has run out, which here happens
        // with the finger still down.
        Assert.True(h.RunUntil(() => !h.Get("Floor").Require<wallCollisionScript>().runOnce, 3.5f));
        h.Frame();
        Assert.True(s.isPressed && s.stop);
        Assert.False(s.indicators!.ActiveSelf);
        h.Release();
        h.Seconds(0.6f);
        h.Press(BallAt(h));     // the ball is in the air: no press may catch it
        h.Release();
        Assert.Null(s.selectedItem);
        Assert.True(h.RunUntil(() => Waiting(h), 6f));
        // The start must still be the home position: a press that caught the ball in flight could
        // have recorded a place in mid-air.
        Assert.Equal(home.X, s.previousPosition.X, 3);
        Assert.Equal(home.Y, s.previousPosition.Y, 2);
    }

    [Theory]
    [InlineData("Floor", "BallBounce")]
    [InlineData("Backboard", "Board")]
    [InlineData("RimFront", "Rim")]
    public void Nothing_reacts_to_contacts_before_the_ball_is_released(string part, string sound)
    {
        using var h = Open(Basket);
        DropOnto(h, part);
        // Four seconds outlast the three-second court timer, so one started by mistake would have
        // had time to act.
        h.Seconds(4f);
        Assert.Equal(0, Played(h, sound));
        Assert.False(h.Get(part).Require<wallCollisionScript>().runOnce);
        Assert.False(GameManager.collidedToWall);
    }

    [Theory]
    [InlineData("Backboard", "Board")]
    [InlineData("RimFront", "Rim")]
    [InlineData("RimBack", "Rim")]
    public void Board_and_rim_sound_for_a_ball_in_play(string part, string sound)
    {
        using var h = Open(Basket);
        // Puts the ball in play without a throw, since parts ignore contacts until this flag is
        // set.
        GameManager.ballReleased = true;
        DropOnto(h, part);
        Assert.True(h.RunUntil(() => Played(h, sound) > 0, 2f));
        // Board and rim only sound; unlike a side wall, they do not end the throw.
        Assert.False(GameManager.collidedToWall);
    }

    [Theory]
    [InlineData("LeftWall")]
    [InlineData("RightWall")]
    public void A_wall_puts_the_ball_back_in_the_next_frame(string wall)
    {
        using var h = Open(Basket);
        var s = Script(h);
        Pull(h, new Vector2(-1.2f, -1.6f));
        var w = At(h.Get(wall));
        // The ball starts 1.2 from the wall on its court side, whichever side the wall is on, and
        // is then sent towards it.
        Teleport(h, new Vector2(w.X > 0 ? w.X - 1.2f : w.X + 1.2f, 0));
        Body(h).Velocity = new Vector2(w.X > 0 ? 6f : -6f, 0);
        Assert.True(h.RunUntil(() => GameManager.collidedToWall, 1f));
        h.Frame();
        Assert.True(Waiting(h));
        Assert.Equal(s.previousPosition.X, s.ball!.Position.X, 2);
        Assert.Equal(0f, s.ball.Rotation);
    }

    /// <summary>Whatever the child throws, the ball comes back: nothing on the court can hold it for good.</summary>
    [Fact]
    public void Every_throw_across_the_reachable_pulls_comes_back()
    {
        // The high maximum keeps baskets made on the way from finishing the game in the middle of
        // the sweep.
        using var h = Open(Basket, c => c.maxScore = 1000);
        var s = Script(h);
        var home = s.ball!.Position;
        var stuck = new List<string>();
        // Eleven widths from -3 to 2 and seven heights from -2.9 to -0.2 make 77 throws. The extra
        // 0.01 in the limit keeps the last width in despite rounding in the repeated additions.
        for (float px = -3f; px <= 2.01f; px += 0.5f)
            for (float py = -2.9f; py <= 0.01f; py += 0.45f)
            {
                Pull(h, new Vector2(px, py));
                if (!h.RunUntil(() => Waiting(h), 8f)) stuck.Add($"pull ({px}, {py}) left the ball at {BallAt(h)}");
                else if (Vector3.Distance(home, s.ball.Position) > 0.05f) stuck.Add($"pull ({px}, {py}) moved the start to {BallAt(h)}");
                h.Frames(10);
            }
        Assert.Empty(stuck);
    }

    /// <summary>A basket is the ball dropping through the hoop: over a fan of pulls, every basket counted
    /// had the ball's centre above the rim earlier in its throw and coming down when it met the net's zone.</summary>
    [Fact]
    public void Every_basket_of_a_sweep_of_pulls_drops_through_the_hoop_from_above_the_rim()
    {
        using var h = Open(Basket, c => c.maxScore = 100000);
        var s = Script(h);
        float rimTop = h.Get("RimFront").Require<Collider>().Bounds.Max.Y;
        int pulls = 0, baskets = 0;
        var wrong = new List<string>();
        for (float px = -3.3f; px <= 0.01f; px += 0.1f)
            for (float py = -2.95f; py <= -0.45f; py += 0.1f)
            {
                Pull(h, new Vector2(px, py));
                pulls++;
                float highest = float.MinValue, lastY = BallAt(h).Y;
                int before = s.score;
                bool back = h.RunUntil(() =>
                {
                    float y = BallAt(h).Y;
                    // The zone has just been met in this frame's physics step.
                    if (GameManager.scored)
                    {
                        // The highest point is updated only after this check, so it covers earlier
                        // frames: the height at the contact itself cannot make up for a ball that
                        // was never above the rim.
                        if (highest <= rimTop) wrong.Add($"pull ({px:F2}, {py:F2}): never above the rim (highest {highest:F2})");
                        else if (y >= lastY) wrong.Add($"pull ({px:F2}, {py:F2}): going up into the net ({lastY:F3} to {y:F3})");
                    }
                    highest = MathF.Max(highest, y);
                    lastY = y;
                    return Waiting(h);
                }, 10f);
                Assert.True(back, $"pull ({px}, {py}) never came back");
                baskets += s.score - before;
                h.Frame();
            }
        // Without a single basket the list of wrong ones would be empty and the test would prove
        // nothing.
        Assert.True(baskets > 0, $"no basket in {pulls} pulls");
        Assert.True(wrong.Count == 0, $"{wrong.Count} of {baskets} baskets in {pulls} pulls did not drop through the hoop:\n" + string.Join("\n", wrong.Take(12)));
    }

    /// <summary>The "aww" belongs to the moment the child sees the miss, not to the ball coming back
    /// 3 s after a floor bounce: over a fan of pulls, a throw that scores never hears it, and one that
    /// does not hears it once, by the frame of its first bounce on the court.</summary>
    [Fact]
    public void A_miss_is_heard_once_when_the_ball_falls_past_the_hoop_and_never_for_a_basket()
    {
        using var h = Open(Basket, c => c.maxScore = 100000);
        var s = Script(h);
        int misses = 0, baskets = 0;
        var wrong = new List<string>();
        for (float px = -3.3f; px <= 0.01f; px += 0.3f)
            for (float py = -2.95f; py <= -0.45f; py += 0.25f)
            {
                int before = s.score, soundsBefore = h.Sounds.Count;
                Pull(h, new Vector2(px, py));
                Assert.True(h.RunUntil(() => Waiting(h), 10f), $"pull ({px}, {py}) never came back");
                long firstBounce = long.MaxValue, miss = long.MaxValue;
                int heard = 0;
                for (int i = soundsBefore; i < h.Sounds.Count; i++)
                {
                    var played = h.Sounds[i];
                    if (played.Clip == "BallBounce") firstBounce = Math.Min(firstBounce, played.Frame);
                    if (played.Clip == "Miss") { heard++; miss = Math.Min(miss, played.Frame); }
                }
                bool scored = s.score > before;
                string pull = $"pull ({px:F2}, {py:F2})";
                if (scored) { baskets++; if (heard != 0) wrong.Add($"{pull} scored and heard {heard} miss(es)"); }
                else if (heard != 1) wrong.Add($"{pull} missed and heard {heard} miss(es)");
                else
                {
                    misses++;
                    if (miss > firstBounce) wrong.Add($"{pull}: the miss came {miss - firstBounce} frames after the first bounce");
                }
                h.Frame();
            }
        Assert.True(baskets > 0 && misses > 0, $"{baskets} baskets and {misses} misses: the fan should have both");
        Assert.True(wrong.Count == 0, string.Join("\n", wrong.Take(12)));
    }

    /// <summary>
    /// Rounding -0.04 to one decimal could print as -0.0. The throw tests search the log for
    /// exactly this text, so its format has to hold.
    /// </summary>
    [Fact]
    public void Force_lines_have_one_decimal_and_no_negative_zero() =>
        Assert.Equal("(1.5, 0.0, 0.0)", BasketBallScript.VectorText(new Vector2(1.5f, -0.04f)));

    /// <summary>
    /// Changes the place only: the ball keeps its velocity and depth, so a caller that needs
    /// another speed sets it afterwards.
    /// </summary>
    private static void Teleport(Harness h, Vector2 p)
    {
        var ball = Script(h).ball!;
        ball.Position = new Vector3(p, ball.Position.Z);
    }

    /// <summary>Lets the ball fall onto a fixed part from just above it.</summary>
    private static void DropOnto(Harness h, string part)
    {
        var box = h.Get(part).Require<Collider>().Bounds;
        // The ball's centre goes one radius plus 0.3 above the part's top, so it starts clear of
        // it and the contact comes from the fall.
        Teleport(h, new Vector2(box.Center.X, box.Max.Y + BasketBallScreen.BallRadius + 0.3f));
        Body(h).Velocity = Vector2.Zero;
    }

    /// <summary>A release whose upward force is exactly 1 is the weakest real throw; a hair less is too weak.</summary>
    [Theory]
    [InlineData(4f, true)]
    [InlineData(3.99f, false)]
    public void A_release_with_an_upward_force_of_one_is_a_throw(float power, bool thrown)
    {
        using var h = Open(Basket);
        var s = Script(h);
        Pull(h, new Vector2(-1f, -0.5f), release: false);
        // The ball a quarter above the finger, so the pull's height is exact and F.y = 0.25 × power.
        var finger = Engine.Camera.ScreenToWorld(Engine.Input.ScreenPosition);
        var ball = s.ball!;
        ball.Position = new Vector3(ball.Position.X, finger.Y + 0.25f, ball.Position.Z);
        // A quarter has an exact float value, but the subtraction might still round. This makes
        // sure the case at the limit really sits on it.
        Assert.Equal(-0.25f, finger.Y - ball.Position.Y);
        // The upward force becomes 0.25 × 4 = 1, which is thrown, or 0.25 × 3.99 = 0.9975, which
        // is not. It is set before the release, where the force is worked out.
        s.power = power;
        h.Release();
        // A weak release is put straight back in its own frame, with the miss sound.
        Assert.Equal(thrown, GameManager.ballReleased);
        Assert.Equal(!thrown, Waiting(h));
        Assert.Equal(thrown ? 0 : 1, Played(h, "Miss"));
        if (thrown) Assert.False(GameManager.collidedToWall);
    }
}
