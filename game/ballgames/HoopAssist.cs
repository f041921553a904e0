using System.Numerics;

namespace SchoolDay.Game.BallGames;

/// <summary>A small child's throw that heads roughly for the hoop is helped in: a little more or less
/// height, so that it clears the rim coming down steeply without touching the ceiling, and a little
/// more or less sideways speed, so that it drops through the middle. Throws far off — much too weak,
/// much too strong, far short or far past — are left as they are and miss.</summary>
public readonly record struct HoopAssist(Vector2 Through, float Reach, float HighestCentre, float Leeway)
{
    /// <summary>The launch velocity to use for the child's <paramref name="v"/> from <paramref name="start"/>.
    /// <paramref name="step"/> is the physics step, whose integration lands a touch below the parabola.</summary>
    public Vector2 Steer(Vector2 start, Vector2 v, float gravity, float step)
    {
        if (v.X <= 0f || gravity <= 0f || Reach <= 0f) return v;
        var (low, high) = HeightBand(start, gravity, step);
        if (low > high || v.Y < low / Leeway || v.Y > high * Leeway) return v;
        float vy = Math.Clamp(v.Y, low, high);
        float t = TimeDown(start.Y, vy, gravity, step);
        if (float.IsNaN(t)) return v;
        // Where the child's own sideways speed would bring the ball at that moment.
        if (MathF.Abs(start.X + v.X * t - Through.X) > Reach) return v;
        return new Vector2((Through.X - start.X) / t, vy);
    }

    /// <summary>Launch heights (vertical speeds) whose path comes down through the aim point at least as
    /// steeply as it moves sideways, with its top under <see cref="HighestCentre"/>.</summary>
    private (float low, float high) HeightBand(Vector2 start, float gravity, float step)
    {
        float high = MathF.Sqrt(MathF.Max(0f, 2f * gravity * (HighestCentre - start.Y)));
        float low = float.MaxValue;
        for (float vy = 0.5f; vy <= high; vy += 0.1f)
        {
            float t = TimeDown(start.Y, vy, gravity, step);
            if (float.IsNaN(t)) continue;
            float sideways = (Through.X - start.X) / t, fall = gravity * t - vy;
            if (fall >= MathF.Abs(sideways)) { low = vy; break; }
        }
        return (low, high);
    }

    /// <summary>When a launch at <paramref name="vy"/> comes down through the aim point's height; NaN if it never gets there.</summary>
    private float TimeDown(float y0, float vy, float gravity, float step)
    {
        // y(t) = y0 + vy t − g t (t + step) / 2; the later root is on the way down.
        float a = 0.5f * gravity, b = 0.5f * gravity * step - vy, c = Through.Y - y0;
        float disc = b * b - 4f * a * c;
        if (disc < 0f) return float.NaN;
        float t = (-b + MathF.Sqrt(disc)) / (2f * a);
        return t > 0f ? t : float.NaN;
    }
}
