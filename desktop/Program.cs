using System.CommandLine;
using System.Reflection;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>The command line: parses the flags, checks the display and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no internet connection." };
        var mute = new Option<bool>("--mute") { Description = "Play every sound at volume 0." };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = "Folder for the settings file [default: $XDG_DATA_HOME/school-day or ~/.local/share/school-day].",
            HelpName = "DIR",
        };
        var logFile = new Option<string>("--log-file") { Description = "Also write the diagnostic log to this file.", HelpName = "FILE" };
        var startScene = new Option<string>("--start-scene")
        {
            Description = "Open this screen first, by name (\"Showcase\") or by scene number.",
            HelpName = "NAME|NUMBER",
        };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print the names of all screens and exit." };
        var screenshot = new Option<string>("--screenshot") { Description = "Test hook: save the window's picture as PNG to FILE.", HelpName = "FILE" };
        var screenshotAfter = new Option<double>("--screenshot-after")
        {
            Description = "Test hook: seconds after the first frame to take the --screenshot.",
            HelpName = "SECONDS", DefaultValueFactory = _ => 1.0,
        };
        var quitAfter = new Option<double?>("--quit-after") { Description = "Test hook: quit after this many seconds.", HelpName = "SECONDS" };
        var ads = new Option<string>("--ads")
        {
            Description = "How the stand-in ad network answers: fill, nofill, failshow or off.",
            HelpName = "MODE", DefaultValueFactory = _ => "fill",
        };
        ads.AcceptOnlyFromAmong(SchoolDay.Game.Ads.StandInAds.Modes);
        var size = new Option<string>("--size") { Description = "Window size in pixels [default: 1360x768].", HelpName = "WxH" };

        var root = new RootCommand(
            "School Day: a school day in short activities, for young children. " +
            "Play with the mouse or one finger; Escape goes back, F11 toggles full screen.");
        foreach (var o in new Option[] { fullscreen, offline, mute, dataDir, logFile, startScene, listScenes, screenshot, screenshotAfter, quitAfter, size, ads })
            root.Options.Add(o);

        root.SetAction(parse =>
        {
            var catalog = ScreenCatalog.FromAssembly(GameAssembly);
            if (parse.GetValue(listScenes))
            {
                foreach (var n in catalog.Names.Order(StringComparer.Ordinal)) Console.Out.WriteLine(n);
                return 0;
            }

            string? scene = null;
            if (parse.GetValue(startScene) is { } wanted)
            {
                scene = ResolveScene(catalog, wanted, out var problem);
                if (scene == null) { Console.Error.WriteLine($"School Day: {problem}"); return 2; }
            }

            int? w = null, h = null;
            if (parse.GetValue(size) is { } sz)
            {
                var parts = sz.ToLowerInvariant().Split('x');
                if (parts.Length != 2 || !int.TryParse(parts[0], out var pw) || !int.TryParse(parts[1], out var ph) || pw < 64 || ph < 64 || pw > 16384 || ph > 16384)
                { Console.Error.WriteLine($"School Day: --size wants WIDTHxHEIGHT in pixels, like 1360x768, not '{sz}'"); return 2; }
                w = pw; h = ph;
            }

            var options = new HostOptions
            {
                Fullscreen = parse.GetValue(fullscreen),
                Offline = parse.GetValue(offline),
                Mute = parse.GetValue(mute),
                DataDir = parse.GetValue(dataDir) is { Length: > 0 } d ? Path.GetFullPath(d) : HostOptions.DefaultDataDir(),
                LogFile = parse.GetValue(logFile) is { Length: > 0 } lf ? Path.GetFullPath(lf) : null,
                StartScene = scene,
                ScreenshotFile = parse.GetValue(screenshot) is { Length: > 0 } sf ? Path.GetFullPath(sf) : null,
                ScreenshotAfter = parse.GetValue(screenshotAfter),
                QuitAfter = parse.GetValue(quitAfter),
                Width = w, Height = h,
                Ads = parse.GetValue(ads) ?? "fill",
            };
            return Run(options, catalog);
        });

        return root.Parse(args).Invoke();
    }

    /// <summary>The game's assembly, where the screens are.</summary>
    public static Assembly GameAssembly => typeof(SchoolDay.Game.Screens.ShowcaseScreen).Assembly;

    /// <summary>A screen name, or a scene number mapped through the game's scene table.</summary>
    public static string? ResolveScene(ScreenCatalog catalog, string wanted, out string problem)
    {
        problem = "";
        if (catalog.Has(wanted)) return wanted;
        if (int.TryParse(wanted, out var number))
        {
            var name = SceneNameOf(number);
            if (name != null && catalog.Has(name)) return name;
            problem = name == null
                ? $"no screen has the scene number {number}"
                : $"scene number {number} is '{name}', which is not built yet";
            return null;
        }
        problem = $"no screen is named '{wanted}'; the screens are: {string.Join(", ", catalog.Names.Order(StringComparer.Ordinal))}";
        return null;
    }

    /// <summary>Scene number to name through the game's scene table.</summary>
    private static string? SceneNameOf(int number) => SchoolDay.Game.Shell.SceneTable.NameOf(number);

    private static int Run(HostOptions options, ScreenCatalog catalog)
    {
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) &&
            string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY")))
        {
            Console.Error.WriteLine("School Day needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it on a desktop, or under Xvfb).");
            return 1;
        }

        // Only a real display will do: without this SDL may fall back to an off-screen driver and
        // run with no window at all. A video driver chosen by the user is left alone.
        if (string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER")))
            SetNativeEnvironment("SDL_VIDEODRIVER",
                string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "wayland" : "x11");

        SchoolDayGame game;
        try
        {
            game = new SchoolDayGame(options, catalog);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"School Day needs a display: the window could not be opened ({OneLine(e)}; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}).");
            return 1;
        }

        using (game)
        {
            try
            {
                game.Run();
            }
            catch (Exception e) when (!game.FirstFrameDrawn)
            {
                Console.Error.WriteLine($"School Day needs a display: the window could not be opened ({OneLine(e)}; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}).");
                return 1;
            }
        }
        return game.ExitCode;
    }

    [System.Runtime.InteropServices.DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetenv(string name, string value, int overwrite);

    /// <summary>Sets a variable that native libraries (SDL) see too; .NET's own setter does not reach them on Linux.</summary>
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        try { if (OperatingSystem.IsLinux() || OperatingSystem.IsMacOS()) NativeSetenv(name, value, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }

    private static string OneLine(Exception e)
    {
        var inner = e;
        while (inner is TypeInitializationException or TargetInvocationException && inner.InnerException != null) inner = inner.InnerException;
        return inner.Message.ReplaceLineEndings(" ").Trim();
    }
}
