using System.Reflection;

namespace SchoolDay.Platform;

/// <summary>Deep copies of entity trees. Field references that point into the copied tree are
/// redirected to the copies, so a template's behaviours talk to their own copy's parts.</summary>
internal static class EntityCloner
{
    public static Entity Clone(Entity template, Entity? parent)
    {
        var map = new Dictionary<Entity, Entity>();
        var copy = CopyTree(template, parent, map);
        var pairs = new List<(Component src, Entity dst)>();
        Collect(template, map, pairs);
        Engine.World.BeginBatch();
        try
        {
            foreach (var (src, dst) in pairs)
            {
                var c = src.CloneFor(dst, map);
                c.Entity = null!;
                dst.Add(c);
            }
        }
        finally { Engine.World.EndBatch(); }
        return copy;
    }

    private static Entity CopyTree(Entity src, Entity? parent, Dictionary<Entity, Entity> map)
    {
        var e = new Entity(src.Name, parent);
        e.CopyPoseFrom(src);
        map[src] = e;
        foreach (var c in src.Children) CopyTree(c, e, map);
        return e;
    }

    private static void Collect(Entity src, Dictionary<Entity, Entity> map, List<(Component, Entity)> pairs)
    {
        foreach (var c in src.Components) if (!c.Destroyed) pairs.Add((c, map[src]));
        foreach (var ch in src.Children) Collect(ch, map, pairs);
    }

    private static readonly Dictionary<Type, FieldInfo[]> FieldCache = new();

    public static void RemapFields(Component c, Dictionary<Entity, Entity> map)
    {
        var t = c.GetType();
        if (!FieldCache.TryGetValue(t, out var fields))
        {
            var list = new List<FieldInfo>();
            for (var k = t; k != null && k != typeof(object); k = k.BaseType)
                foreach (var f in k.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if (f.FieldType == typeof(Entity) || typeof(Component).IsAssignableFrom(f.FieldType)) list.Add(f);
            FieldCache[t] = fields = list.ToArray();
        }
        foreach (var f in fields)
        {
            var v = f.GetValue(c);
            if (v is Entity e && map.TryGetValue(e, out var ne)) f.SetValue(c, ne);
            // Component references into the tree are resolved after all copies exist; see Engine.World.EndBatch.
            else if (v is Component comp && comp.Entity != null && map.TryGetValue(comp.Entity, out var owner))
                Engine.World.DeferComponentRemap(c, f, comp, owner);
        }
    }
}
