using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using System.Text;

namespace SchoolDay.Tests.Window;

/// <summary>Starts the real desktop host (the build output of desktop/) on the test display, with its
/// own data folder and log file, and drives it from outside: real X pointer events through xdotool,
/// screenshots through the host's own --screenshot hook.
/// <code>
/// HostRunner.SkipUnlessDisplay();
/// var png = HostRunner.Screenshot("Showcase", "/tmp/showcase.png");        // one call
/// using var host = HostRunner.Start("--start-scene", "Showcase");            // or step by step
/// host.WaitForWindow(); host.Tap(new Vector2(4.6f, -1.6f)); host.WaitForLog("Showcase: chime");
/// </code></summary>
public sealed class HostRunner : IDisposable
{
    public const int WindowWidth = 1360, WindowHeight = 768;
    public const float CameraAspect = 1.7708334f, CameraHalfHeight = 5f;
    /// <summary>The line the loading screen logs when it opens the screen it was sent to.</summary>
    public const string LoadingLine = ".....................Loading The Desired Scene.....................";

    private readonly Process _process;
    private readonly StringBuilder _stdout = new(), _stderr = new();
    private string? _windowId;
    private readonly string? _display;

    /// <summary>A folder of this run: the data folder, the log file and any recordings live here.</summary>
    public string WorkDir { get; }
    public string LogFile => Path.Combine(WorkDir, "host.log");
    /// <summary>The settings folder: the run's own, or the one handed to <see cref="Start(IEnumerable{string}, bool, IDictionary{string, string?}?, bool, string?)"/>
    /// (a second start of the game on the first one's settings).</summary>
    public string DataDir { get; }
    /// <summary>The OpenAL wave recording, when the run was started with <c>recordAudio</c>.</summary>
    public string? AudioFile { get; }
    public Process Process => _process;

    // ---- where things are ---------------------------------------------------------------------

    /// <summary>The host's build output folder (SchoolDay.dll); SCHOOLDAY_HOST_DIR overrides.</summary>
    public static string HostDirectory
    {
        get
        {
            var env = Environment.GetEnvironmentVariable("SCHOOLDAY_HOST_DIR");
            if (!string.IsNullOrEmpty(env)) return env;
            var meta = typeof(HostRunner).Assembly.GetCustomAttributes<AssemblyMetadataAttribute>()
                .FirstOrDefault(a => a.Key == "SchoolDay.HostDirectory")?.Value;
            return meta ?? throw new InvalidOperationException("the tests do not know where the host is built");
        }
    }

    public static string HostDll => Path.Combine(HostDirectory, "SchoolDay.dll");

    internal static string DotnetPath
    {
        get
        {
            var self = Environment.ProcessPath;
            if (self != null && Path.GetFileNameWithoutExtension(self) == "dotnet") return self;
            return Tools.Find("dotnet") ?? "dotnet";
        }
    }

    /// <summary>Skips the calling [SkippableFact] with the reason when there is no display.</summary>
    public static void SkipUnlessDisplay() =>
        Skip.If(VirtualDisplay.Display == null, VirtualDisplay.SkipReason ?? "no display");

    /// <summary>Skips the calling [SkippableFact] when xdotool (real X input) is missing.</summary>
    public static void SkipUnlessXdotool()
    {
        SkipUnlessDisplay();
        Skip.If(Tools.Find("xdotool") == null, "xdotool is not installed (apt-get install xdotool): no real X pointer events");
    }

    /// <summary>A world point (camera half-height 5, aspect 1.7708334, +y up) to window pixels, in a
    /// window of the given size (the default one unless told): the view keeps its shape, centred
    /// between bars.</summary>
    public static (int x, int y) WorldToWindow(Vector2 world, int width = WindowWidth, int height = WindowHeight)
    {
        var (vx, vy, vw, vh) = ViewIn(width, height);
        float hw = CameraHalfHeight * CameraAspect;
        float x = vx + (world.X / hw + 1f) * 0.5f * vw;
        float y = vy + (1f - world.Y / CameraHalfHeight) * 0.5f * vh;
        return ((int)MathF.Round(x), (int)MathF.Round(y));
    }

