using System.CommandLine;
using System.CommandLine.Invocation;
using System.CommandLine.Parsing;
using System.Globalization;
using SchoolDay.Game;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>The command line: the flags, their checks in plain words, and the options they give the
/// host. Bad input is said in one line per fault on standard error, with exit code 2.</summary>
public static class HostCommandLine
{
    public const int BadUsage = 2;

    /// <summary>The options to start the game with; or null, with <paramref name="exitCode"/>, when the
    /// command line was the whole job (help, version, the list of screens) or was wrong.</summary>
    public static HostOptions? Parse(string[] args, ScreenCatalog catalog, TextWriter output, TextWriter error, out int exitCode)
    {
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no internet connection." };
        var mute = new Option<bool>("--mute") { Description = "Play every sound at volume 0." };
        var dataDir = new Option<string>("--data-dir")
        {
            Description = $"Folder for the settings file [default: {HostSystem.DataDirHelp}].",
            HelpName = "DIR",
        };
        var logFile = new Option<string>("--log-file") { Description = "Also write the diagnostic log to this file.", HelpName = "FILE" };
        var startScene = new Option<string>("--start-scene")
        {
            Description = "Open this screen first, by name (\"Showcase\") or by scene number.",
            HelpName = "NAME|NUMBER",
        };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print every screen's name, with the number --start-scene takes, and exit." };
        var screenshot = new Option<string>("--screenshot") { Description = "Test hook: save the window's picture as PNG to FILE.", HelpName = "FILE" };
        var screenshotAfter = new Option<double>("--screenshot-after")
        {
            Description = "Test hook: seconds after the first frame to take the --screenshot.",
            HelpName = "SECONDS", DefaultValueFactory = _ => 1.0, CustomParser = r => Seconds(r) ?? 1.0,
        };
        var offlineFor = new Option<double?>("--offline-for")
        {
            Description = "Test hook: no internet for this many seconds after the start, then the machine's own.", HelpName = "SECONDS",
            CustomParser = Seconds,
        };
        var quitAfter = new Option<double?>("--quit-after")
        {
            Description = "Test hook: quit after this many seconds.", HelpName = "SECONDS", CustomParser = Seconds,
        };
        var ads = new Option<string>("--ads")
        {
            Description = $"How the stand-in ad network answers: {string.Join(", ", GameForHost.AdModes.SkipLast(1))} or {GameForHost.AdModes[^1]}.",
            HelpName = "MODE", DefaultValueFactory = _ => GameForHost.AdModes[0],
        };
        ads.Validators.Add(r =>
        {
            var modes = GameForHost.AdModes;
            if (r.GetValueOrDefault<string>() is { } mode && !modes.Contains(mode))
                r.AddError($"--ads wants one of {string.Join(", ", modes)}, not '{mode}'");
        });
        var language = new Option<string>("--language")
        {
            Description = $"Speak this language for this run: {string.Join(", ", GameForHost.LanguageCodes)} [default: the grown-ups' choice, else the system's].",
            HelpName = "CODE",
        };
        var size = new Option<string>("--size") { Description = "Window size in pixels [default: 1360x768].", HelpName = "WxH" };

        var root = new RootCommand(
            "School Day: a school day in short activities, for young children. " +
            "Play with the mouse or one finger; Escape goes back, F11 toggles full screen.");
        foreach (var o in new Option[] { fullscreen, offline, offlineFor, mute, dataDir, logFile, startScene, listScenes, screenshot, screenshotAfter, quitAfter, size, ads, language })
            root.Options.Add(o);

        // Every error line quotes at most a short piece of what was typed.
        void Say(string line) => error.WriteLine(UserText.InLine(line, args));

        var parse = root.Parse(args);
        if (parse.Action is not null and not ParseErrorAction)
        {
            // --help or --version, which answer whatever else is on the line.
            exitCode = parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        if (parse.Errors.Count > 0)
        {
            foreach (var e in parse.Errors) Say($"School Day: {OneLine(e.Message).TrimEnd('.')}; the flags are listed by --help");
            exitCode = BadUsage;
            return null;
        }
        if (parse.GetValue(listScenes))
        {
            foreach (var line in SceneList(catalog)) output.WriteLine(line);
            exitCode = 0;
            return null;
        }

        exitCode = BadUsage;
        string? scene = null;
        if (parse.GetValue(startScene) is { } wanted)
        {
            scene = ResolveScene(catalog, wanted, out var problem);
            if (scene == null) { Say($"School Day: {problem}"); return null; }
        }

        if (parse.GetValue(language) is { } code && !GameForHost.HasLanguage(code))
        {
            Say($"School Day: --language wants one of {string.Join(", ", GameForHost.LanguageCodes)}, not '{code}'");
            return null;
        }

        int? w = null, h = null;
        if (parse.GetValue(size) is { } sz)
        {
            if (!TryParseSize(sz, out var pw, out var ph))
            {
                Say($"School Day: --size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, like 1360x768, not '{sz}'");
                return null;
            }
            w = pw; h = ph;
        }

        if (!TryFullPath(parse.GetValue(dataDir), "--data-dir", Say, out var data)
            || !TryFullPath(parse.GetValue(logFile), "--log-file", Say, out var log)
            || !TryFullPath(parse.GetValue(screenshot), "--screenshot", Say, out var shot))
            return null;

        exitCode = 0;
        return new HostOptions
        {
            Fullscreen = parse.GetValue(fullscreen),
            Offline = parse.GetValue(offline),
            OfflineFor = parse.GetValue(offlineFor),
            Mute = parse.GetValue(mute),
            DataDir = data ?? HostOptions.DefaultDataDir(),
            LogFile = log,
            StartScene = scene,
            ScreenshotFile = shot,
            ScreenshotAfter = parse.GetValue(screenshotAfter),
            QuitAfter = parse.GetValue(quitAfter),
            Width = w, Height = h,
            Ads = parse.GetValue(ads) ?? GameForHost.AdModes[0],
            Language = parse.GetValue(language),
        };
    }

    /// <summary>A number of seconds, 0 or more; anything else is an error in plain words.</summary>
    private static double? Seconds(ArgumentResult r)
    {
        var text = r.Tokens.Count > 0 ? r.Tokens[0].Value : "";
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0 && s <= 1e6)
            return s;
        var flag = (r.Parent as OptionResult)?.Option.Name ?? "the flag";
        r.AddError($"{flag} wants a number of seconds, 0 or more, like 5 or 0.5, not '{text}'");
        return null;
    }

