/*
 * Copies an entity tree in two passes, because a component may refer to a part that comes later in
 * the tree. The first pass builds the entities, then the components, and records each source with
 * its copy in a map. The second pass uses the maps to redirect reference fields. A world batch
 * spans the component work and holds back Awake until the fields are right.
 */
using System.Collections;
using System.Reflection;

namespace SchoolDay.Platform;

/// <summary>Deep copies of entity trees. References that point into the copied tree (fields, and arrays
/// or lists of entities and components) are redirected to the copies, so a template's behaviours talk
/// to their own copy's parts; references outside the tree stay as they are.</summary>
internal static class EntityCloner
{
    public static Entity Clone(Entity template, Entity? parent)
    {
        var entities = new Dictionary<Entity, Entity>();
        var copy = CopyTree(template, parent, entities);
        var pairs = new List<(Component src, Entity dst)>();
        Collect(template, entities, pairs);
        var components = new Dictionary<Component, Component>(pairs.Count);
        // Without the batch, Add would wake each behaviour at once, while its fields could still
        // point into the template.
        Engine.World.BeginBatch();
        try
        {
            foreach (var (src, dst) in pairs)
            {
                var c = src.CloneFor(dst);
                // Add throws when a component already has an owner, so it is cleared first.
                c.Entity = null!;
                dst.Add(c);
                components[src] = c;
            }
            // Every copy exists now; behaviours wake (at the end of the batch) with their references in place.
            foreach (var c in components.Values) RemapFields(c, entities, components);
        }
        finally { Engine.World.EndBatch(); }
        return copy;
    }

    private static Entity CopyTree(Entity src, Entity? parent, Dictionary<Entity, Entity> map)
    {
        var e = new Entity(src.Name, parent);
        e.CopyPoseFrom(src);
        // Recorded before the children are visited; Collect later looks up every source entity
        // here.
        map[src] = e;
        foreach (var c in src.Children) CopyTree(c, e, map);
        return e;
    }

    private static void Collect(Entity src, Dictionary<Entity, Entity> map, List<(Component, Entity)> pairs)
    {
        // Destroyed components get no copy. The order, own components before children, becomes the
        // creation order of the copies and so their wake order.
        foreach (var c in src.Components) if (!c.Destroyed) pairs.Add((c, map[src]));
        foreach (var ch in src.Children) Collect(ch, map, pairs);
    }

    /// <summary>
    /// Keeps the reflection result per component type, so later clones of that type skip the
    /// search.
    /// </summary>
    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    private static bool IsPart(Type t) => t == typeof(Entity) || typeof(Component).IsAssignableFrom(t);

    /// <summary>
    /// Judges by the declared field type. Fields declared as an interface, a dictionary or a nested
    /// array are not remapped and keep what CloneFor gave them.
    /// </summary>
    private static bool HoldsParts(Type t) =>
        IsPart(t)
        || (t.IsArray && IsPart(t.GetElementType()!))
        || (t.IsGenericType && t.GetGenericTypeDefinition() == typeof(List<>) && IsPart(t.GetGenericArguments()[0]));

    private static FieldInfo[] PartFields(Type t)
    {
        if (FieldCache.TryGetValue(t, out var fields)) return fields;
        var list = new List<FieldInfo>();
        // GetFields on a derived type leaves out private fields of its bases, so each level is
        // asked in turn; DeclaredOnly prevents duplicates.
        for (var k = t; k != null && k != typeof(object); k = k.BaseType)
            foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                if (HoldsParts(f.FieldType)) list.Add(f);
        return FieldCache[t] = list.ToArray();
    }

    private static void RemapFields(Component c, Dictionary<Entity, Entity> entities, Dictionary<Component, Component> components)
    {
        foreach (var f in PartFields(c.GetType()))
        {
            switch (f.GetValue(c))
            {
                case null: break;
                case Array a:
                {
                    // A copy has its own array: the template's is never shared.
                    var own = (Array)a.Clone();
                    for (int i = 0; i < own.Length; i++) own.SetValue(Remap(own.GetValue(i), entities, components), i);
                    f.SetValue(c, own);
                    break;
                }
                case IList l:
                {
                    // The argument selects the list's capacity constructor: the new list starts
                    // empty and is filled in the same order, nulls included.
                    var own = (IList)Activator.CreateInstance(l.GetType(), l.Count)!;
                    foreach (var item in l) own.Add(Remap(item, entities, components));
                    f.SetValue(c, own);
                    break;
                }
                case var v:
                    var mapped = Remap(v, entities, components);
                    if (!ReferenceEquals(mapped, v)) f.SetValue(c, mapped);
                    break;
            }
        }
    }

    /// <summary>
    /// A value with no entry in the maps, such as an entity outside the tree or null, comes back
    /// unchanged.
    /// </summary>
    private static object? Remap(object? v, Dictionary<Entity, Entity> entities, Dictionary<Component, Component> components) => v switch
    {
        Entity e when entities.TryGetValue(e, out var ne) => ne,
        Component k when components.TryGetValue(k, out var nk) => nk,
        _ => v,
    };
}
