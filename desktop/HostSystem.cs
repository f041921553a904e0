using System.Runtime.InteropServices;
using SchoolDay.Desktop.Audio;
using SchoolDay.Game;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Desktop;

/// <summary>The systems the game is built for.</summary>
public enum HostSystemKind { Linux, Windows, MacOS }

/// <summary>Everything the host does differently on each system, chosen here and nowhere else: the
/// display check and SDL's video driver (X11 and Wayland desktops only), the settings folder, the link
/// opener, the user's language, and the sound libraries' own messages (Linux only).</summary>
public static class HostSystem
{
    public static HostSystemKind Current { get; } =
        OperatingSystem.IsWindows() ? HostSystemKind.Windows : OperatingSystem.IsMacOS() ? HostSystemKind.MacOS : HostSystemKind.Linux;

    /// <summary>The desktop is X11 or Wayland: the display is named by DISPLAY or WAYLAND_DISPLAY.</summary>
    public static bool UsesXOrWayland => Current == HostSystemKind.Linux;

    /// <summary>First thing in Main, before any other thread of the game starts (the native
    /// environment is not safe to change once they run): keeps the sound libraries' own messages out
    /// of standard error.</summary>
    public static void PrepareEnvironment()
    {
        if (UsesXOrWayland) SoundLibraryMessages.QuietByEnvironment(SetNativeEnvironment);
    }

