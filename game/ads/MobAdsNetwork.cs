using SchoolDay.Platform;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Game.Ads;

/// <summary>The one object that talks to the ads SDK. The first wrapper to wake lives for the whole
/// run; any later one removes itself.</summary>
public sealed class MobAdsNetwork : Behaviour
{
    public static MobAdsNetwork? instance;

    public string BannerID = StandInAdIds.Banner;
    public string RewardedVideoId = StandInAdIds.Rewarded;
    public string[] InterstitialIds = Array.Empty<string>();
    public string PackageName = "";
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    public bool initialized;
    public bool initializedCalled;
    public BannerStatus statusOfBanner = BannerStatus.Show;
    public int interstitialCounter = -1;
    private Action? successAction, failAction;
    private bool firstFrameDone;

    public override void Awake()
    {
        if (instance == null || instance.Entity.IsDestroyed)
        {
            instance = this;
            Engine.Scenes.KeepAcrossLoads(Entity);
        }
        else Entity.Destroy(Entity);
    }

    public override void Update()
    {
        if (firstFrameDone) return;
        firstFrameDone = true;
        if (initialized) return;
        if (string.IsNullOrEmpty(PackageName)) Engine.Log.Error("Enter a valid package name in inspector view!");
        else Engine.Log.Info("Package Name IS :" + PackageName);
    }

    public void InitializeAds() { }

    public void showBanner() => statusOfBanner = BannerStatus.Show;

    public void HideBanner() => statusOfBanner = BannerStatus.Hide;

    public void ShowInterstitial() { }

    /// <summary>No video is ever ready on this build: the failure callback runs at once.</summary>
    public void ShowRewardedAd(Action success, Action fail)
    {
        successAction = success;
        failAction = fail;
        failAction?.Invoke();
    }

    public void RateUs() => Engine.Device.OpenLink("market://details?id=" + PackageName);

    internal static void ResetForNewRun() => instance = null;
}
