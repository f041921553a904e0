using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The way out of a screen, on its back arrow: the back key does what the arrow does. An
/// open pop-up is closed first, by a tap on its own close button. Neither the arrow nor the key acts while something is being moved into place, while the
/// rate-us prompt is up, or once a scene button of the screen has been tapped. Leaving silences the
/// loop channel, takes the activity's input away and covers the screen against taps, so nothing
/// starts again under the fade.</summary>
public sealed class ActivityExit : Behaviour
{
    /// <summary>Close buttons of the screen's pop-ups, in the order they are tried.</summary>
    public List<Entity> popUpCloses = new();
    /// <summary>The arrow steps aside while a pop-up is open: leaving from inside one would skip what
    /// its closing does (the minigames' pop-ups hide the banner until they close).</summary>
    public bool hideWhilePopUpOpen;
    /// <summary>A pop-up still in view after its close button has gone (it is closing): the arrow waits too.</summary>
    public Func<bool>? popUpShown;
    /// <summary>The activity; it takes no input once the child leaves.</summary>
    public Behaviour? activity;
    /// <summary>The activity's own steps that run between tweens (routine waits, a ball in flight).</summary>
    public Func<bool>? sequenceRunning;
    /// <summary>An invisible layer over everything, shown from the moment of leaving.</summary>
    public Entity? leavingCover;

    private Button _arrow = null!;
    private Image? _picture;
    private List<GoToNextSceneScript> _sceneButtons = new();
    private bool _backWasDown;

    public override void Start()
    {
        _arrow = Entity.Require<Button>();
        _arrow.AddListener(Leave);
        _picture = Entity.Get<Image>();
        _sceneButtons = GoToNextSceneScript.OnScreen();
        _backWasDown = BackDown;
    }

    /// <summary>A full-screen ad hides the key; it counts as held then, so a press that began under
    /// the ad does not act when the ad goes.</summary>
    private static bool BackDown => Engine.Input.BackHeld || Engine.Input.Captured;

    public override void Update()
    {
        bool aside = hideWhilePopUpOpen && PopUpOpen();
        bool refused = aside || Refused;
        _arrow.Interactable = !refused;
        if (_picture != null) _picture.Enabled = !aside;
        bool down = BackDown;
        bool pressed = down && !_backWasDown && !Engine.Input.Captured;
        _backWasDown = down;
        if (!pressed || ClosePopUp() || refused) return;
        _arrow.Tap();
    }

    public bool Refused =>
        GameManager.rateUsActive || GoToNextSceneScript.AnyLeaving(_sceneButtons) || Engine.Tweens.AnyOnEntities || sequenceRunning?.Invoke() == true;

    private bool PopUpOpen()
    {
        if (popUpShown?.Invoke() == true) return true;
        for (int i = 0; i < popUpCloses.Count; i++)
            if (popUpCloses[i].ActiveInHierarchy) return true;
        return false;
    }

    private bool ClosePopUp()
    {
        for (int i = 0; i < popUpCloses.Count; i++)
        {
            var b = popUpCloses[i].Get<Button>();
            if (b == null || !b.IsLive || !b.Interactable) continue;
            b.Tap();
            return true;
        }
        return false;
    }

    private void Leave()
    {
        SoundManager.instance?.StopLoop();
        if (activity != null) activity.Enabled = false;
        leavingCover?.SetActive(true);
    }
}
