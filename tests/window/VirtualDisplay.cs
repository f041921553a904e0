using System.Diagnostics;

namespace SchoolDay.Tests.Window;

/// <summary>The X display the window tests use: $DISPLAY when it is set, otherwise one Xvfb that this
/// test run starts (and stops when the run ends). Xvfb picks a free display number itself and tells it
/// through -displayfd once it accepts connections, so test runs side by side never race for a number.
/// When neither can be had, <see cref="SkipReason"/> says why, and the window tests report themselves
/// skipped with it.</summary>
public static class VirtualDisplay
{
    /// <summary>Larger than the game's window, so that it opens at its laid-out 1360x768 with room around.</summary>
    public const int Width = 1920, Height = 1080;
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private static readonly Lazy<(string? display, string? skip)> State = new(Open, LazyThreadSafetyMode.ExecutionAndPublication);
    private static Process? _xvfb;

    /// <summary>The display name, like ":93"; null when there is none (see <see cref="SkipReason"/>).</summary>
    public static string? Display => State.Value.display;
    public static string? SkipReason => State.Value.skip;
    public static bool OwnXvfb => _xvfb != null;

    private static (string?, string?) Open()
    {
        var env = Environment.GetEnvironmentVariable("DISPLAY");
        if (!string.IsNullOrEmpty(env)) return (env, null);
        var xvfb = Tools.Find("Xvfb");
        if (xvfb == null) return (null, "no display: DISPLAY is unset and Xvfb is not installed (apt-get install xvfb)");

        // -displayfd 1: the chosen number comes on Xvfb's standard output, which is ours to read.
        var psi = new ProcessStartInfo(xvfb) { UseShellExecute = false, RedirectStandardError = true, RedirectStandardOutput = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{Width}x{Height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var p = Process.Start(psi)!;
        var err = new System.Text.StringBuilder();
        p.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (err) err.AppendLine(e.Data); };
        p.BeginErrorReadLine();
        var first = p.StandardOutput.ReadLineAsync();
        bool answered = first.Wait(StartTimeout);
        if (answered && int.TryParse(first.Result?.Trim(), out int number) && number >= 0 && !p.HasExited)
        {
            _ = p.StandardOutput.BaseStream.CopyToAsync(Stream.Null); // never let Xvfb block on a full pipe
            _xvfb = p;
            AppDomain.CurrentDomain.ProcessExit += (_, _) => Close();
            return ($":{number}", null);
        }
        try { if (!p.HasExited) p.Kill(); p.WaitForExit(2000); } catch (InvalidOperationException) { }
        string why;
        lock (err) why = err.ToString().Trim();
        if (!answered) why = $"no display number within {StartTimeout.TotalSeconds:0} s. {why}";
        return (null, $"no display: DISPLAY is unset and Xvfb could not be started ({why})");
    }

    private static void Close()
    {
        var p = _xvfb;
        _xvfb = null;
        if (p == null) return;
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(2000); } } catch (InvalidOperationException) { }
        p.Dispose();
    }
}

/// <summary>Programs on the PATH.</summary>
public static class Tools
{
    public static string? Find(string name)
    {
        foreach (var dir in (Environment.GetEnvironmentVariable("PATH") ?? "/usr/bin:/bin").Split(':'))
        {
            if (dir.Length == 0) continue;
            var f = Path.Combine(dir, name);
            if (File.Exists(f)) return f;
        }
        return null;
    }

    /// <summary>Runs a program to its end; returns its exit code and standard output.</summary>
    public static (int code, string stdout, string stderr) Run(string program, IEnumerable<string> args,
        IDictionary<string, string>? env = null, TimeSpan? timeout = null)
    {
        var psi = new ProcessStartInfo(program) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in args) psi.ArgumentList.Add(a);
        if (env != null) foreach (var (k, v) in env) psi.Environment[k] = v;
        using var p = Process.Start(psi)!;
        var so = p.StandardOutput.ReadToEndAsync();
        var se = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit((int)(timeout ?? TimeSpan.FromSeconds(30)).TotalMilliseconds))
        {
            try { p.Kill(true); } catch (InvalidOperationException) { }
            throw new TimeoutException($"{program} {string.Join(' ', psi.ArgumentList)} did not finish in time");
        }
        p.WaitForExit();
        return (p.ExitCode, so.Result, se.Result);
    }
}
