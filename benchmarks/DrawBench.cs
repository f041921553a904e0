using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform;

namespace SchoolDay.Benchmarks;

/// <summary>The host's drawing of a screen's draw list against plain SpriteBatch drawing of the very
/// same sprites and glyphs (the SpriteBatch calls the host made, replayed with none of its work).
/// Needs a GL context, so it opens a MonoGame window (under Xvfb on a machine without a desktop).
/// Each pass draws into a 1360×768 render target and is timed on the CPU side only (the pixel read
/// back after it, which waits for the GL work, is outside the timing). Also the frames in the window
/// (<see cref="WindowFrames"/>) and the memory of a tour of every screen.</summary>
public sealed class DrawBench : Microsoft.Xna.Framework.Game
{
    /// <summary>The CPU side of one draw (no wait for the GL work): the host's and plain SpriteBatch's;
    /// <see cref="Ratio"/> is the median of the ratios of passes made side by side, which shrugs off
    /// the load of a shared machine better than a ratio of medians.</summary>
    public readonly record struct Result(string Screen, int Calls, double HostMicros, double PlainMicros, double Ratio);

    private readonly GraphicsDeviceManager _graphics;
    private readonly IReadOnlyList<string> _screens;
    private readonly int _passes;
    private readonly int _warm;
    public List<Result> Results { get; } = new();
    /// <summary>Per screen: CPU-side µs of the host's draw and of the plain replay, and bytes each allocates per pass.</summary>
    public Dictionary<string, (double host, double plain, double hostBytes, double plainBytes)> HostCpuMicros { get; } = new();
    public Exception? Failure { get; private set; }
    /// <summary>Per screen: frames in the window (<see cref="WindowFrames"/>).</summary>
    public Dictionary<string, WindowFrames.Result> Frames { get; } = new();
    /// <summary>Resident memory (MiB, after a full collection) with the first screen of the tour drawn,
    /// and after every screen has been drawn once, one after the other on one texture cache.</summary>
    public (double First, double AfterAll, string FirstScreen) TourRss { get; private set; } = (double.NaN, double.NaN, "");

    public DrawBench(IReadOnlyList<string> screens, int passes, int warm)
    {
        _screens = screens;
        _passes = passes;
        _warm = warm;
        _graphics = new GraphicsDeviceManager(this)
        {
            PreferredBackBufferWidth = 1360, PreferredBackBufferHeight = 768, SynchronizeWithVerticalRetrace = false,
            GraphicsProfile = GraphicsProfile.HiDef,
        };
        IsFixedTimeStep = false;
        Window.Title = "School Day benchmarks";
    }

    protected override void LoadContent()
    {
        try { Measure(); }
        catch (Exception e) { Failure = e; }
    }

    protected override void Update(Microsoft.Xna.Framework.GameTime gameTime) => Exit();

    private void Measure()
    {
        Tour(); // first, before the other measures have grown the process
        MeasureDraws();
    }

    /// <summary>Every screen once, in order, as a child goes through them, each after the loading screen
    /// (whose second frame hands freed memory back, as the host's does): built, two seconds stepped
    /// and drawn into the window, the texture cache told of each change.</summary>
    private void Tour()
    {
        var dev = GraphicsDevice;
        using var batch = new SpriteBatch(dev);
        using var text = new TextDrawer(dev, Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
        using var textures = new SvgTextureCache(dev, Path.Combine(AppContext.BaseDirectory, "assets", "art"), _ => { });
        var renderer = new WorldRenderer(dev, textures, text);
        double first = double.NaN;
        foreach (var screen in _screens)
        {
            // Before each screen the game shows its loading screen (the first one too, at start), as here.
            if (ScreenRun.Catalog.Has(LoadingScreen)) Visit(LoadingScreen);
            Visit(screen);
            if (double.IsNaN(first)) first = RssMiB();
        }
        TourRss = (first, RssMiB(), _screens.Count > 0 ? _screens[0] : "");

        void Visit(string screen)
        {
            using var h = ScreenRun.Open(screen, 0);
            h.World.Camera.ScreenSize = new System.Numerics.Vector2(1360, 768);
            HostHooks.ScreenChanged(textures);
            for (int i = 0; i < 120; i++)
            {
                h.World.Step(ScreenRun.Step);
                renderer.Draw(batch, h.World.DrawList, h.World.Camera);
                dev.Present();
                if (i == 1 && screen == LoadingScreen) HostHooks.LoadingBarRuns();
            }
        }
    }

    private const string LoadingScreen = "LoadingScene";

    private static double RssMiB()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        GC.Collect();
        foreach (var line in File.ReadLines("/proc/self/status"))
            if (line.StartsWith("VmRSS:", StringComparison.Ordinal))
                return long.Parse(line[6..].Trim().Split(' ')[0], System.Globalization.CultureInfo.InvariantCulture) / 1024.0;
        return double.NaN;
    }

