using SchoolDay.Game.Ads;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Game.Screens;

/// <summary>The ad wrapper as a screen sets it up: the unit ids and the app's store identifier.</summary>
public static class AdsKit
{
    public const string PackageName = "com.quillnest.daybell";

    /// <summary>Puts the wrapper object on the screen being built. The first one to wake lives for the
    /// whole run; a later copy (the main menu visited again) removes itself.</summary>
    public static MobAdsNetwork AddWrapper()
    {
        var e = new Entity("MobAdsNetwork");
        return e.Add(new MobAdsNetwork
        {
            BannerID = StandInAdIds.Banner,
            RewardedVideoId = StandInAdIds.Rewarded,
            InterstitialIds = new[] { StandInAdIds.InterstitialBallGames, StandInAdIds.InterstitialScienceLab, StandInAdIds.InterstitialClassroom },
            PackageName = PackageName,
            buildGate = GateKit.BuildOverAds,
        });
    }
}
