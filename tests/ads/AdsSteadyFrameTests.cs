/*
 * Measures the managed memory that 60 frames allocate while an ad is on screen, and expects none.
 */
namespace SchoolDay.Tests.Ads;

public class AdsSteadyFrameTests
{
    [Theory]
    [InlineData("banner")]
    [InlineData("interstitial")]
    [InlineData("video")]
    public void Frames_with_an_ad_on_screen_allocate_nothing(string kind)
    {
        using var run = AdsRun.Start().Ready();
        if (kind == "interstitial") run.Wrapper.ShowInterstitial();
        if (kind == "video") run.Wrapper.ShowRewardedAd(() => { }, () => { });
        run.H.Frames(30); // warm: lists have grown, textures and strings are cached
        long before = GC.GetAllocatedBytesForCurrentThread();
        run.H.Frames(60);
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The ad must still exist after the measured frames, or a count of zero would say nothing
        // about drawing it.
        Assert.True(run.H.Find(kind == "banner" ? "StandInBanner" : kind == "video" ? "StandInRewardedVideo" : "StandInInterstitial") != null);
        Assert.Equal(0, allocated);
    }
}
