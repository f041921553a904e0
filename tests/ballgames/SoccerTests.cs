/*
 * Plays the soccer screen through a headless harness and checks a kick from the pull, through the
 * flight and the judgement, to the ball's return. A test opens the screen, pulls and releases,
 * steps frames, then reads the controller, the sound counts, the log and the static
 * GameManager.score, which must be zero after opening. KickAlong overwrites the dots between aim
 * and release, so the ball can be put in the net, on a post or nowhere at a chosen dot. The keeper
 * and sweep tests use plain pulls instead, and wait for the ball to be ready again between kicks.
 */
using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>The soccer kick: flight along the dots, the judgement at the tenth dot, and the reset.</summary>
public class SoccerTests
{
    private static SoccerScipt Script(Harness h) => (SoccerScipt)Controller(h);

    /// <summary>Aims, then lays the (hidden) dots along <paramref name="path"/> before letting go, so
    /// the flight follows a path chosen by the test.</summary>
    private static void KickAlong(Harness h, Func<int, Vector2> path)
    {
        // The pull has to come before the loop, because aiming lays the dots itself and would undo
        // the chosen path; the release has to come after it. The index handed to path starts at 0,
        // so the tenth dot is i = 9.
        var s = Script(h);
        Pull(h, new Vector2(0, -1.5f), release: false);
        for (int i = 0; i < s.trajectoryPoints.Count; i++) s.trajectoryPoints[i].Position = new Vector3(path(i), 2f);
        h.Release();
    }

    private static Vector2 Centre(Harness h, string name) => At(h.Get(name));

    [Fact]
    public void The_ball_moves_one_dot_a_frame_from_the_last_dot_and_shrinks()
    {
        using var h = Open(Soccer);
        var s = Script(h);
        var start = s.ball!.Position;
        Pull(h, new Vector2(-0.4f, -1.6f), release: false);
        var dots = new Vector3[s.trajectoryPoints.Count];
        for (int i = 0; i < dots.Length; i++) dots[i] = s.trajectoryPoints[i].Position;
        h.Release(); // the kick's own frame is the first step
        Assert.Equal(1, Played(h, "Kick"));
        float step = s.power * Harness.Step60;
        // Each step is measured from the dot before, not from where the ball was last drawn: step
        // 1 goes from the start towards dots[0], step 2 from dots[0] towards dots[1]. Its length
        // is power times one frame's time whatever the gap between the dots, so the ball need not
        // be drawn exactly on a dot until the last one.
        var from = start;
        for (int n = 1; n <= dots.Length; n++)
        {
            if (n > 1) h.Frame();
            // The last step lands on its dot: the ball comes to rest where the path ended.
            var expected = n == dots.Length ? dots[n - 1] : from + Vector3.Normalize(dots[n - 1] - from) * step;
            Assert.True(Vector3.Distance(expected, s.ball.Position) < 1e-4f, $"step {n}: {s.ball.Position} not {expected}");
            // The ball loses 0.05 of its scale a step: 0.95 after the first, 0.5 after the tenth.
            Assert.Equal(1f - 0.05f * n, s.ball.LocalScale.X, 4);
            Assert.Equal(n, s.index);
            from = dots[n - 1];
        }
        // The index now equals the number of dots, so a further frame must leave the ball where it
        // is.
        var last = s.ball.Position;
        h.Frame();
        Assert.Equal(last, s.ball.Position);
    }

    [Fact]
    public void A_kick_that_passes_through_the_net_before_the_tenth_dot_is_no_goal()
    {
        using var h = Open(Soccer);
        var net = Centre(h, "GoalNet");
        // Dots one to four lie in the net and the later ones at x = -7.5, so the ball is in and
        // out again before the tenth. The two log lines prove that it did touch the net; without
        // them a ball that never met it would pass as well.
        KickAlong(h, i => i < 4 ? net : new Vector2(-7.5f, net.Y));
        h.Frames(12);
        Assert.True(h.Log.Contains("GoalNet On Enter"));
        Assert.True(h.Log.Contains("GoalNet On Exit"));
        Assert.Equal(0, GameManager.score);
        Assert.Equal(0, Played(h, "NetSwish") + Played(h, "Goal") + Played(h, "Post"));
    }

