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
    /// <summary>
    /// Differs from the 1 that Program returns when a start-up check or the window fails, so a
    /// script can tell a mistyped flag from a machine that cannot run the game.
    /// </summary>
    public const int BadUsage = 2;

    /// <summary>The options to start the game with; or null, with <paramref name="exitCode"/>, when the
    /// command line was the whole job (help, version, the list of screens) or was wrong.</summary>
    public static HostOptions? Parse(string[] args, ScreenCatalog catalog, TextWriter output, TextWriter error, out int exitCode)
    {
        var fullscreen = new Option<bool>("--fullscreen") { Description = "Start in full screen (F11 toggles it)." };
        var offline = new Option<bool>("--offline") { Description = "Behave as if there were no internet connection." };
        var mute = new Option<bool>("--mute") { Description = "Play every sound at volume 0." };
        var dataDir = PathOption("--data-dir", "DIR", $"Folder for the settings file [default: {HostSystem.DataDirHelp}].");
        var logFile = PathOption("--log-file", "FILE", "Also write the diagnostic log to this file.");
        var startScene = new Option<string>("--start-scene")
        {
            Description = "Open this screen first, by name (\"Showcase\") or by scene number.",
            HelpName = "NAME|NUMBER",
            CustomParser = r => ResolveScene(catalog, Token(r), out var problem) ?? Fault(r, problem),
        };
        var listScenes = new Option<bool>("--list-scenes") { Description = "Print every screen's name, with the number --start-scene takes, and exit." };
        var screenshot = PathOption("--screenshot", "FILE", "Test hook: save the window's picture as PNG to FILE.");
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
        var ads = OneOf("--ads", "MODE", GameForHost.AdModes, m => GameForHost.AdModes.Contains(m),
            $"How the stand-in ad network answers: {string.Join(", ", GameForHost.AdModes.SkipLast(1))} or {GameForHost.AdModes[^1]}.");
        ads.DefaultValueFactory = _ => GameForHost.AdModes[0];
        var language = OneOf("--language", "CODE", GameForHost.LanguageCodes, GameForHost.HasLanguage,
            $"Speak this language for this run: {string.Join(", ", GameForHost.LanguageCodes)} [default: the grown-ups' choice, else the system's].");
        var size = new Option<(int Width, int Height)?>("--size")
        {
            Description = "Window size in pixels [default: 1360x768].", HelpName = "WxH",
            CustomParser = r => ParseSize(Token(r)) ?? Fault<(int, int)?>(r, $"--size wants WIDTHxHEIGHT in pixels, each from 64 to 16384, like 1360x768, not '{Token(r)}'"),
        };

        var root = new RootCommand(
            "School Day: a school day in short activities, for young children. " +
            "Play with the mouse or one finger; Escape goes back, F11 toggles full screen.");
        foreach (var o in new Option[] { fullscreen, offline, offlineFor, mute, dataDir, logFile, startScene, listScenes, screenshot, screenshotAfter, quitAfter, size, ads, language })
            root.Options.Add(o);

        var parse = root.Parse(args);
        if (parse.Action is not null and not ParseErrorAction)
        {
            // --help or --version, which answer whatever else is on the line.
            exitCode = parse.Invoke(new InvocationConfiguration { Output = output, Error = error });
            return null;
        }
        if (parse.Errors.Count > 0)
        {
            // One line for each fault, quoting at most a short piece of what was typed.
            foreach (var e in parse.Errors)
                error.WriteLine(UserText.InLine($"School Day: {e.Message.TrimEnd('.')}; the flags are listed by --help"));
            exitCode = BadUsage;
            return null;
        }
        exitCode = 0;
        if (parse.GetValue(listScenes))
        {
            foreach (var line in SceneList(catalog)) output.WriteLine(line);
            return null;
        }
        return new HostOptions
        {
            Fullscreen = parse.GetValue(fullscreen),
            Offline = parse.GetValue(offline),
            OfflineFor = parse.GetValue(offlineFor),
            Mute = parse.GetValue(mute),
            DataDir = parse.GetValue(dataDir) ?? HostSystem.DefaultDataDir(),
            LogFile = parse.GetValue(logFile),
            StartScene = parse.GetValue(startScene),
            ScreenshotFile = parse.GetValue(screenshot),
            ScreenshotAfter = parse.GetValue(screenshotAfter),
            QuitAfter = parse.GetValue(quitAfter),
            Width = parse.GetValue(size)?.Width, Height = parse.GetValue(size)?.Height,
            Ads = parse.GetValue(ads) ?? GameForHost.AdModes[0],
            Language = parse.GetValue(language),
        };
    }

    private static string Token(ArgumentResult r) => r.Tokens.Count > 0 ? r.Tokens[0].Value : "";

    /// <summary>Says what is wrong with the flag's value; the value itself counts as none.</summary>
    private static T? Fault<T>(ArgumentResult r, string problem)
    {
        r.AddError(problem);
        return default;
    }

    private static string? Fault(ArgumentResult r, string problem) => Fault<string>(r, problem);

    /// <summary>A flag whose value is one of a few words, said by name when it is none of them.</summary>
    private static Option<string> OneOf(string flag, string helpName, IEnumerable<string> words, Func<string, bool> takes, string description)
    {
        var o = new Option<string>(flag) { Description = description, HelpName = helpName };
        o.Validators.Add(r =>
        {
            if (r.GetValueOrDefault<string>() is { } word && !takes(word)) r.AddError($"{flag} wants one of {string.Join(", ", words)}, not '{word}'");
        });
        return o;
    }

    /// <summary>A flag naming a file or folder, taken as an absolute path.</summary>
    private static Option<string> PathOption(string flag, string helpName, string description) => new(flag)
    {
        Description = description, HelpName = helpName,
        CustomParser = r =>
        {
            var value = Token(r);
            if (value.Length == 0) return null;
            try { return Path.GetFullPath(value); }
            catch (Exception e) when (e is ArgumentException or NotSupportedException or PathTooLongException)
            {
                return Fault(r, $"{flag} '{UserText.OneLine(value)}' is not a usable path ({UserText.OneLine(e.Message)})");
            }
        },
    };

    /// <summary>A number of seconds, 0 or more; anything else is an error in plain words.</summary>
    private static double? Seconds(ArgumentResult r)
    {
        var text = Token(r);
        if (double.TryParse(text, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && double.IsFinite(s) && s >= 0 && s <= 1e6)
            return s;
        var flag = (r.Parent as OptionResult)?.Option.Name ?? "the flag";
        return Fault<double?>(r, $"{flag} wants a number of seconds, 0 or more, like 5 or 0.5, not '{text}'");
    }

    /// <summary>"WIDTHxHEIGHT" in pixels, each from 64 to 16384, or null.</summary>
    private static (int, int)? ParseSize(string text)
    {
        var parts = text.ToLowerInvariant().Split('x');
        return parts.Length == 2
               && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var width)
               && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var height)
               && width is >= 64 and <= 16384 && height is >= 64 and <= 16384
            ? (width, height) : null;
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
}
