using System.Collections.Concurrent;
using SchoolDay.Platform.Drawing;
using SkiaSharp;
using Svg.Skia;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Parsed SVG pictures. Every SVG file under the art folder can be parsed ahead on worker
/// threads (<see cref="ParseAhead"/>), so a screen's first frame only rasterises; a file asked for
/// while a worker parses it waits for that parse instead of making a second. Pictures are immutable
/// and drawn from any thread.</summary>
internal sealed class SvgPictures : IDisposable
{
    public readonly record struct Parsed(SKPicture? Picture, string? Error);

    private const string DiscSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><circle cx='50' cy='50' r='50' fill='#fff'/></svg>";

    private readonly string _artFolder;
    public string ArtFolder => _artFolder;
    private readonly ConcurrentDictionary<string, Lazy<Parsed>> _files = new(StringComparer.Ordinal);
    private volatile bool _disposed;

    public SvgPictures(string artFolder) => _artFolder = artFolder;

    /// <summary>How many files have been parsed (by anyone).</summary>
    public int FilesParsed => _files.Count(kv => kv.Value.IsValueCreated);

    private readonly ConcurrentQueue<string> _urgent = new();
    private readonly object _gate = new();
    private volatile bool _restHeld;

    /// <summary>Files the parsing threads take before any other (the screen about to be drawn).</summary>
    public void ParseFirst(IEnumerable<string> keys)
    {
        foreach (var k in keys) _urgent.Enqueue(k);
        Wake();
    }

    /// <summary>Lets the parsing threads go on to the rest of the art (see <see cref="ParseAhead"/>).</summary>
    public void ParseRest()
    {
        _restHeld = false;
        Wake();
    }

    private void Wake()
    {
        lock (_gate) Monitor.PulseAll(_gate);
    }

    /// <summary>Starts <paramref name="threads"/> background threads that parse every SVG file of the
    /// art folder, those asked for by <see cref="ParseFirst"/> first, the rest in name order. With
    /// <paramref name="restLater"/> they parse only the first file of the rest (the SVG code's first
    /// run) and what <see cref="ParseFirst"/> asks for until <see cref="ParseRest"/>: the process's
    /// start has better uses for the processor than art no screen needs yet.</summary>
    public void ParseAhead(int threads, bool restLater = false)
    {
        _restHeld = restLater;
        string[] keys;
        try
        {
            keys = Directory.EnumerateFiles(_artFolder, "*.svg", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(_artFolder, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return; }
        int next = -1;
        for (int t = 0; t < threads; t++)
            new Thread(() =>
            {
                while (!_disposed)
                {
                    if (_urgent.TryDequeue(out var first)) { _ = File(first); continue; }
                    int i;
                    if (_restHeld)
                    {
                        // While the rest is held, only its first file is parsed, by one thread.
                        if (Interlocked.CompareExchange(ref next, 0, -1) != -1)
                        {
                            lock (_gate)
                                if (_restHeld && _urgent.IsEmpty && !_disposed) Monitor.Wait(_gate);
                            continue;
                        }
                        i = 0;
                    }
                    else i = Interlocked.Increment(ref next);
                    if (i >= keys.Length) break;
                    _ = File(keys[i]);
                }
            }) { IsBackground = true, Name = "svg parser" }.Start();
    }

    /// <summary>The picture of a sprite, or null with the reason. File pictures are kept here; an SVG
    /// text or disc is parsed anew (the caller keeps it).</summary>
    public Parsed Get(Sprite sprite) => sprite.Source switch
    {
        Sprite.SourceKind.File => File(sprite.Key),
        Sprite.SourceKind.Text => Parse(() => new SKSvg().FromSvg(sprite.SvgText ?? ""), $"'{sprite.Key}' (SVG text)"),
        Sprite.SourceKind.Disc => Parse(() => new SKSvg().FromSvg(DiscSvg), $"'{sprite.Key}' (SVG text)"),
        _ => new Parsed(null, null),
    };

    private Parsed File(string key) =>
        _files.GetOrAdd(key, k => new Lazy<Parsed>(() => ParseFile(k), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private Parsed ParseFile(string key)
    {
        var path = Path.Combine(_artFolder, key);
        if (!System.IO.File.Exists(path)) return new Parsed(null, $"sprite '{key}' is missing: no file {path}");
        return Parse(() => new SKSvg().Load(path), $"'{key}'");
    }

    private static Parsed Parse(Func<SKPicture?> load, string what)
    {
        try
        {
            var pic = load();
            if (pic == null) return new Parsed(null, $"sprite {what} could not be read as SVG");
            if (pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
                return new Parsed(null, $"sprite {what} has no size (an SVG needs a viewBox or width and height)");
            return new Parsed(pic, null);
        }
        catch (Exception e)
        {
            return new Parsed(null, $"sprite {what} could not be read as SVG: {e.GetType().Name}: {e.Message}");
        }
    }

    public void Dispose()
    {
        _disposed = true;
        Wake();
        foreach (var kv in _files)
            if (kv.Value.IsValueCreated) kv.Value.Value.Picture?.Dispose();
        _files.Clear();
    }
}
