using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Tests.BallGames;

/// <summary>The keeper's choice of move against a known ball path, on a small body: one arm that
/// points along +x from his centre, so a turn up and a turn down sweep different places.</summary>
public class KeeperDiveTests
{
    private static readonly Aabb[] Arm = { new(new Vector2(0f, -0.2f), new Vector2(2f, 0.2f)) };

    /// <summary>Turns to <paramref name="degrees"/> between <paramref name="from"/> and <paramref name="to"/> seconds, then holds.</summary>
    private static AnimationClip Turn(string name, float degrees, float from = 0f, float to = 0.1f) =>
        new(name, new Keyframes
        {
            Length = 0.5f, Loops = false,
            Keys = new[]
            {
                (from, new PoseOffset(Vector2.Zero, 0f, Vector2.One)),
                (to, new PoseOffset(Vector2.Zero, degrees, Vector2.One)),
            },
        });

    private static AnimationClip Still(string name) =>
        new(name, new Keyframes { Length = 0.5f, Loops = false, Keys = new[] { (0f, PoseOffset.None) } });

    /// <summary>The ball lying at one point for every step of a flight <paramref name="steps"/> long.</summary>
    private static (Vector3[] flight, float[] radii) BallAt(float x, float y, int steps) =>
        (Enumerable.Repeat(new Vector3(x, y, 0f), steps).ToArray(), Enumerable.Repeat(0.2f, steps).ToArray());

    public static TheoryData<string, float, float, int, string[], string> Cases => new()
    {
        // A turn up (positive degrees) lifts the arm over him, a turn down lowers it under him.
        { "ball above: he turns down", 0f, 1.5f, 30, new[] { "up", "down" }, "down" },
        { "ball below: he turns up", 0f, -1.5f, 30, new[] { "up", "down" }, "up" },
        // Every move touches a ball on the arm's line; the one that leaves it soonest wins.
        { "ball on his arm: the move that gets it away", 1.5f, 0f, 30, new[] { "still", "up" }, "up" },
        // The flight ends before his late turn, but the ball then lies where the turn ends.
        { "ball lying where a late turn ends", 0f, 1.5f, 5, new[] { "late", "down" }, "down" },
    };

    [Theory]
    [MemberData(nameof(Cases))]
    public void He_picks_a_move_that_keeps_his_body_off_the_ball(string what, float x, float y, int steps, string[] names, string wanted)
    {
        using var h = GameHarness.Start();
        var moves = names.Select(n => n switch
        {
            "up" => Turn(n, 90f),
            "down" => Turn(n, -90f),
            "late" => Turn(n, 90f, from: 0.3f, to: 0.4f),
            _ => Still(n),
        }).ToList();
        var (flight, radii) = BallAt(x, y, steps);
        var dive = new KeeperDive { Body = Arm };
        // The clear moves are drawn at random: every draw must be the wanted one.
        for (int i = 0; i < 20; i++)
            Assert.True(moves[dive.Choose(moves, Vector3.Zero, flight, radii)].name == wanted, what);
    }
}