    /// <summary>The view's rectangle in a window: the largest of the camera's aspect, centred.</summary>
    public static (float x, float y, float w, float h) ViewIn(int width, int height)
    {
        float w = width, h = height;
        if (width > height * CameraAspect) w = MathF.Round(height * CameraAspect);
        else h = MathF.Round(width / CameraAspect);
        return (MathF.Floor((width - w) / 2f), MathF.Floor((height - h) / 2f), w, h);
    }

    // ---- running ------------------------------------------------------------------------------

    private HostRunner(IEnumerable<string> args, IDictionary<string, string?>? env, bool recordAudio, string? display, string? dataDir = null,
        string audioChannels = "stereo")
    {
        if (!File.Exists(HostDll)) throw new FileNotFoundException($"the host is not built: {HostDll} (dotnet build desktop)");
        _display = display;
        WorkDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(WorkDir);
        DataDir = dataDir ?? Path.Combine(WorkDir, "data");

        var psi = new ProcessStartInfo(DotnetPath)
        {
            UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true, RedirectStandardInput = true,
            WorkingDirectory = WorkDir,
        };
        psi.ArgumentList.Add(HostDll);
        psi.ArgumentList.Add("--data-dir"); psi.ArgumentList.Add(DataDir);
        psi.ArgumentList.Add("--log-file"); psi.ArgumentList.Add(LogFile);
        foreach (var a in args) psi.ArgumentList.Add(a);

        if (display != null) psi.Environment["DISPLAY"] = display; else psi.Environment.Remove("DISPLAY");
        psi.Environment.Remove("WAYLAND_DISPLAY");
        psi.Environment["XDG_DATA_HOME"] = Path.Combine(WorkDir, "xdg");
        // The game follows the system's language: the tests read English whatever the machine speaks.
        psi.Environment["LC_ALL"] = "C.UTF-8";
        psi.Environment.Remove("LANGUAGE");
        if (recordAudio)
        {
            // OpenAL Soft's wave writer: the mixed output goes into a 16-bit WAV file, by default
            // stereo, as it would to a laptop's speakers.
            AudioFile = Path.Combine(WorkDir, "audio.wav");
            var conf = Path.Combine(WorkDir, "alsoft.conf");
            File.WriteAllText(conf, $"drivers=wave\nchannels={audioChannels}\nsample-type=int16\nfrequency=44100\n[wave]\nfile={AudioFile}\n");
            psi.Environment["ALSOFT_CONF"] = conf;
            psi.Environment.Remove("ALSOFT_DRIVERS");
        }
        else
        {
            // A silent working device: the real audio path runs, the test machine stays quiet.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
        }
        if (env != null)
            foreach (var (k, v) in env) { if (v == null) psi.Environment.Remove(k); else psi.Environment[k] = v; }

        _process = Process.Start(psi)!;
        _process.OutputDataReceived += (_, e) => { if (e.Data != null) lock (_stdout) _stdout.AppendLine(e.Data); };
        _process.ErrorDataReceived += (_, e) => { if (e.Data != null) lock (_stderr) _stderr.AppendLine(e.Data); };
        _process.BeginOutputReadLine();
        _process.BeginErrorReadLine();
    }

    /// <summary>Starts the host on the test display with these command-line arguments.</summary>
    public static HostRunner Start(params string[] args) => new(args, null, false, VirtualDisplay.Display);

