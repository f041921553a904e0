using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Desktop.Audio;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Frames;
using SchoolDay.Desktop.Input;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Desktop.Sdl;
using SchoolDay.Desktop.Windowing;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Loop;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Desktop;

/// <summary>The window. Each drawn frame: read input, run the fixed 60 Hz game steps the clock owes
/// (<see cref="FrameStepper"/>), draw the world's draw list. No game rule lives here.</summary>
public sealed class SchoolDayGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1360, DefaultHeight = 768;
    public const string Title = "School Day";

    private readonly HostOptions _options;
    private readonly ScreenCatalog _catalog;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowResizer _resizer;
    private readonly WindowPlacer _placer;
    private readonly FullScreenSwitch _fullScreen;
    private readonly FramePacer _pacer = new();
    private readonly FrameStepper _steps = new();
    private readonly HostDiagnostics? _diagnostics;
    private readonly HiddenWindowPause _hidden;
    private InputReader _input = null!;
    private Task<byte[]?>? _icon;
    private readonly SvgPictures _pictures;
    private SpriteBatch? _batch;
    private WorldRenderer? _renderer;
    private readonly MixingOutput _mixer = new();
    private readonly Task<(OpenAlStream? Stream, string? Failure)> _audioOpening;
    private ScreenPrewarm? _prewarm;
    private SvgTextureCache? _textures;
    private OpenAlStream? _audio;
    private readonly Stopwatch _clock = new();
    private double _firstFrameAt = -1;
    private bool _screenshotTaken;
    private int _screensSeen = -1;
    private bool _returnMemory;

    public bool FirstFrameDrawn { get; private set; }
    /// <summary>The window and its drawing are set up; what fails from here is the game's own start.</summary>
    public bool WindowReady { get; private set; }
    public int ExitCode { get; private set; }

    /// <param name="pictures">The art, already parsing ahead (from the process's start).</param>
    internal SchoolDayGame(HostOptions options, ScreenCatalog catalog, SvgPictures pictures, HostDiagnostics? diagnostics)
    {
        _options = options;
        _catalog = catalog;
        _diagnostics = diagnostics;
        // A click that brings the window to the front is a tap too (set before SDL sees a window).
        SdlWindowCalls.SetHint("SDL_MOUSE_FOCUS_CLICKTHROUGH", "1");
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = options.Width ?? DefaultWidth,
            PreferredBackBufferHeight = options.Height ?? DefaultHeight,
            // Full screen is the switch's own (borderless over the display), never SDL's mode.
            IsFullScreen = false,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        _pictures = pictures;
        // The sound device opens while the window and its drawing are being made.
        _audioOpening = Task.Run(() =>
        {
            HostSystem.QuietSoundLibraries();
            var stream = OpenAlStream.TryOpen(_mixer, out var failure);
            return (stream, failure);
        });
        // So does the text code's first run: the first screen draws a line of text.
        Task.Run(() => TextLineCache.WarmUp(HostFiles.FontFile));
        _resizer = new WindowResizer(_graphics, Window);
        _hidden = new HiddenWindowPause(_steps.Clock, _pacer);
        _placer = new WindowPlacer(_graphics, Window, _resizer);
        _fullScreen = new FullScreenSwitch(Window, _placer);
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    protected override void Initialize()
    {
        _input = new InputReader(useEvents: Environment.GetEnvironmentVariable("SCHOOLDAY_POLL_INPUT") != "1");
        // The window goes up in its place showing the cover every screen starts under, before the
        // first screen is built and its pictures are drawn.
        PlaceAtStart();
        ShowCover();
        StartFirstPictures();
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => _resizer.Sync();
        Deactivated += (_, _) => { if (Engine.IsRunning) _input.FocusLost(Engine.Input); };
        TouchPanel.EnableMouseTouchPoint = false;
    }

    /// <summary>The screen the game opens with.</summary>
    private string? FirstScreen => _options.StartScene
        ?? (_catalog.Has("LoadingScene") ? "LoadingScene" : _catalog.Has("Showcase") ? "Showcase" : _catalog.Names.FirstOrDefault());

    /// <summary>The first screen's pictures are made on a worker from here on, at the window's size.</summary>
    private void StartFirstPictures()
    {
        _textures = new SvgTextureCache(GraphicsDevice, _pictures, msg => Engine.Log.Error(msg));
        var speedUps = HostDiagnostics.SpeedUpsOf(_diagnostics);
        if (!speedUps.MadeAhead) return;
        _prewarm = new ScreenPrewarm(_textures, FirstFramePictures.BuiltIn(msg => { if (Engine.IsRunning) Engine.Log.Error(msg); else Console.Error.WriteLine(msg); }))
        {
            CompileAhead = speedUps.CompileAhead,
        };
        var pp = GraphicsDevice.PresentationParameters;
        if (FirstScreen is { } first) _prewarm.StartFirst(first, pp.BackBufferWidth, pp.BackBufferHeight);
    }

    /// <summary>The largest window of the view's shape that fits the screen's work area (1360x768
    /// where it fits), or the asked --size; centred. Then full screen if asked.</summary>
    private void PlaceAtStart()
    {
        var work = _placer.WorkArea();
        var size = _options.Width is { } w && _options.Height is { } h
            ? new Point(w, h)
            : WindowGeometry.StartBounds(work, new Point(DefaultWidth, DefaultHeight), SchoolDay.Platform.Drawing.Camera.DefaultAspect,
                WindowGeometry.AssumedFrame).Size;
        _placer.PlaceCentred(size, work);
        if (_options.Fullscreen) _fullScreen.Enter();
    }

    /// <summary>Maps the window and paints it in the cover's colour. The software GL learns a window's
    /// size only at a buffer swap, and the window was resized after the GL was made: one swap while
    /// the window is still unmapped (nothing of it shows) lets the painted one fill it.</summary>
    private void ShowCover()
    {
        GraphicsDevice.Present();
        SdlWindowCalls.Show(Window.Handle);
        GraphicsDevice.Clear(WorldRenderer.Premultiply(SchoolDay.Game.Shell.ScreenFader.CoverColor));
        GraphicsDevice.Present();
    }

    protected override void LoadContent()
    {
        WindowReady = true;
        _batch = new SpriteBatch(GraphicsDevice);

        (_audio, var audioFailure) = _audioOpening.GetAwaiter().GetResult();
        if (_audio != null) _hidden.Sound = _mixer;
        IAudioOutput audio = _audio != null ? _mixer : new SilentAudioOutput();

        var world = Engine.Start(new EngineOptions
        {
            Screens = _catalog,
            Audio = audio,
            Links = HostSystem.LinkOpener(),
            Network = _options.Offline ? new FixedNetwork(Reachability.None)
                : _options.OfflineFor is { } away ? new OfflineAtFirst(away, new MachineNetwork()) : new MachineNetwork(),
            DataDir = _options.DataDir,
            StoredKeys = SchoolDay.Game.Shell.SettingsKeys.All,
            LogFile = _options.LogFile,
            Ads = SchoolDay.Game.Ads.StandInAds.Factory(_options.Ads),
        });
        if (!_input.UsesEvents) world.Log.Info("input: SDL events could not be watched, the mouse is polled once a frame");
        if (audioFailure != null) world.Log.Info($"No audio device, running silent: {audioFailure}");
        if (_options.Mute) world.Audio.MasterVolume = 0f;

        TextDrawer? text = null;
        var fontFile = HostFiles.FontFile;
        try { text = new TextDrawer(GraphicsDevice, fontFile); }
        catch (Exception e) { world.Log.Error($"font {fontFile} could not be loaded, texts are not drawn: {e.Message}"); }
        _renderer = new WorldRenderer(GraphicsDevice, _textures!, text) { Diagnostics = _diagnostics };
        if (_prewarm != null) _prewarm.Text = text;

        _resizer.Sync();
        int hz = SdlWindowState.RefreshRate(Window.Handle);
        _pacer.SetRate(hz);
        world.Log.Info($"display: {(hz > 0 ? $"{hz} Hz" : "rate unknown")}, drawing at most every {_pacer.Period * 1000:0.0} ms, the game steps at 60 Hz");
        var first = FirstScreen;
        if (first == null) world.Log.Error("the game has no screens");
        else world.Scenes.LoadNow(first);
        _pictures.ParseFirst(Sprite.FileKeys());
        _clock.Start();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (!Engine.IsRunning) return;
        var world = Engine.World;
        double now = _clock.Elapsed.TotalSeconds;
        if (QuitAsked(world, now)) { base.Update(gameTime); return; }
        if (_hidden.Check(Window.Handle, FirstFrameDrawn, now))
        {
            SuppressDraw();
            Thread.Sleep(HiddenWindowPause.Poll);
            base.Update(gameTime);
            return;
        }
        _placer.Settle();
        if (_icon is { IsCompleted: true }) { WindowIcon.Set(Window, _icon); _icon = null; }
        if (_resizer.OutOfStep) _resizer.Sync();
        _input.Read(world.Input, _steps.Trail, world.Focus, IsActive, _resizer.ClientSize, now);
        if (_input.ToggleFullscreen) _fullScreen.Toggle();

        try { _steps.RunFrame(world, now); }
        catch (Exception e) { LogOnce("frame", e); }
        base.Update(gameTime);
    }

    /// <summary>The game asked to quit, or the test hook's time is up.</summary>
    private bool QuitAsked(World world, double now)
    {
        if (world.Device.QuitRequested) { world.Log.Info("quit"); Exit(); return true; }
        if (_options.QuitAfter is { } q && _firstFrameAt >= 0 && now - _firstFrameAt >= q && (_options.ScreenshotFile == null || _screenshotTaken))
        {
            Exit();
            return true;
        }
        return false;
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        _hidden.Drawn();
        if (Engine.IsRunning && _renderer != null && _batch != null)
        {
            if (_returnMemory)
            {
                // The loading bar's second frame: the screen left is gone and nothing waits on this frame.
                _returnMemory = false;
                long t0 = Stopwatch.GetTimestamp();
                FreedMemory.Return();
                Engine.Log.Info($"freed memory handed back in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms");
            }
            if (Engine.World.Scenes.LoadCount != _screensSeen)
            {
                _screensSeen = Engine.World.Scenes.LoadCount;
                _renderer.Textures.ScreenChanged();
                _diagnostics?.Check?.ScreenChanged();
                _returnMemory = Engine.World.Scenes.ActiveName == SchoolDay.Game.Shell.SceneTable.LoadingSceneName;
            }
            try { _prewarm?.Frame(Engine.World, GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight, mayStart: FirstFrameDrawn); }
            catch (Exception e) { LogOnce("drawing ahead", e); }
            bool checkedFrame = false;
            try { checkedFrame = _diagnostics?.Check?.Frame(GraphicsDevice, _batch, _renderer, Engine.World) == true; }
            catch (Exception e) { LogOnce("speed-up check", e); }
            // The renderer clears what its pictures do not cover and paints the bars.
            try
            {
                if (!checkedFrame) _renderer.Draw(_batch, Engine.World.DrawList, Engine.Camera);
                else _renderer.Draw(_batch, Engine.World.DrawList, Engine.Camera, HostDiagnostics.SpeedUpsOf(_diagnostics).SkipHidden, askTextures: false);
                if (!checkedFrame) _diagnostics?.Check?.Drawn(_renderer, Engine.World);
            }
            catch (Exception e)
            {
                LogOnce("drawing", e);
                try { _batch.End(); } catch (InvalidOperationException) { }
            }
            if (!FirstFrameDrawn)
            {
                FirstFrameDrawn = true;
                _firstFrameAt = _clock.Elapsed.TotalSeconds;
                if (_diagnostics?.ReportFirstFrame == true) FirstFrameReport.Write();
                // What the first frame did not need: the icon (drawn on a worker) and the rest of the art.
                _icon = WindowIcon.DrawSoon(Path.Combine(HostFiles.ArtFolder, WindowIcon.ArtFile));
                _pictures.ParseRest();
            }
            if (_options.ScreenshotFile is { } file && !_screenshotTaken && _clock.Elapsed.TotalSeconds - _firstFrameAt >= _options.ScreenshotAfter)
            {
                _screenshotTaken = true;
                SaveScreenshot(file);
            }
        }
        else GraphicsDevice.Clear(Color.Black);
        base.Draw(gameTime);
        _pacer.Pace();
        _diagnostics?.FrameRate?.Drawn();
    }

    private readonly HashSet<string> _reported = new();

    /// <summary>A fault in a frame is logged once (per kind and message) and the game goes on.</summary>
    private void LogOnce(string what, Exception e)
    {
        var key = $"{what}: {e.GetType().Name}: {e.Message}";
        if (_reported.Count < 100 && _reported.Add(key)) Engine.Log.Error($"{key}\n{e.StackTrace}".ReplaceLineEndings(" | "));
    }

    /// <summary>Saves this frame's picture; a failure is logged and makes the exit code 3.</summary>
    public void SaveScreenshot(string file)
    {
        try
        {
            PngScreenshot.Save(GraphicsDevice, file);
            Engine.Log.Info($"screenshot saved: {file}");
        }
        catch (Exception e)
        {
            Engine.Log.Error($"screenshot could not be saved to {file}: {e.Message}");
            ExitCode = 3;
        }
    }

    protected override void UnloadContent()
    {
        Engine.Stop();
        _audio?.Dispose();
        _prewarm?.Dispose();
        _diagnostics?.Check?.Dispose();
        _renderer?.Textures.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}
