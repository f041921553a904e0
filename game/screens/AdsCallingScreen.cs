/*
 * Builds a panel of five buttons, each bound to a method of one AdsCallingScript, and gives that
 * script two number labels to use as its counters.
 */
using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The developers' ad test panel; no scene number leads here, only the command line.</summary>
public static class AdsCallingScreen
{
    public const string Name = "AdsCallingScene";

    [Screen(Name)]
    public static void Build()
    {
        // The ball court passes its click and cheer sounds here; this panel supplies neither.
        ScreenKit.Common(null, Array.Empty<Platform.Audio.AudioClip>());
        AdsKit.AddWrapper();
        ScreenKit.Sprite("Background", "ads/panel_board.svg", Vector2.Zero, new Vector2(17.8f, 10f), SortingLayers.Background);
        ScreenKit.Plain("Title", "Ads test panel", new Vector2(0, 2.9f), 0.8f, Palette.Chalk);

        var panel = new Entity("AdsCallingScript");
        // Created before the buttons because each takes a method of this instance as its tap
        // handler; the two count labels are assigned below, once they exist.
        var script = panel.Add(new AdsCallingScript());
        PanelButton("InitializeButton", "Initialise", new Vector2(-4.4f, 1.2f), script.InitializeAds);
        PanelButton("InterstitialButton", "Interstitial", new Vector2(0f, 1.2f), script.ShowIntersitial);
        PanelButton("RewardedButton", "Rewarded", new Vector2(4.4f, 1.2f), script.ShowRewardedAd);
        PanelButton("ShowBannerButton", "Show banner", new Vector2(-2.2f, -0.7f), script.ShowBanner);
        PanelButton("HideBannerButton", "Hide banner", new Vector2(2.2f, -0.7f), script.HideBanner);

        ScreenKit.Plain("SuccessLabel", "Rewards", new Vector2(-2.6f, -2.5f), 0.5f, Palette.Chalk);
        script.successCount = ScreenKit.Plain("SuccessCount", "0", new Vector2(-2.6f, -3.4f), 0.9f, Palette.Yellow);
        ScreenKit.Plain("FailLabel", "Failures", new Vector2(2.6f, -2.5f), 0.5f, Palette.Chalk);
        script.failCOunt = ScreenKit.Plain("FailCount", "0", new Vector2(2.6f, -3.4f), 0.9f, Palette.Pink);
    }

    /// <summary>
    /// Buttons are 3.8 wide, so centres 4.4 apart leave a gap of 0.6; the upper row spans x from
    /// -6.3 to 6.3, inside the 17.8 wide background.
    /// </summary>
    private static void PanelButton(string name, string caption, Vector2 pos, Action onTap)
    {
        var b = ScreenKit.Button(name, "ads/panel_button.svg", pos, new Vector2(3.8f, 1.06f), pulse: false);
        // Relies on ScreenKit.Button having put a Button component on the entity.
        b.Require<Button>().AddListener(onTap);
        ScreenKit.Plain(name + "Caption", caption, pos, 0.5f, Rgba.White, b, order: 30, outline: Palette.Outline);
    }
}
