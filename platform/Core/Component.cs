namespace SchoolDay.Platform;

/// <summary>Something attached to an entity. Engine-owned parts (renderers, colliders, sources) and
/// game behaviours all derive from this.</summary>
public abstract class Component
{
    public Entity Entity { get; internal set; } = null!;
    public bool Enabled { get; set; } = true;
    internal bool Destroyed;
    internal long Sequence;

    /// <summary>Enabled, attached to a live entity that is active in the hierarchy.</summary>
    public bool IsLive => Enabled && !Destroyed && Entity is { IsDestroyed: false, ActiveInHierarchy: true };

    /// <summary>Runs when the component is attached and its entity belongs to the world.</summary>
    internal virtual void Attached() { }
    internal virtual void Detached() { }
    /// <summary>Its entity became active or inactive in the hierarchy.</summary>
    internal virtual void ActiveChanged(bool active) { }

    /// <summary>Copies this component for a copy of its entity; <see cref="EntityCloner"/> then points its
    /// references into the copied tree.</summary>
    internal virtual Component CloneFor(Entity target)
    {
        var c = (Component)MemberwiseClone();
        c.Entity = target;
        c.Destroyed = false;
        c.ResetClone();
        return c;
    }

    /// <summary>Clears per-instance runtime state on a fresh copy.</summary>
    protected internal virtual void ResetClone() { }
}
