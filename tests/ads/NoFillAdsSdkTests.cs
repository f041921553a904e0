/*
 * Runs the wrapper on the harness's default ads, where initialisation succeeds but every load
 * fails. It then asks for a video and an interstitial and checks that the caller is told at once
 * and nothing opens.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Game.Screens;

namespace SchoolDay.Tests.Ads;

/// <summary>The wrapper over the SDK that never has an ad (the default of a headless run).</summary>
public class NoFillAdsSdkTests
{
    [Fact]
    public void Initialisation_completes_every_load_fails_and_a_video_request_fails_at_once()
    {
        using var h = GameHarness.Start();
        h.Load(AdsCallingScreen.Name);
        var wrapper = MobAdsNetwork.instance!;
        wrapper.InitializeAds();
        // A few frames are enough here, as this network has no seconds-long timings to wait for.
        h.Frames(3);
        Assert.True(wrapper.initialized);
        Assert.True(h.Log.Contains("HandleFailedToReceiveAd event received with message: No fill"));
        Assert.True(h.Log.Contains("HandleInterstitialFailedToLoad event received with message: No fill"));
        Assert.True(h.Log.Contains("RewardedAdFailedToLoad event received with message: No fill"));

        int fails = 0, successes = 0;
        wrapper.ShowRewardedAd(() => successes++, () => fails++);
        wrapper.ShowInterstitial();
        h.Frames(3);
        // Fail has run exactly once and Success not at all.
        Assert.Equal((0, 1), (successes, fails));
        Assert.True(h.Log.Contains("Rewarded ad is not ready yet"));
        Assert.Null(h.Find("StandInInterstitial"));
    }
}