    [Theory]
    [InlineData("GoalNet", true, "NetSwish")]
    [InlineData("LeftPost", false, "Post")]
    [InlineData("Crossbar", false, "Post")]
    [InlineData(null, false, null)]
    public void The_tenth_dot_decides(string? target, bool goal, string? sound)
    {
        using var h = Open(Soccer);
        var s = Script(h);
        var ballRenderer = s.ball!.Require<SpriteRenderer>();
        // Off the goal's sides and top for the posts, so that only the post is met.
        var aim = target switch
        {
            "GoalNet" => Centre(h, "GoalNet"),
            "LeftPost" => Centre(h, "LeftPost") + new Vector2(-0.3f, 0),
            "Crossbar" => Centre(h, "Crossbar") + new Vector2(0, 0.3f),
            _ => new Vector2(-7f, 3f),
        };
        KickAlong(h, _ => aim);
        // The release has already made the first step, so twelve more frames take the flight past
        // the tenth dot, yet at 0.2 seconds stay well short of the ball's return.
        h.Frames(12);
        Assert.Equal(goal ? 1 : 0, GameManager.score);
        Assert.Equal(goal ? "Score: 1 / 3" : "Score: 0 / 3", s.scoreText!.Value);
        Assert.Equal(goal ? 1 : 0, Played(h, "Goal"));
        Assert.Equal(target == "GoalNet" ? 1 : 0, Played(h, "NetSwish"));
        // The net's sound is worked out from target above, so the sound column only settles how
        // many post sounds are expected.
        Assert.Equal(sound == "Post" ? 1 : 0, Played(h, "Post"));
        // After a goal the ball is drawn one order above the goal; a miss or a post leaves its
        // order alone until the reset.
        Assert.Equal(goal ? SoccerScreen.GoalOrder + 1 : SoccerScipt.BallOrder, ballRenderer.Order);
        // The judgement empties the list of contacts, so nothing touched in this kick can count in
        // the next.
        Assert.Empty(s.ball.Require<goalCounterScript>().collisions);
        if (goal)
        {
            h.Seconds(0.5f);
            Assert.Equal(Vector2.One, s.goalText!.LocalScale);
            Assert.True(s.goalText.Require<Animator>().Enabled);
        }
        // The ball comes back a second after the judgement.
        Assert.True(h.RunUntil(() => Waiting(h), 1.2f));
        // A ball off the post counts as a miss too, so both post rows expect this sound as the
        // empty row does.
        Assert.Equal(goal ? 0 : 1, Played(h, "Miss"));
        Assert.Equal(SoccerScipt.BallOrder, ballRenderer.Order);
        Assert.Equal(Vector2.One, s.ball.LocalScale);
        Assert.Equal(s.previousPosition, s.ball.Position);
        Assert.Equal(s.ball.Position, s.ballPosition);
        // Index 0 and scale 1 are what the next flight starts from; a leftover value would begin
        // it part way along the dots or with a ball already shrunk.
        Assert.Equal(0, s.index);
        Assert.Equal(1f, s.scaleDiff);
        Assert.Equal(SoccerScipt.IdleState, s.goalkeeper!.Require<Animator>().State);
        Assert.True(s.indicators!.ActiveSelf);
        h.Seconds(0.6f);
        Assert.Equal(Vector2.Zero, s.goalText!.LocalScale);
        Assert.False(s.goalText.Require<Animator>().Enabled);
    }

    [Fact]
    public void A_kick_is_judged_once_however_many_dots_follow_the_tenth()
    {
        // Twenty-five dots creep right from the net's centre by 0.02 each, 0.48 at the last, so
        // the ball goes on flying near the centre long after the tenth. The final index of 25
        // shows that the later dots were really flown and had their chance to score again.
        using var h = Open(Soccer, c => c.numOfTrajectoryPoints = 25);
        var net = Centre(h, "GoalNet");
        KickAlong(h, i => net + new Vector2(0.02f * i, 0));
        h.Frames(30);
        Assert.Equal(1, GameManager.score);
        Assert.Equal(1, Played(h, "NetSwish"));
        Assert.Equal(1, Played(h, "Goal"));
        Assert.Equal(25, Script(h).index);
    }