    /// <summary>Starts the host; <paramref name="recordAudio"/> records what it plays into <see cref="AudioFile"/>;
    /// <paramref name="display"/> null runs it with no display at all; <paramref name="audioChannels"/> is the
    /// recorded device's layout (OpenAL Soft's names: "stereo", "mono", …).</summary>
    public static HostRunner Start(IEnumerable<string> args, bool recordAudio = false, IDictionary<string, string?>? env = null,
        bool useDisplay = true, string? dataDir = null, string audioChannels = "stereo") =>
        new(args, env, recordAudio, useDisplay ? VirtualDisplay.Display : null, dataDir, audioChannels);

    /// <summary>Starts the host on another display than the test display (one with a window manager).</summary>
    public static HostRunner StartOn(string display, params string[] args) => new(args, null, false, display);

    /// <summary>Runs the host with <c>--start-scene NAME</c>, takes its screenshot after
    /// <paramref name="afterSeconds"/> and waits for it to quit. Returns the PNG path.</summary>
    public static string Screenshot(string scene, string pngPath, double afterSeconds = 1.5, TimeSpan? timeout = null,
        params string[] moreArgs)
    {
        pngPath = Path.GetFullPath(pngPath);
        if (File.Exists(pngPath)) File.Delete(pngPath);
        using var host = Start(new[] { "--start-scene", scene, "--screenshot", pngPath,
            "--screenshot-after", afterSeconds.ToString(System.Globalization.CultureInfo.InvariantCulture),
            "--quit-after", (afterSeconds + 0.2).ToString(System.Globalization.CultureInfo.InvariantCulture) }.Concat(moreArgs));
        int code = host.WaitForExit(timeout ?? TimeSpan.FromSeconds(60 + afterSeconds));
        if (code != 0 || !File.Exists(pngPath))
            throw new InvalidOperationException($"the host did not take the screenshot of '{scene}' (exit code {code}).\n{host.Output}");
        return pngPath;
    }

    public string Stdout { get { lock (_stdout) return _stdout.ToString(); } }
    public string Stderr { get { lock (_stderr) return _stderr.ToString(); } }
    public string Output => $"--- stdout\n{Stdout}--- stderr\n{Stderr}--- log\n{string.Join('\n', LogLines())}";

