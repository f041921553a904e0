using SchoolDay.Game.Ads;
using SchoolDay.Platform;
using static SchoolDay.Game.Shell.MenuControls;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The activity picker: restores the items a video has unlocked, grows the items in, offers
/// a video for a locked item and goes back to the main menu on the back key.</summary>
public sealed class SelectionScript : Behaviour
{
    public List<Entity> selectionImages = new();
    public List<bool> havingVideoAd = new();
    public Entity videoAdPopUp = null!;
    public Entity NoInternetPopUp = null!;
    public Entity RewardedVideoNotAvailablePopUp = null!;
    /// <summary>The back arrow: it stops answering, like the items, once an activity is chosen.</summary>
    public Entity? backButton;

    private int val;
    private Action? success, fail;
    /// <summary>An activity was chosen: the screen is on its way out and nothing on it answers any more.</summary>
    private bool chosen;
    /// <summary>A pop-up is open over the items: the grow-in's end must not set them moving beneath it.</summary>
    private bool popUpOpen;

    public override void Start()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        val = 0;
        chosen = popUpOpen = false;
        LoadData();
        for (int i = 0; i < selectionImages.Count; i++)
            Engine.Tweens.Scale(selectionImages[i], 1f, GameManager.gameSpeed + 0.5f).OnComplete(PlayAnimation);
    }

    public override void Update()
    {
        if (chosen || !Engine.Input.BackHeld) return;
        BackPressed();
        LoadingScene.LoadScene(SceneTable.MainMenu);
    }

    /// <summary>Going back to the main menu (back arrow or back key) brings no interstitial: those come
    /// only after an activity is picked.</summary>
    public void BackPressed() => GameManager.showAds = false;

    /// <summary>The child picked an activity: every other item, badge and the back arrow stop answering.</summary>
    public void ItemChosen()
    {
        chosen = true;
        for (int i = 0; i < selectionImages.Count; i++)
        {
            var item = selectionImages[i];
            SetInteractable(item, false);
            var badge = Badge(item);
            SetInteractable(badge, false);
            // The locked card's cover answers like its badge.
            for (int c = 0; c < badge.Children.Count; c++) SetInteractable(badge.GetChild(c), false);
        }
        if (backButton != null) SetInteractable(backButton, false);
    }

    /// <summary>Unlocks what a video unlocked on an earlier visit.</summary>
    public void LoadData()
    {
        for (int i = 0; i < selectionImages.Count; i++)
        {
            var item = selectionImages[i];
            if (!havingVideoAd[i])
            {
                SetInteractable(item, true);
                continue;
            }
            int stored = Engine.Settings.GetInt(item.Name);
            if (stored == 0) Badge(item).SetActive(true);
            else if (stored == 1) Unlock(item, animate: false);
        }
    }

    /// <summary>Locked items stand still, the others move.</summary>
    public void PlayAnimation()
    {
        if (popUpOpen || chosen) return;
        for (int i = 0; i < selectionImages.Count; i++)
        {
            var item = selectionImages[i];
            if (!havingVideoAd[i]) SetAnimatorOn(item, true);
            else
            {
                int stored = Engine.Settings.GetInt(item.Name);
                if (stored == 0) SetAnimatorOn(item, false);
                else if (stored == 1) SetAnimatorOn(item, true);
            }
        }
    }

    public void VideoAdButtonPressed(int index)
    {
        if (chosen) return;
        val = index;
        popUpOpen = true;
        SetItemsAnswering(false);
        videoAdPopUp.SetActive(true);
    }

    public void YesPressed()
    {
        if (!chosen) ShowRewardedAd();
    }

    public void NoPressed()
    {
        videoAdPopUp.SetActive(false);
        RestoreItems();
    }

    public void ShowRewardedAd()
    {
        if (Engine.Device.InternetReachability != Reachability.None)
        {
            Engine.Log.Info("Rewarded Video Shown");
            success ??= RewardSuccessfull;
            fail ??= RewardFailed;
            // Without the ad wrapper there is no video to be had.
            if (MobAdsNetwork.instance != null) MobAdsNetwork.instance.ShowRewardedAd(success, fail);
            else RewardFailed();
        }
        else
        {
            videoAdPopUp.SetActive(false);
            NoInternetPopUp.SetActive(true);
        }
    }

    public void RewardSuccessfull()
    {
        Engine.Settings.SetInt(selectionImages[val].Name, 1);
        videoAdPopUp.SetActive(false);
        Unlock(selectionImages[val], animate: true);
        GameManager.videoAdShown = true;
        havingVideoAd[val] = false;
        RestoreItems();
    }

    public void RewardFailed()
    {
        Engine.Log.Info("Rewarded Video Failed");
        videoAdPopUp.SetActive(false);
        RewardedVideoNotAvailablePopUp.SetActive(true);
    }

    public void OKBtn()
    {
        RewardedVideoNotAvailablePopUp.SetActive(false);
        RestoreItems();
    }

    public void OKButtonPressed()
    {
        NoInternetPopUp.SetActive(false);
        RestoreItems();
    }

    private void RestoreItems()
    {
        popUpOpen = false;
        if (!chosen) SetItemsAnswering(true);
    }

    /// <summary>While a pop-up is open the free items stand still and take no taps and the video
    /// badges are hidden; closing it brings all of that back.</summary>
    private void SetItemsAnswering(bool on)
    {
        for (int i = 0; i < selectionImages.Count; i++)
        {
            var item = selectionImages[i];
            if (IsLocked(i)) Badge(item).SetActive(on);
            else
            {
                SetInteractable(item, on);
                SetAnimatorOn(item, on);
            }
        }
    }

    /// <summary>Still behind its video: an item unlocked on an earlier visit keeps its flag but is
    /// treated as free, so its badge does not come back when a pop-up closes.</summary>
    private bool IsLocked(int i) => havingVideoAd[i] && Engine.Settings.GetInt(selectionImages[i].Name) != 1;

    private static void Unlock(Entity item, bool animate)
    {
        Badge(item).SetActive(false);
        SetInteractable(item, true);
        if (animate) SetAnimatorOn(item, true);
        var image = item.Get<Image>();
        if (image != null) image.Color = Rgba.White;
    }

    private static Entity Badge(Entity item) => item.GetChild(0);
}
