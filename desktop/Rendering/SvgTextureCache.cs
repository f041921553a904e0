using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SkiaSharp;
using System.Diagnostics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Turns sprites into textures: each SVG is parsed once (ahead, on workers: <see
/// cref="SvgPictures"/>) and rasterised at the sizes <see cref="TextureSizes{TPicture}"/> picks: its
/// exact size at rest, a few coarse sizes while it scales. The cache keeps what this screen and the one
/// before it drew, and is capped by bytes, least recently used first out. A missing or broken SVG
/// is logged once and draws nothing.</summary>
public sealed class SvgTextureCache : IDisposable
{
    /// <summary>Where <see cref="Sprite.File"/> paths are resolved.</summary>
    public string ArtFolder { get; }
    public long MaxBytes { get; set; } = 384L * 1024 * 1024;
    public const int MaxSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly Action<string> _logError;
    private readonly SvgPictures _svg;
    private readonly Dictionary<Sprite, SKPicture?> _pictures = new();
    private readonly Dictionary<Key, Entry> _textures = new();
    private readonly List<Key> _evict = new();
    private long _bytes;
    private long _useClock;
    private byte[] _upload = Array.Empty<byte>();

    /// <summary>A plain white pixel (<see cref="Sprite.Rect"/>, plain overlays).</summary>
    public Texture2D White { get; }
    public int Count => _textures.Count;
    public long Bytes => _bytes;
    /// <summary>The benchmarks' count of the textures made (<see cref="HostDiagnostics.TexturesMade"/>); none in play.</summary>
    internal HostDiagnostics? Diagnostics { get; set; }

    /// <summary>The picture of each texture made, once a texture (for the benchmarks).</summary>
    internal IEnumerable<Sprite> PicturesOfTextures() => _textures.Where(kv => kv.Value.Texture != null).Select(kv => kv.Key.Sprite);

    private readonly record struct Key(Sprite Sprite, int W, int H);
    private sealed class Entry : ICachedTexture
    {
        public Texture2D? Texture { get; set; }
        public long LastUse { get; set; }
        public long Bytes { get; set; }
        /// <summary>The next screen's first frames ask for it (<see cref="PlanAhead"/>): kept through
        /// the next screen change, as though let go and made ahead again.</summary>
        public bool KeepForNext { get; set; }
    }

    public SvgTextureCache(GraphicsDevice device, string artFolder, Action<string> logError)
        : this(device, new SvgPictures(artFolder), logError) { }

    /// <summary>A cache over pictures that may already be parsing ahead (they are the cache's now).</summary>
    internal SvgTextureCache(GraphicsDevice device, SvgPictures pictures, Action<string> logError)
    {
        _device = device;
        ArtFolder = pictures.ArtFolder;
        _logError = logError;
        _svg = pictures;
        White = new Texture2D(device, 1, 1) { Tag = TextureFacts.AllOpaque };
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>The texture for a sprite drawn at a pixel size, or null (nothing to draw).</summary>
    public Texture2D? Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Source == Sprite.SourceKind.Rect) return White;
        if (!KeyFor(sprite, pixelWidth, pixelHeight, out var key)) return null;
        return Use(_textures.TryGetValue(key, out var entry) ? entry : Add(key));
    }

    /// <summary>The texture a sprite at a pixel size is drawn from (<see cref="TextureSizes{TPicture}"/>);
    /// false when nothing is drawn.</summary>
    private bool KeyFor(Sprite sprite, float pixelWidth, float pixelHeight, out Key key)
    {
        float pw = MathF.Abs(pixelWidth), ph = MathF.Abs(pixelHeight);
        key = default;
        if (!(pw >= 0.5f) || !(ph >= 0.5f)) return false;
        var size = _sizes.Choose(sprite, pw, ph);
        key = new Key(sprite, size.W, size.H);
        return true;
    }

    /// <summary>The texture a frame asks for when it draws a sprite at this pixel size, given the sizes
    /// of it planned so far for the same screen (<paramref name="planned"/>, in the order frames meet
    /// them): its exact size for a size of the picture's first frame (<paramref name="first"/>); for a
    /// later size, none when a planned one can be drawn from (at least as large, at most twice), else
    /// the coarse size a scaling picture steps to. True when that texture is to be made: it is added
    /// to <paramref name="planned"/>; one that is there already stays through the next screen change.
    /// Textures made ahead are not made as far as the size choice knows, so the sizes frames ask for
    /// stay the same.</summary>
    internal bool PlanAhead(Sprite sprite, float pixelWidth, float pixelHeight, bool first, List<(int W, int H)> planned, out (int W, int H) size)
    {
        float pw = MathF.Abs(pixelWidth), ph = MathF.Abs(pixelHeight);
        size = default;
        if (sprite.Source != Sprite.SourceKind.File || !(pw >= 0.5f) || !(ph >= 0.5f)) return false;
        var exact = _sizes.ExactFor(pw, ph);
        if (!first && planned.Exists(p => TextureSizes<Sprite>.CanDrawFrom(new(p.W, p.H), exact.W, exact.H))) return false;
        var s = first ? exact : _sizes.CoarseFor(pw, ph);
        size = (s.W, s.H);
        if (planned.Contains(size)) return false;
        planned.Add(size);
        if (!_textures.TryGetValue(new Key(sprite, s.W, s.H), out var entry)) return true;
        entry.KeepForNext = true;
        return false;
    }

    /// <summary>The parsed pictures (for rasterising ahead on a worker).</summary>
    internal SvgPictures Pictures => _svg;

    /// <summary>Takes a texture made ahead (<see cref="PlanAhead"/>, <see cref="RasteriseWithFacts"/> on a
    /// worker) and uploads it; the bitmap is the cache's now. A size made meanwhile is kept as it is.</summary>
    internal void AddMadeAhead(Sprite sprite, int w, int h, SKBitmap bitmap, TextureFacts facts)
    {
        var key = new Key(sprite, w, h);
        if (_textures.ContainsKey(key)) { bitmap.Dispose(); return; }
        var entry = new Entry { Texture = Upload(bitmap, facts), Bytes = (long)w * h * 4, LastUse = ++_useClock };
        bitmap.Dispose();
        _bytes += entry.Bytes;
        _textures[key] = entry;
        if (_bytes > MaxBytes) Trim();
    }

    /// <summary>A picture rasterised with what its pixels let through, on any thread: for a frame's
    /// wanted textures and for <see cref="AddMadeAhead"/>.</summary>
    internal static (SKBitmap Bitmap, TextureFacts Facts) RasteriseWithFacts(SKPicture pic, int w, int h)
    {
        var bitmap = RasteriseBitmap(pic, w, h);
        return (bitmap, TextureFacts.Of(bitmap.GetPixelSpan(), w, h));
    }

    /// <summary>A frame begins: what it asks for counts towards its pictures' rest.</summary>
    public void NextFrame() => NextFrame(Stopwatch.GetTimestamp() / (double)Stopwatch.Frequency);

    /// <summary>A frame begins at <paramref name="seconds"/> of a clock that only goes forward.</summary>
    internal void NextFrame(double seconds)
    {
        FrameSeconds = seconds;
        _sizes.NextFrame(seconds);
    }

    /// <summary>When the last frame began (<see cref="NextFrame(double)"/>).</summary>
    internal double FrameSeconds { get; private set; }

    /// <summary>Notes a texture this frame will draw; <see cref="MakeWanted"/> then makes every one
    /// not made yet, side by side on worker threads (a new screen's first frame asks for dozens).</summary>
    public void Want(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Source == Sprite.SourceKind.Rect || !KeyFor(sprite, pixelWidth, pixelHeight, out var key)) return;
        if (_textures.ContainsKey(key)) return;
        var entry = new Entry();
        _textures[key] = entry;
        bool known = _pictures.TryGetValue(sprite, out var pic);
        _wanted.Add(new Wanted { Key = key, Entry = entry, Known = known, Picture = pic });
    }

    private sealed class Wanted
    {
        public Key Key;
        public Entry Entry = null!;
        public bool Known;
        public SKPicture? Picture;
        public string? ParseError;
        public SKBitmap? Bitmap;
        public TextureFacts Facts = TextureFacts.SeeThrough;
        public string? DrawError;
    }

    private readonly List<Wanted> _wanted = new();

    /// <summary>Parses and rasterises the wanted textures on worker threads, then uploads them here
    /// (GL stays on this thread).</summary>
    public void MakeWanted()
    {
        int n = _wanted.Count;
        if (n == 0) return;
        if (n == 1) Make(_wanted[0]);
        else Parallel.For(0, n, i => Make(_wanted[i]));
        foreach (var w in _wanted)
        {
            var sprite = w.Key.Sprite;
            if (!w.Known)
            {
                if (_pictures.TryAdd(sprite, w.Picture)) { if (w.ParseError != null) _logError(w.ParseError); }
                else if (sprite.Source != Sprite.SourceKind.File && !ReferenceEquals(_pictures[sprite], w.Picture)) w.Picture?.Dispose();
            }
            if (w.Bitmap != null)
            {
                w.Entry.Texture = Upload(w.Bitmap, w.Facts);
                w.Bitmap.Dispose();
                w.Entry.Bytes = (long)w.Key.W * w.Key.H * 4;
                _bytes += w.Entry.Bytes;
            }
            else if (w.DrawError != null)
            {
                _logError(w.DrawError);
                _pictures[sprite] = null;
            }
            w.Entry.LastUse = ++_useClock;
        }
        _wanted.Clear();
        if (_bytes > MaxBytes) Trim();
    }

    private void Make(Wanted w)
    {
        if (!w.Known)
        {
            var parsed = _svg.Get(w.Key.Sprite);
            w.Picture = parsed.Picture;
            w.ParseError = parsed.Error;
        }
        if (w.Picture == null) return;
        try
        {
            (w.Bitmap, w.Facts) = RasteriseWithFacts(w.Picture, w.Key.W, w.Key.H); // the facts found here on the worker, not on the GL thread
        }
        catch (Exception e) { w.DrawError = $"sprite '{w.Key.Sprite.Key}' could not be drawn at {w.Key.W}x{w.Key.H}: {e.GetType().Name}: {e.Message}"; }
    }

    private readonly TextureSizes<Sprite> _sizes = new(MaxSide);

    private Texture2D? Use(Entry e)
    {
        e.LastUse = ++_useClock;
        return e.Texture;
    }

    private Entry Add(Key key)
    {
        var entry = new Entry { Texture = Rasterise(key.Sprite, key.W, key.H) };
        entry.Bytes = entry.Texture == null ? 0 : (long)key.W * key.H * 4;
        _bytes += entry.Bytes;
        _textures[key] = entry;
        entry.LastUse = ++_useClock; // never the one trimmed away
        if (_bytes > MaxBytes) Trim();
        return entry;
    }

    private SKPicture? Picture(Sprite sprite)
    {
        if (_pictures.TryGetValue(sprite, out var pic)) return pic;
        var parsed = _svg.Get(sprite);
        if (parsed.Error != null) _logError(parsed.Error);
        _pictures[sprite] = parsed.Picture;
        return parsed.Picture;
    }

    /// <summary>Draws a picture into a premultiplied RGBA bitmap of the given size. Thread-safe.</summary>
    private static SKBitmap RasteriseBitmap(SKPicture pic, int w, int h)
    {
        var bitmap = new SKBitmap(new SKImageInfo(w, h, SKColorType.Rgba8888, SKAlphaType.Premul));
        using var canvas = new SKCanvas(bitmap);
        canvas.Clear(SKColors.Transparent);
        var cull = pic.CullRect;
        canvas.Scale(w / cull.Width, h / cull.Height);
        canvas.Translate(-cull.Left, -cull.Top);
        canvas.DrawPicture(pic);
        canvas.Flush();
        return bitmap;
    }

    private Texture2D Upload(SKBitmap bitmap, TextureFacts facts)
    {
        var tex = BitmapUpload.ToTexture(_device, bitmap, ref _upload);
        tex.Tag = facts;
        if (Diagnostics != null) Diagnostics.TexturesMade++;
        return tex;
    }

    /// <summary>A new screen is on: textures used neither by it nor by the screen before it are let
    /// go (they come back when asked for again). One the new screen was planned to ask for stays, as
    /// though let go and made ahead again.</summary>
    public void ScreenChanged()
    {
        long keepFrom = _screenStart;
        _screenStart = _useClock + 1;
        _evict.Clear();
        foreach (var kv in _textures)
        {
            if (kv.Value.LastUse < keepFrom && kv.Value.Texture != null) _evict.Add(kv.Key);
            else kv.Value.KeepForNext = false;
        }
        foreach (var k in _evict)
        {
            var e = _textures[k];
            _sizes.Dropped(k.Sprite, new(k.W, k.H));
            if (e.KeepForNext)
            {
                e.KeepForNext = false;
                e.LastUse = _screenStart;
                continue;
            }
            e.Texture?.Dispose();
            _bytes -= e.Bytes;
            _textures.Remove(k);
        }
        _evict.Clear();
    }

    private long _screenStart;

    private Texture2D? Rasterise(Sprite sprite, int w, int h)
    {
        var pic = Picture(sprite);
        if (pic == null) return null;
        try
        {
            var (bitmap, facts) = RasteriseWithFacts(pic, w, h);
            using (bitmap) return Upload(bitmap, facts);
        }
        catch (Exception e)
        {
            _logError($"sprite '{sprite.Key}' could not be drawn at {w}x{h}: {e.GetType().Name}: {e.Message}");
            _pictures[sprite] = null;
            return null;
        }
    }

    // Drop the least recently used half of the bytes.
    private void Trim() => _bytes = TextureTrim.Trim(_textures, _evict, _bytes, MaxBytes / 2, _useClock,
        k => _sizes.Dropped(k.Sprite, new(k.W, k.H)));

    public void Dispose()
    {
        foreach (var e in _textures.Values) e.Texture?.Dispose();
        _textures.Clear();
        foreach (var kv in _pictures)
            if (kv.Key.Source != Sprite.SourceKind.File) kv.Value?.Dispose(); // the files' are the parser's
        _pictures.Clear();
        _svg.Dispose();
        _sizes.Clear();
        White.Dispose();
    }
}
