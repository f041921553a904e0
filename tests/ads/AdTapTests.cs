using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Ads;

/// <summary>A tap on a house ad opens only through the grown-ups' gate: past it, the game's web page
/// opens as any link does, and the ad's click is told once, when the page has opened.</summary>
public class AdTapTests
{
    private const string Banner = "banner", Card = "interstitial", Video = "rewarded video";

    /// <summary>Shows the ad and taps what a child would tap on it.</summary>
    private static void TapAd(AdsRun run, string ad)
    {
        if (ad == Card) run.Wrapper.ShowInterstitial();
        if (ad == Video) run.Wrapper.ShowRewardedAd(() => { }, () => { });
        // Past the card's countdown, so that its close button (and the back key) would close it.
        run.H.Seconds(ad == Card ? run.Network.Timings.InterstitialCloseAfter + 0.1f : 0.5f);
        run.H.Tap(run.H.Get(ad == Banner ? "BannerStrip" : ad == Card ? "AdCard" : "VideoScene"));
    }

    /// <summary>The ad's click as the wrapper hears it (the network tells none for a video).</summary>
    private static int Clicks(Harness h, string ad) => ad switch
    {
        Banner => h.Log.Count("HandleAdLeftApplication event received"),
        Card => h.Log.Count("HandleInterstitialLeftApplication event received"),
        _ => 0,
    };

    private static bool AdShown(AdsRun run, string ad) =>
        run.Shown(ad == Banner ? "StandInBanner" : ad == Card ? "StandInInterstitial" : "StandInRewardedVideo") != null;

    [Theory]
    [InlineData(Banner)]
    [InlineData(Card)]
    [InlineData(Video)]
    public void Past_the_gate_the_page_opens_once_and_the_click_is_told_once(string ad)
    {
        using var run = AdsRun.Start().Ready();
        TapAd(run, ad);
        Assert.True(GateSteps.Open(run.H), "the tap did not ask the gate");
        var gateCard = run.H.Get("GrownUpsGateCard").Require<SchoolDay.Platform.Drawing.SpriteRenderer>();
        var adPicture = run.H.Get(ad == Banner ? "BannerStrip" : ad == Card ? "AdCard" : "VideoScene").Require<SchoolDay.Platform.Drawing.SpriteRenderer>();
        Assert.True(gateCard.DrawnAbove(adPicture), "the gate lies under the ad");
        Assert.Empty(run.H.Links.Opened);
        Assert.Equal(0, Clicks(run.H, ad));

        GateSteps.Answer(run.H);
        run.H.Frames(2);
        Assert.Equal(new[] { GameLinks.WebPage }, run.H.Links.Opened);
        Assert.Equal(ad == Video ? 0 : 1, Clicks(run.H, ad));
        Assert.True(AdShown(run, ad), "the ad went");
    }

    [Theory]
    [InlineData(Banner, "a wrong answer")]
    [InlineData(Card, "a wrong answer")]
    [InlineData(Card, "the back key")]
    [InlineData(Video, "the back key")]
    [InlineData(Card, "a link that does not open")]
    public void A_child_at_the_gate_opens_nothing_and_the_ad_stays(string ad, string child)
    {
        using var run = AdsRun.Start().Ready();
        if (child == "a link that does not open") run.H.Links.NoHandlerFor.Add("https");
        TapAd(run, ad);
        if (child == "the back key") run.H.Back();
        else if (child == "a wrong answer") GateSteps.Answer(run.H, GateSteps.WrongAnswer(run.H));
        else GateSteps.Answer(run.H);
        run.H.Frames(3);

        Assert.Empty(run.H.Links.Opened);
        Assert.Equal(0, Clicks(run.H, ad));
        Assert.True(AdShown(run, ad), "the one press also closed the ad");
        if (child == "a link that does not open") Assert.True(run.H.Get("LinkFailedCard").ActiveInHierarchy, "no card said the page did not open");
        else Assert.False(GateSteps.Open(run.H));
        // The gate gone, the full-screen ad still has the game's input: nothing beneath it sees a press.
        if (ad != Banner && child != "a link that does not open")
            Assert.True(run.H.World.Input.Captured, "the gate's closing gave the game its input under the ad");
    }
}
