using System.Numerics;
using SchoolDay.Game.BallGames;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>Small hands aim roughly: a throw that heads for the hoop is helped through it, one far off
/// is the child's own and misses.</summary>
public class HoopAssistTests
{
    private static readonly HoopAssist Assist = new(Through: new Vector2(6f, 2.55f), Reach: 3f, HighestCentre: 7.4f, Leeway: 1.5f);
    private static readonly Vector2 Start = new(-5.6f, -2f);
    private const float G = 9.81f, Step = 1f / 60f;

    [Theory]
    [InlineData(5.9f, 12.0f)]  // nearly right
    [InlineData(4.6f, 12.0f)]  // short by two balls' widths
    [InlineData(7.0f, 12.0f)]  // long by two
    [InlineData(5.9f, 9.0f)]   // too low to drop in steeply: raised
    [InlineData(5.0f, 14.5f)]  // would touch the ceiling: lowered
    public void A_throw_near_the_hoop_comes_down_through_the_aim_point_steeply_and_under_the_ceiling(float vx, float vy)
    {
        var v = Assist.Steer(Start, new Vector2(vx, vy), G, Step);
        Assert.NotEqual(new Vector2(vx, vy), v);
        var (x, y, vyThere) = Simulate(v, Assist.Through.X);
        Assert.Equal(Assist.Through.Y, y, 1);
        Assert.True(vyThere < 0 && -vyThere >= v.X, $"comes in at ({v.X}, {vyThere})");
        Assert.True(Start.Y + v.Y * v.Y / (2 * G) <= Assist.HighestCentre + 0.05f);
    }

    [Theory]
    [InlineData(1.0f, 12.0f)]   // far short
    [InlineData(12.0f, 12.0f)]  // far past
    [InlineData(5.9f, 5.0f)]    // much too weak
    [InlineData(3.0f, 19.0f)]   // much too strong
    [InlineData(-2.0f, 12.0f)]  // thrown away from the hoop
    [InlineData(0f, 12.0f)]     // straight up
    public void A_throw_far_off_is_left_as_the_child_made_it(float vx, float vy) =>
        Assert.Equal(new Vector2(vx, vy), Assist.Steer(Start, new Vector2(vx, vy), G, Step));

    [Fact]
    public void No_reach_helps_no_throw() =>
        Assert.Equal(new Vector2(5.9f, 12f), default(HoopAssist).Steer(Start, new Vector2(5.9f, 12f), G, Step));

    /// <summary>Steps the flight as the physics does (velocity first, then position) until x passes <paramref name="atX"/>.</summary>
    private static (float x, float y, float vy) Simulate(Vector2 v, float atX)
    {
        var p = Start;
        for (int i = 0; i < 1000 && p.X < atX; i++)
        {
            v.Y -= G * Step;
            p += v * Step;
        }
        return (p.X, p.Y, v.Y);
    }

    /// <summary>In the real court, with the real physics: over a fan of pulls the helped throws score,
    /// and rough aiming scores often enough for a small child (the unhelped court scored 7 of 884).</summary>
    [Fact]
    public void On_the_court_the_helped_throws_of_a_sweep_score()
    {
        using var h = Open(Basket, c => c.maxScore = 100000);
        var s = (BasketBallScript)Controller(h);
        int pulls = 0, baskets = 0, helped = 0;
        var missed = new List<string>();
        for (float px = -3.3f; px <= 0.01f; px += 0.1f)
            for (float py = -2.95f; py <= -0.45f; py += 0.1f)
            {
                var start = BallAt(h);
                var own = -new Vector2(px, py) * s.power / Game.Screens.BasketBallScreen.BallMass;
                bool help = s.assist.Steer(start, own, G, Step) != own;
                int before = s.score;
                Pull(h, new Vector2(px, py));
                pulls++;
                Assert.True(h.RunUntil(() => Waiting(h), 10f), $"pull ({px}, {py}) never came back");
                h.Frame();
                baskets += s.score - before;
                if (!help) continue;
                helped++;
                if (s.score == before) missed.Add($"({px:F1}, {py:F1})");
            }
        // A court timer left by the throw before may still put a helped throw back, as it does any throw.
        Assert.True(missed.Count * 30 <= helped, $"{missed.Count} of {helped} helped throws missed: " + string.Join(" ", missed));
        Assert.True(helped >= 100, $"only {helped} of {pulls} pulls helped");
        Assert.True(baskets * 8 >= pulls, $"only {baskets} baskets in {pulls} pulls");
    }
}
