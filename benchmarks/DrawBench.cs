using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform;

namespace SchoolDay.Benchmarks;

/// <summary>The host's drawing of a screen's draw list against plain SpriteBatch drawing of the very
/// same sprites and glyphs (the SpriteBatch calls the host made, replayed with none of its work).
/// Needs a GL context, so it opens a MonoGame window (under Xvfb on a machine without a desktop).
/// Each pass draws into a 1360×768 render target and reads one pixel back, which waits for the GL
/// work to finish; the two kinds of pass alternate in pairs, and the ratio is the median of the pairs' ratios.</summary>
public sealed class DrawBench : Microsoft.Xna.Framework.Game
{
    /// <summary><see cref="Ratio"/> is the median of the ratios of passes made side by side, which
    /// shrugs off the load of a shared machine better than a ratio of medians.</summary>
    public readonly record struct Result(string Screen, int Calls, double HostMicros, double PlainMicros, double Ratio);

    private readonly GraphicsDeviceManager _graphics;
    private readonly IReadOnlyList<string> _screens;
    private readonly int _passes;
    private readonly int _warm;
    public List<Result> Results { get; } = new();
    /// <summary>Per screen: CPU-side µs of the host's draw and of the plain replay, and bytes each allocates per pass.</summary>
    public Dictionary<string, (double host, double plain, double hostBytes, double plainBytes)> HostCpuMicros { get; } = new();
    public Exception? Failure { get; private set; }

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
            renderer.Recording = recording;
            for (int i = 0; i < 3; i++) { dev.Clear(Color.Black); renderer.Draw(batch, world.DrawList, world.Camera); }
            renderer.Recording = null;
            for (int i = 0; i < 3; i++) { dev.Clear(Color.Black); recording.Replay(batch); }
            target.GetData(0, one, pixel, 0, 1);

            var host = new double[_passes];
            var plain = new double[_passes];
            for (int i = 0; i < _passes; i++)
            {
                // Alternate which kind goes first, so neither always follows the other's read-back.
                if ((i & 1) == 0) { host[i] = HostPass(); plain[i] = PlainPass(); }
                else { plain[i] = PlainPass(); host[i] = HostPass(); }
            }

            double HostPass()
            {
                long t0 = Stopwatch.GetTimestamp();
                dev.Clear(Color.Black);
                renderer.Draw(batch, world.DrawList, world.Camera);
                target.GetData(0, one, pixel, 0, 1);
                return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            }

            double PlainPass()
            {
                long t0 = Stopwatch.GetTimestamp();
                dev.Clear(Color.Black);
                recording.Replay(batch);
                target.GetData(0, one, pixel, 0, 1);
                return (Stopwatch.GetTimestamp() - t0) * 1e6 / Stopwatch.Frequency;
            }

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
            for (int i = 0; i < _passes; i++) ratios[i] = host[i] / plain[i];
            Results.Add(new Result(screen, recording.Calls.Count, Stats.Median(host), Stats.Median(plain), Stats.Median(ratios)));
        }
    }
}
