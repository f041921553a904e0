using System.Numerics;
using SchoolDay.Platform;
using static SchoolDay.Game.Shell.MenuControls;

namespace SchoolDay.Game.Shell;

/// <summary>The main menu's own set-up: the music that plays on every screen, the play button that
/// slides in, the privacy-policy page and the store link.</summary>
public sealed class MainMenuScript : Behaviour
{
    public const string StoreLink = GameLinks.StorePrefix + "com.quillnest.daybell";
    public static readonly Vector3 PlayButtonPlace = new(1.61f, -3.2f, 0f);

    public Entity playButton = null!;
    public Entity ppButton = null!;
    public Entity rateUsButton = null!;
    public Entity exit = null!;
    public Entity privacyPolicy = null!;
    public Entity bgMusicInstance = null!;
    /// <summary>The gate before the store page; without one the link opens at once.</summary>
    public GrownUpsGate? gate;

    /// <summary>The music object that lives across screens.</summary>
    public static Entity? bgMusic;

    private bool opened;

    internal static void ResetForNewRun() => bgMusic = null;

    public override void Start()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        // Each visit brings its own copy of the music; the one carried over from earlier goes.
        if (bgMusic != null && !bgMusic.IsDestroyed) Entity.Destroy(bgMusic);
        bgMusic = bgMusicInstance;
        Engine.Scenes.KeepAcrossLoads(bgMusicInstance);
        if (!SoundSettings.MusicOn) Engine.Log.Info("music: off");
        Engine.Tweens.Move(playButton, PlayButtonPlace, GameManager.gameSpeed).OnComplete(PlayButtonArrived);
        opened = false;
    }

    private void PlayButtonArrived()
    {
        SetAnimatorOn(playButton, true);
        SetInteractable(playButton, true);
    }

    public void click()
    {
        SetInteractable(playButton, false);
        SetInteractable(ppButton, false);
        SetInteractable(rateUsButton, false);
        SetAnimatorOn(playButton, false);
        SetAnimatorOn(ppButton, false);
        SetAnimatorOn(rateUsButton, false);
    }

    /// <summary>Opens the privacy-policy page, or closes it when it is open.</summary>
    public void OnClickPP()
    {
        privacyPolicy.SetActive(!opened);
        ppButton.SetActive(opened);
        rateUsButton.SetActive(opened);
        playButton.SetActive(opened);
        exit.SetActive(opened);
        opened = !opened;
    }

    public void rateUsClicked()
    {
        if (gate != null) gate.AskThenOpen(StoreLink);
        else GameLinks.Open(StoreLink);
    }
}
