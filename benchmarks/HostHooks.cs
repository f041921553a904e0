using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Rendering;

namespace SchoolDay.Benchmarks;

/// <summary>The host's drawing parts the benchmarks set up beyond plain drawing, in one place.</summary>
internal static class HostHooks
{
    private static string ArtFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    /// <summary>A texture cache with nothing parsed, or with every SVG of the art parsed ahead (as the
    /// host has them once a loading bar has filled), or parsing ahead from now on as the host's start
    /// does; null when the host cannot parse ahead.</summary>
    public static SvgTextureCache? NewCache(GraphicsDevice dev, bool parsedAhead, bool parseInBackground = false)
    {
        var pictures = new SvgPictures(ArtFolder);
        if (parseInBackground) pictures.ParseAhead(threads: 2);
        else if (parsedAhead)
        {
            int files = Directory.EnumerateFiles(ArtFolder, "*.svg", SearchOption.AllDirectories).Count();
            pictures.ParseAhead(threads: 2);
            var deadline = System.Diagnostics.Stopwatch.StartNew();
            while (pictures.FilesParsed < files && deadline.Elapsed.TotalSeconds < 60) Thread.Sleep(5);
        }
        return new SvgTextureCache(dev, pictures, _ => { });
    }

    public static void ScreenChanged(SvgTextureCache cache) => cache.ScreenChanged();

    /// <summary>What the host does once a loading bar has begun to fill.</summary>
    public static void LoadingBarRuns() => FreedMemory.Return();

    /// <summary>Sets whether hidden pictures are left out; false when the host always draws everything.</summary>
    public static bool SkipHidden(WorldRenderer renderer, bool skip)
    {
        renderer.Diagnostics = skip ? null : new HostDiagnostics { SpeedUps = SpeedUps.All with { SkipHidden = false } };
        return true;
    }
}
