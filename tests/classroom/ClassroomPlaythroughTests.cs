/*
 * Plays the whole classroom in one run: ClassroomChild does every job, then the emptied lists and
 * missing tools show that nothing is left over, and a tap leads to the loading scene.
 */
using SchoolDay.Game.Shell;

namespace SchoolDay.Tests.Classroom;

public class ClassroomPlaythroughTests
{
    [Fact]
    public void A_child_cleans_the_whole_classroom_and_taps_on_to_the_minigames()
    {
        using var h = GameHarness.Start();
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var a = child.Activity;
        var button = h.Get("ContinueButton");

        child.DoEveryJob();

        Assert.Empty(a.tasks);
        Assert.Empty(a.puddles); Assert.Empty(a.webs); Assert.Empty(a.dirts);
        Assert.Empty(a.arrayOfGarbage); Assert.Empty(a.objectsToPlace);
        Assert.Null(a.mop); Assert.Null(a.brush); Assert.Null(a.sponge);
        // Finishing the last job does not show the button at once, so this must be checked before
        // TapContinue.
        Assert.False(button.ActiveSelf);

        child.TapContinue();
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        Assert.Equal(SceneTable.ClassroomActivity, LoadingScene.PendingSceneNumber);
        // Five tasks, each with its celebration, then the end of the activity.
        Assert.Equal(6, h.Sounds.Count(s => s.Clip == "End"));
    }
}
