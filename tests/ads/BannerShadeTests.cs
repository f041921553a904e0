using SchoolDay.Game.Shell;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Ads;

/// <summary>A pop-up's dimming covers the whole window, the banner too: the banner lies over the game,
/// so it lays its own shade over its strip, as dark as the dimming under it, and keeps its own taps.</summary>
public class BannerShadeTests
{
    private static AdsRun WithBanner(int scene)
    {
        var run = AdsRun.Start().Ready();
        run.H.Load(SceneTable.Names[scene]);
        run.Wrapper.showBanner();
        run.H.Seconds(1.2f);
        Assert.NotNull(run.Shown("StandInBanner"));
        return run;
    }

    private static Image Shade(AdsRun run) => run.H.Get("BannerShade").Require<Image>();

    /// <summary>How dark the banner's shade is drawn now (0: not drawn).</summary>
    private static float Shown(AdsRun run) => Shade(run) is { IsLive: true } s ? s.Color.A : 0f;

    [Fact]
    public void Under_the_video_question_the_banner_is_as_dim_as_the_screen_and_its_tap_still_asks_the_gate()
    {
        using var run = WithBanner(SceneTable.Selection);
        Assert.Equal(0f, Shown(run));

        run.H.Tap(run.H.Get("Soccer").GetChild(0));
        run.H.Frames(2);
        Assert.True(run.H.Get("VideoAdPopUp").ActiveInHierarchy);
        float dim = run.H.Get("VideoAdPopUpDim").Require<Image>().Color.A;
        Assert.True(dim > 0.3f);
        Assert.Equal(dim, Shown(run));
        Assert.True(Shade(run).DrawnAbove(run.H.Get("BannerStrip").Require<SpriteRenderer>()), "the shade lies under the banner");
        Assert.False(Shade(run).CatchTaps);

        run.H.Tap(run.H.Get("BannerStrip"));
        Assert.True(GateSteps.Open(run.H), "under the pop-up a tap on the banner did not reach it");
    }

    [Fact]
    public void The_shade_follows_a_dimming_that_fades_in_and_goes_with_it()
    {
        using var run = WithBanner(SceneTable.Library);
        var dim = run.H.Get("RateUsBlackTexture").Require<Image>();
        var shades = new List<float>();
        for (int i = 0; i < 90 && !run.H.Get("RateUsPopUp").ActiveSelf; i++)
        {
            run.H.Frame();
            shades.Add(Shown(run));
        }
        Assert.True(run.H.Get("RateUsPopUp").ActiveSelf, "the rate-us prompt never opened");
        // On the way in, as the dimming goes: neither jumping to dark nor waiting until it is done.
        Assert.Contains(shades, a => a > 0.1f && a < 0.4f);
        Assert.Equal(shades.OrderBy(a => a), shades);
        run.H.Frames(3);
        Assert.Equal(dim.Color.A, Shown(run));

        run.H.Tap(run.H.Get("LaterButton"));
        run.H.Seconds(0.8f);
        Assert.Equal(0f, dim.Color.A);
        Assert.Equal(0f, Shown(run));
    }
}
