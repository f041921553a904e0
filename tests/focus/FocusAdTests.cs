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

    /// <summary>An ad's own picture is no stop for the ring: a child pressing through the screen never
    /// lands on the banner (a strip whose ring shows only as two specks at the window's edges) or on
    /// an ad's card, and what a key finds over a full-screen ad is the way out of it.</summary>
    [Theory]
    [InlineData("banner", "BannerStrip")]
    [InlineData("interstitial", "AdCard")]
    [InlineData("rewarded video", "VideoScene")]
    public void The_ring_never_stops_on_an_ads_picture(string ad, string picture)
    {
        using var run = AdsRun.Start().Ready();
        if (ad == "interstitial") run.Wrapper.ShowInterstitial();
        if (ad == "rewarded video") run.Wrapper.ShowRewardedAd(() => { }, () => { });
        run.H.Seconds(run.Network.Timings.InterstitialCloseAfter + 0.1f);
        Assert.True(run.H.Get(picture).ActiveInHierarchy);
        var child = new KeysChild(run.H);
        var seen = new HashSet<string>();
        for (int i = 0; i < 12; i++) { run.H.Key(FocusKey.Next); if (child.Focus.Current is { } c) seen.Add(c.Name); }
        Assert.NotEmpty(seen);
        Assert.DoesNotContain(picture, seen);
    }
}
