using System.Globalization;
using System.Text;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Desktop.Rendering;

/// <summary>What each screen draws in its first frames: the picture files with their drawn size in
/// world units (overlays cover the view) and the camera they are seen through. Made at the host's build
/// from headless runs of every screen (tools/first-frames) and embedded, so the host can rasterise a
/// screen's pictures while the loading bar before it fills.</summary>
internal sealed class FirstFramePictures
{
    /// <summary>How many frames of a screen the list covers, the one that builds it first.</summary>
    public const int Frames = 10;
    public const string ResourceName = "SchoolDay.Desktop.Rendering.FirstFramePictures.txt";

    /// <param name="First">Drawn at this size in the first frame the screen draws the file at all.</param>
    public readonly record struct Picture(string File, float Width, float Height, bool Overlay, bool First);

    /// <summary>A text drawn <paramref name="LineHeight"/> world units a line, outlined or not.</summary>
    public readonly record struct Text(string Value, float LineHeight, bool Outline);

    public sealed class Screen(string name, float aspect, float halfHeight)
    {
        public string Name { get; } = name;
        public float Aspect { get; } = aspect;
        public float HalfHeight { get; } = halfHeight;
        /// <summary>In the order a frame asks for them, each once.</summary>
        public List<Picture> Pictures { get; } = new();
        public List<Text> Texts { get; } = new();
    }

    private readonly Dictionary<string, Screen> _screens = new(StringComparer.Ordinal);
    public IReadOnlyDictionary<string, Screen> Screens => _screens;

    public void Add(Screen s) => _screens[s.Name] = s;

    /// <summary>The list built into the host; empty when it is missing or damaged (nothing is made ahead).</summary>
    public static FirstFramePictures BuiltIn(Action<string>? log = null)
    {
        using var stream = typeof(FirstFramePictures).Assembly.GetManifestResourceStream(ResourceName);
        if (stream == null) return new FirstFramePictures();
        try { return Parse(new StreamReader(stream)); }
        catch (FormatException e)
        {
            log?.Invoke($"the list of the screens' first pictures is damaged, nothing is drawn ahead: {e.Message}");
            return new FirstFramePictures();
        }
    }

    /// <summary>Lines of tab-separated fields: "screen NAME ASPECT HALFHEIGHT", then its "picture FILE W H
    /// first|later", "overlay FILE" and "text LINEHEIGHT outline|plain VALUE" lines (the value's
    /// backslash, tab and line breaks written \\, \t, \n, \r); '#' starts a comment line.</summary>
    public static FirstFramePictures Parse(TextReader reader)
    {
        var list = new FirstFramePictures();
        Screen? screen = null;
        int n = 0;
        for (string? line; (line = reader.ReadLine()) != null;)
        {
            n++;
            if (line.Length == 0 || line[0] == '#') continue;
            var f = line.Split('\t');
            bool ok = (f[0], f.Length) switch
            {
                ("screen", 4) => Set(screen = new Screen(f[1], Number(f[2], n), Number(f[3], n))),
                ("picture", 5) when screen != null && f[4] is "first" or "later" =>
                    Add(new Picture(f[1], Number(f[2], n), Number(f[3], n), false, f[4] == "first")),
                ("overlay", 2) when screen != null => Add(new Picture(f[1], 0f, 0f, true, true)),
                ("text", 4) when screen != null && f[2] is "outline" or "plain" => AddText(new Text(Unescape(f[3]), Number(f[1], n), f[2] == "outline")),
                _ => false,
            };
            if (!ok) throw new FormatException($"line {n} is not a screen, picture or overlay line: {line}");
        }
        return list;

        bool Set(Screen s) { list.Add(s); return true; }
        bool Add(Picture p) { screen!.Pictures.Add(p); return true; }
        bool AddText(Text t) { screen!.Texts.Add(t); return true; }
    }

