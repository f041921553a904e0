/*
 * A node of the screen's object tree, holding a local pose, child entities and components. World
 * pose is not stored: each read walks up the parents, and each write is converted back to local
 * values. The constructor and Add register with Engine.World, so the engine must exist before an
 * entity is made; the world then wakes, updates and removes what was registered. Destroying has
 * two stages: the world marks the subtree at once, and unlinks it from its parent when destroyed
 * entities are removed.
 */
using System.Numerics;

namespace SchoolDay.Platform;

/// <summary>An object of a screen: a name, a tag, an active flag, a place in the tree and components.
/// Positions are world units; rotation is degrees about z.</summary>
public sealed class Entity
{
    private readonly List<Entity> _children = new();
    private readonly List<Component> _components = new();
    private Entity? _parent;
    private bool _activeSelf = true;

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Vector3 LocalPosition { get; set; }
    public float LocalRotation { get; set; }
    public Vector2 LocalScale { get; set; } = Vector2.One;
    public bool IsDestroyed { get; internal set; }
    /// <summary>
    /// Drawn from the same world counter as the components' numbers, so a later creation has a
    /// higher number.
    /// </summary>
    internal long Sequence;
    /// <summary>
    /// The world reads this on root entities only when it swaps screens; a child shares the fate of
    /// its root.
    /// </summary>
    internal bool KeptAcrossLoads;

    public Entity(string name, Entity? parent = null)
    {
        Name = name;
        Sequence = Engine.World.NextSequence();
        Engine.World.AddEntity(this);
        // The pose is not kept, so the new child starts at the parent's origin with local
        // defaults.
        if (parent != null) SetParent(parent, false);
    }

    // ---- tree -------------------------------------------------------------------------------

    public Entity? Parent => _parent;
    public int ChildCount => _children.Count;
    public Entity GetChild(int index) => _children[index];
    public IReadOnlyList<Entity> Children => _children;
    public IReadOnlyList<Component> Components => _components;
    public Entity Root => _parent == null ? this : _parent.Root;

