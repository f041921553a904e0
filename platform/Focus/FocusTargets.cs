using System.Numerics;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Platform.Focus;

/// <summary>What pressing the focus on a thing does.</summary>
public enum FocusKind
{
    /// <summary>A tap: press and release at once (buttons, differences, answers).</summary>
    Tap,
    /// <summary>A drag: the press takes it and holds it until the next press lets go.</summary>
    Take,
    /// <summary>A pull: the press takes it, the arrows pull it about, the next press lets go (a throw).</summary>
    Pull,
    /// <summary>Where a held thing may be put: the hold glides there.</summary>
    Drop,
    /// <summary>Where a held tool works by rubbing: holding the press there rubs it.</summary>
    Scrub,
}

/// <summary>One thing the focus can land on: its entity, its box in world units, what a press does,
/// and where the pointer goes for it (the box's centre, less the grip of a tool that works with a part
/// of itself away from where it is held).</summary>
public readonly record struct FocusTarget(Entity Entity, Aabb Box, FocusKind Kind, IFocusTargets? Source, Vector2 At)
{
    public Vector2 Center => Box.Center;
}

/// <summary>A behaviour whose screen has things to touch besides buttons: an activity lists them here,
/// so the focus can land on them and make the touches a finger would.</summary>
public interface IFocusTargets
{
    /// <summary>What a touch may start on now (nothing while the activity is busy).</summary>
    void AddTouchables(FocusTargets into);

    /// <summary>While a touch that started here holds something: where it may go. False once nothing is
    /// held any more (it was put in place, or the press took nothing).</summary>
    bool AddDropTargets(FocusTargets into);
}

/// <summary>The frame's list of focus targets, filled without allocating once it has grown.</summary>
public sealed class FocusTargets
{
    private readonly List<FocusTarget> _items = new(64);
    internal IFocusTargets? Source;

    public int Count => _items.Count;
    public FocusTarget this[int i] => _items[i];
    internal void Clear() => _items.Clear();

    /// <summary>Adds a live entity where its collider is, else where its picture is drawn; one with
    /// neither, or not active, is left out. <paramref name="grip"/>: where the held tool's working
    /// part lies from the point it is held by.</summary>
    public void Add(Entity? e, FocusKind kind, Vector2 grip = default)
    {
        if (e == null || e.IsDestroyed || !e.ActiveInHierarchy) return;
        var col = e.Get<Collider>();
        if (col != null && col.Enabled) { AddBox(e, col.Bounds, kind, grip); return; }
        var r = e.Get<SpriteRenderer>();
        if (r != null && r.Enabled) AddBox(e, r.Bounds, kind, grip);
    }

    /// <summary>Adds every entity of a list.</summary>
    public void AddAll(List<Entity> list, FocusKind kind, Vector2 grip = default)
    {
        for (int i = 0; i < list.Count; i++) Add(list[i], kind, grip);
    }

    public void AddBox(Entity e, Aabb box, FocusKind kind, Vector2 grip = default)
    {
        if (box.Size.X <= 0f && box.Size.Y <= 0f) return;
        _items.Add(new FocusTarget(e, box, kind, Source, box.Center - grip));
    }

    /// <summary>Where a tool's part lies from the tool's own position (a grip for <see cref="Add"/>).</summary>
    public static Vector2 GripOf(Entity tool, Entity? part)
    {
        if (part == null) return Vector2.Zero;
        var d = part.Position - tool.Position;
        return new Vector2(d.X, d.Y);
    }

    public int IndexOf(Entity? e)
    {
        if (e == null) return -1;
        for (int i = 0; i < _items.Count; i++) if (ReferenceEquals(_items[i].Entity, e)) return i;
        return -1;
    }
}
