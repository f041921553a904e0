/*
 * Answers yes or no to whether two colliders touch, for the trigger pass in PhysicsWorld. Overlap
 * rejects on bounds first, then picks a test by shape: centre distance for two circles,
 * CirclePolygon for a mix, and a search for a separating axis for two outlines. Touching edges
 * count as overlap throughout. Nothing is stored between calls.
 */
using System.Numerics;

namespace SchoolDay.Platform.Physics;

/// <summary>Overlap tests between world-space shapes (convex outlines and circles).</summary>
internal static class Shapes
{
    /// <summary>Even-odd point test; works for concave outlines too. Points on an edge count as inside.</summary>
    public static bool PolygonContains(ReadOnlySpan<Vector2> poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[i]; var b = poly[j];
            if (OnSegment(a, b, p)) return true;
            // Counts edges crossed by a ray going right from p. With p (1,2), the edge (4,0)-(4,4)
            // crosses at x = 4 and flips the result. A level edge fails the first comparison, so
            // the division never meets zero.
            if ((a.Y > p.Y) != (b.Y > p.Y) && p.X < (b.X - a.X) * (p.Y - a.Y) / (b.Y - a.Y) + a.X) inside = !inside;
        }
        return inside;
    }

    private static bool OnSegment(Vector2 a, Vector2 b, Vector2 p)
    {
        var ab = b - a; var ap = p - a;
        float cross = ab.X * ap.Y - ab.Y * ap.X;
        // The cross product is distance from the line times edge length, so the limit grows with
        // edges longer than 1.
        if (MathF.Abs(cross) > 1e-6f * MathF.Max(1f, ab.Length())) return false;
        float dot = Vector2.Dot(ap, ab);
        return dot >= 0 && dot <= ab.LengthSquared();
    }

    public static bool Overlap(Collider a, Collider b)
    {
        if (!a.Bounds.Overlaps(b.Bounds)) return false;
        if (a.IsCircle && b.IsCircle)
        {
            var (ca, ra) = a.WorldCircle; var (cb, rb) = b.WorldCircle;
            float r = ra + rb;
            return Vector2.DistanceSquared(ca, cb) <= r * r;
        }
        Span<Vector2> pa = stackalloc Vector2[PolygonCollider.MaxPoints];
        Span<Vector2> pb = stackalloc Vector2[PolygonCollider.MaxPoints];
        if (a.IsCircle || b.IsCircle)
        {
            var circle = a.IsCircle ? a : b;
            var poly = a.IsCircle ? b : a;
            int n = poly.WorldOutline(pa);
            var (c, r) = circle.WorldCircle;
            return CirclePolygon(c, r, pa[..n]);
        }
        int na = a.WorldOutline(pa), nb = b.WorldOutline(pb);
        // Both directions are needed: the gap may show only along an edge normal of one outline.
        return !Separated(pa[..na], pb[..nb]) && !Separated(pb[..nb], pa[..na]);
    }

    private static bool Separated(ReadOnlySpan<Vector2> a, ReadOnlySpan<Vector2> b)
    {
        for (int i = 0, j = a.Length - 1; i < a.Length; j = i++)
        {
            var e = a[i] - a[j];
            // The normal is left unscaled because both outlines are projected on the same axis. A
            // repeated point gives a zero axis, which never shows a gap.
            var axis = new Vector2(-e.Y, e.X);
            Project(a, axis, out float a0, out float a1);
            Project(b, axis, out float b0, out float b1);
            if (a1 < b0 || b1 < a0) return true;
        }
        return false;
    }

    private static void Project(ReadOnlySpan<Vector2> pts, Vector2 axis, out float min, out float max)
    {
        // Needs at least one point.
        min = max = Vector2.Dot(pts[0], axis);
        for (int i = 1; i < pts.Length; i++) { float d = Vector2.Dot(pts[i], axis); if (d < min) min = d; else if (d > max) max = d; }
    }

    private static bool CirclePolygon(Vector2 c, float r, ReadOnlySpan<Vector2> poly)
    {
        if (PolygonContains(poly, c)) return true;
        float r2 = r * r;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            var a = poly[j]; var b = poly[i];
            var ab = b - a;
            // Clamping keeps the nearest point on the edge. For (0,0)-(4,0) and centre (6,1), t is
            // 1.5, clamped to 1; the squared distance is 5, so radius 2 misses and 3 hits.
            float t = ab.LengthSquared() == 0 ? 0 : Math.Clamp(Vector2.Dot(c - a, ab) / ab.LengthSquared(), 0f, 1f);
            if (Vector2.DistanceSquared(a + ab * t, c) <= r2) return true;
        }
        return false;
    }
}