    public void SetParent(Entity? parent, bool keepWorldPose = true)
    {
        if (parent == _parent) return;
        // Starts at the new parent itself, so parenting to oneself is refused too. A loop in the
        // tree would make Root, Position and ActiveInHierarchy recurse without end.
        for (var p = parent; p != null; p = p._parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'");
        // Read before the links change, because these getters go through the old parent; the
        // setters below convert through the new one.
        Vector3 pos = Position; float rot = Rotation; Vector2 scale = LossyScale;
        _parent?._children.Remove(this);
        _parent = parent;
        parent?._children.Add(this);
        if (keepWorldPose) { Position = pos; Rotation = rot; SetLossyScale(scale); }
    }

    public Entity? Find(string childName)
    {
        foreach (var c in _children) if (c.Name == childName) return c;
        return null;
    }

    /// <summary>Depth-first search of the subtree, this entity included.</summary>
    public Entity? FindDeep(string name)
    {
        if (Name == name) return this;
        foreach (var c in _children) { var f = c.FindDeep(name); if (f != null) return f; }
        return null;
    }

    // ---- activity ---------------------------------------------------------------------------

    public bool ActiveSelf => _activeSelf;
    public bool ActiveInHierarchy => _activeSelf && !IsDestroyed && (_parent == null || _parent.ActiveInHierarchy);

    public void SetActive(bool active)
    {
        if (_activeSelf == active) return;
        // Taken before the flag flips, so that only a real change in the hierarchy is reported.
        // Under an inactive parent nothing is woken or told; that happens when the parent goes on.
        // Waking comes first, so Awake precedes the ActiveChanged call.
        bool wasActive = ActiveInHierarchy;
        _activeSelf = active;
        if (active && ActiveInHierarchy) Engine.World.WakeSubtree(this);
        if (wasActive != ActiveInHierarchy) Engine.World.ActiveChanged(this, !wasActive);
    }

    // ---- pose -------------------------------------------------------------------------------

    public Vector3 Position
    {
        get => _parent == null ? LocalPosition : _parent.TransformPoint(LocalPosition);
        set => LocalPosition = _parent == null ? value : _parent.InverseTransformPoint(value);
    }

    public float Rotation
    {
        get => _parent == null ? LocalRotation : _parent.Rotation + LocalRotation;
        // Plain degrees without wrapping: a world rotation of 90 under a parent at 30 stores 60.
        set => LocalRotation = _parent == null ? value : value - _parent.Rotation;
    }

    public Vector2 LossyScale => _parent == null ? LocalScale : _parent.LossyScale * LocalScale;

    public void SetLossyScale(Vector2 s)
    {
        if (_parent == null) { LocalScale = s; return; }
        var ps = _parent.LossyScale;
        // An axis on which the parent's scale is 0 cannot be divided, so the wanted value is
        // stored as it is. Otherwise a wanted 3 under a parent of 2 stores 1.5.
        LocalScale = new Vector2(ps.X == 0 ? s.X : s.X / ps.X, ps.Y == 0 ? s.Y : s.Y / ps.Y);
    }

    /// <summary>
    /// Scales, then rotates, then moves; z is only added. At position (1, 0), rotation 90 and scale
    /// 2, local (1, 0) becomes (2, 0), turns to (0, 2) and lands on (1, 2).
    /// </summary>
    public Vector3 TransformPoint(Vector3 local)
    {
        var s = LossyScale;
        float r = Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        float x = local.X * s.X, y = local.Y * s.Y;
        var p = Position;
        return new Vector3(p.X + x * c - y * sn, p.Y + x * sn + y * c, p.Z + local.Z);
    }

    /// <summary>
    /// Undoes TransformPoint in reverse order: moves back, turns back, then divides by scale. In
    /// the same example (1, 2) gives (0, 2), then (2, 0), then (1, 0). An axis with scale 0 yields
    /// 0.
    /// </summary>
    public Vector3 InverseTransformPoint(Vector3 world)
    {
        var p = Position;
        float dx = world.X - p.X, dy = world.Y - p.Y;
        float r = -Rotation * (MathF.PI / 180f);
        float c = MathF.Cos(r), sn = MathF.Sin(r);
        float x = dx * c - dy * sn, y = dx * sn + dy * c;
        var s = LossyScale;
        return new Vector3(s.X == 0 ? 0 : x / s.X, s.Y == 0 ? 0 : y / s.Y, world.Z - p.Z);
    }

    // ---- components -------------------------------------------------------------------------

    public T Add<T>(T component) where T : Component
    {
        if (component.Entity != null) throw new InvalidOperationException($"{typeof(T).Name} is already attached to '{component.Entity.Name}'");
        // The owner, number and list entry are set before Attached, which can therefore rely on
        // them. Registering with the world comes last because it may run Awake before Add returns.
        component.Entity = this;
        component.Sequence = Engine.World.NextSequence();
        _components.Add(component);
        component.Attached();
        Engine.World.ComponentAdded(component);
        return component;
    }

    public T Add<T>() where T : Component, new() => Add(new T());

    public T? Get<T>() where T : class
    {
        // Returns the earliest added match. Destroyed components stay in the list, hence the
        // check.
        foreach (var c in _components) if (c is T t && !c.Destroyed) return t;
        return null;
    }

    public T Require<T>() where T : class =>
        Get<T>() ?? throw new InvalidOperationException($"'{Name}' has no {typeof(T).Name}");

    /// <summary>The first component of the type on this entity or a descendant, depth first.</summary>
    public T? GetInChildren<T>(bool includeInactive = false) where T : class
    {
        // An inactive entity ends the search of its whole branch, since nothing below it can be
        // active.
        if (!includeInactive && !ActiveInHierarchy) return null;
        var own = Get<T>();
        if (own != null) return own;
        foreach (var c in _children) { var f = c.GetInChildren<T>(includeInactive); if (f != null) return f; }
        return null;
    }

    /// <summary>Every component of the type in the subtree, depth first, into <paramref name="into"/>.</summary>
    public List<T> GetAllInChildren<T>(List<T> into, bool includeInactive = true) where T : class
    {
        // Appends to the caller's list without clearing it.
        if (!includeInactive && !ActiveInHierarchy) return into;
        foreach (var c in _components) if (c is T t && !c.Destroyed) into.Add(t);
        foreach (var c in _children) c.GetAllInChildren(into, includeInactive);
        return into;
    }

    // ---- life -------------------------------------------------------------------------------

    /// <summary>Removes the entity and its subtree at the end of the frame; it stops getting callbacks now.</summary>
    public static void Destroy(Entity? e) { if (e != null) Engine.World.Destroy(e); }

    /// <summary>A deep copy of the template (components and children) placed at a world position,
    /// as a root entity. References inside the copied tree point to the copies.</summary>
    public static Entity Instantiate(Entity template, Vector3 position, Entity? parent = null)
    {
        var copy = EntityCloner.Clone(template, parent);
        // Set through the world-pose setter, so the position is in world units even with a parent.
        // Unless an outer batch or build is open, the copies' Awake has already run by now.
        copy.Position = position;
        return copy;
    }

    /// <summary>
    /// Called by the world for entities passed to Destroy, after the callbacks, so its walks by
    /// index over the children are not disturbed. Descendants keep their links.
    /// </summary>
    internal void DetachFromParentForDestroy()
    {
        _parent?._children.Remove(this);
        _parent = null;
    }

    internal void CopyPoseFrom(Entity e)
    {
        // Local values are copied, so a child keeps its offset from its copied parent. The flag is
        // written directly, which avoids waking or notifying anything while the copy is being
        // built.
        LocalPosition = e.LocalPosition; LocalRotation = e.LocalRotation; LocalScale = e.LocalScale;
        Tag = e.Tag; _activeSelf = e._activeSelf;
    }

    public override string ToString() => $"Entity '{Name}'";
}
