using System.Collections;
using SchoolDay.Game.Ads;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Shell;

/// <summary>A screen's entry and its buttons' tap feedback: whether leaving the screen brings an
/// interstitial, whether the banner shows, the sound, burst and cheer of every tap, and the privacy
/// pop-up. On the main menu it also starts the ads.</summary>
public sealed class GoToSceneScript : Behaviour
{
    public const string MainMenuSceneName = "1. Main Menu Scene";
    private const string PlayButtonName = "PlayButton";
    private const string IgnoreTag = "Ignore";

    public List<Entity> UIButtons = new();
    public List<Entity> UIImage = new();
    public List<AudioClip> audioClipList = new();
    public List<AudioClip> cheerUpSounds = new();
    public List<ParticleEffect> effectPS = new();
    public bool showBannerAd;
    public bool showInterstitialAd;
    public Entity? personalizeObjectPopUp;
    public Entity? exitPopUp;
    public Entity? websiteButton;
    public string websiteLink = "";
    /// <summary>The gate before the website; without one the link opens at once.</summary>
    public GrownUpsGate? gate;

    private readonly List<int> buttonsWhichAreFalse = new();
    private readonly List<Entity> audioObjects = new();

    /// <summary>Indices of the buttons that were already hidden when the buttons were last hidden.</summary>
    public IReadOnlyList<int> HiddenAtStart => buttonsWhichAreFalse;

    private static bool Online => Engine.Device.InternetReachability != Reachability.None;

    public override void Start()
    {
        Engine.Input.MultiTouch = true;
        if (Engine.Scenes.ActiveName == MainMenuSceneName)
        {
            // The grown-ups' answer stays as they gave it; until they answer, requests ask for
            // non-personalised ads because the key is missing.
            if (Online)
            {
                MobAdsNetwork.instance?.InitializeAds();
                GameManager.mobAdsInitialized = true;
            }
            HideButtons();
            int consent = Engine.Settings.GetInt(SettingsKeys.Consent);
            if (consent == 0 || consent == 1) ShowButtons();
        }
        GameManager.showAds = Online && showInterstitialAd;
        ApplyBanner();
    }

    /// <summary>A banner-free screen hides the banner even before the ads are ready, so a banner that
    /// arrives later (the internet came back) stays hidden; a screen with the banner asks for it again.</summary>
    private void ApplyBanner()
    {
        var ads = MobAdsNetwork.instance;
        if (!showBannerAd)
        {
            ads?.HideBanner();
            GameManager.isBannerHide = true;
        }
        else if (GameManager.isBannerHide)
        {
            // Before the ads are ready only the wish is recorded: the banner shows when it has loaded.
            if (ads is { initialized: true }) ads.showBanner();
            else if (ads != null) ads.statusOfBanner = BannerStatus.Show;
            GameManager.isBannerHide = false;
        }
    }

    /// <summary>The feedback of a tap on button <paramref name="buttonIndex"/> of <see cref="UIButtons"/>.</summary>
    public void playSound(int buttonIndex)
    {
        if (GameManager.videoAdShown) GameManager.showAds = false;
        SoundManager.instance?.PlayEffect(audioClipList[Engine.Random.Int(audioClipList.Count)]);
        var burst = effectPS[Engine.Random.Int(effectPS.Count)];
        var at = UIImage.Count > 0 ? UIImage[buttonIndex] : UIButtons[buttonIndex];
        burst.Entity.Position = at.Position;
        burst.Play();
        var tapped = UIButtons[buttonIndex];
        if (tapped.Name == PlayButtonName) FreezeButtons();
        if (tapped.Tag != IgnoreTag) StartRoutine(CheerSoon());
    }

    public void cheerSound()
    {
        if (cheerUpSounds.Count == 0) return;
        SoundManager.instance?.PlayEffect(cheerUpSounds[Engine.Random.Int(cheerUpSounds.Count)]);
    }

    public void PrivacyPolicyButtonPressed()
    {
        HideButtons();
        personalizeObjectPopUp?.SetActive(true);
        exitPopUp?.SetActive(false);
    }

    public void PrivacyPolicyPopUpButtonPressed()
    {
        personalizeObjectPopUp?.SetActive(false);
        websiteButton?.SetActive(true);
        ShowButtons();
        exitPopUp?.SetActive(true);
        Engine.Settings.SetInt(SettingsKeys.Consent, 1);
        Engine.Time.Scale = 1f;
        QuietenOtherSounds();
    }

    public void WebsiteButtonPressed()
    {
        if (gate != null) gate.AskThenOpen(websiteLink);
        else GameLinks.Open(websiteLink);
    }

    private IEnumerator CheerSoon()
    {
        yield return Wait.Game(0.5f);
        cheerSound();
    }

    /// <summary>Hides every button, remembering the ones that were hidden already.</summary>
    private void HideButtons()
    {
        for (int i = 0; i < UIButtons.Count; i++)
        {
            if (!UIButtons[i].ActiveSelf) buttonsWhichAreFalse.Add(i);
            UIButtons[i].SetActive(false);
        }
    }

    /// <summary>Brings back every button except the ones that were hidden before.</summary>
    private void ShowButtons()
    {
        for (int i = 0; i < UIButtons.Count; i++)
            if (!buttonsWhichAreFalse.Contains(i)) UIButtons[i].SetActive(true);
    }

    /// <summary>The menu stops answering while the game moves on to the next screen.</summary>
    private void FreezeButtons()
    {
        for (int i = 0; i < UIButtons.Count; i++)
        {
            var b = UIButtons[i];
            b.LocalScale = System.Numerics.Vector2.One;
            b.Rotation = 0f;
            MenuControls.SetAnimatorOn(b, false);
            MenuControls.SetInteractable(b, false);
        }
    }

    private void QuietenOtherSounds()
    {
        audioObjects.Clear();
        Engine.World.FindAllWithAudioSource(audioObjects);
        for (int i = 0; i < audioObjects.Count; i++)
        {
            var e = audioObjects[i];
            if (e.Name == "BGMusic" || e.Name == "SoundManager") continue;
            var components = e.Components;
            for (int c = 0; c < components.Count; c++)
                if (components[c] is AudioSource source) source.Volume = 0.5f;
        }
    }
}
