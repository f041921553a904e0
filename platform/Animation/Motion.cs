using System.Numerics;

namespace SchoolDay.Platform.Animation;

/// <summary>An offset of pose at a time: position, angle in degrees, and a scale factor.</summary>
public readonly record struct PoseOffset(Vector2 Position, float Rotation, Vector2 Scale)
{
    public static readonly PoseOffset None = new(Vector2.Zero, 0, Vector2.One);
}

/// <summary>A procedural animation state: how far from its rest pose the entity is at time t.</summary>
public abstract class Motion
{
    /// <summary>Seconds of one pass; a motion that does not loop holds its last pose after it.</summary>
    public float Length { get; init; } = 1f;
    public bool Loops { get; init; } = true;
    public abstract PoseOffset At(float t);
}

/// <summary>Stands still.</summary>
public sealed class Still : Motion
{
    public override PoseOffset At(float t) => PoseOffset.None;
}

/// <summary>Up and down.</summary>
public sealed class Bob : Motion
{
    public float Height { get; init; } = 0.1f;
    public override PoseOffset At(float t) =>
        new(new Vector2(0, Height * MathF.Sin(2 * MathF.PI * t / Length)), 0, Vector2.One);
}

/// <summary>Grows and shrinks around its size.</summary>
public sealed class Pulse : Motion
{
    public float Amount { get; init; } = 0.06f;
    public override PoseOffset At(float t)
    {
        float k = 1 + Amount * MathF.Sin(2 * MathF.PI * t / Length);
        return new(Vector2.Zero, 0, new Vector2(k, k));
    }
}

/// <summary>A quick turn to and fro.</summary>
public sealed class Wiggle : Motion
{
    public float Degrees { get; init; } = 8f;
    public override PoseOffset At(float t) => new(Vector2.Zero, Degrees * MathF.Sin(2 * MathF.PI * t / Length), Vector2.One);
}

/// <summary>Side to side.</summary>
public sealed class Sway : Motion
{
    public float Width { get; init; } = 0.15f;
    public override PoseOffset At(float t) => new(new Vector2(Width * MathF.Sin(2 * MathF.PI * t / Length), 0), 0, Vector2.One);
}

/// <summary>Poses at times, eased between (linear); after the last key it holds or loops.</summary>
public sealed class Keyframes : Motion
{
    public required (float time, PoseOffset pose)[] Keys { get; init; }

    public override PoseOffset At(float t)
    {
        var k = Keys;
        if (k.Length == 0) return PoseOffset.None;
        if (t <= k[0].time) return k[0].pose;
        for (int i = 1; i < k.Length; i++)
        {
            if (t > k[i].time) continue;
            var (t0, a) = k[i - 1]; var (t1, b) = k[i];
            float u = t1 > t0 ? (t - t0) / (t1 - t0) : 1f;
            return new(Vector2.Lerp(a.Position, b.Position, u), a.Rotation + (b.Rotation - a.Rotation) * u, Vector2.Lerp(a.Scale, b.Scale, u));
        }
        return k[^1].pose;
    }
}
