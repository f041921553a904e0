using System.Text.RegularExpressions;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;

namespace SchoolDay.Tests.Shell;

/// <summary>The stored keys are named in one place: each video-locked place has its unlock key there,
/// and no code of the game or its host reaches the store with a key spelt out on its own.</summary>
public class SettingsKeysTests
{
    [Fact]
    public void The_video_locked_places_and_the_unlock_keys_are_the_same_names()
    {
        Assert.Equal(
            SettingsKeys.Unlocks.Select(k => k.Name).Order(),
            SelectionScreen.Places.Where(p => p.VideoLocked).Select(p => p.Name).Order());
        Assert.All(SettingsKeys.Unlocks, k => Assert.Equal((0, 1), (k.Min, k.Max)));
        Assert.Equal(SettingsKeys.All.Count, SettingsKeys.All.Select(k => k.Name).Distinct().Count());
    }

    [Fact]
    public void No_code_reaches_the_store_with_a_key_spelt_out()
    {
        var root = new DirectoryInfo(AppContext.BaseDirectory);
        while (root != null && !File.Exists(Path.Combine(root.FullName, "SchoolDay.slnx"))) root = root.Parent;
        Assert.NotNull(root);
        var spelt = new Regex("""\.(GetInt|SetInt|HasKey)\(\s*(@?"|\$")""");
        var found = new[] { "game", "platform", "desktop" }
            .SelectMany(d => Directory.EnumerateFiles(Path.Combine(root.FullName, d), "*.cs", SearchOption.AllDirectories))
            .Where(f => !f.Contains($"{Path.DirectorySeparatorChar}obj{Path.DirectorySeparatorChar}")
                     && !f.Contains($"{Path.DirectorySeparatorChar}bin{Path.DirectorySeparatorChar}"))
            .SelectMany(f => File.ReadLines(f).Select((line, i) => (f, i, line)))
            .Where(x => spelt.IsMatch(x.line))
            .Select(x => $"{Path.GetRelativePath(root.FullName, x.f)}:{x.i + 1}: {x.line.Trim()}")
            .ToList();
        Assert.True(found.Count == 0, "keys spelt out instead of named in SettingsKeys:\n" + string.Join("\n", found));
    }
}
