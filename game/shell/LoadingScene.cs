/*
 * Fills a chalk bar on game time and then loads the screen whose number was recorded beforehand.
 * LoadScene stores that number in a static field, which outlives the screen change, and opens the
 * loading screen. Start then resets the bar and picks the caption, and Update advances both until
 * the bar is full. The ending runs once: sound off, ad if due, fader turned, next screen loaded.
 */
using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The chalkboard between two screens: it fills a chalk bar for about 2.2 s, asks for an
/// interstitial when one is due, and then loads the screen whose number the loader recorded.</summary>
public sealed class LoadingScene : Behaviour
{
    private static int SceneNumber;

    public Image LoadingBar = null!;
    public TextLabel percentageText = null!;
    public Entity numText = null!;
    public Entity adsText = null!;
    public Entity chalk = null!;
    public string[] chalkAnimationClips = { "ChalkWriting", "ChalkWritingAds" };
    public AudioClip? chalkSound;

    /// <summary>
    /// A rate, not a duration: the share of the bar filled per second. At 0.45 the bar takes 1 /
    /// 0.45, about 2.2 s.
    /// </summary>
    private float LoadingTime;
    private bool barFilled;
    private Entity textTemp = null!;
    private Image? captionFill;
    private bool interstitialLoaded;


    /// <summary>Records the screen to open next and opens the loading screen. A pause of the screen
    /// being left (the rate-us prompt stops the clock) ends with it: the bar runs on game time.</summary>
    public static void LoadScene(int sceneNumber)
    {
        Engine.Time.Scale = 1f;
        GameManager.rateUsActive = false;
        SceneNumber = sceneNumber;
        Engine.Scenes.Load(SceneTable.LoadingSceneName);
    }

    internal static int PendingSceneNumber => SceneNumber;
    /// <summary>
    /// NewRun finds this by its name through reflection, so renaming it would silently drop the
    /// reset.
    /// </summary>
    internal static void ResetForNewRun() => SceneNumber = 0;

    public override void Start()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        Engine.Input.MultiTouch = false;
        LoadingBar.Fill = 0f;
        LoadingTime = 0.45f;
        barFilled = false;
        var animator = chalk.Get<Animator>();
        if (GameManager.showAds)
        {
            numText.SetActive(false);
            adsText.SetActive(true);
            animator?.Play(chalkAnimationClips[1]);
            textTemp = adsText;
        }
        else
        {
            numText.SetActive(true);
            adsText.SetActive(false);
            textTemp = numText;
            animator?.Play(chalkAnimationClips[0]);
        }
        // Null when the chosen caption has no Image; Update then fills only the bar.
        captionFill = textTemp.GetInChildren<Image>(includeInactive: true);
        SoundManager.instance?.PlayLoop(chalkSound);
        interstitialLoaded = false;
        Engine.Scenes.Between = SceneTable.LoadingSceneName; // every screen leaves through this one
        Engine.Scenes.Expect(SceneTable.NameOf(SceneNumber));
    }

    public override void Update()
    {
        float f = LoadingBar.Fill;
        float dt = Engine.Time.Delta;
        // Tests the fill from before this frame's step, so the frame that reaches the end still
        // shows its percentage and the ending waits for the next frame.
        if (f < 1f)
        {
            LoadingBar.Fill = f + LoadingTime * dt;
            if (captionFill != null) captionFill.Fill += LoadingTime * dt;
            // Passed after about 0.44 s (0.2 / 0.45). The flag keeps this to one log line per
            // visit; the ad itself is requested once the bar is full.
            if (LoadingBar.Fill * 100f >= 20f && !interstitialLoaded && SceneNumber is 2 or 4 or 6)
            {
                Engine.Log.Info(".....................Interstitial Showed.....................");
                interstitialLoaded = true;
            }
        }
        else if (!barFilled)
        {
            // Update keeps running after the load is requested, so this latch stops the ending
            // from repeating.
            barFilled = true;
            SoundManager.instance?.StopLoop();
            if (GameManager.showAds)
            {
                FindGameManager()?.ShowAdsOnScene();
                // Cleared only after the request, so the next loading screen starts with the plain
                // caption unless the flag is set again.
                GameManager.showAds = false;
            }
            GameManager.videoAdShown = false;
            if (ScreenFader.instance != null) ScreenFader.instance.FadingDirection = 1;
            Engine.Log.Info(".....................Loading The Desired Scene.....................");
            var next = SceneTable.NameOf(SceneNumber);
            if (next != null) Engine.Scenes.Load(next);
        }
        // Rounds halves up: a fill of 0.125 gives 12.5 and picks entry 13, where default rounding
        // would pick 12.
        percentageText.Value = Texts.Numbered("Loading.Percent", 101)[(int)MathF.Round(LoadingBar.Fill * 100f, MidpointRounding.AwayFromZero)];
    }

    private static GameManager? FindGameManager() => Engine.World.FindFirst<GameManager>();
}
