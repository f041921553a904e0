using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Shell;

internal static class ShellPaths
{
    /// <summary>Builds the screen without running its first frame, so a test can change its set-up first.</summary>
    public static void Build(Harness h, string name) => h.World.Scenes.LoadNow(name);

    /// <summary>Goes through the loading screen to the numbered screen, as a scene button would.</summary>
    public static void Visit(Harness h, int sceneNumber)
    {
        LoadingScene.LoadScene(sceneNumber);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 1f));
        Assert.True(h.RunUntilScene(SceneTable.Names[sceneNumber], 5f));
    }

    /// <summary>Runs on through the loading screen that a tap or key has opened, to the next screen.</summary>
    public static void ThroughLoading(Harness h, string next)
    {
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 4f), $"no loading screen after '{h.Scene}'");
        Assert.True(h.RunUntilScene(next, 5f), $"'{next}' did not open; on '{h.Scene}'");
    }
}
