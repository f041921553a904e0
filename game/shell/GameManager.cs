using SchoolDay.Game.Ads;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>The process-wide state the screens use to talk to one another. Never saved: a fresh start
/// begins from these initial values. The behaviour itself sits on a screen's main camera so that the
/// loading screen can ask for an interstitial through it.</summary>
public sealed class GameManager : Behaviour
{
    public static bool showAds;
    public static bool rateUsActive;
    public static bool mobAdsInitialized;
    public static bool isBannerHide;
    public static float cameraAspect = 1.7708334f;
    public static float gameSpeed = 0.5f;
    public static bool doOnce;
    public static bool scored;
    public static bool collidedToWall;
    public static bool ballReleased;
    public static bool countOnce;
    public static int index;
    public static int score;
    public static bool videoAdShown;
    public static int experimentSelected = 1;

    public void ShowAdsOnScene()
    {
        Engine.Log.Info("skippedCounter");
        MobAdsNetwork.instance?.ShowInterstitial();
    }

    /// <summary>Back to the values of a fresh start (tests and the benchmark start new runs in one process).</summary>
    internal static void ResetForNewRun()
    {
        showAds = rateUsActive = mobAdsInitialized = isBannerHide = false;
        cameraAspect = 1.7708334f;
        gameSpeed = 0.5f;
        doOnce = scored = collidedToWall = ballReleased = countOnce = false;
        index = score = 0;
        videoAdShown = false;
        experimentSelected = 1;
    }
}
