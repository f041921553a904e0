using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests.Spine;

/// <summary>The real loading screen between plain numbered screens, so loader tests do not depend on
/// what the activity screens do when they open.</summary>
internal static class SpineScreens
{
    public const string ButtonScreen = "Spine Button Screen";

    public static ScreenCatalog Catalog()
    {
        var cat = new ScreenCatalog();
        cat.Add(SceneTable.LoadingSceneName, GameHarness.Catalog.Builder(SceneTable.LoadingSceneName)!);
        foreach (var name in SceneTable.Names) cat.Add(name, Plain);
        cat.Add(ButtonScreen, WithSceneButton);
        return cat;
    }

    public static Harness Start(int seed = 1234)
    {
        NewRun.Reset();
        return new Harness(Catalog(), seed: seed);
    }

    private static void Plain() => ScreenKit.Common(null, Array.Empty<SchoolDay.Platform.Audio.AudioClip>());

    private static void WithSceneButton()
    {
        Plain();
        ScreenKit.SceneButton("GoButton", "common/continue.svg", new Vector2(0, 0), new Vector2(2, 2), SceneTable.Soccer);
    }

    /// <summary>Loads a plain screen, then opens the loader towards <paramref name="target"/> and runs
    /// until the loading screen has started.</summary>
    public static void OpenLoaderTowards(Harness h, int target)
    {
        h.Load(SceneTable.Names[0]);
        LoadingScene.LoadScene(target);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 1f));
    }
}
