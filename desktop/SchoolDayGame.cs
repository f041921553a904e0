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
/// (<see cref="FrameStepper"/>), then the screen change's work (<see cref="ScreenChange"/>) and the
/// world's draw list drawn. Its start is <see cref="Startup"/>'s. No game rule lives here.</summary>
public sealed class SchoolDayGame : Microsoft.Xna.Framework.Game
{
    public const int DefaultWidth = 1360, DefaultHeight = 768;
    public const string Title = "School Day";

    private readonly Startup _start;
    private readonly GraphicsDeviceManager _graphics;
    private readonly WindowResizer _resizer;
    private readonly WindowPlacer _placer;
    private readonly FullScreenSwitch _fullScreen;
    private readonly FramePacer _pacer = new();
    private readonly FrameStepper _steps = new();
    private readonly HostDiagnostics? _diagnostics;
    private readonly HiddenWindowPause _hidden;
    private InputReader _input = null!;
    private readonly Stopwatch _clock = new();
    private double _firstFrameAt = -1;
    private bool _screenshotTaken;
    /// <summary>All the work the start hands to other threads has been handed out.</summary>
    private bool _startHandedOut;

    public bool FirstFrameDrawn { get; private set; }
    /// <summary>The window and its drawing are set up; what fails from here is the game's own start.</summary>
    public bool WindowReady { get; private set; }
    /// <summary>
    /// Stays 0 unless SaveScreenshot fails.
    /// </summary>
    public int ExitCode { get; private set; }

    internal SchoolDayGame(Startup start)
    {
        _start = start;
        _diagnostics = start.Diagnostics;
        start.WindowMade();
        _graphics = new GraphicsDeviceManager(this)
        {
            // The start places the window at its real size before it is shown (the command line may not
            // be read yet).
            PreferredBackBufferWidth = DefaultWidth,
            PreferredBackBufferHeight = DefaultHeight,
            // Full screen is the switch's own (borderless over the display), never SDL's mode.
            IsFullScreen = false,
            HardwareModeSwitch = false,
            SynchronizeWithVerticalRetrace = true,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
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
        _start.DeviceMade(GraphicsDevice, Window, _placer, _fullScreen);
        _input = _start.Input!;
        base.Initialize();
        Window.ClientSizeChanged += (_, _) => _resizer.Sync();
        Deactivated += (_, _) => { if (Engine.IsRunning) _input.FocusLost(Engine.Input); };
        TouchPanel.EnableMouseTouchPoint = false;
    }

    protected override void LoadContent()
    {
        WindowReady = true;
        var world = _start.GameStarts(GraphicsDevice);
        if (_start.Audio != null) _hidden.Sound = _start.Mixer;
        _resizer.Sync();
        int hz = SdlWindowCalls.RefreshRate(Window.Handle);
        _pacer.SetRate(hz);
        world.Log.Info($"display: {(hz > 0 ? $"{hz} Hz" : "rate unknown")}, drawing at most every {_pacer.Period * 1000:0.0} ms, the game steps at 60 Hz");
        _start.FirstScreenBuilt(world);
        _clock.Start();
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime)
    {
        if (!Engine.IsRunning) return;
        _diagnostics?.Screens?.TickStarted();
        var world = Engine.World;
        double now = _clock.Elapsed.TotalSeconds;
        if (QuitAsked(world, now)) { base.Update(gameTime); return; }
        if (_startHandedOut) StartWork.SayOnceDone(world.Log, now);
        if (_hidden.Check(Window.Handle, FirstFrameDrawn, now))
        {
            SuppressDraw();
            Thread.Sleep(HiddenWindowPause.Poll);
            base.Update(gameTime);
            return;
        }
        _placer.Settle();
        _resizer.Sync();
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
        if (_start.Options.QuitAfter is { } q && _firstFrameAt >= 0 && now - _firstFrameAt >= q && (_start.Options.ScreenshotFile == null || _screenshotTaken))
        {
            Exit();
            return true;
        }
        return false;
    }

    protected override void Draw(Microsoft.Xna.Framework.GameTime gameTime)
    {
        _hidden.Drawn();
        if (Engine.IsRunning && _start.Renderer is { } renderer && _start.Batch is { } batch)
        {
            var world = Engine.World;
            var pp = GraphicsDevice.PresentationParameters;
            try { _start.ScreenChange?.BeforeDraw(world, pp.BackBufferWidth, pp.BackBufferHeight, FirstFrameDrawn); }
            catch (Exception e) { LogOnce("screen change", e); }
            // From the second frame on, the start has handed out all its work (the first frame holds some back).
            _startHandedOut |= FirstFrameDrawn;
            bool checkedFrame = false;
            try { checkedFrame = _diagnostics?.Check?.Frame(GraphicsDevice, batch, renderer, world) == true; }
            catch (Exception e) { LogOnce("speed-up check", e); }
            // The renderer clears what its pictures do not cover and paints the bars.
            try
            {
                if (!checkedFrame) renderer.Draw(batch, world.DrawList, world.Camera);
                else renderer.Draw(batch, world.DrawList, world.Camera, _start.SpeedUps.SkipHidden, askTextures: false);
                if (!checkedFrame) _diagnostics?.Check?.Drawn(renderer, world);
            }
            catch (Exception e)
            {
                LogOnce("drawing", e);
                try { batch.End(); } catch (InvalidOperationException) { }
            }
            if (!FirstFrameDrawn)
            {
                FirstFrameDrawn = true;
                _firstFrameAt = _clock.Elapsed.TotalSeconds;
                _start.FirstFrameDrawn();
            }
            if (_start.Options.ScreenshotFile is { } file && !_screenshotTaken && _clock.Elapsed.TotalSeconds - _firstFrameAt >= _start.Options.ScreenshotAfter)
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

    protected override void EndDraw()
    {
        base.EndDraw();
        if (Engine.IsRunning) _diagnostics?.Screens?.Shown(Engine.World, _pacer.Held);
    }

    /// <summary>
    /// Keys of the faults already logged, holding at most 100.
    /// </summary>
    private readonly HashSet<string> _reported = new();

    /// <summary>A fault in a frame is logged once (per kind and message) and the game goes on.</summary>
    private void LogOnce(string what, Exception e)
    {
        var key = $"{what}: {e.GetType().Name}: {e.Message}";
        // The count is tested first: once 100 different faults are stored, new ones are dropped
        // too, so a message that changes every frame cannot fill the log. Line endings become " |
        // " to keep each fault on one log line.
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
        _start.Stop();
        base.UnloadContent();
    }
}
