using System.Numerics;
using nkast.Aether.Physics2D.Collision.Shapes;
using nkast.Aether.Physics2D.Common;
using nkast.Aether.Physics2D.Dynamics;
using AVec = nkast.Aether.Physics2D.Common.Vector2;
using Vector2 = System.Numerics.Vector2;
using Vector3 = System.Numerics.Vector3;
using AContact = nkast.Aether.Physics2D.Dynamics.Contacts.Contact;

namespace SchoolDay.Platform.Physics;

/// <summary>2D physics: solid colliders on Aether.Physics2D bodies, and trigger overlaps that the
/// engine tests itself so that entities moved by position report enter, stay and exit too.</summary>
public sealed partial class PhysicsWorld : IDisposable
{
    private readonly World _owner;
    private readonly nkast.Aether.Physics2D.Dynamics.World _aether = new(new AVec(0, 0));
    private readonly List<Collider> _colliders = new();
    private readonly List<RigidBody> _bodies = new();
    private readonly List<Contact> _begun = new(32);
    private readonly OnCollisionEventHandler _onCollision;
    private Vector2 _gravitySeen;

    /// <summary>The 2D gravity vector, world units per second squared.</summary>
    public Vector2 Gravity { get; set; } = new(0, -9.81f);
    /// <summary>The separate 3D gravity setting (only its magnitude is read by the game).</summary>
    public Vector3 Gravity3D { get; set; } = new(0, -9.81f, 0);

    internal PhysicsWorld(World owner)
    {
        _owner = owner;
        _onCollision = OnAetherCollision;
    }

    internal void Register(Collider c) => _colliders.Add(c);
    internal void Register(RigidBody rb) => _bodies.Add(rb);

    internal void Unregister(Collider c)
    {
        RemoveFixture(c);
        if (c.OwnBody != null) { WakeAround(c.OwnBody); _aether.Remove(c.OwnBody); c.OwnBody = null; }
    }

    internal void Unregister(RigidBody rb)
    {
        if (rb.Body == null) return;
        foreach (var c in _colliders) if (c.Fixture?.Body == rb.Body) c.Fixture = null;
        WakeAround(rb.Body);
        _aether.Remove(rb.Body);
        rb.Body = null;
    }

    private void RemoveFixture(Collider c)
    {
        if (c.Fixture == null) return;
        if (c.Fixture.Body is { } body)
        {
            WakeAround(body);
            body.Remove(c.Fixture);
            if (body.Tag is RigidBody rb) ApplyMass(rb);
        }
        c.Fixture = null;
    }

    /// <summary>Wakes the body (unless static) and every body it touches. Bodies sleep once they rest, and
    /// Aether does not wake them when what they rest on moves, goes away or stops colliding.</summary>
    private static void WakeAround(Body body)
    {
        if (body.BodyType != BodyType.Static) body.Awake = true;
        for (var edge = body.ContactList; edge != null; edge = edge.Next)
            if (edge.Other.BodyType != BodyType.Static) edge.Other.Awake = true;
    }

    internal void RemoveDestroyed()
    {
        _colliders.RemoveAll(static c => c.Destroyed);
        _bodies.RemoveAll(static b => b.Destroyed);
    }

    internal void EnsureBody(RigidBody rb)
    {
        if (rb.Body != null) return;
        var e = rb.Entity;
        var p = e.Position;
        var body = _aether.CreateBody(new AVec(p.X, p.Y), e.Rotation * (MathF.PI / 180f), TypeOf(rb.Kind));
        body.IgnoreGravity = true; // gravity is applied per body below, with its scale
        body.IsBullet = rb.IsBullet;
        body.FixedRotation = rb.FixedRotation;
        body.LinearDamping = rb.LinearDamping;
        body.AngularDamping = rb.AngularDamping;
        body.Tag = rb;
        rb.Body = body;
        rb.SyncedPosition = p; rb.SyncedRotation = e.Rotation;
        foreach (var c in _colliders) if (c.Entity == e && !c.IsTrigger && !c.Destroyed) BuildFixture(c, body);
        ApplyMass(rb);
        rb.ApplyPending();
    }

    /// <summary>Settings a behaviour may change while the body lives.</summary>
    private static void FollowSettings(RigidBody rb, Body body)
    {
        if (body.FixedRotation != rb.FixedRotation) body.FixedRotation = rb.FixedRotation;
        if (body.LinearDamping != rb.LinearDamping) body.LinearDamping = rb.LinearDamping;
        if (body.AngularDamping != rb.AngularDamping) body.AngularDamping = rb.AngularDamping;
        if (body.IsBullet != rb.IsBullet) body.IsBullet = rb.IsBullet;
    }

