using System.Reflection;
using System.Runtime.CompilerServices;
using SchoolDay.Desktop.Frames;
using SchoolDay.Platform;

namespace SchoolDay.Desktop;

/// <summary>Compiles every method of the game's code first, then of the libraries it brings (not the
/// runtime's own) and of this host's own, on a worker, so that a screen's first frame runs compiled
/// code (the host's too: drawing that one screen needs and the bar before it did not). Nothing runs: no
/// static constructor either. A few hundred milliseconds of one worker, once, after the first frame.</summary>
internal static class CodeAhead
{
    public static void Start(Assembly game)
    {
        StartWork.Begin();
        new Thread(() =>
        {
            try { Compile(game); }
            finally { StartWork.End(); }
        }) { IsBackground = true, Name = "code ahead", Priority = ThreadPriority.BelowNormal }.Start();
    }

    private static void Compile(Assembly game)
    {
        const BindingFlags all = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;
        var runtime = Path.GetDirectoryName(typeof(object).Assembly.Location);
        var seen = new HashSet<string>(StringComparer.Ordinal);
        var todo = new Stack<Assembly>();
        todo.Push(typeof(CodeAhead).Assembly);
        todo.Push(game);
        while (todo.Count > 0)
        {
            var asm = todo.Pop();
            if (!seen.Add(asm.FullName ?? "") || Path.GetDirectoryName(asm.Location) == runtime) continue;
            if (asm == game || asm == typeof(World).Assembly)
                foreach (var r in asm.GetReferencedAssemblies())
                    try { todo.Push(Assembly.Load(r)); }
                    catch (Exception e) when (e is FileNotFoundException or FileLoadException or BadImageFormatException) { }
            Type[] types;
            try { types = asm.GetTypes(); }
            catch (ReflectionTypeLoadException e) { types = e.Types.Where(t => t != null).ToArray()!; }
            foreach (var t in types)
            {
                if (t.ContainsGenericParameters) continue;
                foreach (var m in t.GetMethods(all).Cast<MethodBase>().Concat(t.GetConstructors(all)))
                {
                    if (m.IsAbstract || m.ContainsGenericParameters || m.IsStatic && m.IsConstructor) continue;
                    try { RuntimeHelpers.PrepareMethod(m.MethodHandle); }
                    catch (Exception) { } // not compilable ahead (a runtime-provided body): compiled when called
                }
            }
        }
    }

}