    private static bool TryParseSize(string text, out int width, out int height)
    {
        width = height = 0;
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out height)
               && width is >= 64 and <= 16384 && height is >= 64 and <= 16384;
    }

    /// <summary>An absolute form of a path flag's value (null stays null); false after saying why not.</summary>
    private static bool TryFullPath(string? value, string flag, Action<string> say, out string? full)
    {
        full = null;
        if (string.IsNullOrEmpty(value)) return true;
        try
        {
            full = Path.GetFullPath(value);
            return true;
        }
        catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
        {
            say($"School Day: {flag} '{OneLine(value)}' is not a usable path ({OneLine(e.Message)})");
            return false;
        }
    }

    /// <summary>The screens as --list-scenes prints them: the numbered ones in the order of their
    /// numbers, each number (the one --start-scene takes) beside the name, then the others by name.</summary>
    public static IEnumerable<string> SceneList(ScreenCatalog catalog)
    {
        var numbered = new List<string>();
        for (int i = 0; GameForHost.SceneName(i) is { } name; i++)
        {
            numbered.Add(name);
            if (catalog.Has(name)) yield return $"{i,2}  {name}";
        }
        foreach (var name in catalog.Names.Where(n => !numbered.Contains(n)).Order(StringComparer.Ordinal))
            yield return $"    {name}";
    }

    /// <summary>A screen name, or a scene number mapped through the game's scene table.</summary>
    public static string? ResolveScene(ScreenCatalog catalog, string wanted, out string problem)
    {
        problem = "";
        if (catalog.Has(wanted)) return wanted;
        if (int.TryParse(wanted, out var number))
        {
            var name = GameForHost.SceneName(number);
            if (name != null && catalog.Has(name)) return name;
            problem = name == null
                ? $"no screen has the scene number {number}"
                : $"scene number {number} is '{name}', which is not built yet";
            return null;
        }
        problem = $"no screen is named '{wanted}'; the screens are: {string.Join(", ", catalog.Names.Order(StringComparer.Ordinal))}";
        return null;
    }

    /// <summary>The text on one line, runs of white space (tabs, line ends) as one space.</summary>
    internal static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));
}
