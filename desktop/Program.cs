using System.Reflection;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>Reads the command line, checks the places the game writes to and the display, and runs the window.</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        HostSystem.PrepareEnvironment();
        // The SVG code's first run (the longest wait before the first frame) starts before anything
        // else; the first screen's art follows as soon as it is known, the rest after the first frame.
        var diagnostics = HostDiagnostics.FromEnvironment(HostFiles.ArtFolder, HostFiles.FontFile);
        var pictures = new SvgPictures(HostFiles.ArtFolder);
        if (HostDiagnostics.SpeedUpsOf(diagnostics).ParseAhead) pictures.ParseAhead(threads: 2, restLater: true);
        var catalog = ScreenCatalog.FromAssembly(GameAssembly);
        var options = HostCommandLine.Parse(args, catalog, Console.Out, Console.Error, out int exitCode);
        if (options == null) return exitCode;
        if (StartupChecks.Problem(options) is { } problem)
        {
            Console.Error.WriteLine($"School Day: {problem}");
            return 1;
        }
        return Run(options, catalog, pictures, diagnostics);
    }

    /// <summary>The game's assembly, where the screens are.</summary>
    public static Assembly GameAssembly => typeof(SchoolDay.Game.Screens.ShowcaseScreen).Assembly;

    private static int Run(HostOptions options, ScreenCatalog catalog, SvgPictures pictures, HostDiagnostics? diagnostics)
    {
        if (HostSystem.DisplayProblem() is { } noDisplay)
        {
            Console.Error.WriteLine(noDisplay);
            return 1;
        }
        HostSystem.ChooseVideoDriver();

        SchoolDayGame game;
        try
        {
            game = new SchoolDayGame(options, catalog, pictures, diagnostics);
        }
        catch (Exception e)
        {
            Console.Error.WriteLine($"School Day needs a display: the window could not be opened ({OneLine(e)}{HostSystem.DisplayNamed()}).");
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
                    : $"School Day needs a display: the window could not be opened ({OneLine(e)}{HostSystem.DisplayNamed()}).");
                return 1;
            }
        }
        return game.ExitCode;
    }

    private static string OneLine(Exception e)
    {
        var inner = e;
        while (inner is TypeInitializationException or TargetInvocationException && inner.InnerException != null) inner = inner.InnerException;
        return inner.Message.ReplaceLineEndings(" ").Trim();
    }
}
