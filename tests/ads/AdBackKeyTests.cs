using SchoolDay.Game.Shell;
using SchoolDay.Tests.Classroom;

namespace SchoolDay.Tests.Ads;

/// <summary>One press of the back key has one owner: with the interstitial open, it closes the ad and
/// nothing else.</summary>
public class AdBackKeyTests
{
    /// <summary>The card opens on the activity, or on the screen before and stays over the activity
    /// as it is built (its parts then come before the activity's in the frame).</summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(12, false)]
    [InlineData(1, true)]
    [InlineData(12, true)]
    public void Escape_over_the_interstitial_closes_the_ad_and_the_activity_stays(int framesHeld, bool openedBefore)
    {
        using var run = AdsRun.Start().Ready();
        var h = run.H;
        if (openedBefore) run.Wrapper.ShowInterstitial();
        h.Load(ClassroomChild.Scene);
        h.Seconds(1f);
        if (!openedBefore) run.Wrapper.ShowInterstitial();
        Assert.NotNull(run.Shown("StandInInterstitial"));
        h.Seconds(run.Network.Timings.InterstitialCloseAfter + 0.1f);

        h.Back(framesHeld);
        Assert.Null(h.Find("StandInInterstitial"));
        h.Seconds(1.5f);
        Assert.Equal(ClassroomChild.Scene, h.Scene);
        Assert.False(h.Get("LeavingCover").ActiveSelf, "the activity began to leave");

        // The next press is the activity's own: it leaves.
        h.Back();
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f), "the next press did not leave");
    }
}
