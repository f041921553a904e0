using System.Numerics;

namespace SchoolDay.Platform;

/// <summary>An axis-aligned box in world units. Points on a face count as inside.</summary>
public readonly record struct Aabb(Vector2 Min, Vector2 Max)
{
    public Vector2 Center => (Min + Max) * 0.5f;
    public Vector2 Size => Max - Min;

    public static Aabb FromCenter(Vector2 center, Vector2 size) => new(center - size * 0.5f, center + size * 0.5f);

    public bool Contains(Vector2 p) => p.X >= Min.X && p.X <= Max.X && p.Y >= Min.Y && p.Y <= Max.Y;
    public bool Contains(Vector3 p) => Contains(new Vector2(p.X, p.Y));

    /// <summary>Boxes that only touch overlap.</summary>
    public bool Overlaps(Aabb o) => Min.X <= o.Max.X && o.Min.X <= Max.X && Min.Y <= o.Max.Y && o.Min.Y <= Max.Y;

    /// <summary>The box around a centred rectangle of the given size after scale, rotation and translation.</summary>
    public static Aabb OfRect(Vector2 center, Vector2 halfSize, float rotationDeg)
    {
        if (rotationDeg == 0f) return new(center - halfSize, center + halfSize);
        float r = rotationDeg * (MathF.PI / 180f);
        float c = MathF.Abs(MathF.Cos(r)), s = MathF.Abs(MathF.Sin(r));
        var h = new Vector2(halfSize.X * c + halfSize.Y * s, halfSize.X * s + halfSize.Y * c);
        return new(center - h, center + h);
    }
}
