using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Focus;
using SchoolDay.Tests.Ads;

namespace SchoolDay.Tests.Focus;

public class FocusAdTests
{
    [Fact]
    public void Over_a_full_screen_ad_the_ring_goes_only_to_the_ad_lies_over_it_and_its_close_button_closes_it()
    {
        using var run = AdsRun.Start().Ready();
        run.Wrapper.ShowInterstitial();
        run.H.Seconds(run.Network.Timings.InterstitialCloseAfter + 0.1f);
        var child = new KeysChild(run.H);
        var seen = new HashSet<string>();
        for (int i = 0; i < 8; i++) { run.H.Key(FocusKey.Next); if (child.Focus.Current is { } c) seen.Add(c.Name); }
        Assert.Contains("AdCloseButton", seen);
        Assert.DoesNotContain("HideBannerButton", seen); // the panel beneath the card takes no touch
        Assert.True(child.TabTo(run.H.Get("AdCloseButton")));
        Assert.Equal(SortingLayers.AboveOverlays, run.H.Get("FocusRingCorner0").Get<SpriteRenderer>()!.SortingLayer);
        child.Press();
        run.H.Frames(3);
        Assert.Null(run.H.Find("StandInInterstitial"));
    }
}
