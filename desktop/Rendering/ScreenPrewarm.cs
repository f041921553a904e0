using System.Collections.Concurrent;
using System.Diagnostics;
using SchoolDay.Game;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SkiaSharp;
using PCamera = SchoolDay.Platform.Drawing.Camera;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Gets the screen the game expects next (<see cref="Platform.Scenes.SceneLoader.Expected"/>:
/// the one a loading bar leads to, or the loading screen itself) ready while the current one runs:
/// the textures its first frames ask for (<see cref="FirstFramePictures"/>) are rasterised on a worker
/// at this window's sizes and uploaded a few a frame within <see cref="UploadBudgetMs"/>; those already
/// there are kept through the screen change. The host calls <see cref="Frame"/> once a frame before drawing.</summary>
internal sealed class ScreenPrewarm : IDisposable
{
    /// <summary>Upload time a frame may spend on textures made ahead (at least one is taken a frame).</summary>
    public const double UploadBudgetMs = 2.0;

    private readonly SvgTextureCache _cache;
    private readonly FirstFramePictures _list;
    private readonly List<(string Text, int FontPx, float OutlinePx)> _lines = new();
    private readonly Dictionary<Sprite, List<(int W, int H)>> _planned = new();
    private string? _screen;
    private int _width, _height;
    private Job? _job;
    private bool _waitAtOpen;


    public ScreenPrewarm(SvgTextureCache cache, FirstFramePictures list)
    {
        _cache = cache;
        _list = list;
    }

    /// <summary>Where the texts' lines are made ahead; none: they are made when drawn.</summary>
    public TextDrawer? Text { get; set; }

    /// <summary>Something made on the worker: <see cref="Take"/> uploads it here, or its bitmap is let go.</summary>
    private sealed record Made(Action Take, SKBitmap? Bitmap);

    private sealed class Job
    {
        /// <summary>Each makes one texture or line on the worker (null: nothing to take).</summary>
        public readonly List<Func<Made?>> Todo = new();
        public readonly ConcurrentQueue<Made> Ready = new();
        public int Next = -1, Makers; // taken and counted with Interlocked
        public bool Cancelled; // under the job's lock
        public bool Done; // likewise; pulsed when set
    }

    /// <summary>At the process's start, before the first screen is built: its pictures are made at the
    /// window's size while the window goes up and the screen is built. Its first frame waits for the
    /// rest of them instead of making them again.</summary>
    public void StartFirst(string screen, int bufferWidth, int bufferHeight)
    {
        _screen = screen;
        _width = bufferWidth;
        _height = bufferHeight;
        _waitAtOpen = true;
        Start(null, screen, makers: 2);
    }

    /// <summary>Once a frame, before drawing into a back buffer of <paramref name="bufferWidth"/> x
    /// <paramref name="bufferHeight"/>: starts on a newly expected screen (again at a new window size),
    /// and uploads what is ready. When the expected screen opens, all that is ready is taken. With
    /// <paramref name="mayStart"/> false nothing new is started in this frame (the process's first, which
    /// has the best use for the processor itself); the next frame starts it.</summary>
    public void Frame(World world, int bufferWidth, int bufferHeight, bool mayStart = true)
    {
        var next = world.Scenes.Expected;
        if (next != _screen || (next != null && (bufferWidth != _width || bufferHeight != _height)))
        {
            // Made for the screen now opening: take it all (this frame would make it otherwise).
            Stop(take: _screen == world.Scenes.ActiveName);
            if (!mayStart) { _screen = null; return; }
            _screen = next;
            _width = bufferWidth;
            _height = bufferHeight;
            if (next != null) Start(world, next, makers: 1);
        }
        if (_job != null) Take(_job, UploadBudgetMs);
    }

    /// <param name="makers">The threads that make the job's textures and lines (the first frame waits
    /// for the first screen's: two, beside the window going up).</param>
    private void Start(World? world, string screen, int makers)
    {
        if (!_list.Screens.TryGetValue(screen, out var s) || _width <= 0 || _height <= 0) return;
        var view = new ViewTransform(new PCamera { Aspect = s.Aspect, HalfHeight = s.HalfHeight }, _width, _height);
        float ppu = view.PixelsPerUnit, ppuX = view.PixelsPerUnitX;
        var job = new Job();
        foreach (var list in _planned.Values) list.Clear();
        foreach (var p in s.Pictures)
        {
            var sprite = Sprite.File(p.File);
            if (!_planned.TryGetValue(sprite, out var planned)) _planned[sprite] = planned = new();
            float pw = p.Overlay ? view.Viewport.Width : p.Width * ppuX, ph = p.Overlay ? view.Viewport.Height : p.Height * ppu;
            if (_cache.PlanAhead(sprite, pw, ph, p.First, planned, out var size)) job.Todo.Add(Picture(sprite, size.W, size.H));
        }
        if (Text is { } text)
        {
            _lines.Clear();
            foreach (var t in s.Texts) text.PlanAhead(GameForHost.InLanguage(t.Value), t.LineHeight * ppu, t.Outline, _lines);
            foreach (var (line, px, outline) in _lines) job.Todo.Add(Line(text, line, px, outline));
        }
        if (job.Todo.Count > 0)
        {
            _job = job;
            job.Makers = makers;
            for (int i = 0; i < makers; i++) Run("screen ahead: pictures", () => Make(job));
        }
    }

    private static void Run(string name, Action work)
    {
        Frames.StartWork.Begin();
        new Thread(() =>
        {
            try { work(); }
            finally { Frames.StartWork.End(); }
        }) { IsBackground = true, Name = name, Priority = ThreadPriority.BelowNormal }.Start();
    }

    private Func<Made?> Picture(Sprite sprite, int w, int h)
    {
        var pictures = _cache.Pictures;
        return () =>
        {
            var pic = pictures.Get(sprite).Picture;
            if (pic == null) return null; // the frame that draws it says why
            var (bitmap, facts) = SvgTextureCache.RasteriseWithFacts(pic, w, h);
            return new Made(() => _cache.AddMadeAhead(sprite, w, h, bitmap, facts), bitmap);
        };
    }

    private static Func<Made?> Line(TextDrawer text, string line, int fontPx, float outlinePx) => () =>
        text.DrawAhead(line, fontPx, outlinePx) is { } r
            ? new Made(() => text.AddMadeAhead(line, fontPx, outlinePx, r.Bitmap, r.Line), r.Bitmap)
            : null;

    private static void Make(Job job)
    {
        try { MakeAll(job); }
        finally
        {
            if (Interlocked.Decrement(ref job.Makers) == 0)
                lock (job) { job.Done = true; Monitor.PulseAll(job); }
        }
    }

    private static void MakeAll(Job job)
    {
        for (int i; (i = Interlocked.Increment(ref job.Next)) < job.Todo.Count;)
        {
            var make = job.Todo[i];
            lock (job) if (job.Cancelled) return;
            Made? made;
            try { made = make(); }
            catch (Exception) { continue; } // made again when drawn, which says why
            if (made == null) continue;
            lock (job)
            {
                if (job.Cancelled) { made.Bitmap?.Dispose(); return; }
                job.Ready.Enqueue(made);
            }
        }
    }

    /// <summary>Uploads ready textures for up to <paramref name="budgetMs"/> (at least one).</summary>
    private void Take(Job job, double budgetMs)
    {
        long start = Stopwatch.GetTimestamp();
        while (job.Ready.TryDequeue(out var m))
        {
            m.Take();
            if (Stopwatch.GetElapsedTime(start).TotalMilliseconds >= budgetMs) break;
        }
    }

    /// <summary>Ends the current job: what is ready is taken into the cache, or let go.</summary>
    private void Stop(bool take)
    {
        var job = _job;
        if (job == null) return;
        _job = null;
        if (take && _waitAtOpen) lock (job) while (!job.Done) Monitor.Wait(job);
        _waitAtOpen = false;
        lock (job) job.Cancelled = true;
        if (take) Take(job, double.PositiveInfinity);
        while (job.Ready.TryDequeue(out var m)) m.Bitmap?.Dispose();
    }

    public void Dispose() => Stop(take: false);
}
