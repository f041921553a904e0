using System.Globalization;
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The water inside a vessel that tips: however the vessel turns, the surface stays level
/// and the water keeps its amount, lying in the low corner of the vessel's inside. The shape is
/// drawn in the vessel's own frame, so the picture turns with it while its surface does not.</summary>
public sealed class LevelWater : Behaviour
{
    /// <summary>Corners of the vessel's inside, in the vessel's local units.</summary>
    public Vector2 Min { get; init; }
    public Vector2 Max { get; init; }
    /// <summary>The amount of water, as the height it stands at in the upright vessel.</summary>
    public float Height { get; set; }

    /// <summary>Shapes made so far, by tilt and amount step: each is drawn once and reused.</summary>
    private static readonly Dictionary<long, Sprite> Shapes = new();
    private const float DegreesPerStep = 3f, HeightPerStep = 0.01f;
    private long _shown = long.MinValue;

    public override void Start() => Update();

    public override void Update()
    {
        var r = Entity.Get<SpriteRenderer>();
        if (r == null) return;
        int tilt = (int)MathF.Round(Entity.Rotation / DegreesPerStep);
        int amount = (int)MathF.Round(MathF.Max(0f, Height) / HeightPerStep);
        long key = ((long)tilt << 32) | (uint)amount;
        if (key == _shown) return;
        _shown = key;
        r.Size = Max - Min;
        r.Offset = (Min + Max) * 0.5f;
        if (!Shapes.TryGetValue(key, out var sprite))
            Shapes[key] = sprite = Sprite.FromSvg("levelwater/" + tilt + "/" + amount,
                Svg(Min, Max, tilt * DegreesPerStep, amount * HeightPerStep));
        r.Sprite = sprite;
    }

    /// <summary>The water's outline in the vessel's frame: its inside cut by the level line that leaves
    /// the same area as <paramref name="height"/> of water standing upright. Empty when there is none.</summary>
    public static List<Vector2> Outline(Vector2 min, Vector2 max, float degrees, float height) =>
        Surface(min, max, degrees, height, out var up, out float level) ? Below(Box(min, max), up, level) : new List<Vector2>();

    /// <summary>Finds the level line: world "up" seen from the vessel's frame, and the height along it
    /// that leaves the water's area below. False when there is no water.</summary>
    private static bool Surface(Vector2 min, Vector2 max, float degrees, float height, out Vector2 up, out float level)
    {
        float a = degrees * MathF.PI / 180f;
        up = new Vector2(MathF.Sin(a), MathF.Cos(a));
        var box = Box(min, max);
        float want = (max.X - min.X) * MathF.Min(height, max.Y - min.Y);
        float lo = float.MaxValue, hi = float.MinValue;
        foreach (var p in box) { lo = MathF.Min(lo, Vector2.Dot(up, p)); hi = MathF.Max(hi, Vector2.Dot(up, p)); }
        level = lo;
        if (want <= 0f) return false;
        for (int i = 0; i < 40; i++)
        {
            float mid = (lo + hi) * 0.5f;
            if (Area(Below(box, up, mid)) < want) lo = mid; else hi = mid;
        }
        level = (lo + hi) * 0.5f;
        return true;
    }

    private static Vector2[] Box(Vector2 min, Vector2 max) => new[] { min, new Vector2(max.X, min.Y), max, new Vector2(min.X, max.Y) };

    /// <summary>The part of the convex polygon whose height along <paramref name="up"/> is at most <paramref name="level"/>.</summary>
    private static List<Vector2> Below(IReadOnlyList<Vector2> poly, Vector2 up, float level)
    {
        var cut = new List<Vector2>(poly.Count + 2);
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Count];
            float dp = Vector2.Dot(up, p) - level, dq = Vector2.Dot(up, q) - level;
            if (dp <= 0f) cut.Add(p);
            if (dp < 0f != dq < 0f && dp != dq) cut.Add(p + (q - p) * (dp / (dp - dq)));
        }
        return cut;
    }

    public static float Area(List<Vector2> poly)
    {
        float twice = 0f;
        for (int i = 0; i < poly.Count; i++)
        {
            Vector2 p = poly[i], q = poly[(i + 1) % poly.Count];
            twice += p.X * q.Y - q.X * p.Y;
        }
        return MathF.Abs(twice) * 0.5f;
    }

    private const float PixelsPerUnit = 100f;

    /// <summary>The water as SVG over the vessel's inside: see-through blue with a pale band along the surface.</summary>
    private static string Svg(Vector2 min, Vector2 max, float degrees, float height)
    {
        var size = (max - min) * PixelsPerUnit;
        var c = CultureInfo.InvariantCulture;
        string body = "";
        if (Surface(min, max, degrees, height, out var up, out float level))
        {
            var water = Below(Box(min, max), up, level);
            var band = Below(water, -up, -(level - SurfaceBand));
            body = Polygon(water, min, max, "#5fb8f0\" fill-opacity=\"0.6") + Polygon(band, min, max, "#d4f0ff\" fill-opacity=\"0.9");
        }
        return $"<svg xmlns=\"http://www.w3.org/2000/svg\" viewBox=\"0 0 {size.X.ToString("0.#", c)} {size.Y.ToString("0.#", c)}\" " +
            $"preserveAspectRatio=\"none\">{body}</svg>";
    }

    private const float SurfaceBand = 0.06f;

    private static string Polygon(List<Vector2> poly, Vector2 min, Vector2 max, string fill)
    {
        if (poly.Count < 3) return "";
        var c = CultureInfo.InvariantCulture;
        var points = new System.Text.StringBuilder();
        foreach (var p in poly)
            points.Append(((p.X - min.X) * PixelsPerUnit).ToString("0.#", c)).Append(',')
                .Append(((max.Y - p.Y) * PixelsPerUnit).ToString("0.#", c)).Append(' ');
        return $"<polygon points=\"{points}\" fill=\"{fill}\"/>";
    }
}
