using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Tests.Platform;

/// <summary>A value the game never writes (an unlock of -1, a consent of 7, a negative count) is damage
/// of that one key: the backup copy's value stands in when that is good, else the key reads unset,
/// and one warning names the key. The other keys of the file are kept.</summary>
public class StoredValueRangeTests
{
    private static readonly StoredKey Stars = StoredKey.Counter("Stars");
    private static readonly StoredKey[] Keys = [.. SettingsKeys.All, Stars];

    /// <summary>What the settings file and its backup hold (null: no such file), what each key reads
    /// afterwards (null: unset), and the keys the log names.</summary>
    public static TheoryData<string, string?, string?, (string key, int? reads)[], string[]> Cases() => new()
    {
        { "an unlock of -1, the backup unlocked", "{\"Soccer\": -1, \"ConsentSet\": 1}", "{\"Soccer\": 1, \"ConsentSet\": 1}",
            [("Soccer", 1), ("ConsentSet", 1)], ["Soccer"] },
        { "an unlock of 2, the backup unlocked", "{\"Canteen\": 2, \"Soccer\": 1}", "{\"Canteen\": 1, \"Soccer\": 1}",
            [("Canteen", 1), ("Soccer", 1)], ["Canteen"] },
        { "a consent of 7, no answer in the backup", "{\"Soccer\": 1, \"ConsentSet\": 7}", "{\"Soccer\": 1}",
            [("ConsentSet", null), ("Soccer", 1)], ["ConsentSet"] },
        { "out of range in both copies", "{\"Soccer\": -1, \"Canteen\": 1}", "{\"Soccer\": 5, \"Canteen\": 1}",
            [("Soccer", null), ("Canteen", 1)], ["Soccer"] },
        { "out of range and no backup", "{\"Soccer\": -1, \"Canteen\": 1}", null,
            [("Soccer", null), ("Canteen", 1)], ["Soccer"] },
        { "a negative count, the backup's count", "{\"Stars\": -4, \"Soccer\": 1}", "{\"Stars\": 12, \"Soccer\": 1}",
            [("Stars", 12), ("Soccer", 1)], ["Stars"] },
        { "a damaged file, the backup with a bad consent", "{\"Soccer\": 1, \"Con", "{\"Soccer\": 1, \"ConsentSet\": 9}",
            [("Soccer", 1), ("ConsentSet", null)], ["ConsentSet"] },
        { "no file, the backup with a bad music switch", null, "{\"Soccer\": 1, \"MusicOff\": 3}",
            [("Soccer", 1), ("MusicOff", null)], ["MusicOff"] },
        { "every switch out of range at once", "{\"Canteen\": 1, \"IsWeRated\": -1, \"EffectsOff\": 2, \"Consent\": 3}",
            "{\"Soccer\": 1, \"Canteen\": 1, \"IsWeRated\": 1}",
            [("IsWeRated", 1), ("EffectsOff", null), ("Consent", null), ("Canteen", 1), ("Soccer", null)], ["IsWeRated", "EffectsOff", "Consent"] },
    };

    private static SettingsStore Open(TempDir dir, DiagnosticLog log) => new(dir.Path, log, Keys);

    [Theory]
    [MemberData(nameof(Cases))]
    public void A_value_out_of_its_range_takes_the_good_copys_value_or_reads_unset_and_is_named_once(
        string _, string? main, string? backup, (string key, int? reads)[] expected, string[] named)
    {
        using var dir = new TempDir();
        if (main != null) File.WriteAllText(dir.File(SettingsStore.FileName), main);
        if (backup != null) File.WriteAllText(dir.File(SettingsStore.BackupFileName), backup);

        using var log = new DiagnosticLog(console: false, filePath: null);
        var store = Open(dir, log);
        foreach (var (key, reads) in expected)
        {
            Assert.True(reads.HasValue == store.HasKey(key), $"{key}: set {store.HasKey(key)}, expected {reads.HasValue}");
            if (reads is { } v) Assert.Equal(v, store.GetInt(key));
        }
        foreach (var (key, v) in store.All) Assert.True(Keys.Single(k => k.Name == key).Holds(v), $"{key} still holds {v}");

        // One warning for each key that held a bad value, naming it.
        var keyWarnings = log.Entries.Where(e => e.Text.StartsWith("settings key ")).Select(e => e.Text).ToList();
        Assert.Equal(named.Length, keyWarnings.Count);
        foreach (var key in named) Assert.Single(keyWarnings, w => w.StartsWith($"settings key \"{key}\" held "));

        // Both copies hold the mended values: the next start is quiet and reads the same.
        using var againLog = new DiagnosticLog(console: false, filePath: null);
        var again = Open(dir, againLog);
        Assert.Empty(againLog.Entries);
        Assert.Equal(store.All.OrderBy(p => p.Key), again.All.OrderBy(p => p.Key));
        File.Delete(dir.File(SettingsStore.FileName));
        using var backupLog = new DiagnosticLog(console: false, filePath: null);
        Assert.Equal(store.All.OrderBy(p => p.Key), Open(dir, backupLog).All.OrderBy(p => p.Key));
    }

    [Fact]
    public void A_key_without_a_range_keeps_whatever_it_holds()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), "{\"Volume\": -3, \"Soccer\": 1}");
        using var log = new DiagnosticLog(console: false, filePath: null);
        var store = Open(dir, log);
        Assert.Equal(-3, store.GetInt("Volume"));
        Assert.Equal(1, store.GetInt("Soccer"));
        Assert.Empty(log.Entries);
    }
}
