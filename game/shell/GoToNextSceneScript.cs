using System.Collections;
using SchoolDay.Platform;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>A button that leads to another screen: a short pause, the fade-out, then the loader.</summary>
public sealed class GoToNextSceneScript : Behaviour
{
    public int sceneNumber;

    /// <summary>Tapped: the screen is on its way out.</summary>
    public bool IsLeaving { get; private set; }

    public override void Start() => Entity.Get<Button>()?.AddListener(OnTapped);

    /// <summary>The scene buttons of the screen now loaded.</summary>
    public static List<GoToNextSceneScript> OnScreen()
    {
        var found = new List<GoToNextSceneScript>();
        foreach (var e in Engine.World.Entities)
            if (e.Get<GoToNextSceneScript>() is { } s) found.Add(s);
        return found;
    }

    /// <summary>One of the buttons has been tapped: its screen is on its way out.</summary>
    public static bool AnyLeaving(List<GoToNextSceneScript> buttons)
    {
        for (int i = 0; i < buttons.Count; i++)
            if (buttons[i].IsLeaving) return true;
        return false;
    }

    private void OnTapped()
    {
        IsLeaving = true;
        StartRoutine(LeaveScreen());
    }

    private IEnumerator LeaveScreen()
    {
        yield return Wait.Game(0.8f);
        var fader = ScreenFader.instance;
        if (fader != null) fader.FadingDirection = 1;
        // The fader's speed read as seconds: the loader is called while the cover is about two-thirds opaque.
        yield return Wait.Real(fader != null ? fader.FadingSpeed : 0.8f);
        LoadingScene.LoadScene(sceneNumber);
    }
}
