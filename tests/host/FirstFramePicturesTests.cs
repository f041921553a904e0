using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Host;

/// <summary>The host's list of what each screen draws first (it rasterises those pictures while the
/// loading bar before the screen fills) holds everything the screens' first frames draw, seen through
/// the camera they use, on a day other than the ones the list was made from. After
/// a screen's pictures changed, the list is made anew with SCHOOLDAY_UPDATE_REFERENCES=1.</summary>
public sealed class FirstFramePicturesTests
{
    /// <summary>The days the list is made from.</summary>
    private static readonly int[] MadeFromSeeds = { 1, 2, 3 };

    private static string ListFile => typeof(FirstFramePicturesTests).Assembly.GetCustomAttributes(typeof(System.Reflection.AssemblyMetadataAttribute), false)
        .Cast<System.Reflection.AssemblyMetadataAttribute>().FirstOrDefault(a => a.Key == "SchoolDay.FirstFramePictures")?.Value
        ?? throw new InvalidOperationException("the tests do not know where the list of first pictures is kept");

    /// <summary>The screens the list covers: every numbered one and the loading screen between them.</summary>
    private static IEnumerable<string> Screens => SceneTable.Names.Append(SceneTable.LoadingSceneName);

    /// <summary>The screen's first frames on the day of <paramref name="seed"/>, reached the day's way:
    /// the start's bar, the menu for a second, then the bar to the screen (or that bar itself, towards
    /// the selection screen).</summary>
    private static FirstFramePictures.Screen Record(string screen, int seed)
    {
        using var h = GameHarness.Start(seed: seed, rethrow: false);
        int number = Array.IndexOf(SceneTable.Names, screen);
        if (number != SceneTable.MainMenu)
        {
            ShellPaths.Visit(h, SceneTable.MainMenu);
            h.Seconds(1f);
        }
        if (number >= 0) ShellPaths.Visit(h, number);
        else
        {
            LoadingScene.LoadScene(SceneTable.Selection);
            Assert.True(h.RunUntilScene(screen, 1f));
        }
        var rec = new FirstFramePictures.Recorder(h.World);
        rec.Frame(h.World);
        for (int i = 1; i < FirstFramePictures.Frames; i++) { h.Frame(); rec.Frame(h.World); }
        return rec.Screen;
    }

    [SkippableFact]
    public void The_list_holds_what_every_screens_first_frames_draw()
    {
        if (Environment.GetEnvironmentVariable(Window.ReferencePictureTests.UpdateVariable) == "1")
        {
            File.WriteAllText(ListFile, MakeList().Write());
            Skip.If(true, $"the list was made anew in {ListFile}: look at its changes before committing it; nothing was compared in this run");
        }
        var list = FirstFramePictures.BuiltIn();
        var faults = new List<string>();
        foreach (var name in Screens)
        {
            if (!list.Screens.TryGetValue(name, out var listed)) { faults.Add($"the list has no '{name}'"); continue; }
            var seen = Record(name, seed: 4242);
            if ((listed.Aspect, listed.HalfHeight) != (seen.Aspect, seen.HalfHeight))
                faults.Add($"'{name}' is seen at aspect {seen.Aspect}, half-height {seen.HalfHeight}; the list says {listed.Aspect}, {listed.HalfHeight}");
            var missing = seen.Pictures.Except(listed.Pictures).Select(p => p.ToString()).Concat(seen.Texts.Except(listed.Texts).Select(t => t.ToString())).ToList();
            if (missing.Count > 0) faults.Add($"'{name}' draws in its first frames what the list lacks: {string.Join(", ", missing)}");
            if (listed.Pictures.Count == 0) faults.Add($"the list has no picture for '{name}'");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults) + "\n(make the list anew with SCHOOLDAY_UPDATE_REFERENCES=1, see the README)");
    }

    /// <summary>Every screen's first frames on each of the days the list is made from.</summary>
    private static FirstFramePictures MakeList()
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

    [Fact]
    public void A_list_reads_back_as_written_and_a_damaged_line_is_named()
    {
        var list = new FirstFramePictures();
        var s = new FirstFramePictures.Screen("2. Selection Scene", 1.7708334f, 5f);
        s.Pictures.Add(new FirstFramePictures.Picture("menu/sky.svg", 17.708334f, 10.000001f, false, true));
        s.Pictures.Add(new FirstFramePictures.Picture("menu/sky.svg", 18.5f, 10.5f, false, false));
        s.Pictures.Add(new FirstFramePictures.Picture("shell/fader.svg", 0f, 0f, true, true));
        s.Texts.Add(new FirstFramePictures.Text("Play\\now\tor\nlater", 0.8f, true));
        s.Texts.Add(new FirstFramePictures.Text("Loading: 3%", 0.55f, false));
        list.Add(s);
        var back = FirstFramePictures.Parse(new StringReader(list.Write())).Screens["2. Selection Scene"];
        Assert.Equal((s.Aspect, s.HalfHeight), (back.Aspect, back.HalfHeight));
        Assert.Equal(s.Pictures, back.Pictures);
        Assert.Equal(s.Texts, back.Texts);

        var e = Assert.Throws<FormatException>(() => FirstFramePictures.Parse(new StringReader("screen\tA\t1.7\t5\npicture\tx.svg\twide\t2\tfirst\n")));
        Assert.Contains("line 2", e.Message);
        Assert.Throws<FormatException>(() => FirstFramePictures.Parse(new StringReader("picture\tx.svg\t1\t2\tfirst\n"))); // no screen before it
    }
}
