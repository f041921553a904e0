using System.Reflection;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>Reads the command line, checks the places the game writes to and the display, and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        // The SVG code's first run (the longest wait before the first frame) starts before anything
        // else; the first screen's art follows as soon as it is known, the rest after the first frame.
        var pictures = new SvgPictures(Path.Combine(AppContext.BaseDirectory, "assets", "art"));
        pictures.ParseAhead(threads: 2, restLater: true);
        var catalog = ScreenCatalog.FromAssembly(GameAssembly);
        var options = HostCommandLine.Parse(args, catalog, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        if (StartupChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"School Day: {problem}");
            return 1;
        }
        return Run(options, catalog, pictures);
    }

    /// <summary>The game's assembly, where the screens are.</summary>
    public static Assembly GameAssembly => typeof(SchoolDay.Game.Screens.ShowcaseScreen).Assembly;

    private static int Run(HostOptions options, ScreenCatalog catalog, SvgPictures pictures)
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
            game = new SchoolDayGame(options, catalog, pictures);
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
                // Once the window and its drawing are set up, a failure is the game's own start.
                Console.Error.WriteLine(game.WindowReady
                    ? $"School Day could not start: {OneLine(e)}"
                    : $"School Day needs a display: the window could not be opened ({OneLine(e)}; DISPLAY={Environment.GetEnvironmentVariable("DISPLAY")}).");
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
