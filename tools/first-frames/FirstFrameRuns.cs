using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.FirstFrames;

/// <summary>Headless runs of the game that note what each screen draws in its first frames
/// (<see cref="FirstFramePictures.Recorder"/>), each screen reached the day's way.</summary>
internal static class FirstFrameRuns
{
    /// <summary>The days the list is made from.</summary>
    public static readonly int[] MadeFromSeeds = { 1, 2, 3 };

    /// <summary>The screens the list covers: every numbered one and the loading screen between them.</summary>
    public static IEnumerable<string> Screens => SceneTable.Names.Append(SceneTable.LoadingSceneName);

    private static ScreenCatalog? _catalog;
    private static ScreenCatalog Catalog => _catalog ??= ScreenCatalog.FromAssembly(typeof(SceneTable).Assembly);

    /// <summary>Every screen's first frames on each of the days the list is made from.</summary>
    public static FirstFramePictures MakeList()
    {
        var list = new FirstFramePictures();
        foreach (var name in Screens)
        {
            FirstFramePictures.Screen? all = null;
            foreach (var seed in MadeFromSeeds)
            {
                var s = Record(name, seed);
                if (all == null) { all = s; continue; }
                all.Pictures.AddRange(s.Pictures.Except(all.Pictures).ToList());
                all.Texts.AddRange(s.Texts.Except(all.Texts).ToList());
            }
            list.Add(all!);
        }
        return list;
    }

    /// <summary>The screen's first frames on the day of <paramref name="seed"/>, reached the day's way:
    /// the start's bar, the menu for a second, then the bar to the screen (or that bar itself, towards
    /// the selection screen).</summary>
    public static FirstFramePictures.Screen Record(string screen, int seed)
    {
        NewRun.Reset();
        using var h = new Harness(Catalog, seed: seed, rethrow: false, storedKeys: SettingsKeys.All);
        int number = Array.IndexOf(SceneTable.Names, screen);
        if (number != SceneTable.MainMenu)
        {
            Visit(h, SceneTable.MainMenu);
            h.Seconds(1f);
        }
        if (number >= 0) Visit(h, number);
        else
        {
            LoadingScene.LoadScene(SceneTable.Selection);
            Reach(h, screen, 1f);
        }
        var rec = new FirstFramePictures.Recorder(h.World);
        rec.Frame(h.World);
        for (int i = 1; i < FirstFramePictures.Frames; i++) { h.Frame(); rec.Frame(h.World); }
        return rec.Screen;
    }

    private static void Visit(Harness h, int sceneNumber)
    {
        LoadingScene.LoadScene(sceneNumber);
        Reach(h, SceneTable.LoadingSceneName, 1f);
        Reach(h, SceneTable.Names[sceneNumber], 5f);
    }

    private static void Reach(Harness h, string screen, float seconds)
    {
        if (!h.RunUntilScene(screen, seconds))
            throw new InvalidOperationException($"'{screen}' did not open within {seconds} s; on '{h.Scene}'");
    }
}
