using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Ads;

/// <summary>The stand-in network on its own, with views that only record what they were asked.</summary>
public class StandInNetworkTests
{
    /// <summary>
    /// One object plays the factory and all three kinds of view by returning itself, so the fields
    /// are shared: Open stands for an interstitial or a rewarded video, and Close belongs to
    /// whichever was opened last.
    /// </summary>
    private sealed class RecordingViews : IStandInAdViews, IStandInBannerView, IStandInCardView, IStandInVideoView
    {
        public bool BannerVisible, Open, Finished;
        /// <summary>
        /// CloseIn starts at -1 so that a countdown that was never reported can't be mistaken for
        /// one that reached 0.
        /// </summary>
        public float CloseIn = -1, Played;
        public Action? Close, Tapped;

        public IStandInBannerView CreateBanner(string unitId, Action tapped) { Tapped = tapped; return this; }
        public IStandInCardView OpenInterstitial(string unitId, Action close, Action tapped) { Open = true; Close = close; Tapped = tapped; return this; }
        public IStandInVideoView OpenRewarded(string unitId, float seconds, Action close) { Open = true; Close = close; return this; }
        public void SetVisible(bool visible) => BannerVisible = visible;
        public void SetCloseIn(float seconds) => CloseIn = seconds;
        public void SetPlayed(float seconds) => Played = seconds;
        public void Finish() => Finished = true;
        /// <summary>
        /// Clears both flags because the same object may be standing for a banner or a full-screen
        /// ad; Close stays set.
        /// </summary>
        public void Remove() { Open = false; BannerVisible = false; }
    }

    private readonly RecordingViews _views = new();
    private readonly List<string> _events = new();

    /// <summary>
    /// Hands back the harness and the network as a pair; the caller must dispose the harness, which
    /// each test does with a using on the next line.
    /// </summary>
    private (Harness h, StandInAdNetwork n) Start(AdFill fill = AdFill.Fill, Reachability network = Reachability.LocalNetwork)
    {
        // Filled in by the factory lambda while the harness starts; the n! below relies on the
        // factory having run by the time Start returns.
        StandInAdNetwork? n = null;
        var h = GameHarness.Start(network: network, ads: w => n = new StandInAdNetwork(w, _views, fill));
        return (h, n!);
    }

    private static AdRequest Request() => new AdRequest.Builder().AddKeyword("game").Build();

    /// <summary>
    /// Subscribes before any load, so no event can be missed. A failure is logged with its message,
    /// which lets the load theory compare a success and a failure with the same kind of string.
    /// </summary>
    private InterstitialAd Interstitial(StandInAdNetwork n, string id = StandInAdIds.InterstitialClassroom)
    {
        var ad = n.CreateInterstitial(id);
        ad.Loaded += (_, _) => _events.Add("loaded");
        ad.FailedToLoad += (_, e) => _events.Add("failed: " + e.Message);
        ad.Opening += (_, _) => _events.Add("opening");
        ad.Closed += (_, _) => _events.Add("closed");
        return ad;
    }

    [Fact]
    public void Initialisation_completes_after_its_delay_and_waits_while_the_device_is_offline()
    {
        var (h, n) = Start();
        using var _ = h;
        int done = 0;
        n.Initialize(_ => done++);
        h.Seconds(n.Timings.Initialize - 0.1f);
        Assert.Equal(0, done);
        // The connection goes away 0.1 s before the delay is up. The next second runs well past
        // it, yet nothing may complete until a network is back; then a single frame is enough.
        h.Network.State = Reachability.None;
        h.Seconds(1f);
        Assert.Equal(0, done);
        h.Network.State = Reachability.MobileData;
        h.Frame();
        Assert.Equal(1, done);
        // Two more seconds show that the callback is not called again.
        h.Seconds(2f);
        Assert.Equal(1, done);
    }

