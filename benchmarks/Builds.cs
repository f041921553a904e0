using System.Diagnostics;
using System.Runtime.InteropServices;

namespace SchoolDay.Benchmarks;

/// <summary>The game and the plain window, each built (run through dotnet) and published (self-contained
/// and precompiled for this machine, started as installed) by the same command into a folder of its own
/// under benchmarks/obj/builds, once a run; a path is null (with the reason written) where that cannot be
/// done here.</summary>
internal static class Builds
{
    private static readonly Dictionary<string, string?> _made = new();

    public static string? PlainBuilt => Make("plain-built", "benchmarks/plain-window/PlainWindow.csproj", "SchoolDay.PlainWindow.dll", publish: false);
    public static string? GameBuilt => Make("game-built", "desktop/Desktop.csproj", "SchoolDay.dll", publish: false);
    public static string? PlainPublished => Make("plain-published", "benchmarks/plain-window/PlainWindow.csproj", "SchoolDay.PlainWindow", publish: true);
    public static string? GamePublished => Make("game-published", "desktop/Desktop.csproj", "SchoolDay", publish: true);

    private static string? Make(string name, string project, string program, bool publish)
    {
        if (_made.TryGetValue(name, out var known)) return known;
        var root = AppContext.BaseDirectory;
        while (root != null && !File.Exists(Path.Combine(root, "SchoolDay.slnx"))) root = Path.GetDirectoryName(root.TrimEnd('/'));
        string? path = null;
        if (root == null) Console.Error.WriteLine($"builds: the repository is not above the benchmarks, {name} is left out");
        else
        {
            var output = Path.Combine(root, "benchmarks", "obj", "builds", name);
            var args = publish
                ? new[] { "publish", Path.Combine(root, project), "-c", "Release", "-r", RuntimeInformation.RuntimeIdentifier, "--self-contained", "-o", output }
                : new[] { "build", Path.Combine(root, project), "-c", "Release", "-o", output };
            var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args.Concat(new[] { "--nologo", "-v", "quiet" })) psi.ArgumentList.Add(a);
            using var proc = Process.Start(psi)!;
            var err = proc.StandardError.ReadToEndAsync();
            var outText = proc.StandardOutput.ReadToEnd();
            proc.WaitForExit();
            var file = Path.Combine(output, program);
            if (proc.ExitCode == 0 && File.Exists(file)) path = file;
            else Console.Error.WriteLine($"builds: {string.Join(' ', args.Take(2))} failed, {name} is left out: {outText}{err.Result}".Trim());
        }
        _made[name] = path;
        return path;
    }

    /// <summary>How a program is started: an assembly through dotnet, a published program itself.</summary>
    public static ProcessStartInfo StartInfo(string file, IEnumerable<string> args)
    {
        bool assembly = file.EndsWith(".dll", StringComparison.Ordinal);
        var psi = new ProcessStartInfo(!assembly ? file
            : Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
        };
        if (assembly) psi.ArgumentList.Add(file);
        foreach (var a in args) psi.ArgumentList.Add(a);
        return psi;
    }
}
