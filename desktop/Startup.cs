using System.Reflection;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Audio;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Frames;
using SchoolDay.Desktop.Input;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Desktop.Sdl;
using SchoolDay.Desktop.Windowing;
using SchoolDay.Game;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>The host's start, in the order it runs:
/// <list type="number">
/// <item>Before the window (<see cref="Run"/>): the system's environment; the screens and the list of
/// their first pictures, read on workers; the hooks the benchmarks and tests ask for; the art starts
/// parsing on workers (its first run is the longest wait before the first frame); the command line,
/// read on a worker while MonoGame starts SDL and makes its hidden window; then the places the game
/// writes to and the display.</item>
/// <item>The window (<see cref="WindowMade"/>, from <see cref="SchoolDayGame"/>'s constructor): the sound
/// device opens and the text code first runs, on workers, while MonoGame makes the window and its GL.</item>
/// <item>The GL (<see cref="DeviceMade"/>, from Initialize): the window is placed, mapped and painted in
/// the cover's colour; the first screen's pictures begin on two workers at the window's size.</item>
/// <item>The game (<see cref="GameStarts"/>, from LoadContent): the sound device is taken, the engine
/// starts, the renderer is made and the first screen is built; its art parses first.</item>
/// <item>After the first drawn frame (<see cref="FirstFrameDrawn"/>): the rest of the art, the sounds
/// and the code compiled ahead (<see cref="CodeAhead"/>), while the first loading bar fills.</item>
/// </list>
/// The frame itself is <see cref="SchoolDayGame"/>'s; what it does at a screen change is <see cref="ScreenChange"/>.</summary>
internal sealed class Startup
{
    /// <summary>Read from the command line while the window is being made (set before it runs).</summary>
    public HostOptions Options { get; private set; } = null!;
    public ScreenCatalog Screens => _screens.Result;
    public HostDiagnostics? Diagnostics { get; }
    public SpeedUps SpeedUps => HostDiagnostics.SpeedUpsOf(Diagnostics);
    public SvgPictures Pictures { get; }
    public MixingOutput Mixer { get; } = new();
    public OpenAlStream? Audio { get; private set; }
    public SvgTextureCache? Textures { get; private set; }
    public ScreenPrewarm? Prewarm { get; private set; }
    public WorldRenderer? Renderer { get; private set; }
    public SpriteBatch? Batch { get; private set; }
    public ScreenChange? ScreenChange { get; private set; }
    public InputReader? Input { get; private set; }
    private Task<(OpenAlStream? Stream, string? Failure)>? _audioOpening;
    /// <summary>What each screen draws first; none without the pictures made ahead.</summary>
    private readonly Task<FirstFramePictures>? _firstPictures;
    /// <summary>Said in the log once it is open (the window is placed before the game starts).</summary>
    private string? _placeNote;

    private readonly Task<ScreenCatalog> _screens;

    private Startup(Task<ScreenCatalog> screens, HostDiagnostics? diagnostics, SvgPictures pictures, Task<FirstFramePictures>? firstPictures)
    {
        _screens = screens;
        _firstPictures = firstPictures;
        Diagnostics = diagnostics;
        Pictures = pictures;
    }

    /// <summary>The screen the game opens with.</summary>
    public string FirstScreen => Options.StartScene ?? GameForHost.FirstScreen;

