using System.Diagnostics;
using SchoolDay.Desktop.Diagnostics;
using SchoolDay.Platform;

namespace SchoolDay.Desktop.Rendering;

/// <summary>What the host does as screens change, once a frame before drawing: at a new screen the
/// textures neither it nor the one before drew are let go; on the loading screen's second frame (the
/// screen left is gone, nothing waits on that frame) freed memory is handed back to the system; and
/// the screen expected next is got ready (<see cref="ScreenPrewarm"/>).</summary>
internal sealed class ScreenChange
{
    private readonly SvgTextureCache _textures;
    private readonly ScreenPrewarm? _prewarm;
    private readonly SpeedUpCheck? _check;
    private readonly string _loadingScreen;
    private int _screensSeen = -1;
    private bool _returnMemory;

    public ScreenChange(SvgTextureCache textures, ScreenPrewarm? prewarm, SpeedUpCheck? check, string loadingScreen)
    {
        _textures = textures;
        _prewarm = prewarm;
        _check = check;
        _loadingScreen = loadingScreen;
    }

    /// <param name="firstFrameDrawn">False in the process's first frame: nothing new is started ahead in it.</param>
    public void BeforeDraw(World world, int bufferWidth, int bufferHeight, bool firstFrameDrawn)
    {
        if (_returnMemory)
        {
            _returnMemory = false;
            long t0 = Stopwatch.GetTimestamp();
            FreedMemory.Return();
            world.Log.Info($"freed memory handed back in {Stopwatch.GetElapsedTime(t0).TotalMilliseconds:0.0} ms");
        }
        if (world.Scenes.LoadCount != _screensSeen)
        {
            _screensSeen = world.Scenes.LoadCount;
            _textures.ScreenChanged();
            _check?.ScreenChanged();
            _returnMemory = world.Scenes.ActiveName == _loadingScreen;
        }
        _prewarm?.Frame(world, bufferWidth, bufferHeight, mayStart: firstFrameDrawn);
    }
}