    [Fact]
    public void The_keeper_makes_one_of_his_moves_at_the_kick()
    {
        using var h = Open(Soccer, c => c.maxScore = 100); // no celebration in the way
        var s = Script(h);
        // The same pull is repeated twelve times, so a difference in the states collected comes
        // from the keeper's choice and not from the aim.
        var seen = new HashSet<string>();
        for (int kick = 0; kick < 12; kick++)
        {
            Pull(h, new Vector2(0.5f, -1.5f));
            var state = s.goalkeeper!.Require<Animator>().State!;
            Assert.Contains(s.goalKeeperAnimation, c => c.name == state);
            seen.Add(state);
            Assert.True(h.RunUntil(() => Waiting(h), 2f));
            Assert.Equal(SoccerScipt.IdleState, s.goalkeeper.Require<Animator>().State);
        }
        Assert.True(seen.Count >= 2, "the keeper always made the same move");
    }

    /// <summary>Whether the ball, as drawn, lies over the keeper's body as he stands or dives now.</summary>
    private static bool BallOverKeeper(SoccerScipt s)
    {
        var keeper = s.goalkeeper!;
        var ball = s.ball!;
        // The radius follows the ball's current scale, so at the tenth dot, with scale 0.5, it is
        // half of what it was on the spot.
        float r = ball.Require<SpriteRenderer>().Size.X * 0.5f * ball.LocalScale.X;
        // The body boxes are given for an unturned keeper, so the ball's offset is turned back by
        // his angle. With him at 90 degrees and the ball 1 above him, the offset (0, 1) becomes
        // (1, 0), a point on his own x axis.
        float a = -keeper.Rotation * MathF.PI / 180f;
        var d = At(ball) - At(keeper);
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        // Clamping gives the point of a box nearest to the ball's centre; they overlap when it is
        // no further off than the radius. A centre inside a box clamps to itself, at distance 0.
        return SoccerScreen.KeeperBody.Any(b => Vector2.Distance(Vector2.Clamp(local, b.Min, b.Max), local) <= r);
    }

    [Fact]
    public void No_goal_of_a_sweep_of_kicks_goes_in_behind_the_keeper()
    {
        using var h = Open(Soccer, c => c.maxScore = 100000);
        var s = Script(h);
        int kicks = 0, goals = 0, straightAtHim = 0;
        var hidden = new List<string>();
        // The bounds lie 0.01 beyond the last wanted values, 1.6 and -0.8, so that rounding in the
        // float sums cannot drop them. That makes 17 by 13 pulls, 221 kicks.
        for (float px = -1.6f; px <= 1.61f; px += 0.2f)
            for (float py = -2.6f; py <= -0.79f; py += 0.15f)
            {
                Pull(h, new Vector2(px, py), release: false);
                // Where the keeper stands when the kick aims at him.
                var end = s.trajectoryPoints[^1].Position;
                // This has to be read before the release, while the keeper still stands at his
                // resting place.
                if (MathF.Abs(end.X - s.goalkeeper!.Position.X) < 0.5f) straightAtHim++;
                h.Release();
                kicks++;
                // Reading the score after the release is early enough, because that frame flies
                // only the first dot and the judgement waits for the tenth.
                int before = GameManager.score, behind = 0;
                Assert.True(h.RunUntil(() =>
                {
                    if (BallOverKeeper(s)) behind++;
                    return Waiting(h);
                }, 3f));
                if (GameManager.score > before)
                {
                    goals++;
                    // An overlap in a frame of the wait counts, in flight or at rest, and not just
                    // at the moment of judgement.
                    if (behind > 0) hidden.Add($"pull ({px:F2}, {py:F2}): the ball lay under the keeper in {behind} frames");
                }
                h.Frame();
            }
        // Without a goal, or without a kick straight at the keeper, the check below would pass
        // while proving nothing.
        Assert.True(goals > 0 && straightAtHim > 0, $"{goals} goals, {straightAtHim} kicks at the keeper, of {kicks}");
        Assert.True(hidden.Count == 0, $"{hidden.Count} of {goals} goals went in behind the keeper:\n" + string.Join("\n", hidden.Take(12)));
    }

