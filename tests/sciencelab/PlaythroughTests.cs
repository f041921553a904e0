/*
 * Plays each of the two experiments in a fresh game and checks the state it leaves behind.
 * LabChild opens the lab with an index (0 for the candles, 1 for the salt water) and does all the
 * child's moves in one call. Both tests then hand the lab's button to one shared check, which
 * follows it as far as the loading scene.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>A child plays each experiment from its first frame to the continue button, and the button leads
/// to the selection screen.</summary>
public class PlaythroughTests
{
    [Fact]
    public void Candle_experiment_plays_to_the_continue_button()
    {
        using var h = GameHarness.Start();
        var child = LabChild.Open(h, 0);
        child.PlayCandles();

        var lab = child.Lab;
        Assert.Equal(0, child.CountLit());
        Assert.Empty(FindActive(lab.candleIndicatorsR));
        Assert.True(lab.Drag.stop);
        Assert.Equal(lab.glassPosition, lab.glass!.Position);
        Assert.Equal(1, lab.endPS!.PlayCount); // the end confetti
        AssertContinuesToSelection(h, lab.button!);
    }

    [Fact]
    public void Salt_water_experiment_plays_to_the_continue_button()
    {
        using var h = GameHarness.Start();
        var child = LabChild.Open(h, 1);
        child.PlaySaltWater();

        var lab = child.Lab;
        Assert.Null(lab.egg);
        Assert.Null(lab.egg1);
        Assert.True(lab.Drag.stop);
        Assert.Equal(1, lab.endPS!.PlayCount); // the end confetti
        AssertContinuesToSelection(h, lab.button!);
    }

    /// <summary>
    /// Looks at each entity's own flag, so a hint that is switched on counts even under an inactive
    /// parent.
    /// </summary>
    private static List<Entity> FindActive(List<Entity> list) => list.FindAll(e => e.ActiveSelf);

    private static void AssertContinuesToSelection(Harness h, Entity button)
    {
        Assert.True(button.ActiveInHierarchy);
        h.Seconds(0.5f);
        h.Tap(button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 5f));
        // The run stops in the loading scene, so the scene number waiting there is what proves
        // where the button leads.
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }
}
