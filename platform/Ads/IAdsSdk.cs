namespace SchoolDay.Platform.Ads;

/// <summary>The mobile ads SDK as the ad wrapper sees it. Every event is raised on the main thread,
/// from <see cref="Tick"/> or from a tap on an ad.</summary>
public interface IAdsSdk
{
    /// <summary>Lets the SDK's own timers run (called once per frame with the real step).</summary>
    void Tick(float realDelta);

    /// <summary>Starts initialising; the callback runs once it is complete. Every call is answered.</summary>
    void Initialize(Action<AdsInitStatus> onComplete);

    /// <summary>Whether the app pauses while a full-screen ad shows (honoured on iOS only).</summary>
    void SetPauseAppDuringFullScreenAds(bool pause);

    BannerAd CreateBanner(string unitId, BannerSize size, BannerPosition position);
    InterstitialAd CreateInterstitial(string unitId);
    RewardedAd CreateRewarded(string unitId);
}

/// <summary>What initialisation reports; the wrapper does not look at it.</summary>
public sealed record AdsInitStatus(bool Ready);

public enum BannerSize { FullWidth }
public enum BannerPosition { Top, Bottom }
