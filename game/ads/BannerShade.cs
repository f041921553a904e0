using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Ads;

/// <summary>A pop-up's dimming covers the whole window, the banner too. The banner lies over the game as
/// an SDK's does, so no dimming of the game's reaches it: each open dimming says how dark it is, and the
/// banner lays a shade of that strength over its strip. The shade catches no taps; the banner keeps its own.</summary>
public static class BannerShade
{
    private static float _asked, _before;
    private static long _frame = -1;

    /// <summary>An open dimming, each frame: its strength (its colour's alpha).</summary>
    public static void Cover(float alpha)
    {
        Turn();
        if (alpha > _asked) _asked = alpha;
    }

    /// <summary>How dark the banner is shaded: the darkest dimming the frame before saw (the banner lives
    /// across screens and steps before a screen's dimmings), so the shade trails a fading dimming by a
    /// frame or two.</summary>
    internal static float Strength()
    {
        Turn();
        return _before;
    }

    /// <summary>At a new frame, what was asked becomes the frame before's; a frame that asked nothing leaves 0.</summary>
    private static void Turn()
    {
        long now = Engine.World.FrameCount;
        if (now == _frame) return;
        _before = now == _frame + 1 ? _asked : 0f;
        _asked = 0f;
        _frame = now;
    }

    internal static void ResetForNewRun()
    {
        _asked = _before = 0f;
        _frame = -1;
    }
}

/// <summary>On a pop-up's dimming: while it is shown, the banner is shaded as dark as it is.</summary>
public sealed class DimsTheBanner : Behaviour
{
    private Image? _dim;

    public override void Awake() => _dim = Entity.Get<Image>();

    public override void Update()
    {
        if (_dim is { Enabled: true }) BannerShade.Cover(_dim.Color.A);
    }
}
