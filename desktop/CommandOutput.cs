using System.Diagnostics;

namespace SchoolDay.Desktop;

/// <summary>Runs a system tool (a fixed path and arguments, never a command line) and takes what it
/// prints, or nothing when it cannot start, fails or does not finish in time: a tool that hangs is
/// killed, with anything it started, and the game goes on without its answer.</summary>
internal static class CommandOutput
{
    public static string? Read(string file, IEnumerable<string> arguments, int timeoutMs)
    {
        var start = new ProcessStartInfo(file)
        {
            RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true, UseShellExecute = false,
        };
        foreach (var a in arguments) start.ArgumentList.Add(a);
        try
        {
            using var p = Process.Start(start);
            if (p == null) return null;
            p.StandardInput.Close();
            // Both pipes are read as the tool writes, so a full one never stalls it; the wait is for
            // its output to end and the tool to exit, together within the time.
            var output = p.StandardOutput.ReadToEndAsync();
            _ = p.StandardError.ReadToEndAsync();
            var clock = Stopwatch.StartNew();
            if (!output.Wait(timeoutMs) || !p.WaitForExit(Math.Max(0, timeoutMs - (int)clock.ElapsedMilliseconds)))
            {
                Kill(p);
                return null;
            }
            return p.ExitCode == 0 ? output.Result : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException or AggregateException)
        {
            return null;
        }
    }

    private static void Kill(Process p)
    {
        try { p.Kill(entireProcessTree: true); }
        catch (Exception e) when (e is InvalidOperationException or System.ComponentModel.Win32Exception) { }
    }
}
