using SkiaSharp;
using Svg.Skia;

namespace SchoolDay.Tests.Art;

/// <summary>Every picture fits its own frame: a shape that runs past the viewBox is cut flat where the
/// picture ends. Along each edge a picture either touches nothing or is a full-bleed background that
/// covers the whole edge; a shape that covers only part of an edge has been cut.</summary>
public class PictureEdgeTests
{
    private static readonly string ArtFolder = ArtRaster.ArtFolder;

    public static IEnumerable<object[]> Pictures() =>
        Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories)
            .Select(f => Path.GetRelativePath(ArtFolder, f).Replace('\\', '/'))
            .OrderBy(f => f, StringComparer.Ordinal)
            .Select(f => new object[] { f });

    /// <summary>Pictures drawn to their edges on purpose: liquids and bar fills cropped or stretched to a
    /// level inside a frame drawn over them, children seen from the waist up behind a desk or the canteen's counter, the hoop's
    /// pole standing on the ground, and the bands that run on past the view at both sides (the lab's bench, the canteen's
    /// counter) with clear rows above their top outline, so the outline is drawn on past the view too.</summary>
    private static readonly HashSet<string> CutOnPurpose = new(StringComparer.Ordinal)
    {
        "ads/video_bar.svg", "ads/video_track.svg", "lab/bar_fill.svg", "loading/bar_fill.svg",
        "lab/mixture.svg", "lab/vinegar.svg",
        "minigames/kid_ana.svg", "minigames/kid_tom.svg", "minigames/kid_zoe.svg",
        "canteen/kid_leo_walk.svg", "canteen/kid_mia_walk.svg", "canteen/kid_sami_walk.svg",
        "ballgames/hoop_back.svg",
        "lab/bench.svg", "canteen/counter.svg",
    };

    [Theory]
    [MemberData(nameof(Pictures))]
    public void No_shape_is_cut_by_the_edge_of_its_picture(string file)
    {
        if (CutOnPurpose.Contains(file)) return;
        var cut = CutEdges(Path.Combine(ArtFolder, file));
        Assert.True(cut.Count == 0, $"{file} is cut along its {string.Join(", ", cut)} edge");
    }

    [Fact]
    public void A_circle_that_runs_over_the_top_counts_as_cut()
    {
        var dir = Directory.CreateTempSubdirectory();
        try
        {
            var inside = Path.Combine(dir.FullName, "inside.svg");
            var over = Path.Combine(dir.FullName, "over.svg");
            var bleed = Path.Combine(dir.FullName, "bleed.svg");
            File.WriteAllText(inside, Svg("<circle cx='50' cy='50' r='40' fill='#f00'/>"));
            File.WriteAllText(over, Svg("<circle cx='50' cy='20' r='40' fill='#f00'/>"));
            File.WriteAllText(bleed, Svg("<rect x='-5' y='-5' width='110' height='110' fill='#0f0'/>"));
            Assert.Empty(CutEdges(inside));
            Assert.StartsWith("top", Assert.Single(CutEdges(over)));
            Assert.Empty(CutEdges(bleed));
        }
        finally { dir.Delete(true); }
    }

    private static string Svg(string body) =>
        $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 100 100'>{body}</svg>";

    /// <summary>The edges along which a shape is partly but not wholly drawn, at 256 px on the long side.</summary>
    internal static List<string> CutEdges(string path)
    {
        using var svg = new SKSvg();
        var cull = (svg.Load(path) ?? throw new InvalidDataException($"{path} is not an SVG")).CullRect;
        float s = 256f / MathF.Max(cull.Width, cull.Height);
        int w = Math.Max(8, (int)MathF.Round(cull.Width * s)), h = Math.Max(8, (int)MathF.Round(cull.Height * s));
        using var bmp = ArtRaster.Draw(path, w, h);
        var cut = new List<string>();
        void Edge(string name, int n, Func<int, SKColor> at)
        {
            int solid = 0, run = 0, longest = 0;
            for (int i = 0; i < n; i++)
            {
                if (at(i).Alpha >= 128) { solid++; run++; longest = Math.Max(longest, run); }
                else run = 0;
            }
            // A stem or a rounded tip just touching the edge is not a cut; a flat run of outline is.
            if (longest >= n * 0.04 && solid < n * 0.97) cut.Add($"{name} ({longest} of {n} px)");
        }
        Edge("top", w, x => bmp.GetPixel(x, 0));
        Edge("bottom", w, x => bmp.GetPixel(x, h - 1));
        Edge("left", h, y => bmp.GetPixel(0, y));
        Edge("right", h, y => bmp.GetPixel(w - 1, y));
        return cut;
    }
}
