using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SkiaSharp;
using Svg.Skia;
using System.Numerics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Turns sprites into textures: each SVG is parsed once and rasterised once per pixel size
/// (sizes rounded up to a few pixels, so a pulsing picture reuses a handful of textures). The cache
/// is capped by bytes, least recently used first out. A missing or broken SVG is logged once and
/// draws nothing.</summary>
public sealed class SvgTextureCache : IDisposable
{
    /// <summary>Where <see cref="Sprite.File"/> paths are resolved.</summary>
    public string ArtFolder { get; }
    public long MaxBytes { get; set; } = 384L * 1024 * 1024;
    public const int MaxSide = 4096;

    private readonly GraphicsDevice _device;
    private readonly Action<string> _logError;
    private readonly Dictionary<Sprite, SKPicture?> _pictures = new();
    private readonly Dictionary<Key, Entry> _textures = new();
    private readonly List<Key> _evict = new();
    private long _bytes;
    private long _useClock;
    private byte[] _upload = Array.Empty<byte>();

    /// <summary>A plain white pixel (<see cref="Sprite.Rect"/>, plain overlays).</summary>
    public Texture2D White { get; }
    public int Rasterised { get; private set; }
    public int Count => _textures.Count;
    public long Bytes => _bytes;

    private readonly record struct Key(Sprite Sprite, int W, int H);
    private sealed class Entry : ICachedTexture
    {
        public Texture2D? Texture { get; set; }
        public long LastUse { get; set; }
        public long Bytes { get; set; }
    }

    private const string DiscSvg =
        "<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'><circle cx='50' cy='50' r='50' fill='#fff'/></svg>";

    public SvgTextureCache(GraphicsDevice device, string artFolder, Action<string> logError)
    {
        _device = device;
        ArtFolder = artFolder;
        _logError = logError;
        White = new Texture2D(device, 1, 1);
        White.SetData(new[] { Microsoft.Xna.Framework.Color.White });
    }

    /// <summary>The pixel size a picture is rasterised at for a wanted size: rounded up to a step
    /// that grows with the size (about 1/8 of it, at least 4 px).</summary>
    public static int Quantize(float px)
    {
        if (!(px > 0)) return 0;
        int n = (int)MathF.Ceiling(px);
        if (n <= 8) return Math.Max(n, 1);
        int step = Math.Max(4, (1 << BitOperations.Log2((uint)n)) / 8);
        int q = (n + step - 1) / step * step;
        return Math.Min(q, MaxSide);
    }

    /// <summary>The texture for a sprite drawn at a pixel size, or null (nothing to draw).</summary>
    public Texture2D? Get(Sprite sprite, float pixelWidth, float pixelHeight)
    {
        if (sprite.Source == Sprite.SourceKind.Rect) return White;
        float pw = MathF.Abs(pixelWidth), ph = MathF.Abs(pixelHeight);
        if (!(pw >= 0.5f) || !(ph >= 0.5f)) return null;
        // A picture drawn at one size is rasterised at exactly that size (crisp); once it has been
        // asked for at several sizes (it scales: a pulse, a tween) it uses the rounded-up sizes.
        int ew = Math.Min((int)MathF.Round(pw), MaxSide), eh = Math.Min((int)MathF.Round(ph), MaxSide);
        var exact = new Key(sprite, ew, eh);
        if (_textures.TryGetValue(exact, out var hit)) return Use(hit);
        _sizes.TryGetValue(sprite, out int seen);
        if (seen < ExactSizesPerSprite)
        {
            _sizes[sprite] = seen + 1;
            return Use(Add(exact));
        }
        var key = new Key(sprite, Quantize(pw), Quantize(ph));
        return Use(_textures.TryGetValue(key, out var entry) ? entry : Add(key));
    }

    /// <summary>How many exact sizes of one picture are made before it is treated as scaling.</summary>
    public const int ExactSizesPerSprite = 3;
    private readonly Dictionary<Sprite, int> _sizes = new();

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
        pic = Parse(sprite, ArtFolder, out var error);
        if (error != null) _logError(error);
        _pictures[sprite] = pic;
        return pic;
    }

    /// <summary>Reads a sprite's SVG; null with the reason when it is missing or broken. Thread-safe.</summary>
    private static SKPicture? Parse(Sprite sprite, string artFolder, out string? error)
    {
        error = null;
        SKPicture? pic = null;
        string what = sprite.Source == Sprite.SourceKind.File ? $"'{sprite.Key}'" : $"'{sprite.Key}' (SVG text)";
        try
        {
            var svg = new SKSvg();
            switch (sprite.Source)
            {
                case Sprite.SourceKind.File:
                    var path = Path.Combine(artFolder, sprite.Key);
                    if (!File.Exists(path)) { error = $"sprite {what} is missing: no file {path}"; return null; }
                    pic = svg.Load(path);
                    break;
                case Sprite.SourceKind.Text:
                    pic = svg.FromSvg(sprite.SvgText ?? "");
                    break;
                case Sprite.SourceKind.Disc:
                    pic = svg.FromSvg(DiscSvg);
                    break;
            }
            if (pic == null) error = $"sprite {what} could not be read as SVG";
            else if (pic.CullRect.Width <= 0 || pic.CullRect.Height <= 0)
            {
                error = $"sprite {what} has no size (an SVG needs a viewBox or width and height)";
                pic = null;
            }
        }
        catch (Exception e)
        {
            error = $"sprite {what} could not be read as SVG: {e.GetType().Name}: {e.Message}";
            pic = null;
        }
        return pic;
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

    private Texture2D Upload(SKBitmap bitmap)
    {
        int w = bitmap.Width, h = bitmap.Height, n = w * h * 4;
        if (_upload.Length < n) _upload = new byte[n];
        bitmap.GetPixelSpan().CopyTo(_upload);
        var tex = new Texture2D(_device, w, h, false, SurfaceFormat.Color);
        tex.SetData(_upload, 0, n);
        Rasterised++;
        return tex;
    }

    private Texture2D? Rasterise(Sprite sprite, int w, int h)
    {
        var pic = Picture(sprite);
        if (pic == null) return null;
        try
        {
            using var bitmap = RasteriseBitmap(pic, w, h);
            return Upload(bitmap);
        }
        catch (Exception e)
        {
            _logError($"sprite '{sprite.Key}' could not be drawn at {w}x{h}: {e.GetType().Name}: {e.Message}");
            _pictures[sprite] = null;
            return null;
        }
    }

    // Drop the least recently used half of the bytes.
    private void Trim() => _bytes = TextureTrim.Trim(_textures, _evict, _bytes, MaxBytes / 2, _useClock);

    public void Dispose()
    {
        foreach (var e in _textures.Values) e.Texture?.Dispose();
        _textures.Clear();
        foreach (var p in _pictures.Values) p?.Dispose();
        _pictures.Clear();
        _sizes.Clear();
        White.Dispose();
    }
}