    private static BodyType TypeOf(BodyKind kind) => kind == BodyKind.Kinematic ? BodyType.Kinematic : BodyType.Dynamic;

    internal void ApplyMass(RigidBody rb)
    {
        if (rb.Body == null) return;
        rb.Body.ResetMassData();
        rb.Body.Mass = rb.Mass;
    }

    private void BuildFixture(Collider c, Body body)
    {
        RemoveFixture(c);
        var s = c.Entity.LossyScale;
        c.BuiltScale = s;
        Shape shape;
        var off = new AVec(c.Offset.X * s.X, c.Offset.Y * s.Y);
        switch (c)
        {
            case CircleCollider cc:
                shape = new CircleShape(cc.Radius * MathF.Max(MathF.Abs(s.X), MathF.Abs(s.Y)), 1f) { Position = off };
                break;
            case BoxCollider bc:
            {
                var v = PolygonTools.CreateRectangle(MathF.Max(0.001f, MathF.Abs(bc.Size.X * s.X) / 2), MathF.Max(0.001f, MathF.Abs(bc.Size.Y * s.Y) / 2));
                v.Translate(ref off);
                shape = new PolygonShape(v, 1f);
                break;
            }
            case PolygonCollider pc:
            {
                var v = new Vertices(pc.Points.Length);
                foreach (var p in pc.Points) v.Add(new AVec((p.X + c.Offset.X) * s.X, (p.Y + c.Offset.Y) * s.Y));
                // Aether wants small convex outlines; others collide as their hull.
                if (v.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices || !v.IsConvex())
                    v = nkast.Aether.Physics2D.Common.ConvexHull.GiftWrap.GetConvexHull(v);
                if (v.Count > nkast.Aether.Physics2D.Settings.MaxPolygonVertices)
                {
                    var b = pc.Points.Aggregate((mn: pc.Points[0], mx: pc.Points[0]), (acc, q) => (Vector2.Min(acc.mn, q), Vector2.Max(acc.mx, q)));
                    v = PolygonTools.CreateRectangle((b.mx.X - b.mn.X) * MathF.Abs(s.X) / 2, (b.mx.Y - b.mn.Y) * MathF.Abs(s.Y) / 2);
                }
                shape = new PolygonShape(v, 1f);
                break;
            }
            default: return;
        }
        var f = body.CreateFixture(shape);
        f.Friction = c.Friction;
        f.Restitution = c.Bounciness;
        f.Tag = c;
        f.OnCollision += _onCollision;
        c.Fixture = f;
        // A new fixture makes Aether work the mass out from density again; the body keeps the mass it was given.
        if (body.Tag is RigidBody rb) ApplyMass(rb);
    }

    private bool OnAetherCollision(Fixture sender, Fixture other, AContact contact)
    {
        // Aether calls this once for each fixture of the pair; one record per contact, sent to both sides below.
        if (sender != contact.FixtureA) return true;
        if (sender.Tag is Collider a && other.Tag is Collider b)
        {
            contact.GetWorldManifold(out var normal, out var points);
            var rel = Vel(b) - Vel(a);
            _begun.Add(new Contact(a, b, new Vector2(points[0].X, points[0].Y), new Vector2(normal.X, normal.Y), rel));
        }
        return true;
    }

    private static Vector2 Vel(Collider c) =>
        c.Fixture?.Body is { } body ? new Vector2(body.LinearVelocity.X, body.LinearVelocity.Y) : Vector2.Zero;

    internal void Step(float dt)
    {
        // A screen with nothing physical (the loading bar's) runs no solver, once no overlap is left to end.
        if (dt <= 0f || _colliders.Count == 0 && _bodies.Count == 0 && _touching.Count == 0) return;
        SyncIn();
        _begun.Clear();
        _aether.Step(dt);
        SyncOut();
        DispatchContacts();
        UpdateTriggers();
    }

    /// <summary>Whether the collider's shape must be made (again) for its entity's scale. A scale that
    /// keeps changing a little from frame to frame (a gentle pulse inviting a touch) keeps the shape it
    /// has; one that settles, or moves far from the shape's, gets a new one.</summary>
    private static bool NeedsShape(Collider c)
    {
        var s = c.Entity.LossyScale;
        bool settled = s == c.SeenScale;
        c.SeenScale = s;
        if (c.Fixture == null) return true;
        if (s == c.BuiltScale) return false;
        return settled || Far(s.X, c.BuiltScale.X) || Far(s.Y, c.BuiltScale.Y);
    }

    private static bool Far(float now, float built) => MathF.Abs(now - built) > 0.15f * MathF.Max(MathF.Abs(built), 1e-3f);

