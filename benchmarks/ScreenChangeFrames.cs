/*
 * Measures screen changes with a parent and a child side. Measure starts the benchmark program
 * again for each screen; the child's Main calls Child, which runs Window, and Window.Play does its
 * work inside LoadContent, before the game's first update. Play drives the world through
 * HostFrames, which paces and times single frames, and writes one tagged line per visit. The
 * parent picks those lines out of the output and turns them back into Visit values, so Format and
 * Parse must agree on the order of the seven numbers.
 */
using System.Diagnostics;
using System.Globalization;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Benchmarks;

/// <summary>The frame after a loading bar, as a child meets it: a new process per screen plays the day's
/// way there (the start's bar, the menu for a second, the bar to the screen) in a 1360x768 window at 60
/// frames a second, each frame stepped, drawn and presented as the host does. Measured: the frame in
/// which the screen is built and first drawn (cold texture cache, the screen's code never run in this
/// process), the longest frame of the bar before it, and the screen's steady frames after. The screen
/// is then visited a second time (its textures let go meanwhile, its code run once).</summary>
public static class ScreenChangeFrames
{
    /// <summary>
    /// FirstMs is the whole frame, so DrawMs is contained in it and the two must not be added up.
    /// Textures counts those made while that frame was drawn.
    /// </summary>
    public readonly record struct Visit(double FirstMs, double BuildMs, double DrawMs, int Textures, double BarMaxMs, double BarMedianMs,
        double SteadyMs);

    public readonly record struct Row(string Screen, Visit Cold, Visit Again);

    private const string Tag = "screen change:";
    public static int Screens => SceneTable.Names.Length;
    /// <summary>Set to 1: the child does not get the next screen ready during the bar (the figures without it).</summary>
    public const string NoPrewarm = "SCHOOLDAY_BENCH_NO_PREWARM";

