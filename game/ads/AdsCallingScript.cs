using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Ads;

/// <summary>A developer panel: each button drives one operation of the ad wrapper, and two counters
/// show how the rewarded requests ended.</summary>
public sealed class AdsCallingScript : Platform.Behaviour
{
    public int success;
    public int fails;
    public TextLabel successCount = null!;
    public TextLabel failCOunt = null!;

    public void InitializeAds()
    {
        MobAdsNetwork.instance?.InitializeAds();
        successCount.Value = "0";
        failCOunt.Value = "0";
    }

    public void ShowIntersitial() => MobAdsNetwork.instance?.ShowInterstitial();
    public void ShowBanner() => MobAdsNetwork.instance?.showBanner();
    public void HideBanner() => MobAdsNetwork.instance?.HideBanner();
    public void ShowRewardedAd() => MobAdsNetwork.instance?.ShowRewardedAd(RewardSuccessfull, RewardFailed);

    public void RewardSuccessfull()
    {
        success++;
        successCount.Value = success.ToString();
    }

    public void RewardFailed()
    {
        fails++;
        failCOunt.Value = fails.ToString();
    }
}
