using System.Collections;
using SchoolDay.Platform;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>Asks for a rating over a dark layer that blocks taps, pausing the game until the child (or
/// a grown-up) answers. "Later" skips a number of screen starts; "rate" ends the asking for good.</summary>
public sealed class RateUsScript : Behaviour
{
    private static readonly Rgba Dark = new(1, 1, 1, 0.5f);
    private static readonly Rgba Clear = new(1, 1, 1, 0f);

    public Image blackTexture = null!;
    public Entity rateUsPopUp = null!;
    public bool isCounterBased;
    public string rateUsLink = "";
    public int afterHowMuchIteration = 4;
    /// <summary>The gate before the store page; without one the rate button acts at once.</summary>
    public GrownUpsGate? gate;

    /// <summary>Qualifying screen starts still to skip; shared by every prompt, lost when the app ends.</summary>
    public static int iterationCounter;

    internal static void ResetForNewRun() => iterationCounter = 0;

    public override void Start()
    {
        if (!isCounterBased) return;
        if (iterationCounter == 0) ShowRateUsPopUp();
        else iterationCounter--;
    }

    public void ShowRateUsPopUp()
    {
        if (Engine.Settings.GetInt(SettingsKeys.IsWeRated) != 0 || Engine.Device.InternetReachability == Reachability.None) return;
        blackTexture.CatchTaps = true;
        GameManager.rateUsActive = true;
        StartRoutine(FadeInOnceUncovered());
    }

    /// <summary>The prompt pauses the game, and with it the screen's fader: opened while the screen is
    /// still fading in, it would stay under a half-dark cover. So the darkening waits for the cover to lift.</summary>
    private IEnumerator FadeInOnceUncovered()
    {
        while (ScreenFader.instance is { FadingDirection: < 0, Opacity: > 0f }) yield return null;
        Engine.Tweens.Color(blackTexture, Dark, 0.5f).OnComplete(Opened);
    }

    private void Opened()
    {
        rateUsPopUp.SetActive(true);
        Engine.Time.Scale = 0f;
    }

    /// <summary>Behind the gate: opens the store page (or the game's web page where the store link
    /// cannot open) and closes the prompt; the rating is only counted when a page opened. A closed or
    /// failed gate leaves the prompt open.</summary>
    public void rateUsButton()
    {
        if (gate != null) gate.Ask(Rate);
        else Rate();
    }

    private void Rate()
    {
        Engine.Time.Scale = 1f;
        bool opened = GameLinks.Open(GameLinks.StorePage(rateUsLink));
        if (opened) Engine.Settings.SetInt(SettingsKeys.IsWeRated, 1);
        HideRateUs();
        if (!opened) gate?.ShowLinkFailed();
    }

    public void WillRateUsLaterButton()
    {
        Engine.Time.Scale = 1f;
        iterationCounter = afterHowMuchIteration;
        HideRateUs();
    }

    private void HideRateUs()
    {
        blackTexture.CatchTaps = false;
        Engine.Tweens.Color(blackTexture, Clear, 0.5f);
        rateUsPopUp.SetActive(false);
        GameManager.rateUsActive = false;
    }
}
