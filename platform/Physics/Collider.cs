/*
 * Gives an entity a 2D shape whose world geometry is computed from the entity's transform at each
 * read, so a move, turn or rescale shows at once in Bounds and OverlapPoint. Boxes and polygons
 * write their world corners into a caller's span through WorldOutline and test points against
 * them; a circle answers from WorldCircle instead, and IsCircle tells which of the two holds the
 * shape. The base class also carries the physics fixture, body and per-step state.
 */
using System.Numerics;

namespace SchoolDay.Platform.Physics;

/// <summary>A 2D shape on an entity. Triggers report overlaps (also for entities moved by position);
/// solid colliders take part in the rigid-body simulation.</summary>
public abstract class Collider : Component
{
    public Vector2 Offset { get; set; }
    public bool IsTrigger { get; set; }
    public float Friction { get; set; } = 0.4f;
    public float Bounciness { get; set; }

    internal nkast.Aether.Physics2D.Dynamics.Fixture? Fixture;
    internal nkast.Aether.Physics2D.Dynamics.Body? OwnBody;
    internal Vector2 BuiltScale, SeenScale;
    internal bool LiveThisStep, ListensThisStep;
    internal Aabb BoundsThisStep;

    /// <summary>The world box around the shape; points on its faces count as inside.</summary>
    public abstract Aabb Bounds { get; }

    /// <summary>Whether the world point lies inside the shape itself.</summary>
    public abstract bool OverlapPoint(Vector2 p);

    /// <summary>The shape's world outline (boxes and polygons) into <paramref name="into"/>; returns the count.</summary>
    internal abstract int WorldOutline(Span<Vector2> into);
    internal virtual bool IsCircle => false;
    /// <summary>
    /// Meaningful only where IsCircle is true; other shapes leave it at the origin with radius 0.
    /// </summary>
    internal virtual (Vector2 center, float radius) WorldCircle => default;

    /// <summary>
    /// Offset is added in local space, so it passes through the entity's transform together with
    /// the point.
    /// </summary>
    protected Vector2 WorldOf(Vector2 local)
    {
        var p = Entity.TransformPoint(new Vector3(local + Offset, 0));
        return new Vector2(p.X, p.Y);
    }

    internal override void Detached() => Engine.World.Physics.Unregister(this);

    /// <summary>
    /// A copy that kept these references would share its source's fixture and body.
    /// </summary>
    protected internal override void ResetClone() { Fixture = null; OwnBody = null; BuiltScale = default; }
}

public sealed class BoxCollider : Collider
{
    public Vector2 Size { get; set; } = Vector2.One;

    public override Aabb Bounds
    {
        get
        {
            var s = Entity.LossyScale;
            var c = WorldOf(Vector2.Zero);
            // A mirrored entity has a negative scale, hence the absolute values: size (2, 1) at
            // scale (-3, 1) gives half extents (3, 0.5).
            return Aabb.OfRect(c, new Vector2(MathF.Abs(Size.X * s.X), MathF.Abs(Size.Y * s.Y)) * 0.5f, Entity.Rotation);
        }
    }

    internal override int WorldOutline(Span<Vector2> o)
    {
        var h = Size * 0.5f;
        // Corners go round the perimeter, so neighbours in the span form the box's edges; the span
        // must hold four.
        o[0] = WorldOf(new Vector2(-h.X, -h.Y)); o[1] = WorldOf(new Vector2(h.X, -h.Y));
        o[2] = WorldOf(new Vector2(h.X, h.Y)); o[3] = WorldOf(new Vector2(-h.X, h.Y));
        return 4;
    }

    public override bool OverlapPoint(Vector2 p)
    {
        Span<Vector2> o = stackalloc Vector2[4];
        WorldOutline(o);
        return Shapes.PolygonContains(o, p);
    }
}

public sealed class CircleCollider : Collider
{
    public float Radius { get; set; } = 0.5f;
    internal override bool IsCircle => true;

    internal override (Vector2 center, float radius) WorldCircle
    {
        get
        {
            // The larger axis wins, so the shape stays round under uneven scale: radius 0.5 at
            // scale (2, -3) becomes 1.5.
            var s = Vector2.Abs(Entity.LossyScale);
            return (WorldOf(Vector2.Zero), Radius * MathF.Max(s.X, s.Y));
        }
    }

    public override Aabb Bounds
    {
        get { var (c, r) = WorldCircle; return new Aabb(c - new Vector2(r), c + new Vector2(r)); }
    }

    internal override int WorldOutline(Span<Vector2> into) => 0;

    public override bool OverlapPoint(Vector2 p) { var (c, r) = WorldCircle; return Vector2.DistanceSquared(c, p) <= r * r; }
}

public sealed class PolygonCollider : Collider
{
    private Vector2[] _points = { new(-0.5f, -0.5f), new(0.5f, -0.5f), new(0.5f, 0.5f), new(-0.5f, 0.5f) };
    /// <summary>
    /// Also the size of the stack buffers below, so the setter's limit keeps WorldOutline within
    /// them.
    /// </summary>
    public const int MaxPoints = 32;

    /// <summary>Local outline, counter-clockwise or clockwise, at most 32 points.</summary>
    public Vector2[] Points
    {
        get => _points;
        set
        {
            // Checked before the assignment, so a rejected array leaves the old outline in place.
            if (value.Length < 3 || value.Length > MaxPoints) throw new ArgumentException($"a polygon needs 3–{MaxPoints} points, got {value.Length}");
            _points = value;
        }
    }

    internal override int WorldOutline(Span<Vector2> o)
    {
        for (int i = 0; i < _points.Length; i++) o[i] = WorldOf(_points[i]);
        return _points.Length;
    }

    public override Aabb Bounds
    {
        get
        {
            Span<Vector2> o = stackalloc Vector2[MaxPoints];
            int n = WorldOutline(o);
            // Starting from a real corner, not zero, keeps the world origin from stretching the
            // box.
            Vector2 mn = o[0], mx = o[0];
            for (int i = 1; i < n; i++) { mn = Vector2.Min(mn, o[i]); mx = Vector2.Max(mx, o[i]); }
            return new Aabb(mn, mx);
        }
    }

    public override bool OverlapPoint(Vector2 p)
    {
        Span<Vector2> o = stackalloc Vector2[MaxPoints];
        int n = WorldOutline(o);
        // Only the filled part is passed, since unused slots would count as corners.
        return Shapes.PolygonContains(o[..n], p);
    }
}
