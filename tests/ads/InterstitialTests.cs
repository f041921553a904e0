/*
 * Follows interstitials from load to close and checks which ad unit id each load uses.
 * Initialisation loads the first id; after that the wrapper moves one id on when a card is closed
 * or when a show finds nothing ready, and wraps round after the last. The fill mode given to
 * AdsRun.Start decides whether loads succeed, fail, or succeed with a show that fails. Load
 * records are kept in the order of asking, so comparing their ids with the expected list checks
 * both order and number.
 */
using SchoolDay.Game.Ads;
using SchoolDay.Game.Screens;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Tests.Ads;

public class InterstitialTests
{
    private const string Card = "StandInInterstitial";

    /// <summary>
    /// Needs a loaded interstitial and ends once its replacement has loaded, so calls can follow
    /// one another directly.
    /// </summary>
    private static void WatchAndClose(AdsRun run)
    {
        run.Wrapper.ShowInterstitial();
        Assert.NotNull(run.Shown(Card));
        run.H.Seconds(run.Network.Timings.InterstitialCloseAfter + 0.1f);
        run.TapClose();
        Assert.Null(run.H.Find(Card));
        run.H.Seconds(run.Network.Timings.Load + 0.1f);
    }

    [Fact]
    public void Three_ids_are_used_first_at_initialisation_then_second_third_and_first_again()
    {
        using var run = AdsRun.Start().Ready();
        var ids = run.Wrapper.InterstitialIds;
        Assert.Equal(3, ids.Length);
        // Initialisation has loaded ids[0]; the three closes load ids[1], ids[2] and ids[0] again,
        // which makes four loads for three cards.
        for (int i = 0; i < 3; i++) WatchAndClose(run);
        Assert.Equal(new[] { ids[0], ids[1], ids[2], ids[0] }, run.LoadsOf(AdKind.Interstitial).Select(l => l.UnitId));
        Assert.Equal(3, run.H.Log.Count("HandleInterstitialClosed event received"));
        Assert.Equal(3, run.H.Log.Count("HandleInterstitialOpened event received"));
        // The counter is back at 0, the index of the id loaded last.
        Assert.Equal(0, run.Wrapper.interstitialCounter);
    }

    [Fact]
    public void Nothing_ready_loads_the_next_id_only_while_online_and_initialised()
    {
        using var run = AdsRun.Start(AdFill.NoFill);
        var ids = run.Wrapper.InterstitialIds;
        run.Wrapper.ShowInterstitial(); // not initialised: nothing
        Assert.Empty(run.LoadsOf(AdKind.Interstitial));
        run.Ready();
        Assert.True(run.H.Log.Contains("HandleInterstitialFailedToLoad event received with message: No fill"));
        // After a failed load the wrapper no longer listens to that ad, so no handler stays behind
        // on an ad it has given up.
        Assert.Equal(0, MobAdsNetwork.interstitial!.SubscriberCount);

        // The offline request must leave no trace: had it loaded, or moved the id on, the list
        // below would be longer or out of step.
        run.Online = false;
        run.Wrapper.ShowInterstitial();
        run.Online = true;
        // No simulated time passes between these three requests, yet each one loads the next id:
        // ids[1], ids[2], ids[0].
        run.Wrapper.ShowInterstitial();
        run.Wrapper.ShowInterstitial();
        run.Wrapper.ShowInterstitial();
        Assert.Equal(new[] { ids[0], ids[1], ids[2], ids[0] }, run.LoadsOf(AdKind.Interstitial).Select(l => l.UnitId));
        Assert.Null(run.H.Find(Card));
    }

    [Fact]
    public void With_no_ids_nothing_is_loaded()
    {
        using var run = AdsRun.Start();
        // The ids must go before Ready, because initialisation makes the first load.
        run.Wrapper.InterstitialIds = Array.Empty<string>();
        run.Ready();
        run.Wrapper.ShowInterstitial();
        run.Wrapper.LoadInterstitial();
        Assert.Empty(run.LoadsOf(AdKind.Interstitial));
        // Without an id no ad object is created at all, so code that reads this member must expect
        // null.
        Assert.Null(MobAdsNetwork.interstitial);
    }

    [Fact]
    public void The_card_closes_only_once_its_close_button_is_there_and_the_game_beneath_takes_no_taps()
    {
        using var run = AdsRun.Start().Ready();
        run.Wrapper.ShowInterstitial();
        run.H.Seconds(1f);
        Assert.False(run.H.Get("AdCloseButton").ActiveSelf);
        Assert.True(run.H.Get("AdCloseCountdown").ActiveSelf);
        run.H.Tap(run.H.Get("HideBannerButton")); // a panel button under the card: the card takes the tap
        Assert.Equal(BannerStatus.Show, run.Wrapper.statusOfBanner);
        Assert.True(Shell.GateSteps.Open(run.H), "a tap on the card did not ask the gate");
        // The back key closes the gate only; the card beneath it stays, as the checks further down
        // confirm.
        run.H.Back();
        run.H.Frames(2);
        Assert.False(Shell.GateSteps.Open(run.H));
        // The point is inside the view, whose left edge is near -8.86, but left of the card, so
        // only the veil takes the tap.
        run.H.Tap(new System.Numerics.Vector2(-8.3f, 0f)); // on the veil beside the card: nothing
        Assert.False(Shell.GateSteps.Open(run.H));
        Assert.Equal(0, run.H.Log.Count("HandleInterstitialLeftApplication event received"));
        Assert.True(run.Network.FullScreenShowing);
        Assert.NotNull(run.Shown(Card));

        run.H.Seconds(run.Network.Timings.InterstitialCloseAfter);
        run.TapClose();
        Assert.Null(run.H.Find(Card));
        // The same button now works, which shows that the card was what kept the earlier tap from
        // it.
        run.H.Tap(run.H.Get("HideBannerButton"));
        Assert.Equal(BannerStatus.Hide, run.Wrapper.statusOfBanner);
    }

    [Fact]
    public void The_card_stays_over_the_next_screen_until_it_is_closed()
    {
        using var run = AdsRun.Start().Ready();
        run.Wrapper.ShowInterstitial();
        // Loads a scene directly while the card is up, so the card has to outlive the screen it
        // was shown from.
        run.H.Load(AdsCallingScreen.Name);
        run.H.Seconds(run.Network.Timings.InterstitialCloseAfter);
        Assert.NotNull(run.Shown(Card));
        run.TapClose();
        Assert.Null(run.H.Find(Card));
    }

    [Fact]
    public void A_failed_show_opens_nothing_and_the_next_request_loads_the_next_id()
    {
        // Here the load succeeds and only the show fails, so the wrapper believes it has an ad
        // ready at the first request.
        using var run = AdsRun.Start(AdFill.FailShow).Ready();
        run.Wrapper.ShowInterstitial();
        Assert.Null(run.H.Find(Card));
        run.Wrapper.ShowInterstitial();
        // Two loads in all: the one from initialisation and a single further one for both requests
        // together.
        Assert.Equal(2, run.LoadsOf(AdKind.Interstitial).Count());
    }
}
