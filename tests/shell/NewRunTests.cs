using System.Reflection;
using System.Runtime.CompilerServices;
using SchoolDay.Game.Shell;

namespace SchoolDay.Tests.Shell;

/// <summary>Every static field of the game that a run writes goes back to its fresh value when a new run
/// starts, so one run's score, unlock or open ad never leaks into the next (tests and benchmarks start
/// many runs in one process). A reset that is missing or misspelt leaves its fields dirty here.</summary>
public class NewRunTests
{
    // Caches of things that are the same in every run; keeping them is the point.
    private static readonly string[] KeptAcrossRuns =
    {
        "SchoolDay.Game.Shell.NewRun._resets",
        "SchoolDay.Game.Screens.ShowcaseBell._chime",
    };

    private static IEnumerable<FieldInfo> RunState() =>
        typeof(NewRun).Assembly.GetTypes()
            .Where(t => !t.IsDefined(typeof(CompilerGeneratedAttribute)) && !t.ContainsGenericParameters)
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && !f.IsDefined(typeof(CompilerGeneratedAttribute)))
            .Where(f => !KeptAcrossRuns.Contains(Name(f)));

    private static string Name(FieldInfo f) => $"{f.DeclaringType!.FullName}.{f.Name}";

    private static object? Dirty(Type type, object? fresh) => fresh switch
    {
        bool b => !b,
        int i => i + 7,
        long l => l + 7,
        float x => x + 0.5f,
        double d => d + 0.5,
        string s => s + "~",
        null when !type.IsValueType && !type.IsAbstract => RuntimeHelpers.GetUninitializedObject(type),
        null => null,
        _ when !type.IsValueType => null,
        _ => throw new InvalidOperationException($"no dirty value for {type.Name}"),
    };

    [Fact]
    public void A_new_run_puts_every_static_field_back_to_its_fresh_value()
    {
        NewRun.Reset();
        var fields = RunState().ToList();
        Assert.Contains(fields, f => Name(f) == "SchoolDay.Game.Shell.GameManager.score");
        var fresh = fields.ToDictionary(f => f, f => f.GetValue(null));

        var dirtied = new List<FieldInfo>();
        foreach (var f in fields)
        {
            var dirty = Dirty(f.FieldType, fresh[f]);
            if (Equals(dirty, fresh[f])) continue;
            f.SetValue(null, dirty);
            dirtied.Add(f);
        }
        Assert.NotEmpty(dirtied);

        NewRun.Reset();

        var leaked = dirtied.Where(f => !SameFresh(fresh[f], f.GetValue(null))).Select(Name).ToList();
        Assert.True(leaked.Count == 0, "not reset by a new run: " + string.Join(", ", leaked));
    }

    private static bool SameFresh(object? fresh, object? now) =>
        fresh == null ? now == null : fresh.GetType().IsValueType || fresh is string ? Equals(fresh, now) : now != null;

    [Fact]
    public void Every_cache_kept_across_runs_still_exists()
    {
        var all = typeof(NewRun).Assembly.GetTypes()
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.NonPublic | BindingFlags.Public | BindingFlags.DeclaredOnly))
            .Select(Name).ToHashSet();
        Assert.All(KeptAcrossRuns, name => Assert.Contains(name, all));
    }
}
