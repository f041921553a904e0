using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.BallGames;

/// <summary>Picks the keeper's move for a kick whose path is known: one that keeps his body clear of
/// the ball all the way, so a ball that goes in is never drawn behind him as if he had it.</summary>
internal sealed class KeeperDive
{
    private const float FrameStep = 1f / 60f;
    private int[] _clear = Array.Empty<int>();

    /// <summary>The keeper's body: boxes about his picture's centre, turned and moved with his pose.</summary>
    public IReadOnlyList<Aabb> Body = Array.Empty<Aabb>();

    /// <summary>Index of the move to play: at random among the moves that stay clear of every ball
    /// position in <paramref name="flight"/> (then of the ball at rest on the last one); if none does,
    /// the one that touches it least.</summary>
    public int Choose(List<AnimationClip> moves, Vector3 keeperRest, ReadOnlySpan<Vector3> flight, ReadOnlySpan<float> radii)
    {
        if (_clear.Length < moves.Count) _clear = new int[moves.Count];
        int clear = 0, best = 0, bestTouches = int.MaxValue;
        for (int m = 0; m < moves.Count; m++)
        {
            int touches = Touches(moves[m].motion, keeperRest, flight, radii);
            if (touches == 0) _clear[clear++] = m;
            if (touches < bestTouches) { bestTouches = touches; best = m; }
        }
        return clear > 0 ? _clear[Engine.Random.Int(clear)] : best;
    }

    private int Touches(Motion move, Vector3 rest, ReadOnlySpan<Vector3> flight, ReadOnlySpan<float> radii)
    {
        int n = 0;
        // The animator first moves him in the kick's own frame, as the ball takes its first step.
        for (int k = 0; k < flight.Length; k++)
            if (Overlaps(move.At(Clamp(move, (k + 1) * FrameStep)), rest, flight[k], radii[k])) n++;
        if (flight.Length == 0) return n;
        // Then the ball lies on its last dot while he finishes the move.
        var last = flight[^1];
        float r = radii[^1];
        for (float t = (flight.Length + 1) * FrameStep; t <= move.Length + FrameStep; t += FrameStep)
            if (Overlaps(move.At(Clamp(move, t)), rest, last, r)) n++;
        return n;
    }

    private static float Clamp(Motion m, float t) => m.Loops ? t % m.Length : MathF.Min(t, m.Length);

    private bool Overlaps(PoseOffset pose, Vector3 rest, Vector3 ball, float radius) =>
        Touches(Body, new Vector2(rest.X, rest.Y) + pose.Position, pose.Rotation, new Vector2(ball.X, ball.Y), radius);

    /// <summary>Whether the body, standing at <paramref name="at"/> turned by <paramref name="degrees"/>,
    /// touches a ball of the radius at the point.</summary>
    private static bool Touches(IReadOnlyList<Aabb> body, Vector2 at, float degrees, Vector2 ball, float radius)
    {
        float a = -degrees * MathF.PI / 180f;
        var d = ball - at;
        // Into the body's own frame, where its boxes stand upright.
        var local = new Vector2(d.X * MathF.Cos(a) - d.Y * MathF.Sin(a), d.X * MathF.Sin(a) + d.Y * MathF.Cos(a));
        for (int i = 0; i < body.Count; i++)
        {
            var nearest = Vector2.Clamp(local, body[i].Min, body[i].Max);
            if (Vector2.DistanceSquared(nearest, local) <= radius * radius) return true;
        }
        return false;
    }
}