    /// <summary>
    /// Each row gives the fill mode, the connection, the unit id and the one event expected. An
    /// unknown but non-empty id still loads, while an empty one fails.
    /// </summary>
    [Theory]
    [InlineData(AdFill.Fill, Reachability.LocalNetwork, StandInAdIds.InterstitialBallGames, "loaded")]
    [InlineData(AdFill.Fill, Reachability.MobileData, "any-other-unit", "loaded")]
    [InlineData(AdFill.NoFill, Reachability.LocalNetwork, StandInAdIds.InterstitialBallGames, "failed: No fill")]
    [InlineData(AdFill.Fill, Reachability.None, StandInAdIds.InterstitialBallGames, "failed: Network error: no internet connection")]
    [InlineData(AdFill.Fill, Reachability.LocalNetwork, "", "failed: Invalid ad unit id")]
    public void A_load_ends_after_its_delay_filled_or_failed(AdFill fill, Reachability network, string unitId, string outcome)
    {
        var (h, n) = Start(fill, network);
        using var _ = h;
        var ad = Interstitial(n, unitId);
        var request = Request();
        ad.Load(request);
        Assert.Same(request, Assert.Single(n.Loads).Request);
        // Failures keep the same delay as a fill: nothing is reported 0.1 s before it, and exactly
        // one event has come 0.1 s after it, even for an invalid id or no connection.
        h.Seconds(n.Timings.Load - 0.1f);
        Assert.Empty(_events);
        h.Seconds(0.2f);
        Assert.Equal(new[] { outcome }, _events);
        Assert.Equal(outcome == "loaded", ad.IsLoaded());
    }

    [Fact]
    public void An_interstitial_shows_once_and_closes_only_after_its_close_delay()
    {
        var (h, n) = Start();
        using var _ = h;
        var ad = Interstitial(n);
        ad.Load(Request());
        h.Seconds(n.Timings.Load + 0.1f);
        ad.Show();
        Assert.True(_views.Open && n.FullScreenShowing);
        // Showing uses up the loaded ad at once, while it is still on screen.
        Assert.False(ad.IsLoaded());
        // A press on close before the countdown ends must be ignored, so the view is still open a
        // second later.
        _views.Close!();
        h.Seconds(1f);
        Assert.True(_views.Open);
        // One second into the ad the remaining time must still be above zero, so this test needs
        // InterstitialCloseAfter to be at least 1.1 s.
        Assert.InRange(_views.CloseIn, 0.1f, n.Timings.InterstitialCloseAfter);
        h.Seconds(n.Timings.InterstitialCloseAfter);
        Assert.Equal(0f, _views.CloseIn);
        _views.Close!();
        Assert.False(_views.Open || n.FullScreenShowing);
        // The ad was spent by the first Show, so this call must add no second "opening" to the
        // list.
        ad.Show();
        Assert.Equal(new[] { "loaded", "opening", "closed" }, _events);
    }

    [Fact]
    public void A_destroyed_banner_raises_nothing_more_and_leaves_the_screen()
    {
        var (h, n) = Start();
        using var _ = h;
        var banner = n.CreateBanner(StandInAdIds.Banner, BannerSize.FullWidth, BannerPosition.Top);
        banner.Loaded += (_, _) => _events.Add("loaded");
        banner.Load(Request());
        h.Seconds(n.Timings.Load + 0.1f);
        Assert.True(_views.BannerVisible);
        // Leaves a second load pending when the banner is destroyed. Waiting past its delay then
        // proves that the load can't raise "loaded" any more or bring the banner back.
        banner.Load(Request());
        banner.Destroy();
        h.Seconds(n.Timings.Load + 0.1f);
        Assert.Equal(new[] { "loaded" }, _events);
        Assert.False(_views.BannerVisible);
    }

