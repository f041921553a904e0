using System.Diagnostics;
using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Desktop.Rendering;

namespace SchoolDay.Benchmarks;

/// <summary>Frames as the window shows them: drawn into the back buffer and presented. A screen's first
/// visit (its build, one step and its first frame) with nothing parsed or rasterised yet, and with its
/// art parsed ahead as the game does while a loading bar fills; steady frames while the world steps,
/// against plain SpriteBatch replaying the same calls; whether leaving hidden pictures out changed any
/// pixel; how many textures a screen makes in 5 s of stepping.</summary>
public static class WindowFrames
{
    public readonly record struct Result(double FirstVisitColdMs, double FirstFrameParsedMs, double FrameMs, double PlainFrameMs,
        long PixelsChanged, int Textures, int Rasterised, int MostOfOnePicture, string PictureWithMost);

    private static string ArtFolder => Path.Combine(AppContext.BaseDirectory, "assets", "art");

    public static Result Measure(GraphicsDevice dev, SpriteBatch batch, TextDrawer text, string screen, int frames)
    {
        double cold = FirstFrame(dev, batch, text, screen, parsedAhead: false);
        double parsed = FirstFrame(dev, batch, text, screen, parsedAhead: true);

        using var h = ScreenRun.Open(screen, 1);
        var world = h.World;
        world.Camera.ScreenSize = new System.Numerics.Vector2(dev.PresentationParameters.BackBufferWidth, dev.PresentationParameters.BackBufferHeight);
        using var textures = new SvgTextureCache(dev, ArtFolder, _ => { });
        var made = new HostDiagnostics();
        textures.Diagnostics = made;
        var renderer = new WorldRenderer(dev, textures, text);
        var recording = new DrawRecording();
        dev.SetRenderTarget(null);
        var host = new double[frames];
        var plain = new double[frames];
        for (int i = 0; i < 30; i++) { world.Step(ScreenRun.Step); renderer.Draw(batch, world.DrawList, world.Camera); dev.Present(); }
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            world.Step(ScreenRun.Step);
            renderer.Draw(batch, world.DrawList, world.Camera);
            dev.Present();
            host[i] = Ms(t0);
        }
        renderer.Diagnostics = new HostDiagnostics { Recording = recording };
        renderer.Draw(batch, world.DrawList, world.Camera);
        renderer.Diagnostics = null;
        for (int i = 0; i < frames; i++)
        {
            long t0 = Stopwatch.GetTimestamp();
            dev.Clear(Color.Black);
            recording.Replay(batch);
            dev.Present();
            plain[i] = Ms(t0);
        }
        long changed = PixelsChanged(dev, batch, renderer, world);
        // Five seconds of the screen's own life: every pulse and tween it plays by itself.
        for (int i = 0; i < 300; i++) { world.Step(ScreenRun.Step); renderer.Draw(batch, world.DrawList, world.Camera); }
        // The most textures one picture has (the sizes a scaling picture was made at), and which picture.
        var most = textures.PicturesOfTextures().GroupBy(p => p).Select(g => (Count: g.Count(), Picture: g.Key.Key)).MaxBy(m => m.Count);
        return new Result(cold, parsed, Stats.Median(host), Stats.Median(plain), changed, textures.Count, made.TexturesMade, most.Count, most.Picture ?? "");
    }

    /// <summary>Build, one step and the first frame presented, on a texture cache of its own: nothing
    /// parsed yet, or every SVG parsed ahead.</summary>
    private static double FirstFrame(GraphicsDevice dev, SpriteBatch batch, TextDrawer text, string screen, bool parsedAhead)
    {
        using var textures = HostHooks.NewCache(dev, parsedAhead);
        if (textures == null) return double.NaN;
        var renderer = new WorldRenderer(dev, textures, text);
        dev.SetRenderTarget(null);
        long t0 = Stopwatch.GetTimestamp();
        using var h = ScreenRun.Open(screen, 1);
        h.World.Camera.ScreenSize = new System.Numerics.Vector2(dev.PresentationParameters.BackBufferWidth, dev.PresentationParameters.BackBufferHeight);
        renderer.Draw(batch, h.World.DrawList, h.World.Camera);
        dev.Present();
        return Ms(t0);
    }

    /// <summary>Pixels that differ between the frame drawn as the host draws it and the same frame with
    /// everything drawn blended over a cleared buffer.</summary>
    private static long PixelsChanged(GraphicsDevice dev, SpriteBatch batch, WorldRenderer renderer, SchoolDay.Platform.World world)
    {
        int w = dev.PresentationParameters.BackBufferWidth, hgt = dev.PresentationParameters.BackBufferHeight;
        using var a = new RenderTarget2D(dev, w, hgt, false, SurfaceFormat.Color, DepthFormat.None);
        using var b = new RenderTarget2D(dev, w, hgt, false, SurfaceFormat.Color, DepthFormat.None);
        dev.SetRenderTarget(a);
        dev.Clear(Color.Magenta); // whatever the host leaves undrawn shows
        renderer.Draw(batch, world.DrawList, world.Camera);
        dev.SetRenderTarget(b);
        if (!HostHooks.SkipHidden(renderer, false)) { dev.SetRenderTarget(null); return -1; }
        renderer.Draw(batch, world.DrawList, world.Camera);
        HostHooks.SkipHidden(renderer, true);
        dev.SetRenderTarget(null);
        var pa = new Color[w * hgt];
        var pb = new Color[w * hgt];
        a.GetData(pa);
        b.GetData(pb);
        long n = 0;
        for (int i = 0; i < pa.Length; i++) if (pa[i] != pb[i]) n++;
        return n;
    }

    private static double Ms(long t0) => (Stopwatch.GetTimestamp() - t0) * 1000.0 / Stopwatch.Frequency;
}
