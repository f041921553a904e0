/*
 * Checks that the experiment picked on the lab selection is still known when the lab starts, and
 * what that selection does about ads and tap feedback. Start puts together a small catalog with
 * the real selection and loading screens and a lab that contains only LabProbe. The choice travels
 * in the static GameManager.experimentSelected, and the probe copies it on starting, so a value
 * lost during loading shows up in the copy.
 */
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests.Shell;

public class ScienceLabSelectionTests
{
    private const string LabSelection = "4. Science Lab Selection Scene";

    /// <summary>The real lab selection and loading screen, and a lab that notes the choice it finds when it starts.</summary>
    private sealed class LabProbe : Behaviour
    {
        /// <summary>
        /// Static because the probe is created inside the lab's builder, where a test has no
        /// reference to it.
        /// </summary>
        public static int SeenAtStart = -1;
        public override void Start() => SeenAtStart = GameManager.experimentSelected;
    }

    private static Harness Start(Action? beforeStart = null)
    {
        // This harness is built by hand, so the game's static state is reset explicitly, or an
        // earlier test's choice could pass for this one's.
        NewRun.Reset();
        // -1 differs from the indexes used here, 0, 1 and 2, so a lab that never started cannot
        // look like a success.
        LabProbe.SeenAtStart = -1;
        var catalog = new ScreenCatalog()
            .Add(LabSelection, GameHarness.Catalog.Builder(LabSelection)!)
            .Add(SceneTable.LoadingSceneName, GameHarness.Catalog.Builder(SceneTable.LoadingSceneName)!)
            .Add(SceneTable.Names[SceneTable.ScienceLab], () =>
            {
                ScreenKit.Common(null, Array.Empty<SchoolDay.Platform.Audio.AudioClip>());
                new Entity("Lab").Add(new LabProbe());
            });
        var h = new Harness(catalog);
        ShellPaths.Build(h, LabSelection);
        beforeStart?.Invoke();
        h.Frame();
        return h;
    }

    [Theory]
    [InlineData("CandlesExperiment", 0)]
    [InlineData("SaltWaterExperiment", 1)]
    public void The_chosen_experiment_reaches_the_lab(string card, int experiment)
    {
        using var h = Start();
        h.Seconds(1f);
        h.Tap(h.Get(card));
        // Checked before and after loading, so a failure tells whether the tap or the change of
        // screen lost the choice.
        Assert.Equal(experiment, GameManager.experimentSelected);
        ShellPaths.ThroughLoading(h, SceneTable.Names[SceneTable.ScienceLab]);
        h.Frame();
        Assert.Equal(experiment, LabProbe.SeenAtStart);
    }

    [Fact]
    public void Any_index_is_kept_until_the_lab_starts()
    {
        using var h = Start();
        h.Frame();
        // No card in these tests stands for 2, so the handler is called directly: the index has to
        // be passed on as it is, without being limited to 0 and 1.
        h.Get("ExperimentSelection").Require<ExperimentSelectionScript>().experimentButtonPressed(2);
        ShellPaths.Visit(h, SceneTable.ScienceLab);
        h.Frame();
        Assert.Equal(2, LabProbe.SeenAtStart);
    }

    [Fact]
    public void The_lab_selection_gives_tap_feedback_and_shows_the_banner_without_an_interstitial()
    {
        using var h = Start(() =>
        {
            // Both flags are set before the first frame, so finding isBannerHide false afterwards
            // proves that the screen itself changed it.
            GameManager.mobAdsInitialized = true;
            GameManager.isBannerHide = true;
        });
        Assert.False(GameManager.showAds);
        Assert.False(GameManager.isBannerHide);
        var feedback = h.Get("TapFeedback").Require<GoToSceneScript>();
        Assert.Contains(h.Get("CandlesExperiment"), feedback.UIButtons);
        Assert.Contains(h.Get("SaltWaterExperiment"), feedback.UIButtons);
    }
}
