using System.Numerics;
using AetherBody = nkast.Aether.Physics2D.Dynamics.Body;

namespace SchoolDay.Platform.Physics;

public enum BodyKind { Dynamic, Kinematic }

/// <summary>A simulated body for its entity's solid colliders. The entity follows the body; setting
/// the entity's position by code moves the body there.</summary>
public sealed class RigidBody : Component
{
    private float _mass = 1f;
    private Vector2 _pendingVelocity;
    private float _pendingAngular;
    private bool _hasPendingVelocity;

    internal AetherBody? Body;
    internal Vector3 SyncedPosition;
    internal float SyncedRotation;
    /// <summary>The gravity scale the body was last woken for; a change wakes it.</summary>
    internal float GravityScaleSeen = 1f;

    public BodyKind Kind { get; set; } = BodyKind.Dynamic;
    public float GravityScale { get; set; } = 1f;
    public float LinearDamping { get; set; }
    public float AngularDamping { get; set; } = 0.05f;
    public bool FixedRotation { get; set; }
    /// <summary>Continuous collision against fast tunnelling (balls).</summary>
    public bool IsBullet { get; set; } = true;

    public float Mass
    {
        get => _mass;
        set { _mass = value > 0 ? value : 0.0001f; if (Body != null) Engine.World.Physics.ApplyMass(this); }
    }

    /// <summary>World units per second.</summary>
    public Vector2 Velocity
    {
        get => Body != null ? new Vector2(Body.LinearVelocity.X, Body.LinearVelocity.Y) : _pendingVelocity;
        set
        {
            if (Body != null) Body.LinearVelocity = new(value.X, value.Y);
            else { _pendingVelocity = value; _hasPendingVelocity = true; }
        }
    }

    /// <summary>Degrees per second, counter-clockwise.</summary>
    public float AngularVelocity
    {
        get => Body != null ? Body.AngularVelocity * (180f / MathF.PI) : _pendingAngular;
        set
        {
            if (Body != null) Body.AngularVelocity = value * (MathF.PI / 180f);
            else { _pendingAngular = value; _hasPendingVelocity = true; }
        }
    }

    /// <summary>An instant change of momentum: velocity changes by impulse / mass.</summary>
    public void AddImpulse(Vector2 impulse)
    {
        if (Body == null) Engine.World.Physics.EnsureBody(this);
        Body!.ApplyLinearImpulse(new nkast.Aether.Physics2D.Common.Vector2(impulse.X, impulse.Y));
    }

    internal void ApplyPending()
    {
        if (!_hasPendingVelocity || Body == null) return;
        _hasPendingVelocity = false;
        Body.LinearVelocity = new(_pendingVelocity.X, _pendingVelocity.Y);
        Body.AngularVelocity = _pendingAngular * (MathF.PI / 180f);
    }

    internal override void Detached() => Engine.World.Physics.Unregister(this);

    protected internal override void ResetClone() { Body = null; _hasPendingVelocity = false; }
}

/// <summary>A contact that has just begun between two solid colliders.</summary>
public readonly record struct Contact(Collider Self, Collider Other, Vector2 Point, Vector2 Normal, Vector2 RelativeVelocity);