    [Fact]
    public void The_reward_is_earned_once_at_the_end_of_the_video_and_never_when_closed_before()
    {
        var (h, n) = Start();
        using var _ = h;
        var watched = n.CreateRewarded(StandInAdIds.Rewarded);
        var closedEarly = n.CreateRewarded(StandInAdIds.Rewarded);
        foreach (var ad in new[] { watched, closedEarly })
        {
            // Declared inside the loop so that each pair of handlers captures the name of its own
            // ad.
            var name = ad == watched ? "watched" : "early";
            ad.RewardEarned += (_, e) => _events.Add($"{name} earned {e.Amount} {e.Type}");
            ad.Closed += (_, _) => _events.Add($"{name} closed");
            ad.Load(Request());
        }
        h.Seconds(n.Timings.Load + 0.1f);

        closedEarly.Show();
        // Closes 0.2 s before the end, then lets another second pass: the video's normal end falls
        // within that time and must not pay out a reward late.
        h.Seconds(n.Timings.Video - 0.2f);
        _views.Close!();
        h.Seconds(1f);
        watched.Show();
        h.Seconds(n.Timings.Video + 0.1f);
        Assert.True(_views.Finished);
        // Played is exactly the video's length although 0.1 s more has gone by, so the reported
        // time stops at the end.
        Assert.Equal(n.Timings.Video, _views.Played);
        // A finished video stays up until it is closed. The reward therefore comes before
        // "closed", and the extra two seconds must not earn it twice.
        h.Seconds(2f);
        _views.Close!();
        Assert.Equal(new[] { "early closed", "watched earned 1 unlock", "watched closed" }, _events);
    }

    [Fact]
    public void A_full_screen_ad_hides_the_pointer_from_the_game_but_its_buttons_still_tap()
    {
        var (h, n) = Start();
        using var _ = h;
        var seen = new Entity("Watcher").Add(new PressWatcher());
        // Sits at x = 3, away from the tap at x = -3, so one tap hits the button and the other
        // only the game behind the ad.
        var button = new Entity("AdButton") { Position = new Vector3(3, 0, 0) };
        button.Add(new Image { Sprite = Sprite.Rect, Size = new Vector2(1.5f, 1.5f), SortingLayer = SortingLayers.Overlay });
        int taps = 0;
        button.Add(new Button()).AddListener(() => taps++);
        var ad = n.CreateRewarded(StandInAdIds.Rewarded);
        ad.Load(Request());
        h.Seconds(n.Timings.Load + 0.1f);
        ad.Show();

        h.Tap(new Vector2(-3, 0));
        h.Back(3);
        h.Tap(new Vector2(3, 0));
        // Neither tap nor the held back key reached the watcher, not even the tap that the button
        // did receive.
        Assert.Equal((0, 0, 1), (seen.Presses, seen.BackFrames, taps));

        // Once the ad is closed, the same inputs reach the game again, which shows that the zeros
        // above came from the ad and not from a watcher that never runs.
        _views.Close!();
        h.Tap(new Vector2(-3, 0));
        h.Back(1);
        Assert.Equal((1, 1), (seen.Presses, seen.BackFrames));
    }

    /// <summary>
    /// Stands for the game's own code: it reads the input each frame as a behaviour does, and
    /// counts the frames in which it saw a press or a held back key.
    /// </summary>
    private sealed class PressWatcher : Behaviour
    {
        public int Presses, BackFrames;
        public override void Update()
        {
            if (Engine.Input.Pressed) Presses++;
            if (Engine.Input.BackHeld) BackFrames++;
        }
    }

    [Fact]
    public void A_video_that_cannot_show_reports_it_a_frame_later()
    {
        var (h, n) = Start(AdFill.FailShow);
        using var _ = h;
        var ad = n.CreateRewarded(StandInAdIds.Rewarded);
        ad.FailedToShow += (_, e) => _events.Add(e.Message);
        ad.Show();
        // Show must not raise the failure from inside the call; it arrives with the next frame, so
        // a caller can finish its own work first.
        Assert.Empty(_events);
        h.Frame();
        Assert.Equal(new[] { "Ad is not ready" }, _events);
        ad.Load(Request());
        h.Seconds(n.Timings.Load + 0.1f);
        ad.Show();
        h.Frame();
        // After a load the reason changes from "not ready" to a playback error. The first message
        // is still in the list, so only the newest entry is compared.
        Assert.Equal("Internal error: the video could not be played", _events[^1]);
        Assert.False(_views.Open);
    }
}