    private void MeasureDraws()
    {
        var dev = GraphicsDevice;
        using var target = new RenderTarget2D(dev, 1360, 768, false, SurfaceFormat.Color, DepthFormat.None);
        using var batch = new SpriteBatch(dev);
        var baseDir = AppContext.BaseDirectory;
        using var text = new TextDrawer(dev, Path.Combine(baseDir, "assets", "fonts", "Andika-Bold.ttf"));
        var pixel = new Color[1];
        var one = new Rectangle(0, 0, 1, 1);

        foreach (var screen in _screens)
        {
            using var h = ScreenRun.Open(screen, _warm);
            var world = h.World;
            world.Camera.ScreenSize = new System.Numerics.Vector2(1360, 768);
            using var textures = new SvgTextureCache(dev, Path.Combine(baseDir, "assets", "art"), _ => { });
            var renderer = new WorldRenderer(dev, textures, text);
            var recording = new DrawRecording();

            dev.SetRenderTarget(target);
            // Warm: rasterise every picture, build the glyph atlases, record the calls.
            renderer.Diagnostics = new HostDiagnostics { Recording = recording };
            for (int i = 0; i < 3; i++) { dev.Clear(Color.Black); renderer.Draw(batch, world.DrawList, world.Camera); }
            renderer.Diagnostics = null;
            for (int i = 0; i < 3; i++) { dev.Clear(Color.Black); recording.Replay(batch); }
            target.GetData(0, one, pixel, 0, 1);

            // The CPU side alone (no wait for the GL work): what the host adds to SpriteBatch's own work.
            var hostCpu = new double[_passes];
            var plainCpu = new double[_passes];
            long alloc0 = 0, alloc1 = 0;
            for (int i = 0; i < _passes; i++)
            {
                dev.Clear(Color.Black);
                long a = GC.GetAllocatedBytesForCurrentThread();
                long t0 = Stopwatch.GetTimestamp();
                renderer.Draw(batch, world.DrawList, world.Camera);
                long t1 = Stopwatch.GetTimestamp();
                alloc0 += GC.GetAllocatedBytesForCurrentThread() - a;
                target.GetData(0, one, pixel, 0, 1);
                dev.Clear(Color.Black);
                a = GC.GetAllocatedBytesForCurrentThread();
                long t2 = Stopwatch.GetTimestamp();
                recording.Replay(batch);
                long t3 = Stopwatch.GetTimestamp();
                alloc1 += GC.GetAllocatedBytesForCurrentThread() - a;
                target.GetData(0, one, pixel, 0, 1);
                hostCpu[i] = (t1 - t0) * 1e6 / Stopwatch.Frequency;
                plainCpu[i] = (t3 - t2) * 1e6 / Stopwatch.Frequency;
            }
            dev.SetRenderTarget(null);
            HostCpuMicros[screen] = (Stats.Median(hostCpu), Stats.Median(plainCpu), alloc0 / (double)_passes, alloc1 / (double)_passes);
            var ratios = new double[_passes];
            for (int i = 0; i < _passes; i++) ratios[i] = hostCpu[i] / plainCpu[i];
            Results.Add(new Result(screen, recording.Calls.Count, Stats.Median(hostCpu), Stats.Median(plainCpu), Stats.Median(ratios)));
        }
        foreach (var screen in _screens) Frames[screen] = WindowFrames.Measure(dev, batch, text, screen, _warm);
    }
}
