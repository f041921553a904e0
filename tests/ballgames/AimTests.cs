/*
 * Plays the basketball and soccer scenes through simulated touches and checks the aiming code they
 * share. Open starts a scene, Pull presses the ball and drags by an offset, letting go unless told
 * otherwise, and Controller gives the object whose fields are checked. The ball's progress and the
 * score pass through static fields of GameManager, which some tests set by hand to stand for a
 * goal. Most tests run once for each scene, and the few places where the games differ are spelled
 * out in the test.
 */
using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Physics;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>The aiming both games share: press, preview, caption and completion.</summary>
public class AimTests
{
    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void Caption_starts_at_zero_of_the_maximum(string scene)
    {
        using var h = Open(scene);
        Assert.Equal("Score: 0 / 3", Controller(h).scoreText!.Value);
        Assert.False(h.World.Input.MultiTouch);
        Assert.Equal(GameManager.cameraAspect, h.World.Camera.Aspect);
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void A_press_off_the_ball_and_its_release_change_nothing(string scene)
    {
        using var h = Open(scene);
        var c = Controller(h);
        var start = BallAt(h);
        // Opening the scene may already have logged something, so only entries added after this
        // point count.
        int logged = h.Log.Entries.Count;
        // Half the width of the ball's collision box, measured from its centre.
        var r = c.ball!.Get<Collider>()!.Bounds.Max.X - start.X;
        h.Press(start + new Vector2(r + 0.02f, r + 0.02f)); // just outside the ball's box
        h.MoveTo(start + new Vector2(-1f, -1.5f));
        h.Release(start + new Vector2(-1f, -1.5f));
        h.Frames(5);
        Assert.Equal(0, Played(h, "ButtonClick"));
        Assert.Equal(0, VisibleDots(h));
        Assert.False(c.stop || c.isPressed || GameManager.ballReleased);
        Assert.Null(c.selectedItem);
        Assert.True(c.indicators!.ActiveSelf);
        Assert.True(Vector2.Distance(start, BallAt(h)) < 1e-3f);
        Assert.Equal(logged, h.Log.Entries.Count);
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void A_press_on_the_ball_clicks_hides_the_hint_and_shows_every_dot(string scene)
    {
        using var h = Open(scene);
        var c = Controller(h);
        // Holding the press lets the preview be looked at before the throw; the release further
        // down must hide the dots again.
        Pull(h, new Vector2(-0.8f, -1.2f), release: false);
        Assert.Equal(1, Played(h, "ButtonClick"));
        Assert.True(c.stop && c.isPressed);
        Assert.Same(c.ball, c.selectedItem);
        Assert.False(c.indicators!.ActiveSelf);
        Assert.Equal(c.numOfTrajectoryPoints, VisibleDots(h));
        Assert.True(Vector3.Distance(c.ball!.Position, c.previousPosition) < 1e-3f);
        h.Release();
        Assert.Equal(0, VisibleDots(h));
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void A_second_press_while_the_ball_is_in_play_is_ignored(string scene)
    {
        using var h = Open(scene);
        var c = Controller(h);
        Pull(h, new Vector2(-1.2f, -1.6f));
        Assert.True(GameManager.ballReleased);
        h.Frames(2);
        // The ball has moved since the throw, so its place is read again; a press at the old spot
        // would miss it and prove nothing.
        h.Press(BallAt(h));
        h.MoveTo(BallAt(h) + new Vector2(0, -1));
        // The one click is from the first press.
        Assert.Equal(1, Played(h, "ButtonClick"));
        Assert.False(c.isPressed);
        Assert.Null(c.selectedItem);
        Assert.Equal(0, VisibleDots(h));
        h.Release();
    }

    [Theory]
    [InlineData(Basket, 0)]
    [InlineData(Basket, -3)]
    [InlineData(Soccer, 0)]
    [InlineData(Soccer, -3)]
    public void Without_dots_the_press_and_release_still_work(string scene, int dots)
    {
        // The callback changes the controller early enough that it builds its dots from this
        // number; zero and negative counts must both give none.
        using var h = Open(scene, c => c.numOfTrajectoryPoints = dots);
        var c = Controller(h);
        Assert.Empty(c.trajectoryPoints);
        int copies = 0;
        // The template the dots are copied from carries the same name, so it is left out of the
        // count.
        foreach (var e in h.World.Entities) if (e.Name == "TrajectoryPoint" && e != c.TrajectoryPointPrefeb) copies++;
        Assert.Equal(0, copies);
        Pull(h, new Vector2(-1.2f, -1.6f), release: false);
        Assert.True(c.isPressed);
        h.Release();
        Assert.True(GameManager.ballReleased);
        Assert.False(c.isPressed);
        Assert.Null(c.selectedItem);
    }

    [Theory]
    [InlineData(Basket, 0f, 2f)]
    [InlineData(Basket, -2f, 0f)]
    [InlineData(Soccer, 0f, 2f)]
    [InlineData(Soccer, -2f, 0f)]
    public void Dots_lie_on_the_far_side_from_the_finger(string scene, float px, float py)
    {
        using var h = Open(scene);
        var c = Controller(h);
        var ball = BallAt(h);
        Pull(h, new Vector2(px, py), release: false);
        // Without this the loop would pass on an empty list.
        Assert.NotEmpty(c.trajectoryPoints);
        foreach (var d in c.trajectoryPoints)
        {
            // Only the axis that was pulled is checked, because gravity bends the path downwards
            // even on a sideways pull.
            if (py > 0) Assert.True(d.Position.Y < ball.Y, $"dot at {d.Position} is not below the ball");
            if (px < 0) Assert.True(d.Position.X > ball.X, $"dot at {d.Position} is not right of the ball");
            Assert.Equal(2f, d.Position.Z);
        }
        h.Release();
    }

    /// <summary>A short pull shows a short kick: in soccer no shown dot heads back down towards the child,
    /// while basketball's side view keeps the whole arc, falling past the start as a weak throw does.</summary>
    [Theory]
    [InlineData(Soccer, false)]
    [InlineData(Basket, true)]
    public void A_short_pull_shows_no_dots_falling_back_towards_the_child_in_soccer(string scene, bool fallsShown)
    {
        using var h = Open(scene);
        var c = Controller(h);
        var ball = BallAt(h);
        Pull(h, new Vector2(-0.1f, -0.25f), release: false);
        bool anyBelowShown = false, anyBelow = false;
        foreach (var d in c.trajectoryPoints)
        {
            if (d.Position.Y >= ball.Y) continue;
            anyBelow = true;
            anyBelowShown |= d.Get<SchoolDay.Platform.Drawing.SpriteRenderer>()!.Enabled;
        }
        // Guards the test itself: if no dot fell below the ball, there would be nothing to hide
        // and soccer would pass for the wrong reason.
        Assert.True(anyBelow, "a short pull's path should fall below the start");
        Assert.Equal(fallsShown, anyBelowShown);
        // Soccer may hide every dot on so short a pull; basketball must show some.
        Assert.True(VisibleDots(h) > 0 || !fallsShown);
        h.Release();
    }

    /// <summary>The dots follow the path formula in single precision, with the 2D gravity for
    /// positions and the separate 3D setting for their angles.</summary>
    [Theory]
    [InlineData(Basket, true)]
    [InlineData(Soccer, false)]
    public void Dots_follow_the_path_with_both_gravities(string scene, bool dividesByMass)
    {
        using var h = Open(scene);
        var c = Controller(h);
        // Sideways gravity would roll the basketball off its stand; hold it where the preview starts.
        if (c.ball!.Get<RigidBody>() is { } body) body.GravityScale = 0f;
        // The two strengths differ, 5 and 20, so using the wrong one shows up. Both vectors also
        // lean away from straight down, yet the path expected below uses only their lengths and
        // bends along Y.
        h.World.Physics.Gravity = new Vector2(3f, -4f);          // magnitude 5
        h.World.Physics.Gravity3D = new Vector3(0f, -12f, -16f); // magnitude 20
        var pull = new Vector2(-1.3f, -1.7f);
        Pull(h, pull, release: false);
        var ball = c.ball!.Position;
        var finger = h.World.Camera.ScreenToWorld(h.World.Input.ScreenPosition);
        // This points from the ball to the finger, and the throw goes the other way, which is why
        // the positions below subtract it.
        var v = new Vector2(finger.X - ball.X, finger.Y - ball.Y) * c.power;
        if (dividesByMass) v /= c.ball.Get<RigidBody>()!.Mass;
        float speed = MathF.Sqrt(v.X * v.X + v.Y * v.Y);
        // The trip through degrees and back repeats the rounding of single-precision code that
        // works in degrees.
        float a = MathF.Atan2(v.Y, v.X) * 57.29578f * 0.017453292f;
        float t = 0f;
        for (int i = 0; i < c.trajectoryPoints.Count; i++)
        {
            // The first dot is 0.1 s along the path, not at the ball. Adding up the steps gives
            // slightly different floats from multiplying i by 0.1.
            t += 0.1f;
            var d = c.trajectoryPoints[i];
            Assert.Equal(ball.X - speed * t * MathF.Cos(a), d.Position.X, 4);
            // The drop is half of gravity times t squared: at t = 0.3 it is 0.3 · 1.5 · 0.5 =
            // 0.225 below the straight line.
            Assert.Equal(ball.Y - (speed * t * MathF.Sin(a) + t * (t * 5f) * 0.5f), d.Position.Y, 4);
            Assert.Equal(MathF.Atan2(v.Y - t * 20f, v.X) * 57.29578f, d.Rotation, 3);
        }
        h.Release();
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void Reaching_the_maximum_celebrates_once_and_shows_the_button_a_second_later(string scene)
    {
        using var h = Open(scene);
        var c = Controller(h);
        bool soccer = c is SoccerScipt;
        void Score()
        {
            // In soccer the point is added before the flag is raised, while for basketball the
            // flag alone makes the controller count it. Adding it here for both would count
            // basketball twice.
            if (soccer) GameManager.score++;
            GameManager.scored = true;
            h.Frame();
        }
        Score();
        Score();
        Assert.Equal("Score: 2 / 3", c.scoreText!.Value);
        Assert.Equal(0, Played(h, "End"));
        // Set by hand so that the later check proves the celebration clears it.
        GameManager.ballReleased = true;
        Score();
        Assert.Equal("Score: 3 / 3", c.scoreText.Value);
        Assert.Equal(1, Played(h, "End"));
        Assert.Equal(1, c.endPS!.PlayCount);
        int cheers = 0;
        foreach (var s in h.Sounds) if (s.Clip.StartsWith("Cheer")) cheers++;
        Assert.Equal(1, cheers);
        // The two waits add up to 1.05 s, so the button must appear between 0.9 and 1.05 s after
        // the last point.
        h.Seconds(0.9f);
        Assert.False(c.button!.ActiveSelf);
        h.Seconds(0.15f);
        Assert.True(c.button.ActiveSelf);
        Assert.False(GameManager.ballReleased);
        // A point beyond the maximum must change nothing, and the wait after it is long enough for
        // a second celebration to show itself.
        Score();
        h.Seconds(1.2f);
        Assert.Equal("Score: 3 / 3", c.scoreText.Value);
        Assert.Equal(1, Played(h, "End"));
        Assert.Equal(1, c.endPS.PlayCount);
    }

    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void After_the_last_score_no_hint_asks_for_another_throw(string scene)
    {
        using var h = Open(scene, c => c.maxScore = 1);
        var c = Controller(h);
        bool soccer = c is SoccerScipt;
        Pull(h, new Vector2(-1.2f, -1.6f));
        if (soccer)
        {
            GameManager.score++;
            GameManager.scored = true;
        }
        else
        {
            // Dropped through the hoop: it scores, falls to the court and starts the court timer.
            var zone = At(h.Get("NetZone"));
            c.ball!.Position = new Vector3(zone.X, zone.Y + 1.5f, 0);
            // Without its speed from the throw the ball falls straight through the hoop.
            c.ball.Require<RigidBody>().Velocity = Vector2.Zero;
        }
        Assert.True(h.RunUntil(() => c.scoreText!.Value == "Score: 1 / 1", 1f));
        // The condition below always returns false, so the run lasts its full five seconds and
        // notes the hint even if it shows only briefly.
        bool hinted = false;
        // The throw goes on and is put back (court timer, or the kick's reset) while the celebration runs.
        h.RunUntil(() => { hinted |= c.indicators!.ActiveInHierarchy; return false; }, 5f);
        Assert.False(hinted, "the throw hint came back after the last score");
        Assert.True(c.button!.ActiveSelf);
        // With the game over, even a press right on the ball must not pick it up.
        h.Press(BallAt(h));
        Assert.Null(c.selectedItem);
        h.Release();
    }

    /// <summary>
    /// A score above the maximum is printed as it is, not capped.
    /// </summary>
    [Fact]
    public void Caption_is_the_plain_concatenation() =>
        Assert.Equal("Score: 12 / 7", AimController.Caption(12, 7));
}