    /// <summary>The lines of the host's diagnostic log so far.</summary>
    public IReadOnlyList<string> LogLines()
    {
        if (!File.Exists(LogFile)) return Array.Empty<string>();
        using var fs = new FileStream(LogFile, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
        using var r = new StreamReader(fs);
        return r.ReadToEnd().Split('\n', StringSplitOptions.RemoveEmptyEntries);
    }

    /// <summary>A number in the host's settings file; int.MinValue while it has none.</summary>
    public int Setting(string key)
    {
        var path = Path.Combine(DataDir, "settings.json");
        if (!File.Exists(path)) return int.MinValue;
        try
        {
            var values = System.Text.Json.JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path));
            return values != null && values.TryGetValue(key, out var v) ? v : int.MinValue;
        }
        catch (Exception e) when (e is IOException or System.Text.Json.JsonException) { return int.MinValue; }
    }

    /// <summary>Waits for a log line equal to <paramref name="line"/>.</summary>
    public bool WaitForLog(string line, TimeSpan? timeout = null) =>
        WaitUntil(() => LogLines().Contains(line), timeout ?? TimeSpan.FromSeconds(10));

    /// <summary>Waits for a log line that starts with <paramref name="prefix"/>; returns it, or null.</summary>
    public string? WaitForLogStarting(string prefix, TimeSpan? timeout = null)
    {
        string? found = null;
        WaitUntil(() => (found = LogLines().FirstOrDefault(l => l.StartsWith(prefix, StringComparison.Ordinal))) != null,
            timeout ?? TimeSpan.FromSeconds(10));
        return found;
    }

    /// <summary>Waits until the host has put its window in its place <paramref name="count"/> times
    /// (at start, at each switch of full screen; it logs where); returns that log line.</summary>
    public string WaitForPlacement(int count = 1)
    {
        string? line = null;
        bool ok = WaitUntil(() =>
        {
            var placed = LogLines().Where(l => l.StartsWith("window: placed at", StringComparison.Ordinal)).ToList();
            line = placed.Count >= count ? placed[count - 1] : null;
            return line != null;
        }, TimeSpan.FromSeconds(20));
        if (!ok || line == null) throw new InvalidOperationException($"the window was not placed {count} times\n{Output}");
        return line;
    }

    public int WaitForExit(TimeSpan timeout)
    {
        if (!_process.WaitForExit((int)timeout.TotalMilliseconds))
        {
            Kill();
            throw new TimeoutException($"the host did not quit within {timeout.TotalSeconds:0} s\n{Output}");
        }
        _process.WaitForExit(); // drain output
        return _process.ExitCode;
    }

    /// <summary>Waits until the condition holds, at most <paramref name="timeout"/> and no longer than the host runs.</summary>
    public bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout)
        {
            if (condition()) return true;
            if (_process.HasExited) return condition();
            Thread.Sleep(50);
        }
        return condition();
    }

    // ---- the window from outside (xdotool) ----------------------------------------------------

    /// <summary>The display the host runs on.</summary>
    public string Display => _display ?? VirtualDisplay.Display ?? "";

    /// <summary>Runs xdotool on the host's display; its output.</summary>
    public string Xdotool(params string[] args)
    {
        var env = new Dictionary<string, string> { ["DISPLAY"] = Display };
        var (code, stdout, stderr) = Tools.Run("xdotool", args, env, TimeSpan.FromSeconds(15));
        if (code != 0 && args[0] != "search") throw new InvalidOperationException($"xdotool {string.Join(' ', args)} failed: {stderr}");
        return stdout.Trim();
    }

    /// <summary>Waits until the host's window is mapped on the display; returns its X window id. The
    /// window is found by the host's process id (_NET_WM_PID), so other games on the same display,
    /// with the same title, are never taken for it.</summary>
    public string WaitForWindow(TimeSpan? timeout = null)
    {
        string? id = null;
        bool ok = WaitUntil(() =>
        {
            var found = Xdotool("search", "--onlyvisible", "--pid", _process.Id.ToString(System.Globalization.CultureInfo.InvariantCulture));
            id = found.Split('\n', StringSplitOptions.RemoveEmptyEntries).FirstOrDefault();
            return id != null;
        }, timeout ?? TimeSpan.FromSeconds(30));
        if (!ok || id == null) throw new InvalidOperationException($"the host's window did not appear\n{Output}");
        _windowId = id;
        return id;
    }

    /// <summary>Presses and releases the left mouse button at a pixel of the window (real X events),
    /// holding it as long as a child's click does.</summary>
    public void TapPixel(int x, int y, double holdSeconds = 0.12)
    {
        var w = _windowId ?? WaitForWindow();
        Xdotool("mousemove", "--window", w, x.ToString(), y.ToString());
        Xdotool("mousedown", "1");
        Thread.Sleep((int)(holdSeconds * 1000));
        Xdotool("mouseup", "1");
    }

    /// <summary>Taps a world point of the default-size window.</summary>
    public void Tap(Vector2 world)
    {
        var (x, y) = WorldToWindow(world);
        TapPixel(x, y);
    }

    /// <summary>Unmaps (hides) or maps (shows) the host's window, as a desktop does when it is minimised.</summary>
    public void SetMapped(bool mapped)
    {
        var w = _windowId ?? WaitForWindow();
        Xdotool(mapped ? "windowmap" : "windowunmap", w);
    }

    /// <summary>Presses a key in the window (for example "Escape" or "F11").</summary>
    public void Key(string key)
    {
        var w = _windowId ?? WaitForWindow();
        Xdotool("key", "--window", w, key);
    }

    public void Kill()
    {
        try { if (!_process.HasExited) _process.Kill(true); } catch (InvalidOperationException) { }
    }

    public void Dispose()
    {
        Kill();
        _process.Dispose();
        try { Directory.Delete(WorkDir, true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
