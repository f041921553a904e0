using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using Microsoft.Xna.Framework.Input.Touch;
using SchoolDay.Desktop.Audio;
using SchoolDay.Desktop.Input;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Scenes;
using SkiaSharp;

namespace SchoolDay.Desktop;

/// <summary>The window. Each frame: read input, <c>Engine.World.Step(realDelta)</c>, draw the world's
/// draw list. No game rule lives here.</summary>
public sealed class SchoolDayGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1360, DefaultHeight = 768;
    public const string Title = "School Day";

    private readonly HostOptions _options;
    private readonly ScreenCatalog _catalog;
    private readonly GraphicsDeviceManager _graphics;
    private InputReader _input = null!;
    private SpriteBatch? _batch;
    private WorldRenderer? _renderer;
    private MonoGameAudioOutput? _audio;
    private readonly Stopwatch _clock = new();
    private double _firstFrameAt = -1;
    private bool _screenshotTaken;
    private long _lastFrameTicks;
    private bool _resizing;
    private int _windowedW, _windowedH;

    public bool FirstFrameDrawn { get; private set; }
    public int ExitCode { get; private set; }

    public SchoolDayGame(HostOptions options, ScreenCatalog catalog)
    {
        _options = options;
        _catalog = catalog;
        _windowedW = options.Width ?? DefaultWidth;
        _windowedH = options.Height ?? DefaultHeight;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = _windowedW,
            PreferredBackBufferHeight = _windowedH,
            IsFullScreen = options.Fullscreen,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        IsMouseVisible = true;
        Window.Title = Title;
        Window.AllowUserResizing = true;
    }

    protected override void Initialize()
    {
        _input = new InputReader(useEvents: Environment.GetEnvironmentVariable("SCHOOLDAY_POLL_INPUT") != "1");
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => OnResize();
        Deactivated += (_, _) => { if (Engine.IsRunning) _input.FocusLost(Engine.Input); };
        TouchPanel.EnableMouseTouchPoint = false;
    }

    protected override void LoadContent()
    {
        _batch = new SpriteBatch(GraphicsDevice);
        var baseDir = AppContext.BaseDirectory;

        IAudioOutput audio;
        _audio = MonoGameAudioOutput.TryOpen(out var audioFailure);
        audio = _audio != null ? _audio : new SilentAudioOutput();

        var world = Engine.Start(new EngineOptions
        {
            Screens = _catalog,
            Audio = audio,
            Links = new EngineLogLinkOpener(),
            Network = _options.Offline ? new FixedNetwork(Reachability.None) : new MachineNetwork(),
            DataDir = _options.DataDir,
            LogFile = _options.LogFile,
            Ads = SchoolDay.Game.Ads.StandInAds.Factory(_options.Ads),
        });
        if (!_input.UsesEvents) world.Log.Info("input: SDL events could not be watched, the mouse is polled once a frame");
        if (audioFailure != null) world.Log.Info($"No audio device, running silent: {audioFailure}");
        if (_options.Mute) world.Audio.MasterVolume = 0f;

        TextDrawer? text = null;
        var fontFile = Path.Combine(baseDir, "assets", "fonts", "Andika-Bold.ttf");
        try { text = new TextDrawer(fontFile); }
        catch (Exception e) { world.Log.Error($"font {fontFile} could not be loaded, texts are not drawn: {e.Message}"); }
        var textures = new SvgTextureCache(GraphicsDevice, Path.Combine(baseDir, "assets", "art"), msg => Engine.Log.Error(msg));
        _renderer = new WorldRenderer(GraphicsDevice, textures, text);

        OnResize();
        var first = _options.StartScene
                    ?? (_catalog.Has("LoadingScene") ? "LoadingScene" : _catalog.Has("Showcase") ? "Showcase" : _catalog.Names.FirstOrDefault());
        if (first == null) world.Log.Error("the game has no screens");
        else world.Scenes.LoadNow(first);
        _clock.Start();
    }

    private void OnResize()
    {
        if (_resizing) return;
        _resizing = true;
        try
        {
            var b = Window.ClientBounds;
            if (b.Width > 0 && b.Height > 0 &&
                (b.Width != _graphics.PreferredBackBufferWidth || b.Height != _graphics.PreferredBackBufferHeight))
            {
                _graphics.PreferredBackBufferWidth = b.Width;
                _graphics.PreferredBackBufferHeight = b.Height;
                _graphics.ApplyChanges();
            }
            // Pointer positions are window pixels, so the camera maps the window's client area; the
            // back buffer (drawn to its full size) is shown stretched over that same area.
            var pp = GraphicsDevice.PresentationParameters;
            b = Window.ClientBounds;
            int w = b.Width > 0 ? b.Width : pp.BackBufferWidth, h = b.Height > 0 ? b.Height : pp.BackBufferHeight;
            if (Engine.IsRunning) Engine.Camera.ScreenSize = new System.Numerics.Vector2(w, h);
            TouchPanel.DisplayWidth = w;
            TouchPanel.DisplayHeight = h;
        }
        finally { _resizing = false; }
    }

    private void ToggleFullscreen()
    {
        if (_graphics.IsFullScreen)
        {
            _graphics.IsFullScreen = false;
            _graphics.PreferredBackBufferWidth = _windowedW;
            _graphics.PreferredBackBufferHeight = _windowedH;
        }
        else
        {
            var b = Window.ClientBounds;
            if (b.Width > 0) { _windowedW = b.Width; _windowedH = b.Height; }
            var mode = GraphicsAdapter.DefaultAdapter.CurrentDisplayMode;
            _graphics.IsFullScreen = true;
            _graphics.PreferredBackBufferWidth = mode.Width;
            _graphics.PreferredBackBufferHeight = mode.Height;
        }
        _graphics.ApplyChanges();
        // The window manager may size the window differently (or not at all): the per-frame check
        // in Update keeps the back buffer and the camera on the window's real size.
        OnResize();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (!Engine.IsRunning) return;
        var world = Engine.World;
        var cb = Window.ClientBounds;
        var bb = GraphicsDevice.PresentationParameters;
        if (cb.Width > 0 && cb.Height > 0 && (cb.Width != bb.BackBufferWidth || cb.Height != bb.BackBufferHeight)) OnResize();
        var size = cb.Width > 0 ? new Point(cb.Width, cb.Height)
            : new Point(GraphicsDevice.PresentationParameters.BackBufferWidth, GraphicsDevice.PresentationParameters.BackBufferHeight);
        _input.Read(world.Input, IsActive, size);
        if (_input.ToggleFullscreen) ToggleFullscreen();

        try { world.Step((float)gameTime.ElapsedGameTime.TotalSeconds); }
        catch (Exception e) { LogOnce("frame", e); }

        double now = _clock.Elapsed.TotalSeconds;
        if (world.Device.QuitRequested) { world.Log.Info("quit"); Exit(); }
        else if (_options.QuitAfter is { } q && _firstFrameAt >= 0 && now - _firstFrameAt >= q && (_options.ScreenshotFile == null || _screenshotTaken))
            Exit();
        base.Update(gameTime);
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        GraphicsDevice.Clear(Color.Black);
        if (Engine.IsRunning && _renderer != null && _batch != null)
        {
            try { _renderer.Draw(_batch, Engine.World.DrawList, Engine.Camera); }
            catch (Exception e)
            {
                LogOnce("drawing", e);
                try { _batch.End(); } catch (InvalidOperationException) { }
            }
            if (!FirstFrameDrawn)
            {
                FirstFrameDrawn = true;
                _firstFrameAt = _clock.Elapsed.TotalSeconds;
                if (Environment.GetEnvironmentVariable("SCHOOLDAY_REPORT_FIRST_FRAME") == "1")
                {
                    // For the benchmarks: from the process's start (runtime start-up included) to the first drawn frame.
                    var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
                    Console.Out.WriteLine($"first frame: {since.TotalMilliseconds:0} ms after the process started");
                }
            }
            if (_options.ScreenshotFile is { } file && !_screenshotTaken && _clock.Elapsed.TotalSeconds - _firstFrameAt >= _options.ScreenshotAfter)
            {
                _screenshotTaken = true;
                SaveScreenshot(file);
            }
        }
        base.Draw(gameTime);
        Pace();
    }

    private readonly HashSet<string> _reported = new();

    /// <summary>A fault in a frame is logged once (per kind and message) and the game goes on.</summary>
    private void LogOnce(string what, Exception e)
    {
        var key = $"{what}: {e.GetType().Name}: {e.Message}";
        if (_reported.Count < 100 && _reported.Add(key)) Engine.Log.Error($"{key}\n{e.StackTrace}".ReplaceLineEndings(" | "));
    }

    /// <summary>Without vertical sync (a virtual display) the loop would spin: keep it near 60 Hz.</summary>
    private void Pace()
    {
        const double target = 1.0 / 60.0;
        long now = Stopwatch.GetTimestamp();
        if (_lastFrameTicks != 0)
        {
            double spent = (now - _lastFrameTicks) / (double)Stopwatch.Frequency;
            double rest = target - spent;
            if (rest > 0.0015) Thread.Sleep(TimeSpan.FromSeconds(rest - 0.001));
        }
        _lastFrameTicks = Stopwatch.GetTimestamp();
    }

    /// <summary>Reads the back buffer (what this frame drew) and writes it as PNG.</summary>
    public void SaveScreenshot(string file)
    {
        try
        {
            var pp = GraphicsDevice.PresentationParameters;
            int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
            var pixels = new Color[w * h];
            GraphicsDevice.GetBackBufferData(pixels);
            var info = new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul);
            using var bmp = new SKBitmap(info);
            var span = bmp.GetPixelSpan();
            System.Runtime.InteropServices.MemoryMarshal.AsBytes(pixels.AsSpan()).CopyTo(span);
            // The back buffer is opaque; make sure the file is too.
            for (int i = 3; i < span.Length; i += 4) span[i] = 255;
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            using var image = SKImage.FromBitmap(bmp);
            using var data = image.Encode(SKEncodedImageFormat.Png, 100);
            using (var fs = File.Create(file)) data.SaveTo(fs);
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
        _renderer?.Textures.Dispose();
        _batch?.Dispose();
        base.UnloadContent();
    }
}

/// <summary>Opens links with the desktop opener, logging into the running engine's log.</summary>
internal sealed class EngineLogLinkOpener : ILinkOpener
{
    public void Open(string url) => new DesktopLinkOpener(Engine.Log).Open(url);
}