    /// <summary>Every numbered screen, a process each.</summary>
    public static List<Row> Measure()
    {
        var rows = new List<Row>();
        for (int n = 0; n < SceneTable.Names.Length; n++)
        {
            var psi = new ProcessStartInfo(IdleCpuDotnet) { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
            psi.ArgumentList.Add(typeof(ScreenChangeFrames).Assembly.Location);
            psi.ArgumentList.Add("--screen-change-child");
            psi.ArgumentList.Add(n.ToString(CultureInfo.InvariantCulture));
            // The null driver lets OpenAL Soft run without a sound device, so the child needs
            // none.
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            if (Environment.GetEnvironmentVariable(NoPrewarm) is { } off) psi.Environment[NoPrewarm] = off;
            using var proc = Process.Start(psi)!;
            // Both streams are redirected, so both must be drained together: were stderr left
            // until stdout had ended, a child writing much to it could fill the pipe and block,
            // and the parent with it.
            var err = proc.StandardError.ReadToEndAsync();
            var output = proc.StandardOutput.ReadToEnd();
            proc.WaitForExit(120_000);
            _ = err.Result;
            var visits = output.Split('\n').Where(l => l.StartsWith(Tag, StringComparison.Ordinal)).Select(Parse).ToList();
            // A child that fails early leaves one line or none. Its screen then gets no row, only
            // a note with the first line of its stderr, so the list can be shorter than the table
            // of names.
            if (visits.Count == 2) rows.Add(new Row(SceneTable.Names[n], visits[0], visits[1]));
            else Console.Error.WriteLine($"screen change of {SceneTable.Names[n]} gave no figures: {err.Result.Split('\n').FirstOrDefault()}");
        }
        return rows;
    }

    public static void Print(List<Row> rows, Action<string[], List<string[]>> table, Func<double, string, string> f)
    {
        table(new[] { "after its bar", "first frame ms", "build ms", "draw ms", "textures", "x steady", "longest bar frame ms", "bar median ms",
            "steady ms", "again: first ms", "build ms", "x steady" }, rows.Select(r => new[]
        {
            r.Screen, f(r.Cold.FirstMs, "0.0"), f(r.Cold.BuildMs, "0.0"), f(r.Cold.DrawMs, "0.0"), r.Cold.Textures.ToString(CultureInfo.InvariantCulture),
            f(r.Cold.FirstMs / r.Cold.SteadyMs, "0.0"), f(r.Cold.BarMaxMs, "0.0"), f(r.Cold.BarMedianMs, "0.0"), f(r.Cold.SteadyMs, "0.00"),
            f(r.Again.FirstMs, "0.0"), f(r.Again.BuildMs, "0.0"), f(r.Again.FirstMs / r.Again.SteadyMs, "0.0"),
        }).ToList());
        Console.WriteLine("after its bar: a new process per screen goes the day's way there in a 1360x768 window, 60 frames a second, each frame stepped,");
        Console.WriteLine("drawn and presented as the host does: the start's bar, the menu for a second, the bar to the screen. First frame: the step that");
        Console.WriteLine("builds the screen, its draw and Present, on a texture cache that never held its pictures, the screen's code not run before in");
        Console.WriteLine("the process; x steady: over the median of its frames 1-2 s later; longest bar frame: of the bar before it. Again: the");
        Console.WriteLine("same way a second time, its textures let go meanwhile (the code has run once).");
    }

    /// <summary>
    /// Under the dotnet host the running executable is dotnet itself and is used again. Started
    /// through a launcher of another name, the process falls back to the dotnet found on the PATH.
    /// </summary>
    private static string IdleCpuDotnet => Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet";

    private static Visit Parse(string line)
    {
        // The numbers 40 22 15 6 9 2 4 after the tag mean a first frame of 40 ms, 22 ms of build,
        // 15 ms of draw, 6 textures, a longest bar frame of 9 ms, a bar median of 2 ms and 4 ms
        // steady. Fewer than seven would throw.
        var v = line[Tag.Length..].Trim().Split(' ').Select(s => double.Parse(s, CultureInfo.InvariantCulture)).ToArray();
        return new Visit(v[0], v[1], v[2], (int)v[3], v[4], v[5], v[6]);
    }

    private static string Format(Visit v) => string.Join(' ', new[] { v.FirstMs, v.BuildMs, v.DrawMs, v.Textures, v.BarMaxMs, v.BarMedianMs, v.SteadyMs }
        .Select(x => x.ToString("0.###", CultureInfo.InvariantCulture)));

    /// <summary>The child process: screen number <paramref name="arg"/>.</summary>
    public static int Child(string arg)
    {
        // Only the exact value 1 turns the getting ready off; unset or anything else leaves it on.
        using var game = new Window(int.Parse(arg, CultureInfo.InvariantCulture), Environment.GetEnvironmentVariable(NoPrewarm) != "1");
        game.Run();
        if (game.Failure != null) { Console.Error.WriteLine(game.Failure); return 1; }
        return 0;
    }

    private sealed class Window : Microsoft.Xna.Framework.Game
    {
        private readonly int _screen;
        private readonly bool _prewarm;
        public Exception? Failure { get; private set; }

        public Window(int screen, bool prewarm)
        {
            _screen = screen;
            _prewarm = prewarm;
            // Without vertical sync, waiting for the display is not counted as frame time; the
            // pacing is left to HostFrames.One.
            _ = new GraphicsDeviceManager(this)
            {
                PreferredBackBufferWidth = 1360, PreferredBackBufferHeight = 768, SynchronizeWithVerticalRetrace = false,
                GraphicsProfile = GraphicsProfile.HiDef,
            };
            IsFixedTimeStep = false;
        }

        protected override void LoadContent()
        {
            try { Play(); }
            catch (Exception e) { Failure = e; }
        }

        /// <summary>
        /// The measuring is over by the time the first update comes, so it only ends the game.
        /// </summary>
        protected override void Update(Microsoft.Xna.Framework.GameTime gameTime) => Exit();

        private void Play()
        {
            var dev = GraphicsDevice;
            using var batch = new SpriteBatch(dev);
            using var text = new TextDrawer(dev, Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
            using var textures = HostHooks.NewCache(dev, parsedAhead: false, parseInBackground: true)!;
            // HostFrames.One reads TexturesMade from this without a null check, so it must be set
            // before the first frame.
            textures.Diagnostics = new HostDiagnostics();
            var renderer = new WorldRenderer(dev, textures, text);
            NewRun.Reset();
            using var h = new Harness(ScreenRun.Catalog, rethrow: false) { FrameStep = ScreenRun.Step };
            var world = h.World;
            world.Camera.ScreenSize = new System.Numerics.Vector2(1360, 768);
            using var prewarm = _prewarm ? new ScreenPrewarm(textures, FirstFramePictures.BuiltIn()) { Text = text } : null;
            var host = new HostFrames(dev, batch, renderer, textures, world, prewarm);
            var target = SceneTable.Names[_screen];
            for (int visit = 0; visit < 2; visit++)
            {
                // When the target is the menu itself, the start's own bar is the one measured on
                // the first visit, so the way through the menu is skipped. Otherwise the menu is
                // reached and run for 60 frames first.
                if (_screen != SceneTable.MainMenu || visit > 0)
                {
                    LoadingScene.LoadScene(SceneTable.MainMenu);
                    host.RunUntil(SceneTable.Names[SceneTable.MainMenu]);
                    host.Run(60);
                }
                LoadingScene.LoadScene(_screen);
                var bar = host.RunUntil(target);
                // The last frame is the screen's first. Taking it off keeps it out of the bar's
                // maximum and median: of 91 frames, 90 remain. At least one must remain, because
                // Max throws on an empty list.
                var first = bar[^1];
                bar.RemoveAt(bar.Count - 1);
                // These 60 frames are thrown away to let the screen settle; the next 60 make the
                // steady median.
                host.Run(60);
                var steady = host.Run(60);
                Console.WriteLine($"{Tag} " + Format(new Visit(first.Total, world.Scenes.LastBuildSeconds * 1000, first.Draw, first.Textures,
                    bar.Max(f => f.Total), Stats.Median(bar.Select(f => f.Total)), Stats.Median(steady.Select(f => f.Total)))));
            }
        }
    }

    /// <summary>Frames as the host makes them, paced at 60 a second.</summary>
    private sealed class HostFrames(GraphicsDevice dev, SpriteBatch batch, WorldRenderer renderer, SvgTextureCache textures, World world,
        ScreenPrewarm? prewarm)
    {
        public readonly record struct Frame(double Total, double Draw, int Textures);

        private readonly Stopwatch _clock = Stopwatch.StartNew();
        private double _next;
        private int _screens = -1;

        public Frame One()
        {
            double now = _clock.Elapsed.TotalSeconds;
            if (_next > now) Thread.Sleep(TimeSpan.FromSeconds(_next - now));
            // Lost time is made up for by at most 0.1 s. If a frame due at 1.000 s ends at 1.300
            // s, the next was due at 1.017 s; the later of that and 1.200 s is taken, so the one
            // after is due at 1.217 s and starts without a sleep.
            _next = Math.Max(_next, _clock.Elapsed.TotalSeconds - 0.1) + ScreenRun.Step;
                        long t0 = Stopwatch.GetTimestamp();
            world.Step(ScreenRun.Step);
            long t1 = Stopwatch.GetTimestamp();
            // The cache hears of a new screen after the step that loaded it and before that screen
            // is prepared or drawn.
            if (world.Scenes.LoadCount != _screens)
            {
                _screens = world.Scenes.LoadCount;
                textures.ScreenChanged();
            }
            prewarm?.Frame(world, dev.PresentationParameters.BackBufferWidth, dev.PresentationParameters.BackBufferHeight);
            // Read after the prewarm, so textures made by it are not counted for this frame,
            // although its time falls into Draw, which starts at t1.
            int ahead = textures.Diagnostics!.TexturesMade;
            renderer.Draw(batch, world.DrawList, world.Camera);
            dev.Present();
            long t2 = Stopwatch.GetTimestamp();
            return new Frame(Ms(t2 - t0), Ms(t2 - t1), textures.Diagnostics.TexturesMade - ahead);
        }

        public List<Frame> Run(int frames)
        {
            var list = new List<Frame>(frames);
            for (int i = 0; i < frames; i++) list.Add(One());
            return list;
        }

        /// <summary>Frames until the named screen has been built and drawn once (that frame last).</summary>
        public List<Frame> RunUntil(string screen)
        {
            var list = new List<Frame>();
            // The limit counts frames: 1200 at 60 a second make 20 s. The name is looked at only
            // after a frame, so the returned list has at least one entry.
            for (int i = 0; i < 60 * 20; i++)
            {
                list.Add(One());
                if (world.Scenes.ActiveName == screen) return list;
            }
            throw new InvalidOperationException($"{screen} did not come within 20 s (at {world.Scenes.ActiveName})");
        }

        private static double Ms(long ticks) => ticks * 1000.0 / Stopwatch.Frequency;
    }
}