    private static float Number(string s, int line) =>
        float.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v) ? v
            : throw new FormatException($"line {line}: '{s}' is not a number");

    public string Write()
    {
        var b = new StringBuilder();
        b.Append("# What each screen draws in its first ").Append(Frames).Append(" frames, made by tools/first-frames at the host's build\n");
        foreach (var s in _screens.Values.OrderBy(s => s.Name, StringComparer.Ordinal))
        {
            b.Append("screen\t").Append(s.Name).Append('\t').Append(N(s.Aspect)).Append('\t').Append(N(s.HalfHeight)).Append('\n');
            foreach (var p in s.Pictures)
                if (p.Overlay) b.Append("overlay\t").Append(p.File).Append('\n');
                else b.Append("picture\t").Append(p.File).Append('\t').Append(N(p.Width)).Append('\t').Append(N(p.Height))
                    .Append(p.First ? "\tfirst\n" : "\tlater\n");
            foreach (var t in s.Texts)
                b.Append("text\t").Append(N(t.LineHeight)).Append(t.Outline ? "\toutline\t" : "\tplain\t").Append(Escape(t.Value)).Append('\n');
        }
        return b.ToString();

        static string N(float v) => v.ToString(CultureInfo.InvariantCulture);
    }

    private static string Escape(string v) => v.Replace("\\", "\\\\").Replace("\t", "\\t").Replace("\n", "\\n").Replace("\r", "\\r");

    private static string Unescape(string v)
    {
        var b = new StringBuilder(v.Length);
        for (int i = 0; i < v.Length; i++)
        {
            if (v[i] != '\\' || i + 1 == v.Length) { b.Append(v[i]); continue; }
            char c = v[++i];
            b.Append(c switch { 't' => '\t', 'n' => '\n', 'r' => '\r', _ => c });
        }
        return b.ToString();
    }

    /// <summary>Whether the renderer makes a texture for this item of the draw list.</summary>
    public static bool WantsTexture(in DrawItem it) =>
        it.Kind != DrawKind.Text && it.Sprite != null && it.Fill > 0f && it.Size.X != 0f && it.Size.Y != 0f;

    /// <summary>Whether the renderer makes a texture for this overlay.</summary>
    public static bool WantsTexture(in OverlayItem o) => o.Texture != null && o.Tint.A > 0f;

    /// <summary>Notes what a running screen draws, frame by frame.</summary>
    public sealed class Recorder
    {
        private readonly Screen _screen;
        private readonly HashSet<Picture> _seen = new();
        private readonly HashSet<Text> _texts = new();
        private readonly Dictionary<string, int> _firstFrame = new(StringComparer.Ordinal);
        private int _frame;

        /// <summary>For the screen now open in <paramref name="world"/>.</summary>
        public Recorder(World world) =>
            _screen = new Screen(world.Scenes.ActiveName, world.Camera.Aspect, world.Camera.HalfHeight);

        public Screen Screen => _screen;

        /// <summary>Takes the frame just stepped.</summary>
        public void Frame(World world)
        {
            _frame++;
            var items = world.DrawList.Items;
            for (int i = 0; i < items.Count; i++)
            {
                var it = items[i];
                if (it.Kind == DrawKind.Text && it.Text is { Value.Length: > 0 } label)
                {
                    var t = new Text(label.Value, MathF.Abs(it.Size.Y), label.Outline.A > 0f);
                    if (_texts.Add(t)) _screen.Texts.Add(t);
                }
                if (WantsTexture(it) && it.Sprite!.Source == Sprite.SourceKind.File)
                    Add(new Picture(it.Sprite.Key, MathF.Abs(it.Size.X), MathF.Abs(it.Size.Y), false, FirstFrameOf(it.Sprite.Key)));
            }
            var overlays = world.DrawList.Overlays;
            for (int i = 0; i < overlays.Count; i++)
                if (WantsTexture(overlays[i]) && overlays[i].Texture!.Source == Sprite.SourceKind.File)
                    Add(new Picture(overlays[i].Texture!.Key, 0f, 0f, true, true));
        }

        private bool FirstFrameOf(string file)
        {
            if (!_firstFrame.TryGetValue(file, out int f)) _firstFrame[file] = f = _frame;
            return f == _frame;
        }

        // A size met first in the file's first frame is not met again later.
        private void Add(Picture p)
        {
            if (_seen.Add(p with { First = false })) _screen.Pictures.Add(p);
        }
    }
}
