using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Game.Ads;

/// <summary>The rewarded video: loading, showing, and the callbacks of the latest request.</summary>
public sealed partial class MobAdsNetwork
{
    /// <summary>Shows a loaded video. <paramref name="Success"/> runs when the reward is earned;
    /// <paramref name="Fail"/> when no video is ready (before this returns) or the video fails to show.</summary>
    public void ShowRewardedAd(Action Success, Action Fail)
    {
        successAction = Success;
        failAction = Fail;
        if (rewardedAd == null)
        {
            if (CanReloadRewarded) CreateAndLoadRewardedAd();
            failAction?.Invoke();
            return;
        }
        if (rewardedAd.IsLoaded())
        {
            rewardedAd.Show();
            return;
        }
        if (CanReloadRewarded) CreateAndLoadRewardedAd();
        failAction?.Invoke();
        Engine.Log.Info("Rewarded ad is not ready yet");
    }

    private bool CanReloadRewarded => IsOnline && initialized && rewardedAdUsed;

    public void CreateAndLoadRewardedAd()
    {
        rewardedAd = Engine.Ads.CreateRewarded(RewardedVideoId);
        rewardedAd.Loaded += HandleRewardedAdLoaded;
        rewardedAd.FailedToLoad += HandleRewardedAdFailedToLoad;
        rewardedAd.Opening += HandleRewardedAdOpening;
        rewardedAd.FailedToShow += HandleRewardedAdFailedToShow;
        rewardedAd.RewardEarned += OnSuccess;
        rewardedAd.Closed += HandleRewardedAdClosed;
        rewardedAd.Load(CreateAdRequest());
    }

    public void RemoveRewardedEvents() => RemoveRewardedEvents(rewardedAd);

    // A handler unsubscribes the video that raised its event: a replaced video still loading must
    // not strip the handlers (and so the reward) from the current one.
    private void RemoveRewardedEvents(object? sender)
    {
        if (sender is not RewardedAd ad) return;
        ad.Loaded -= HandleRewardedAdLoaded;
        ad.FailedToLoad -= HandleRewardedAdFailedToLoad;
        ad.Opening -= HandleRewardedAdOpening;
        ad.FailedToShow -= HandleRewardedAdFailedToShow;
        ad.RewardEarned -= OnSuccess;
        ad.Closed -= HandleRewardedAdClosed;
    }

    public void HandleRewardedAdLoaded(object? sender, EventArgs args) => Engine.Log.Info("RewardedAdLoaded event received");

    public void HandleRewardedAdFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        RemoveRewardedEvents(sender);
        Engine.Log.Info("RewardedAdFailedToLoad event received with message: " + args.Message);
    }

    public void HandleRewardedAdOpening(object? sender, EventArgs args)
    {
        Engine.Log.Info("RewardedAdOpening event received");
        SoundSettings.SetFullScreenAd(true);
    }

    public void HandleRewardedAdFailedToShow(object? sender, AdErrorEventArgs args)
    {
        RemoveRewardedEvents(sender);
        SoundSettings.SetFullScreenAd(false);
        failAction?.Invoke();
        CreateAndLoadRewardedAd();
        Engine.Log.Info("RewardedAdFailedToShow event received with message: " + args.Message);
    }

    public void OnSuccess(object? sender, RewardEventArgs args) => successAction?.Invoke();

    public void HandleRewardedAdClosed(object? sender, EventArgs args)
    {
        RemoveRewardedEvents(sender);
        SoundSettings.SetFullScreenAd(false);
        CreateAndLoadRewardedAd();
        Engine.Log.Info("RewardedAdClosed event received");
    }
}