    /// <summary>Why there is no display to open a window on, or null.</summary>
    public static string? DisplayProblem()
    {
        if (!UsesXOrWayland) return null;
        if (!string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ||
            !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("WAYLAND_DISPLAY"))) return null;
        return "School Day needs a display: neither DISPLAY nor WAYLAND_DISPLAY is set (run it on a desktop, or under Xvfb).";
    }

    /// <summary>What a failed window says about the display it was meant for ("; DISPLAY=:0"), or nothing.</summary>
    public static string DisplayNamed() => UsesXOrWayland ? $"; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}" : "";

    /// <summary>Only a real display will do: without this SDL may fall back to an off-screen driver and
    /// run with no window at all. A video driver chosen by the user is left alone; elsewhere SDL's own
    /// choice is the system's.</summary>
    public static void ChooseVideoDriver()
    {
        if (!UsesXOrWayland || !string.IsNullOrEmpty(Environment.GetEnvironmentVariable("SDL_VIDEODRIVER"))) return;
        SetNativeEnvironment("SDL_VIDEODRIVER", string.IsNullOrEmpty(Environment.GetEnvironmentVariable("DISPLAY")) ? "wayland" : "x11");
    }

    /// <summary>Before the sound device opens (any thread): the message switches that are calls.</summary>
    public static void QuietSoundLibraries()
    {
        if (UsesXOrWayland) SoundLibraryMessages.QuietAlsa();
    }

    /// <summary>The settings folder of this system. A home folder that is not there yet still counts:
    /// the folders are made at start (asked to check, .NET answers "" for it, and the settings would go
    /// into whatever folder the game was started from).</summary>
    public static string DefaultDataDir() => DataDirOn(Current, Environment.GetEnvironmentVariable,
        Environment.GetFolderPath(Environment.SpecialFolder.UserProfile, Environment.SpecialFolderOption.DoNotVerify),
        Environment.GetFolderPath(Environment.SpecialFolder.ApplicationData, Environment.SpecialFolderOption.DoNotVerify));

    /// <summary>Where each system keeps a program's settings: %APPDATA%\school-day on Windows,
    /// ~/Library/Application Support/School Day on macOS, $XDG_DATA_HOME/school-day (by default
    /// ~/.local/share/school-day) on Linux.</summary>
    public static string DataDirOn(HostSystemKind system, Func<string, string?> env, string home, string appData)
    {
        switch (system)
        {
            case HostSystemKind.Windows:
                var roaming = env("APPDATA");
                if (string.IsNullOrWhiteSpace(roaming) || !Path.IsPathRooted(roaming)) roaming = appData;
                return Path.Combine(roaming, "school-day");
            case HostSystemKind.MacOS:
                return Path.Combine(home, "Library", "Application Support", "School Day");
            default:
                var xdg = env("XDG_DATA_HOME");
                if (string.IsNullOrWhiteSpace(xdg) || !Path.IsPathRooted(xdg)) xdg = Path.Combine(home, ".local", "share");
                return Path.Combine(xdg, "school-day");
        }
    }

    /// <summary>The settings folder as the help text names it.</summary>
    public static string DataDirHelp => Current switch
    {
        HostSystemKind.Windows => @"%APPDATA%\school-day",
        HostSystemKind.MacOS => "~/Library/Application Support/School Day",
        _ => "$XDG_DATA_HOME/school-day or ~/.local/share/school-day",
    };

    /// <summary>Links go to xdg-open on Linux, to the system's shell on Windows and macOS.</summary>
    public static ILinkOpener LinkOpener() =>
        new DesktopLinkOpener(UsesXOrWayland ? DesktopLinkOpener.Opener.XdgOpen : DesktopLinkOpener.Opener.SystemShell);

    /// <summary>The user's language as a locale name ("de_DE.UTF-8", "pt-BR"), or null: on Linux from
    /// the environment, on Windows the user's UI language, on macOS the first preferred language.</summary>
    public static string? UserLanguage() => Current switch
    {
        HostSystemKind.Windows => WindowsUiLanguage(),
        HostSystemKind.MacOS => LocaleFromEnvironment(Environment.GetEnvironmentVariable, GameForHost.ServesLocale) ?? MacPreferredLanguage(),
        _ => LocaleFromEnvironment(Environment.GetEnvironmentVariable, GameForHost.ServesLocale),
    };

    /// <summary>The language messages are shown in, as the C library picks it. The locale is LC_ALL,
    /// else LC_MESSAGES, else LANG (the first one set); unless it is the plain "C" one, LANGUAGE's list
    /// goes before it, and its first entry the game has texts for (<paramref name="served"/>) wins. A
    /// list with none of them gives its first entry (English, as the C library shows no translation
    /// then); a "C" entry ends the search the same way.</summary>
    public static string? LocaleFromEnvironment(Func<string, string?> env, Func<string, bool> served)
    {
        string? locale = null;
        foreach (var name in new[] { "LC_ALL", "LC_MESSAGES", "LANG" })
            if (env(name) is { Length: > 0 } v) { locale = v; break; }
        if (locale == null || IsPlainC(locale)) return null;
        if (env("LANGUAGE") is not { Length: > 0 } list) return locale;
        var entries = list.Split(':', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries);
        foreach (var entry in entries)
        {
            if (IsPlainC(entry)) return null;
            if (served(entry)) return entry;
        }
        return entries.Length > 0 ? entries[0] : locale;
    }

    private static bool IsPlainC(string locale) => locale is "C" or "POSIX" || locale.StartsWith("C.", StringComparison.Ordinal);

    private static string? WindowsUiLanguage()
    {
        try
        {
            var buffer = new char[85];
            int n = LCIDToLocaleName(GetUserDefaultUILanguage(), buffer, buffer.Length, 0);
            return n > 1 ? new string(buffer, 0, n - 1) : null;
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { return null; }
    }

    [DllImport("kernel32")]
    private static extern ushort GetUserDefaultUILanguage();

    [DllImport("kernel32", CharSet = CharSet.Unicode)]
    private static extern int LCIDToLocaleName(uint lcid, char[] name, int size, uint flags);

    /// <summary>The first of the user's preferred languages ("de-DE"), read with the system's defaults
    /// tool; nothing if it does not answer within 2 s.</summary>
    private static string? MacPreferredLanguage() =>
        CommandOutput.Read("/usr/bin/defaults", new[] { "read", "-g", "AppleLanguages" }, 2000) is { } text ? FirstPreferredLanguage(text) : null;

    private static readonly char[] ListBreaks = { '\n', ',' };

    /// <summary>The first entry of the list "defaults read" prints for AppleLanguages: one entry a line
    /// between parentheses, comma after all but the last, quoted only when it has more than letters and
    /// digits (<c>de</c> but <c>"zh-Hans"</c>).</summary>
    public static string? FirstPreferredLanguage(string defaultsOutput)
    {
        foreach (var part in defaultsOutput.Split(ListBreaks))
        {
            var entry = part.Trim().Trim('(', ')').Trim().Trim('"');
            if (entry.Length > 0) return entry;
        }
        return null;
    }

    [DllImport("libc", EntryPoint = "setenv")]
    private static extern int NativeSetenv(string name, string value, int overwrite);

    /// <summary>Sets a variable that native libraries (SDL, the sound libraries) see too; .NET's own
    /// setter does not reach them on Linux.</summary>
    private static void SetNativeEnvironment(string name, string value)
    {
        Environment.SetEnvironmentVariable(name, value);
        try { if (!OperatingSystem.IsWindows()) NativeSetenv(name, value, 1); }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException) { }
    }
}
