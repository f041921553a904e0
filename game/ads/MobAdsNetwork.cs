using System.Collections;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Ads;

/// <summary>The one object that talks to the ads SDK. The first wrapper to wake lives for the whole
/// run; any later one removes itself. The SDK's events run its handlers, and through them the
/// rewarded callbacks, directly.</summary>
public sealed partial class MobAdsNetwork : Behaviour
{
    public static MobAdsNetwork? instance;

    public string BannerID = StandInAdIds.Banner;
    public string RewardedVideoId = StandInAdIds.Rewarded;
    public string[] InterstitialIds = Array.Empty<string>();
    public string PackageName = "";
    /// <summary>Makes a grown-ups' gate that lies over the full-screen ads: a tap on an ad asks it first.</summary>
    public Func<Shell.GrownUpsGate>? buildGate;
    public bool bannerUsed = true;
    public bool intersitialUsed = true;
    public bool rewardedAdUsed = true;

    public bool initialized;
    public bool initializedCalled;
    /// <summary>
    /// The banner state last asked for, which may run ahead of the screen; HandleAdLoaded applies
    /// it once a load finishes.
    /// </summary>
    public BannerStatus statusOfBanner = BannerStatus.Show;
    /// <summary>
    /// Index in InterstitialIds of the rotation's current place; LoadInterstitial() steps it before
    /// loading.
    /// </summary>
    public int interstitialCounter = -1;
    /// <summary>
    /// Callbacks of the latest ShowRewardedAd call; the next call overwrites both.
    /// </summary>
    public Action? successAction, failAction;

    public static BannerAd? bannerView;
    public static InterstitialAd? interstitial;
    public static RewardedAd? rewardedAd;

    private bool firstFrameDone;
    /// <summary>An initialisation has been asked of the SDK and has not completed yet.</summary>
    private bool initializing;
    private Action<AdsInitStatus>? initCompleteHandler;

    public override void Awake()
    {
        // A holder whose entity was destroyed counts as none, so the wrapper waking now takes its
        // place.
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
        // The package name is looked at once, on the first frame, and only if initialisation has
        // not completed by then; an empty name is logged but stops nothing.
        if (initialized) return;
        if (string.IsNullOrEmpty(PackageName)) Engine.Log.Error("Enter a valid package name in inspector view!");
        else Engine.Log.Info("Package Name IS :" + PackageName);
    }

    // ---- initialisation -------------------------------------------------------------------------

    public void InitializeAds()
    {
        // Several callers ask in one frame (the consent panel and the menu): one initialisation serves them all.
        if (initialized || initializing) return;
        // Offline, the SDK is not asked and initializing stays false, so the delayed retry can
        // pass the guard above.
        if (!IsOnline)
        {
            StartRoutine(InitializeWithTimeDelay());
            return;
        }
        // Set before the call, so that a completion raised inside Initialize clears it instead of
        // being overwritten.
        initializing = true;
        Engine.Ads.Initialize(initCompleteHandler ??= OnInitializationComplete);
        Engine.Ads.SetPauseAppDuringFullScreenAds(true);
    }

    /// <summary>Retries initialisation 5 s of real time later; at most one retry is pending.</summary>
    public IEnumerator InitializeWithTimeDelay()
    {
        // The flag means that a retry is waiting, not that the SDK was initialised; a second
        // routine ends here without asking again.
        if (initializedCalled)
        {
            yield return Wait.Real(0f);
            yield break;
        }
        initializedCalled = true;
        yield return Wait.Real(5f);
        // Cleared before the call: if the device is still offline, InitializeAds starts this
        // routine again, and a flag left set would end the retries. Offline, it thus tries every 5
        // s.
        initializedCalled = false;
        InitializeAds();
    }

    private void OnInitializationComplete(AdsInitStatus status)
    {
        // A second completion would load a second set of ads and leave the first rewarded video subscribed.
        if (initialized) return;
        initializing = false;
        initialized = true;
        if (intersitialUsed) LoadInterstitial(0);
        if (bannerUsed) loadBanner();
        if (rewardedAdUsed) CreateAndLoadRewardedAd();
        // LoadInterstitial(0) leaves the counter alone, so it is set here to match. Left at -1,
        // the next step of the rotation would load id 0 a second time.
        interstitialCounter = 0;
    }

    private static bool IsOnline => Engine.Device.InternetReachability != Reachability.None;

    /// <summary>A new request for every load: the keyword "game", and non-personalised ads unless
    /// the player accepted personalised ones.</summary>
    public AdRequest CreateAdRequest()
    {
        int consent = Engine.Settings.GetInt(SettingsKeys.ConsentSet);
        var builder = new AdRequest.Builder().AddKeyword("game");
        if (consent != 1) builder.AddExtra("npa", "1");
        return builder.Build();
    }

    // ---- banner ---------------------------------------------------------------------------------

    public void showBanner()
    {
        statusOfBanner = BannerStatus.Show;
        if (bannerView == null) loadBanner();
        else if (initialized) bannerView.Show();
    }

    public void HideBanner()
    {
        // Before initialisation, or with no banner yet, only this wish is kept, and HandleAdLoaded
        // acts on it later.
        statusOfBanner = BannerStatus.Hide;
        if (initialized && bannerView != null) bannerView.Hide();
    }

