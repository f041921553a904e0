/*
 * Taps the ad panel's buttons in one headless run and reads the two count labels after the taps.
 * The steps build on each other, since the counters carry over, so their order matters.
 */
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Ads;

public class AdsCallingPanelTests
{
    [Fact]
    public void The_panel_buttons_drive_the_wrapper_and_count_rewards_and_failures()
    {
        using var run = AdsRun.Start();
        var h = run.H;
        string Count(string name) => h.Get(name).Require<TextLabel>().Value;

        h.Tap(h.Get("RewardedButton")); // nothing initialised: fails at once
        Assert.Equal(("0", "1"), (Count("SuccessCount"), Count("FailCount")));

        h.Tap(h.Get("InitializeButton"));
        Assert.Equal(("0", "0"), (Count("SuccessCount"), Count("FailCount"))); // the texts reset, the counters do not
        h.Seconds(run.ReadySeconds);
        Assert.True(run.Wrapper.initialized);

        h.Tap(h.Get("HideBannerButton"));
        Assert.Null(run.Shown("StandInBanner"));
        h.Tap(h.Get("ShowBannerButton"));
        Assert.NotNull(run.Shown("StandInBanner"));

        h.Tap(h.Get("InterstitialButton"));
        Assert.NotNull(run.Shown("StandInInterstitial"));
        h.Seconds(run.Network.Timings.InterstitialCloseAfter);
        run.TapClose();

        h.Tap(h.Get("RewardedButton"));
        // The extra 0.1 s takes the run past the end of the video, so the reward is earned before
        // the close.
        h.Seconds(run.Network.Timings.Video + 0.1f);
        run.TapClose();
        Assert.Equal("1", Count("SuccessCount"));

        h.Tap(h.Get("RewardedButton")); // the next video is still loading
        // Failures read 2 because the very first one is still counted, although its label had gone
        // back to 0.
        Assert.Equal(("1", "2"), (Count("SuccessCount"), Count("FailCount")));
        Assert.Equal(3, run.LoadsOf(AdKind.Rewarded).Count());
    }
}
