namespace SchoolDay.Platform.Drawing;

/// <summary>A picture to draw: an SVG file under the game's art folder, SVG text made in code, or a
/// plain white rectangle or disc that a renderer's colour tints.</summary>
public sealed class Sprite
{
    public enum SourceKind { File, Text, Rect, Disc }

    public SourceKind Source { get; }
    /// <summary>For files: the path below the art folder ("menu/school.svg"); otherwise a cache key.</summary>
    public string Key { get; }
    public string? SvgText { get; }
    /// <summary>The picture's own name: a file's name without folder and extension, otherwise its key.</summary>
    public string Name { get; }

    private Sprite(SourceKind source, string key, string? text)
    {
        Source = source; Key = key; SvgText = text;
        Name = source == SourceKind.File ? Path.GetFileNameWithoutExtension(key) : key;
    }

    private static readonly Dictionary<string, Sprite> Files = new();

    public static Sprite File(string path)
    {
        lock (Files)
        {
            if (!Files.TryGetValue(path, out var s)) Files[path] = s = new Sprite(SourceKind.File, path, null);
            return s;
        }
    }

    /// <summary>Every file path a sprite has been made for so far (what the screens built up to now draw).</summary>
    public static string[] FileKeys()
    {
        lock (Files) return Files.Keys.ToArray();
    }

    public static Sprite FromSvg(string key, string svgText) => new(SourceKind.Text, key, svgText);

    public static readonly Sprite Rect = new(SourceKind.Rect, "#rect", null);
    public static readonly Sprite Disc = new(SourceKind.Disc, "#disc", null);

    public override string ToString() => Key;
}