    public void loadBanner()
    {
        // The old banner goes before its reference is replaced, and the new one gets its handlers
        // before Load, so that no event is missed.
        bannerView?.Destroy();
        bannerView = Engine.Ads.CreateBanner(BannerID, BannerSize.FullWidth, BannerPosition.Top);
        bannerView.Loaded += HandleAdLoaded;
        bannerView.FailedToLoad += HandleAdFailedToLoad;
        bannerView.Opening += HandleAdOpened;
        bannerView.Closed += HandleAdClosed;
        bannerView.LeavingApplication += HandleAdLeftApplication;
        bannerView.Load(CreateAdRequest());
    }

    public void HandleAdLoaded(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleAdLoaded event received");
        // The status asked for while the banner was loading wins.
        if (statusOfBanner == BannerStatus.Hide) HideBanner();
        else showBanner();
    }

    public void HandleAdFailedToLoad(object? sender, AdErrorEventArgs args) =>
        Engine.Log.Info("HandleFailedToReceiveAd event received with message: " + args.Message);

    public void HandleAdOpened(object? sender, EventArgs args) => Engine.Log.Info("HandleAdOpened event received");
    public void HandleAdClosed(object? sender, EventArgs args) => Engine.Log.Info("HandleAdClosed event received");
    public void HandleAdLeftApplication(object? sender, EventArgs args) => Engine.Log.Info("HandleAdLeftApplication event received");

    // ---- interstitials --------------------------------------------------------------------------

    public void ShowInterstitial()
    {
        // An interstitial that is not ready is not shown by this call later; it starts a load, and
        // another call must show the result.
        if (interstitial != null && interstitial.IsLoaded()) interstitial.Show();
        else if (IsOnline && initialized) LoadInterstitial();
    }

    /// <summary>Loads the interstitial at <paramref name="id"/> in the rotation; past the end, the next one.</summary>
    public void LoadInterstitial(int id)
    {
        // With no ids the rotation below would never end.
        if (InterstitialIds == null || InterstitialIds.Length == 0) return;
        if (id < InterstitialIds.Length)
        {
            interstitial?.Destroy();
            interstitial = Engine.Ads.CreateInterstitial(InterstitialIds[id]);
            SubscribeInterstitial(interstitial);
            interstitial.Load(CreateAdRequest());
        }
        else LoadInterstitial();
    }

    /// <summary>The next interstitial of the rotation, wrapping to the first.</summary>
    public void LoadInterstitial()
    {
        interstitialCounter++;
        // With 3 ids, a counter of 1 becomes 2 and loads the last; the next call makes it 3, which
        // fails this test and wraps to 0.
        if (interstitialCounter < InterstitialIds.Length) LoadInterstitial(interstitialCounter);
        else
        {
            interstitialCounter = 0;
            LoadInterstitial(0);
        }
    }

    private void SubscribeInterstitial(InterstitialAd ad)
    {
        ad.Loaded += HandleInterstitialLoaded;
        ad.FailedToLoad += HandleInterstitialFailedToLoad;
        ad.Opening += HandleInterstitialOpened;
        ad.Closed += HandleInterstitialClosed;
        ad.LeavingApplication += HandleInterstitialLeftApplication;
    }

    private void UnsubscribeInterstitial()
    {
        if (interstitial == null) return;
        interstitial.Loaded -= HandleInterstitialLoaded;
        interstitial.FailedToLoad -= HandleInterstitialFailedToLoad;
        interstitial.Opening -= HandleInterstitialOpened;
        interstitial.Closed -= HandleInterstitialClosed;
        interstitial.LeavingApplication -= HandleInterstitialLeftApplication;
    }

    public void HandleInterstitialLoaded(object? sender, EventArgs args) => Engine.Log.Info("HandleInterstitialLoaded event received");

    public void HandleInterstitialFailedToLoad(object? sender, AdErrorEventArgs args)
    {
        Engine.Log.Info("HandleInterstitialFailedToLoad event received with message: " + args.Message);
        // No new load starts here, where repeated failures could chain; the next attempt waits for
        // ShowInterstitial.
        UnsubscribeInterstitial();
    }

    public void HandleInterstitialOpened(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleInterstitialOpened event received");
        SoundSettings.SetFullScreenAd(true);
    }

    public void HandleInterstitialClosed(object? sender, EventArgs args)
    {
        Engine.Log.Info("HandleInterstitialClosed event received");
        SoundSettings.SetFullScreenAd(false);
        // Must come before LoadInterstitial: it works on the static field, so in the other order
        // the new ad would lose its handlers.
        UnsubscribeInterstitial();
        LoadInterstitial();
    }

    public void HandleInterstitialLeftApplication(object? sender, EventArgs args) =>
        Engine.Log.Info("HandleInterstitialLeftApplication event received");

    public void RateUs() => GameLinks.Open(GameLinks.StorePage(PackageName));

    /// <summary>
    /// Static fields outlast the instance, so a new run in the same process would otherwise begin
    /// with the previous run's wrapper and ads.
    /// </summary>
    internal static void ResetForNewRun()
    {
        instance = null;
        bannerView = null;
        interstitial = null;
        rewardedAd = null;
    }
}
