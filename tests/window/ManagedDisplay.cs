using System.Diagnostics;

namespace SchoolDay.Tests.Window;

/// <summary>A display of its own for one test: an Xvfb screen of a chosen size (its number chosen by
/// Xvfb through -displayfd) with the openbox window manager running on it, as on a desktop. Skips
/// the calling test with the reason when Xvfb, openbox, wmctrl or xdotool cannot be had.</summary>
public sealed class ManagedDisplay : IDisposable
{
    private static readonly TimeSpan StartTimeout = TimeSpan.FromSeconds(30);
    private readonly Process _xvfb;
    private readonly Process? _wm;

    public string Name { get; }
    public int Width { get; }
    public int Height { get; }

    private ManagedDisplay(Process xvfb, Process? wm, string name, int width, int height)
    {
        _xvfb = xvfb; _wm = wm; Name = name; Width = width; Height = height;
    }

    /// <summary>Starts the screen and its window manager (unless told not to), or skips the test saying what is missing.</summary>
    public static ManagedDisplay StartOrSkip(int width, int height, bool windowManager = true)
    {
        var xvfb = Tools.Find("Xvfb");
        Skip.If(xvfb == null, "Xvfb is not installed (apt-get install xvfb): no screen of its own for the test");
        foreach (var tool in windowManager ? new[] { "openbox", "wmctrl", "xdotool" } : new[] { "xdotool" })
            Skip.If(Tools.Find(tool) == null, $"{tool} is not installed (apt-get install openbox wmctrl xdotool): no window manager to test under");

        var psi = new ProcessStartInfo(xvfb!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (var a in new[] { "-displayfd", "1", "-screen", "0", $"{width}x{height}x24", "-nolisten", "tcp", "-noreset" })
            psi.ArgumentList.Add(a);
        var x = Process.Start(psi)!;
        x.ErrorDataReceived += (_, _) => { };
        x.BeginErrorReadLine();
        var first = x.StandardOutput.ReadLineAsync();
        if (!first.Wait(StartTimeout) || !int.TryParse(first.Result?.Trim(), out int number) || x.HasExited)
        {
            Stop(x);
            throw new InvalidOperationException($"Xvfb did not start a {width}x{height} screen within {StartTimeout.TotalSeconds:0} s");
        }
        _ = x.StandardOutput.BaseStream.CopyToAsync(Stream.Null);
        var name = $":{number}";
        if (!windowManager) return new ManagedDisplay(x, null, name, width, height);

        var wmStart = new ProcessStartInfo(Tools.Find("openbox")!) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        wmStart.Environment["DISPLAY"] = name;
        var wm = Process.Start(wmStart)!;
        wm.OutputDataReceived += (_, _) => { };
        wm.ErrorDataReceived += (_, _) => { };
        wm.BeginOutputReadLine();
        wm.BeginErrorReadLine();
        var display = new ManagedDisplay(x, wm, name, width, height);
        // wmctrl -m answers once the window manager has taken the screen.
        var sw = Stopwatch.StartNew();
        while (display.Run("wmctrl", "-m").code != 0)
        {
            if (wm.HasExited || sw.Elapsed > StartTimeout)
            {
                display.Dispose();
                throw new InvalidOperationException($"openbox did not take the {width}x{height} screen {name}");
            }
            Thread.Sleep(50);
        }
        return display;
    }

    /// <summary>Runs an X tool on this display.</summary>
    public (int code, string stdout, string stderr) Run(string tool, params string[] args) =>
        Tools.Run(tool, args, new Dictionary<string, string> { ["DISPLAY"] = Name }, TimeSpan.FromSeconds(15));

    /// <summary>Ends the X server under whatever runs on it, as a crash or a logout would.</summary>
    public void KillServer()
    {
        _xvfb.Kill();
        _xvfb.WaitForExit(5000);
    }

    private static void Stop(Process p)
    {
        try { if (!p.HasExited) { p.Kill(); p.WaitForExit(2000); } } catch (InvalidOperationException) { }
        p.Dispose();
    }

    public void Dispose()
    {
        if (_wm != null) Stop(_wm);
        Stop(_xvfb);
    }
}
