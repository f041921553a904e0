/*
 * Collects screen builders by reflection and hands them out by name. FromAssembly scans an
 * assembly for static methods marked with the attribute, turns each into an Action and passes it
 * to Add, which refuses a second builder for the same name. SceneLoader asks Has before it accepts
 * a name, then fetches the Builder when it swaps screens.
 */
using System.Reflection;

namespace SchoolDay.Platform.Scenes;

/// <summary>Marks a static, parameterless method that builds a screen's entities.</summary>
[AttributeUsage(AttributeTargets.Method)]
public sealed class ScreenAttribute : Attribute
{
    public string Name { get; }
    public ScreenAttribute(string name) { Name = name; }
}

/// <summary>Screen names mapped to the builders that make them.</summary>
public sealed class ScreenCatalog
{
    private readonly Dictionary<string, Action> _builders = new();

    public IEnumerable<string> Names => _builders.Keys;
    public bool Has(string name) => _builders.ContainsKey(name);
    public Action? Builder(string name) => _builders.TryGetValue(name, out var b) ? b : null;

    public ScreenCatalog Add(string name, Action build)
    {
        if (!_builders.TryAdd(name, build)) throw new InvalidOperationException($"screen '{name}' is defined twice");
        return this;
    }

    /// <summary>Every [Screen] method of the assembly.</summary>
    public static ScreenCatalog FromAssembly(Assembly asm)
    {
        var cat = new ScreenCatalog();
        foreach (var t in asm.GetTypes())
            foreach (var m in t.GetMethods(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic))
                if (m.GetCustomAttribute<ScreenAttribute>() is { } a)
                {
                    if (m.GetParameters().Length != 0) throw new InvalidOperationException($"{t.Name}.{m.Name} builds a screen and must take no parameters");
                    // CreateDelegate throws when the method's return type does not fit Action, so
                    // a marked method must return void as well.
                    cat.Add(a.Name, (Action)Delegate.CreateDelegate(typeof(Action), m));
                }
        return cat;
    }
}