    /// <summary>Step 1: everything before the window, then the window's run; the process's exit code.</summary>
    public static int Run(string[] args)
    {
        HostSystem.PrepareEnvironment();
        // The screens (a pass over the game's types) and the list of their first pictures are read on
        // workers beside the rest of this step.
        var screens = Task.Run(GameForHost.Screens);
        var diagnostics = HostDiagnostics.FromEnvironment(HostFiles.ArtFolder, HostFiles.FontFile);
        var speedUps = HostDiagnostics.SpeedUpsOf(diagnostics);
        var firstPictures = speedUps.MadeAhead ? Task.Run(() => FirstFramePictures.BuiltIn(Console.Error.WriteLine)) : null;
        var pictures = new SvgPictures(HostFiles.ArtFolder);
        // The first screen's art follows as soon as it is known, the rest after the first frame.
        if (speedUps.ParseAhead) pictures.ParseAhead(threads: 2, restLater: true);
        // The command line is read on a worker while MonoGame starts SDL and makes its window (hidden):
        // what the line says is said before anything shows, and a window not wanted is let go unseen.
        var reading = Task.Run(() => (HostCommandLine.Parse(args, screens.Result, Console.Out, Console.Error, out int code), code));
        var start = new Startup(screens, diagnostics, pictures, firstPictures);
        var noDisplay = HostSystem.DisplayProblem();
        SchoolDayGame? game = null;
        Exception? windowFailure = null;
        // A line that asks only for words (help, the version, the screens) does not touch the display.
        if (noDisplay == null && !args.Any(a => a is "--help" or "-h" or "/h" or "-?" or "/?" or "--version" or "--list-scenes"))
            game = MakeWindow(start, out windowFailure);
        try
        {
            var (options, exitCode) = reading.Result;
            if (options == null) return exitCode;
            if (StartupChecks.Problem(options) is { } problem)
            {
                Console.Error.WriteLine($"School Day: {problem}");
                return 1;
            }
            if (noDisplay != null)
            {
                Console.Error.WriteLine(noDisplay);
                return 1;
            }
            // A flag's value that only looked like a question for words: the window is made now.
            if (game == null && windowFailure == null) game = MakeWindow(start, out windowFailure);
            if (game == null)
            {
                Console.Error.WriteLine(NoWindow(windowFailure!));
                return 1;
            }
            start.Options = options;
            start.Step("command line read, window made");
            return RunWindow(game);
        }
        finally { game?.Dispose(); }
    }

    private static SchoolDayGame? MakeWindow(Startup start, out Exception? failure)
    {
        failure = null;
        HostSystem.ChooseVideoDriver();
        try { return new SchoolDayGame(start); }
        catch (Exception e) { failure = e; return null; }
    }

    private static string NoWindow(Exception e) =>
        $"School Day needs a display: the window could not be opened ({OneLine(e)}{HostSystem.DisplayNamed()}).";

    private static int RunWindow(SchoolDayGame game)
    {
        try
        {
            game.Run();
        }
        catch (Exception e) when (!game.FirstFrameDrawn)
        {
            // Once the window and its drawing are set up, a failure is the game's own start.
            Console.Error.WriteLine(game.WindowReady ? $"School Day could not start: {OneLine(e)}" : NoWindow(e));
            return 1;
        }
        return game.ExitCode;
    }

    /// <summary>Step 2, before SDL sees a window.</summary>
    public void WindowMade()
    {
        // A click that brings the window to the front is a tap too.
        SdlWindowCalls.SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        var mixer = Mixer;
        _audioOpening = StartWork.Run(() =>
        {
            HostSystem.QuietSoundLibraries();
            var stream = OpenAlStream.TryOpen(mixer, out var failure);
            return (stream, failure);
        });
        // The first screen draws a line of text.
        StartWork.Run(() => TextLineCache.WarmUp(HostFiles.FontFile));
        Step("window asked for");
    }

    /// <summary>Step 3: the window goes up in its place showing the cover every screen starts under, then
    /// the first screen's pictures begin on two workers at its size, before the first screen is built.</summary>
    public void DeviceMade(GraphicsDevice device, GameWindow window, WindowPlacer placer, FullScreenSwitch fullScreen)
    {
        Step("GL made");
        Input = new InputReader(useEvents: Environment.GetEnvironmentVariable("SCHOOLDAY_POLL_INPUT") != "1");
        LostDisplay.Watch();
        PlaceWindow(placer, fullScreen);
        ShowCover(device, window);
        var pp = device.PresentationParameters;
        Textures = new SvgTextureCache(device, Pictures, msg => Engine.Log.Error(msg));
        if (_firstPictures != null)
        {
            Prewarm = new ScreenPrewarm(Textures, _firstPictures.Result);
            Prewarm.StartFirst(FirstScreen, pp.BackBufferWidth, pp.BackBufferHeight);
        }
        ScreenChange = new ScreenChange(Textures, Prewarm, Diagnostics?.Check, GameForHost.LoadingScreen);
        Step("window shown, first pictures begun");
    }

    /// <summary>The largest window of the view's shape that fits the screen's work area (1360x768
    /// where it fits), or the asked --size brought within the work area; centred. Then full screen if asked.</summary>
    private void PlaceWindow(WindowPlacer placer, FullScreenSwitch fullScreen)
    {
        var work = placer.WorkArea();
        Point size;
        if (Options.Width is { } w && Options.Height is { } h)
        {
            size = WindowGeometry.WithinWorkArea(new Point(w, h), work, WindowGeometry.AssumedFrame);
            _placeNote = WindowGeometry.SizeNote(new Point(w, h), size, work);
        }
        else
            size = WindowGeometry.StartBounds(work, new Point(SchoolDayGame.DefaultWidth, SchoolDayGame.DefaultHeight), Camera.DefaultAspect,
                WindowGeometry.AssumedFrame).Size;
        placer.PlaceCentred(size, work);
        if (Options.Fullscreen) fullScreen.Enter();
    }

