/*
 * Checks the promise made to whoever asks for a rewarded video: Success runs when it has played to
 * the end, Fail when none can be shown, and neither when it is closed early. The wrapper keeps the
 * current video in the static MobAdsNetwork.rewardedAd and the pair of callbacks from the latest
 * ShowRewardedAd call. A video serves one showing, so after a close or a failed show a fresh one
 * is loaded in its place, and the tests count loads to see it.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Tests.Ads;

public class RewardedTests
{
    private const string Video = "StandInRewardedVideo";
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so both counters start at 0.
    /// </summary>
    private int _success, _fail;
    private void Success() => _success++;
    private void Fail() => _fail++;

    [Fact]
    public void Watching_to_the_end_earns_the_reward_before_the_close_even_with_the_game_paused()
    {
        using var run = AdsRun.Start().Ready();
        Engine.Time.Scale = 0f;
        run.Wrapper.ShowRewardedAd(Success, Fail);
        Assert.NotNull(run.Shown(Video));
        Assert.True(run.H.Log.Contains("RewardedAdOpening event received"));
        // Stops 0.3 s before the end; the 0.4 s step below then crosses it by 0.1 s, which pins
        // the reward to the end of the video.
        run.H.Seconds(run.Network.Timings.Video - 0.3f);
        Assert.Equal(0, _success);
        Assert.False(run.H.Get("VideoStar").ActiveSelf);
        run.H.Seconds(0.4f);
        Assert.Equal(1, _success);
        Assert.True(run.H.Get("VideoStar").ActiveSelf);
        Assert.NotNull(run.Shown(Video)); // earned, still on screen until the child closes it
        // The jingle comes with the opening and the cheer with the reward; filtering by source
        // leaves out the game's own sounds.
        Assert.Equal(new[] { SoundBank.AdJingle.Name, SoundBank.CheerHooray.Name },
            run.H.Sounds.Where(s => s.Source == Video).Select(s => s.Clip));

        run.TapClose();
        // Gives a late second callback time to arrive, so the counts also show that the close adds
        // neither a reward nor a failure.
        run.H.Seconds(2f);
        Assert.Equal((1, 0), (_success, _fail));
        Assert.Null(run.H.Find(Video));
        Assert.True(run.H.Log.Contains("RewardedAdClosed event received"));
        Assert.Equal(2, run.LoadsOf(AdKind.Rewarded).Count()); // a fresh video for the next request
    }

    [Fact]
    public void Closing_early_earns_nothing_and_the_closed_video_hears_no_more()
    {
        using var run = AdsRun.Start().Ready();
        run.Wrapper.ShowRewardedAd(Success, Fail);
        // Kept here because the static field holds a new video after the close.
        var shown = MobAdsNetwork.rewardedAd!;
        run.H.Seconds(2f);
        run.TapClose();
        // Waits a full video length after the close: a closed video that went on playing would pay
        // its reward in this time.
        run.H.Seconds(run.Network.Timings.Video);
        Assert.Equal((0, 0), (_success, _fail));
        Assert.True(run.H.Log.Contains("RewardedAdClosed event received"));
        Assert.Equal(0, shown.SubscriberCount);
        Assert.NotSame(shown, MobAdsNetwork.rewardedAd);
    }

    [Theory]
    [InlineData(false, false)] // never initialised: no video object
    [InlineData(true, true)]   // initialised, video still loading
    public void With_nothing_loaded_Fail_runs_before_the_call_returns(bool initialise, bool notReadyLine)
    {
        using var run = AdsRun.Start();
        if (initialise)
        {
            run.Wrapper.InitializeAds();
            // Initialisation is over but the load isn't, so a video object exists that is not
            // ready.
            run.H.Seconds(run.Network.Timings.Initialize + 0.05f);
            Assert.NotNull(MobAdsNetwork.rewardedAd);
        }
        else Assert.Null(MobAdsNetwork.rewardedAd);
        int rewardedLoads = run.LoadsOf(AdKind.Rewarded).Count();

        // No frame is stepped before the check, so Fail must have run inside the call. Callers
        // have to be ready for that.
        run.Wrapper.ShowRewardedAd(Success, Fail);
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Equal(notReadyLine, run.H.Log.Contains("Rewarded ad is not ready yet"));
        // a new video is asked for only when it can load: online and initialised
        Assert.Equal(rewardedLoads + (initialise ? 1 : 0), run.LoadsOf(AdKind.Rewarded).Count());
        // Long enough for the new video to load and play through, which shows that it doesn't
        // start by itself for a request that has already failed.
        run.H.Seconds(run.ReadySeconds + run.Network.Timings.Video);
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Null(run.H.Find(Video));
    }

    [Fact]
    public void Offline_with_no_video_Fail_runs_at_once_and_nothing_loads()
    {
        using var run = AdsRun.Start().Ready();
        // Removes the loaded video by hand; otherwise it could still be shown without the
        // internet.
        MobAdsNetwork.rewardedAd = null;
        run.Online = false;
        int loads = run.Network.Loads.Count;
        run.Wrapper.ShowRewardedAd(Success, Fail);
        Assert.Equal((0, 1), (_success, _fail));
        Assert.Equal(loads, run.Network.Loads.Count);
    }

    /// <summary>
    /// The second call replaces the first pair at once, even though the first video is still
    /// playing. It hears Fail, as nothing else is ready, and then Success when that video ends,
    /// which gives (1, 1), while the first pair stays at (0, 0).
    /// </summary>
    [Fact]
    public void Of_two_requests_in_a_row_only_the_second_pair_hears_what_follows()
    {
        using var run = AdsRun.Start().Ready();
        int firstSuccess = 0, firstFail = 0;
        run.Wrapper.ShowRewardedAd(() => firstSuccess++, () => firstFail++);
        run.Wrapper.ShowRewardedAd(Success, Fail); // the video is showing: nothing ready for this one
        Assert.Equal(1, _fail);
        run.H.Seconds(run.Network.Timings.Video + 0.1f);
        Assert.Equal((0, 0), (firstSuccess, firstFail));
        Assert.Equal((1, 1), (_success, _fail));
    }

    [Fact]
    public void A_video_that_fails_to_show_runs_Fail_and_a_new_one_loads()
    {
        // The video loads but can't be played. Unlike a request with nothing ready, this one fails
        // a frame after the call, and the wrapper then loads a replacement, the second load.
        using var run = AdsRun.Start(AdFill.FailShow).Ready();
        run.Wrapper.ShowRewardedAd(Success, Fail);
        Assert.Equal(0, _fail); // the network reports the failure a moment later
        run.H.Frame();
        Assert.Equal((0, 1), (_success, _fail));
        Assert.True(run.H.Log.Contains("RewardedAdFailedToShow event received with message: Internal error: the video could not be played"));
        Assert.Equal(2, run.LoadsOf(AdKind.Rewarded).Count());
        Assert.Null(run.H.Find(Video));
    }

    [Fact]
    public void A_failed_load_is_logged_and_unsubscribed_and_the_next_request_reloads()
    {
        using var run = AdsRun.Start(AdFill.NoFill).Ready();
        Assert.True(run.H.Log.Contains("RewardedAdFailedToLoad event received with message: No fill"));
        // The failed video stays in the field without handlers, so the next request finds it not
        // ready, runs Fail and loads the second one.
        Assert.Equal(0, MobAdsNetwork.rewardedAd!.SubscriberCount);
        run.Wrapper.ShowRewardedAd(Success, Fail);
        Assert.Equal(1, _fail);
        Assert.True(run.H.Log.Contains("Rewarded ad is not ready yet"));
        Assert.Equal(2, run.LoadsOf(AdKind.Rewarded).Count());
    }

    [Fact]
    public void A_replaced_video_that_fails_later_leaves_the_current_one_its_handlers()
    {
        using var run = AdsRun.Start();
        run.Wrapper.InitializeAds();
        var t = run.Network.Timings;
        // Counted from the end of initialisation, the first video's load ends at Load and the
        // second's, started at 0.6 s, at Load + 0.6. The steps below go offline at Load - 0.1 and
        // online again at Load + 0.1, so only the first one fails, and by Load + 0.9 the second is
        // ready.
        run.H.Seconds(t.Initialize + 0.6f);
        run.Wrapper.ShowRewardedAd(Success, Fail); // not loaded yet: a second video is created
        run.H.Seconds(t.Load - 0.7f);
        run.Online = false;
        run.H.Seconds(0.2f); // the first one's load ends offline and fails
        Assert.True(run.H.Log.Contains("RewardedAdFailedToLoad event received with message: Network error: no internet connection"));
        run.Online = true;
        run.H.Seconds(0.8f);
        Assert.True(MobAdsNetwork.rewardedAd!.IsLoaded());
        run.Wrapper.ShowRewardedAd(Success, Fail);
        // Had the first video's failure taken the handlers off the current one, this wait would
        // end with no Success.
        run.H.Seconds(run.Network.Timings.Video + 0.1f);
        Assert.Equal(1, _success);
    }
}
