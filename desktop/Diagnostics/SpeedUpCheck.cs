using Microsoft.Xna.Framework;
using Microsoft.Xna.Framework.Graphics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>For the tests: every <see cref="Every"/>th frame is also drawn twice off screen, once as
/// the host draws it and once with every speed-up off: everything blended over a cleared view, by a
/// renderer of its own whose textures and text lines are only ever made when a frame asks (its art is
/// parsed when first drawn, nothing is made ahead). That renderer asks for each frame's textures as the
/// host's does, so both choose the same sizes. The log says whether the two pictures are the same
/// ("speed-up check: ..."); what the host leaves undrawn shows as magenta, so a hole counts too.</summary>
internal sealed class SpeedUpCheck : IDisposable
{
    public const int Every = 15;

    private readonly string _artFolder, _fontFile;
    private WorldRenderer? _plain;
    private int _frame;
    private RenderTarget2D? _a, _b;
    private Color[] _pa = Array.Empty<Color>(), _pb = Array.Empty<Color>();

    public SpeedUpCheck(string artFolder, string fontFile)
    {
        _artFolder = artFolder;
        _fontFile = fontFile;
    }

    /// <summary>A new screen is on (as for the host's own textures).</summary>
    public void ScreenChanged() => _plain?.Textures.ScreenChanged();

    /// <summary>Before the host draws the frame: true when this frame was drawn here and its textures
    /// asked for already (the host then draws it without asking again).</summary>
    public bool Frame(GraphicsDevice device, SpriteBatch batch, WorldRenderer renderer, World world)
    {
        var pp = device.PresentationParameters;
        int w = pp.BackBufferWidth, h = pp.BackBufferHeight;
        if (_frame++ % Every != 0 || w <= 0 || h <= 0) return false;
        _plain ??= new WorldRenderer(device, new SvgTextureCache(device, _artFolder, msg => world.Log.Error(msg)),
            File.Exists(_fontFile) ? new TextDrawer(device, _fontFile) : null);
        if (_a == null || _a.Width != w || _a.Height != h)
        {
            DisposeTargets();
            _a = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            _b = new RenderTarget2D(device, w, h, false, SurfaceFormat.Color, DepthFormat.None);
            _pa = new Color[w * h];
            _pb = new Color[w * h];
        }
        device.SetRenderTarget(_a);
        device.Clear(Color.Magenta);
        var plan = renderer.Draw(batch, world.DrawList, world.Camera, skipHidden: true, askTextures: true);
        device.SetRenderTarget(_b);
        device.Clear(Color.Magenta);
        _plain.AskTextures(world.DrawList, world.Camera, renderer.Textures.FrameSeconds);
        _plain.Draw(batch, world.DrawList, world.Camera, skipHidden: false, askTextures: false);
        device.SetRenderTarget(null);
        if (plan == null) return true;
        string kind = plan.Kept is { DrewStraight: false } kept ? (kept.Changed.Count == 0 ? "as kept" : "changed parts redrawn")
            : plan.Clear ? "plain" : "under a cover";
        _a.GetData(_pa);
        _b!.GetData(_pb);
        long differ = 0;
        for (int i = 0; i < _pa.Length; i++) if (_pa[i] != _pb[i]) differ++;
        world.Log.Info(differ == 0
            ? $"speed-up check: {world.Scenes.ActiveName}: the same picture ({kind})"
            : $"speed-up check: {world.Scenes.ActiveName}: {differ} pixels differ ({kind})");
        return true;
    }

    /// <summary>After the host drew a frame this did not: the plain renderer asks for the same textures at the same moment.</summary>
    public void Drawn(WorldRenderer renderer, World world) =>
        _plain?.AskTextures(world.DrawList, world.Camera, renderer.Textures.FrameSeconds);

    private void DisposeTargets()
    {
        _a?.Dispose();
        _b?.Dispose();
        _a = _b = null;
    }

    public void Dispose()
    {
        DisposeTargets();
        _plain?.Textures.Dispose();
        _plain?.Text?.Dispose();
    }
}