    /// <summary>Maps the window and paints it in the cover's colour. The software GL learns a window's
    /// size only at a buffer swap, and the window was resized after the GL was made (MonoGame makes it
    /// 800x480 first): one swap while it is still unmapped (nothing of it shows) lets the painted one
    /// fill it.</summary>
    private static void ShowCover(GraphicsDevice device, GameWindow window)
    {
        device.Present();
        SdlWindowCalls.Show(window.Handle);
        device.Clear(WorldRenderer.Premultiply(GameForHost.CoverColor));
        device.Present();
    }

    /// <summary>Step 4: the engine and the first screen; the world it runs.</summary>
    public World GameStarts(GraphicsDevice device)
    {
        Step("game starting");
        Batch = new SpriteBatch(device);
        (Audio, var audioFailure) = _audioOpening!.GetAwaiter().GetResult();
        var world = Engine.Start(new EngineOptions
        {
            Screens = Screens,
            Audio = Audio != null ? Mixer : new SilentAudioOutput(),
            Links = HostSystem.LinkOpener(),
            Network = Options.Offline ? new FixedNetwork(Reachability.None)
                : Options.OfflineFor is { } away ? new OfflineAtFirst(away, new MachineNetwork()) : new MachineNetwork(),
            DataDir = Options.DataDir,
            StoredKeys = GameForHost.StoredKeys,
            LogFile = Options.LogFile,
            Ads = GameForHost.Ads(Options.Ads),
        });
        GameForHost.StartLanguage(world, Options.Language, HostSystem.UserLanguage());
        if (_placeNote != null) world.Log.Info(_placeNote);
        if (!Input!.UsesEvents) world.Log.Info("input: SDL events could not be watched, the mouse is polled once a frame");
        if (audioFailure != null) world.Log.Info($"No audio device, running silent: {audioFailure}");
        if (Options.Mute) world.Audio.MasterVolume = 0f;
        world.Audio.LogSounds = Environment.GetEnvironmentVariable("SCHOOLDAY_LOG_SOUNDS") == "1";

        TextDrawer? text = null;
        try { text = new TextDrawer(device, HostFiles.FontFile); }
        catch (Exception e) { world.Log.Error($"font {HostFiles.FontFile} could not be loaded, texts are not drawn: {e.Message}"); }
        Renderer = new WorldRenderer(device, Textures!, text) { Diagnostics = Diagnostics };
        if (Prewarm != null) Prewarm.Text = text;
        Step("engine and renderer made");
        return world;
    }

    /// <summary>Step 4's end, once the window's rate is known: the first screen is built.</summary>
    public void FirstScreenBuilt(World world)
    {
        world.Scenes.LoadNow(FirstScreen);
        Pictures.ParseFirst(Sprite.FileKeys());
        Step("first screen built");
    }

    /// <summary>Step 5: what the first frame did not need, the rest of the art, the sounds (made beside
    /// the first frame they held it back: published 364 -> 307 ms) and the code of the screens after it
    /// (compiled on a worker while the first bar fills: the menu's first frame after it, built,
    /// 46 -> 28 ms, median of 9 side by side).</summary>
    public void FirstFrameDrawn()
    {
        if (Diagnostics?.ReportFirstFrame == true) FirstFrameReport.Write();
        Pictures.ParseRest();
        StartWork.Run(GameForHost.MakeSounds);
        if (SpeedUps.CompileAhead) CodeAhead.Start(typeof(GameForHost).Assembly);
    }

    /// <summary>At the window's end.</summary>
    public void Stop()
    {
        Engine.Stop();
        Audio?.Dispose();
        Prewarm?.Dispose();
        Diagnostics?.Check?.Dispose();
        Renderer?.Textures.Dispose();
        Batch?.Dispose();
    }

    /// <summary>Says when a step ended, when the benchmarks ask for the first frame.</summary>
    private void Step(string step)
    {
        if (Diagnostics?.ReportFirstFrame == true) FirstFrameReport.Step(step);
    }

    private static string OneLine(Exception e)
    {
        var inner = e;
        while (inner is TypeInitializationException or TargetInvocationException && inner.InnerException != null) inner = inner.InnerException;
        return UserText.OneLine(inner.Message);
    }
}
