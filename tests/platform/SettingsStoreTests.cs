/*
 * Checks that integer settings saved in one headless run come back in the next, and that an
 * unreadable settings file costs as little as possible. The tests prepare files in a TempDir,
 * start a Harness or the Engine on that folder, and look at the values, the log and the files left
 * behind. Where runs share a folder, the earlier one is disposed before the later one starts, so
 * what the later one reads has come from disk.
 */
using System.Text;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Tests.Platform;

public class SettingsStoreTests
{
    private static Harness Run(TempDir dir) => new(new ScreenCatalog(), dir.Path);

    /// <summary>
    /// Counts entries of Warning level and passes over the others; the damaged-file theory adds
    /// Assert.Single on the whole log to rule those out too.
    /// </summary>
    private static int Warnings(Harness h)
    {
        int n = 0;
        foreach (var e in h.Log.Entries) if (e.Level == LogLevel.Warning) n++;
        return n;
    }

    [Fact]
    public void Settings_are_kept_across_runs()
    {
        using var dir = new TempDir();
        using (var first = Run(dir))
        {
            first.World.Settings.SetInt("stars", 5);
            first.World.Settings.SetInt("volume", -3);
            // The same key is stored twice, so the next run must see the later value, 6, and not
            // 5.
            first.World.Settings.SetInt("stars", 6);
        }
        using var second = Run(dir);
        var s = second.World.Settings;
        Assert.Equal(6, s.GetInt("stars"));
        Assert.Equal(-3, s.GetInt("volume"));
        Assert.True(s.HasKey("volume"));
        Assert.Equal(0, s.GetInt("never set"));
        Assert.False(s.HasKey("never set"));
        Assert.Empty(second.Log.Entries);
        Assert.False(File.Exists(dir.File(SettingsStore.FileName + ".tmp")));
    }

    /// <summary>
    /// The cases are no JSON at all, JSON cut short, JSON that is not an object (null, an array), a
    /// value that is no int, and text after a complete object. For example, 1e20 is a valid JSON
    /// number but lies far above int.MaxValue, so the file counts as damaged.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("{")]
    [InlineData("not json at all")]
    [InlineData("null")]
    [InlineData("[1, 2]")]
    [InlineData("{\"stars\": \"five\"}")]
    [InlineData("{\"stars\": 1e20}")]
    [InlineData("{\"stars\": 3} trailing")]
    [InlineData("\u0000\u0001\u00ff\u00fe garbage")]
    public void A_damaged_file_gives_defaults_is_kept_aside_and_warns_once(string damaged)
    {
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        // The bytes are kept so that the copy set aside can be compared exactly, not just as
        // decoded text.
        var bytes = Encoding.UTF8.GetBytes(damaged);
        File.WriteAllBytes(path, bytes);

        using (var h = Run(dir))
        {
            var s = h.World.Settings;
            Assert.False(s.HasKey("stars"));
            Assert.Equal(0, s.GetInt("stars"));
            // Together with the next line this means one entry in all, and that entry a warning.
            Assert.Equal(1, Warnings(h));
            Assert.Single(h.Log.Entries);
            var aside = Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged*");
            Assert.Single(aside);
            Assert.Equal(bytes, File.ReadAllBytes(aside[0]));
            Assert.Contains(Path.GetFileName(aside[0]), h.Log.Entries[0].Text);
            // Saving must still work after the damage: the next run reads this 2 and logs nothing.
            s.SetInt("stars", 2);
        }
        using var again = Run(dir);
        Assert.Equal(2, again.World.Settings.GetInt("stars"));
        Assert.Empty(again.Log.Entries);
    }

    [Fact]
    public void A_damaged_file_writes_exactly_one_line_to_the_log_file()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"stars\": ");
        var logFile = dir.File("game.log");
        Engine.Start(new EngineOptions { Screens = new ScreenCatalog(), DataDir = dir.Path, LogFile = logFile, LogToConsole = false });
        try
        {
            // Read before Engine.Stop, so the line must already be in the file while the engine
            // runs.
            var lines = File.ReadAllLines(logFile);
            Assert.Single(lines);
            Assert.StartsWith("settings file was damaged", lines[0]);
        }
        finally { Engine.Stop(); }
    }

    [Fact]
    public void A_second_damaged_file_does_not_replace_the_first_one_kept_aside()
    {
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        File.WriteAllText(path, "first damage");
        // Starting and disposing a run is enough; the damage is dealt with even if no setting is
        // read.
        using (Run(dir)) { }
        File.WriteAllText(path, "second damage");
        using (Run(dir)) { }
        var kept = new List<string>();
        foreach (var f in Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged*")) kept.Add(File.ReadAllText(f));
        // GetFiles promises no order, so the texts are sorted before the comparison.
        kept.Sort(StringComparer.Ordinal);
        Assert.Equal(new[] { "first damage", "second damage" }, kept);
    }

    [Fact]
    public void A_damaged_file_after_good_saves_goes_on_from_the_backup_so_unlocks_survive()
    {
        using var dir = new TempDir();
        using (var first = Run(dir))
        {
            first.World.Settings.SetInt("Soccer", 1);
            first.World.Settings.SetInt("ConsentSet", 1);
        }
        // The text breaks off inside the second key's name, so the value of ConsentSet can come
        // only from the backup, which must therefore include the last save of the first run.
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Soccer\": 1, \"Cons");
        using (var second = Run(dir))
        {
            Assert.Equal(1, second.World.Settings.GetInt("Soccer"));
            Assert.Equal(1, second.World.Settings.GetInt("ConsentSet"));
            Assert.Equal(1, Warnings(second));
            Assert.Contains("backup", second.Log.Entries[0].Text);
            Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.FileName + ".damaged*"));
        }
        using var third = Run(dir);
        Assert.Equal(1, third.World.Settings.GetInt("Soccer"));
        Assert.Empty(third.Log.Entries);
    }

    [Fact]
    public void A_good_file_without_its_backup_copy_gets_one_at_the_start_so_a_later_damage_loses_nothing()
    {
        // As an earlier version left it, or with the copy deleted: the unlocks are in the file alone.
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Soccer\": 1, \"ConsentSet\": 1}");
        // The run stores nothing, so the backup checked below must come from the start itself, and
        // making it must not be logged.
        using (var first = Run(dir)) Assert.Empty(first.Log.Entries);
        Assert.True(File.Exists(dir.File(SettingsStore.BackupFileName)), "no backup copy was made");

        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Soccer\": 1, \"Cons");
        using var second = Run(dir);
        Assert.Equal(1, second.World.Settings.GetInt("Soccer"));
        Assert.Equal(1, second.World.Settings.GetInt("ConsentSet"));
    }
}
