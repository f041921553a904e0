using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Ads;

/// <summary>The house banner: a strip across the top of the view promoting the day's activities.</summary>
internal sealed class StandInBannerView : IStandInBannerView
{
    /// <summary>The strip's height in world units (the view is 10 high); it spans the full width.</summary>
    public const float Height = 0.75f;
    public const float CenterY = 5f - Height / 2f;

    private readonly Entity _root;

    public StandInBannerView(Action tapped)
    {
        _root = AdPieces.Root("StandInBanner");
        _root.Position = new Vector3(0, CenterY, 0);
        var tap = new AdTap(tapped);
        var strip = AdPieces.AdPicture(_root, "BannerStrip", "ads/banner.svg", new Vector2(0, CenterY), new Vector2(17.8f, Height), 0, tap.Tapped, SortingLayers.Overlay);
        AdPieces.Text(strip, "BannerTitle", "Ad.Banner", new Vector2(0, CenterY), 0.56f, Palette.Outline, 2, Rgba.White, SortingLayers.Overlay, maxWidth: 12f);
        var shade = AdPieces.Art(strip, "BannerShade", "menu/dim.svg", new Vector2(0, CenterY), new Vector2(17.8f, Height), 3, layer: SortingLayers.Overlay);
        shade.Enabled = false;
        _root.Add(new OffTheChalkboard { strip = strip });
        _root.Add(new Shaded { shade = shade });
        _root.SetActive(false);
    }

    /// <summary>The strip stands aside while the loading chalkboard is up and comes back with the next
    /// screen; whether the banner is shown at all stays the network's business.</summary>
    private sealed class OffTheChalkboard : Behaviour
    {
        public Entity? strip;

        public override void Update()
        {
            bool loading = Engine.Scenes.ActiveName == Shell.SceneTable.LoadingSceneName;
            if (strip != null && strip.ActiveSelf == loading) strip.SetActive(!loading);
        }
    }

    /// <summary>Under a pop-up the strip is dimmed as the rest of the window is (the shade catches no taps).</summary>
    private sealed class Shaded : Behaviour
    {
        public Image? shade;

        public override void Update()
        {
            if (shade == null) return;
            float a = BannerShade.Strength();
            shade.Enabled = a > 0f;
            shade.Color = new Rgba(1, 1, 1, a);
        }
    }

    public void SetVisible(bool visible) => _root.SetActive(visible);

    public void Remove() => Entity.Destroy(_root);
}