    /// <summary>Bodies and static shapes follow their entities where code moved them.</summary>
    private void SyncIn()
    {
        bool gravityChanged = Gravity != _gravitySeen;
        _gravitySeen = Gravity;
        foreach (var rb in _bodies)
        {
            if (rb.Destroyed) continue;
            bool live = rb.IsLive;
            if (rb.Body == null) { if (!live) continue; EnsureBody(rb); }
            var body = rb.Body!;
            if (body.Enabled != live)
            {
                if (!live) WakeAround(body);
                body.Enabled = live;
                if (live) body.Awake = true;
            }
            if (!live) continue;
            // A body picked up (kinematic) and let go (dynamic) changes kind while it lives.
            var type = TypeOf(rb.Kind);
            if (body.BodyType != type) { body.BodyType = type; ApplyMass(rb); body.Awake = true; }
            FollowSettings(rb, body);
            var e = rb.Entity;
            var p = e.Position;
            if (p != rb.SyncedPosition || e.Rotation != rb.SyncedRotation)
            {
                WakeAround(body);
                body.SetTransform(new AVec(p.X, p.Y), e.Rotation * (MathF.PI / 180f));
                body.Awake = true; // moved by code: it may no longer rest on anything
            }
            if (gravityChanged || rb.GravityScale != rb.GravityScaleSeen) { rb.GravityScaleSeen = rb.GravityScale; body.Awake = true; }
            // A resting body is left asleep (Aether allocates while it solves an awake resting contact);
            // impulses, velocities, moves, other bodies and a change of gravity wake it.
            if (rb.Kind == BodyKind.Dynamic && rb.GravityScale != 0f && body.Awake)
                body.ApplyForce(new AVec(Gravity.X * rb.GravityScale * body.Mass, Gravity.Y * rb.GravityScale * body.Mass));
        }
        foreach (var c in _colliders)
        {
            if (c.Destroyed || c.IsTrigger) continue;
            bool live = c.IsLive;
            var rb = c.Entity.Get<RigidBody>();
            if (rb != null)
            {
                if (rb.Body == null) continue;
                // A collider switched off stops colliding; its body goes on with its other shapes.
                if (!live) RemoveFixture(c);
                else if (NeedsShape(c)) BuildFixture(c, rb.Body);
                continue;
            }
            if (c.OwnBody == null)
            {
                if (!live) continue;
                c.OwnBody = _aether.CreateBody(AVec.Zero, 0, BodyType.Static);
                c.OwnBody.Tag = c;
            }
            var own = c.OwnBody;
            if (own.Enabled != live)
            {
                if (!live) WakeAround(own);
                own.Enabled = live;
            }
            if (!live) continue;
            if (NeedsShape(c)) BuildFixture(c, own);
            var ep = c.Entity.Position;
            float rot = c.Entity.Rotation * (MathF.PI / 180f);
            if (own.Position.X != ep.X || own.Position.Y != ep.Y || own.Rotation != rot)
            {
                WakeAround(own);
                own.SetTransform(new AVec(ep.X, ep.Y), rot);
            }
        }
    }

    private void SyncOut()
    {
        foreach (var rb in _bodies)
        {
            if (rb.Body == null || !rb.IsLive) continue;
            var e = rb.Entity;
            var bp = rb.Body.Position;
            var p = new Vector3(bp.X, bp.Y, e.Position.Z);
            e.Position = p;
            e.Rotation = rb.Body.Rotation * (180f / MathF.PI);
            rb.SyncedPosition = e.Position;
            rb.SyncedRotation = e.Rotation;
        }
    }

    private void DispatchContacts()
    {
        for (int i = 0; i < _begun.Count; i++)
        {
            var c = _begun[i];
            SendContact(c.Self, new Contact(c.Self, c.Other, c.Point, c.Normal, c.RelativeVelocity));
            SendContact(c.Other, new Contact(c.Other, c.Self, c.Point, -c.Normal, -c.RelativeVelocity));
        }
    }

    private void SendContact(Collider self, Contact contact)
    {
        if (!self.IsLive) return;
        // By index: no enumerator to allocate, and a callback may add components.
        var comps = self.Entity.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b && b.Started && b.IsLive)
                _owner.Guard((b, contact), static x => x.b.OnContactBegin(x.contact));
    }

    /// <summary>The first live collider whose shape holds the point, newest last.</summary>
    public Collider? OverlapPoint(Vector2 p)
    {
        Collider? hit = null;
        foreach (var c in _colliders) if (c.IsLive && c.OverlapPoint(p)) hit = c;
        return hit;
    }

    public void Dispose() => _aether.Clear();
}
