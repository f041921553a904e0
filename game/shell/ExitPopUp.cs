using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Game.Shell;

/// <summary>"Leave the game?": opened by the back key (or the menu's exit button), over a dark layer,
/// with the controls behind it hidden until the child says no. Once a scene button has been tapped it
/// stays shut: hiding that button would stop its way out and leave the screen dark.</summary>
public sealed class ExitPopUp : Behaviour
{
    public Entity ExitPopBg = null!;
    public Entity blackTexture = null!;
    public Entity[] arrayOfButtonsToHide = Array.Empty<Entity>();
    public AudioSource buttonAudioSource = null!;
    public AudioClip? buttonClickSound;

    /// <summary>Which of <see cref="arrayOfButtonsToHide"/> were shown when the pop-up opened: only
    /// those come back (a page open beneath keeps the menu buttons it hid).</summary>
    private bool[] shownBefore = Array.Empty<bool>();
    private List<GoToNextSceneScript> sceneButtons = new();

    public override void Start()
    {
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
        sceneButtons = GoToNextSceneScript.OnScreen();
    }

    public override void Update()
    {
        if (Engine.Input.BackHeld && !ExitPopBg.ActiveSelf) Open();
    }

    /// <summary>Shows the confirmation; the menu's exit button asks for it the same way the back key does.</summary>
    public void Open()
    {
        if (ExitPopBg.ActiveSelf || GoToNextSceneScript.AnyLeaving(sceneButtons)) return;
        Engine.Log.Info("Exit Button Pressed");
        ExitPopBg.SetActive(true);
        blackTexture.SetActive(true);
        if (shownBefore.Length != arrayOfButtonsToHide.Length) shownBefore = new bool[arrayOfButtonsToHide.Length];
        for (int i = 0; i < arrayOfButtonsToHide.Length; i++)
        {
            shownBefore[i] = arrayOfButtonsToHide[i].ActiveSelf;
            arrayOfButtonsToHide[i].SetActive(false);
        }
    }

    public void YesButton()
    {
        buttonAudioSource.PlayOneShot(buttonClickSound);
        Engine.Device.Quit();
    }

    public void NoButton()
    {
        buttonAudioSource.PlayOneShot(buttonClickSound);
        ExitPopBg.SetActive(false);
        blackTexture.SetActive(false);
        for (int i = 0; i < arrayOfButtonsToHide.Length; i++)
            if (i < shownBefore.Length && shownBefore[i]) arrayOfButtonsToHide[i].SetActive(true);
    }
}