    [Fact]
    public void After_the_last_goal_the_keeper_gets_up_and_cheers_beside_the_ball_in_the_net()
    {
        using var h = Open(Soccer, c => c.maxScore = 1);
        var s = Script(h);
        var keeper = s.goalkeeper!;
        float restY = keeper.Position.Y;
        KickAlong(h, _ => Centre(h, "GoalNet"));
        Assert.True(h.RunUntil(() => s.button!.ActiveSelf, 3f));
        Assert.Equal(1, GameManager.score);
        Assert.Equal(SoccerScipt.CheerState, keeper.Require<Animator>().State);
        float lowest = float.MaxValue, highest = float.MinValue, widest = 0f;
        for (int i = 0; i < 120; i++)
        {
            h.Frame();
            Assert.Equal(SoccerScipt.CheerState, keeper.Require<Animator>().State);
            // Stepped aside, away from the ball, so the goal reads as a goal.
            Assert.Equal(SoccerScipt.CheerAside, MathF.Abs(keeper.Position.X), 3);
            // The keeper stands on the other side of the middle from the ball; a ball at exactly x
            // = 0 has no side, so either is accepted.
            Assert.True(MathF.Sign(keeper.Position.X) != MathF.Sign(s.ball!.Position.X) || s.ball.Position.X == 0f);
            lowest = MathF.Min(lowest, keeper.Position.Y);
            highest = MathF.Max(highest, keeper.Position.Y);
            widest = MathF.Max(widest, MathF.Abs(keeper.Rotation));
        }
        // On his feet and hopping, never lying as at the end of a dive.
        Assert.Equal(restY, lowest, 2);
        Assert.True(highest > restY + 0.2f, "the keeper does not hop for joy");
        // He must sway by at least 1 degree but by no more than 10, far from a body lying on its
        // side.
        Assert.InRange(widest, 1f, 10f);
    }

    [Fact]
    public void Trigger_lines_name_the_object()
    {
        using var h = Open(Soccer);
        var post = Centre(h, "RightPost");
        // The first ten dots sit 0.3 to the right of the post and the rest far away. The ball
        // touches the post over several frames, which gives the Stay line, yet the post sounds
        // once.
        KickAlong(h, i => i < 10 ? post + new Vector2(0.3f, 0) : new Vector2(8f, -4f));
        h.Frames(12);
        Assert.True(h.Log.Contains("RightPost On Enter"));
        Assert.True(h.Log.Contains("RightPost On Stay"));
        Assert.Equal(1, Played(h, "Post"));
    }

    /// <summary>Where the ball is in the net along its flight (dots counted from 1): only where it is at
    /// the tenth dot counts.</summary>
    [Theory]
    [InlineData(10, 10, true)]
    [InlineData(1, 9, false)]
    [InlineData(9, 9, false)]
    [InlineData(1, 10, true)]
    [InlineData(8, 8, false)]
    public void Only_the_ball_at_the_tenth_dot_is_judged(int firstInNet, int lastInNet, bool goal)
    {
        using var h = Open(Soccer);
        var s = Script(h);
        Assert.True(s.trajectoryPoints.Count >= 10);
        var net = Centre(h, "GoalNet");
        var away = new Vector2(-7f, 3f);
        // The rows count dots from 1 and path from 0, hence i + 1. Row (10, 10) puts only i = 9 in
        // the net and scores; row (9, 9) puts only i = 8 there and does not.
        KickAlong(h, i => i + 1 >= firstInNet && i + 1 <= lastInNet ? net : away);
        h.Frames(14);
        Assert.Equal(goal ? 1 : 0, GameManager.score);
        Assert.Equal(goal ? 1 : 0, Played(h, "Goal"));
    }
}
