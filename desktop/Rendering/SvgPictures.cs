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

    /// <summary>A little of everything the art uses, parsed and drawn once by a waiting thread so that
    /// the SVG and drawing code has run before the first screen's files are asked for.</summary>
    private const string SampleSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' xmlns:xlink='http://www.w3.org/1999/xlink' viewBox='0 0 100 100'>" +
        "<defs><linearGradient id='l' x1='0' y1='0' x2='0' y2='1'><stop offset='0' stop-color='#fff'/><stop offset='1' stop-color='#000' stop-opacity='0.5'/></linearGradient>" +
        "<radialGradient id='r' cx='50%' cy='45%' r='75%'><stop offset='0' stop-color='#3a7058'/><stop offset='1' stop-color='#244a3a'/></radialGradient>" +
        "<clipPath id='c'><rect width='50' height='50'/></clipPath><circle id='u' cx='5' cy='5' r='4'/></defs>" +
        "<rect width='100' height='100' rx='8' fill='url(#r)' stroke='#333' stroke-width='2'/>" +
        "<g opacity='0.8' transform='translate(2 3) rotate(10 50 50)' stroke-linecap='round' stroke-linejoin='round'>" +
        "<path d='M10 10 L40 10 Q50 20 40 30 C30 40 20 40 10 30 A10 10 0 0 1 10 10 Z' fill='url(#l)' stroke='#f00' stroke-width='3'/>" +
        "<ellipse cx='60' cy='60' rx='20' ry='10' fill='#0f0' fill-opacity='0.5'/>" +
        "<polygon points='70,10 90,10 80,30' fill='#00f' stroke-dasharray='4 2' stroke='#000' stroke-opacity='0.7'/>" +
        "<line x1='0' y1='90' x2='100' y2='90' stroke='#000'/></g>" +
        "<g clip-path='url(#c)'><circle cx='25' cy='25' r='30' fill='#ff0'/></g><use xlink:href='#u' x='80' y='80' fill='#f0f'/></svg>";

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
    /// <paramref name="restLater"/> they parse only what <see cref="ParseFirst"/> asks for until
    /// <see cref="ParseRest"/> (the process's start has better uses for the processor than art no
    /// screen needs yet), and one of them meanwhile runs the SVG and drawing code once on a sample.</summary>
    public void ParseAhead(int threads, bool restLater = false)
    {
        _restHeld = restLater;
        // Listed by the first thread that goes on to the rest.
        var keys = new Lazy<string[]>(ArtFiles);
        int next = -1, warmed = 0;
        for (int t = 0; t < threads; t++)
        {
            Frames.StartWork.Begin();
            new Thread(() =>
            {
                try { ParseUntilDone(); }
                finally { Frames.StartWork.End(); }
            }) { IsBackground = true, Name = "svg parser" }.Start();
        }

        void ParseUntilDone()
        {
            while (!_disposed)
            {
                if (_urgent.TryDequeue(out var first)) { _ = File(first); continue; }
                if (_restHeld)
                {
                    if (Interlocked.Exchange(ref warmed, 1) == 0) { _ = WarmUp(); continue; }
                    lock (_gate)
                        if (_restHeld && _urgent.IsEmpty && !_disposed) Monitor.Wait(_gate);
                    continue;
                }
                int i = Interlocked.Increment(ref next);
                if (i >= keys.Value.Length) break;
                _ = File(keys.Value[i]);
            }
        }
    }

    /// <summary>The art's SVG files below the folder, in name order; none where it cannot be read.</summary>
    private string[] ArtFiles()
    {
        try
        {
            return Directory.EnumerateFiles(_artFolder, "*.svg", SearchOption.AllDirectories)
                .Select(f => Path.GetRelativePath(_artFolder, f).Replace('\\', '/'))
                .Order(StringComparer.Ordinal).ToArray();
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return []; }
    }

    /// <summary>Parses and draws the sample; false when it could not be (then it warmed nothing).</summary>
    internal static bool WarmUp()
    {
        var sample = Parse(() => new SKSvg().FromSvg(SampleSvg), "the sample");
        if (sample.Picture == null) return false;
        using (sample.Picture)
        using (var bitmap = new SKBitmap(new SKImageInfo(32, 32, SKColorType.Rgba8888, SKAlphaType.Premul)))
        using (var canvas = new SKCanvas(bitmap))
        {
            canvas.Scale(32 / sample.Picture.CullRect.Width, 32 / sample.Picture.CullRect.Height);
            canvas.DrawPicture(sample.Picture);
            canvas.Flush();
            // Drawn at all: the sample's background is opaque all over.
            return bitmap.GetPixel(16, 16).Alpha == 255;
        }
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
