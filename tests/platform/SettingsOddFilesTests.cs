/*
 * Puts odd things where SettingsStore expects its settings file, its backup copy or their
 * temporary files, then checks what the store reads, logs and leaves in the folder. The theories
 * take their cases from Kinds, and Plant creates the matching entry. Open starts a store with a
 * log of its own under a time limit; opening the same folder again with a fresh log shows what
 * really reached the disk. BothCopiesHold makes such a second start after looking at the text of
 * both files.
 */
using System.Runtime.InteropServices;
using System.Text;
using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Tests.Platform;

/// <summary>Whatever stands where the settings files belong (nothing, a folder, a pipe, a device, a
/// link, a huge file), the store starts within moments, keeps a good backup's values and says so once.</summary>
public class SettingsOddFilesTests
{
    /// <summary>
    /// Reading a pipe that nobody writes to waits without end, so opening and saving need a limit
    /// of their own.
    /// </summary>
    private static readonly TimeSpan Bound = TimeSpan.FromSeconds(10);
    /// <summary>
    /// Written with a space after each colon, while BothCopiesHold looks for "Soccer":1 without
    /// one, so a file that was merely left as planted does not pass there.
    /// </summary>
    private const string Unlocked = "{\"Soccer\": 1, \"ConsentSet\": 1}";

    /// <summary>
    /// Returns 0 on success, which Plant asserts. It needs libc, so the tests that plant pipes are
    /// skipped outside Linux.
    /// </summary>
    [DllImport("libc", SetLastError = true)]
    private static extern int mkfifo(string path, uint mode);

    /// <summary>Puts one kind of odd entry at <paramref name="path"/>.</summary>
    private static void Plant(string kind, string path)
    {
        switch (kind)
        {
            // The inner folder makes the planted folder non-empty, so a plain, non-recursive
            // delete of it fails.
            case "folder": Directory.CreateDirectory(Path.Combine(path, "inside")); break;
            // C# has no octal literals, so the mode is converted from text: octal 644 is 420.
            case "pipe": Assert.Equal(0, mkfifo(path, Convert.ToUInt32("644", 8))); break;
            case "link to /dev/zero": File.CreateSymbolicLink(path, "/dev/zero"); break;
            case "link to /dev/null": File.CreateSymbolicLink(path, "/dev/null"); break;
            case "link to a pipe":
                Assert.Equal(0, mkfifo(path + ".pipe", Convert.ToUInt32("644", 8)));
                File.CreateSymbolicLink(path, path + ".pipe");
                break;
            case "link to a folder": Directory.CreateDirectory(path + ".d"); File.CreateSymbolicLink(path, path + ".d"); break;
            // The target is never created: the name is taken, but there is nothing to read behind
            // it.
            case "link to nothing": File.CreateSymbolicLink(path, path + ".nowhere"); break;
            case "empty file": File.WriteAllBytes(path, Array.Empty<byte>()); break;
            // The spaces alone reach MaxBytes, so the values after them push the file over the
            // limit by their own length.
            case "huge file":
                // Valid JSON that is far too big: padding before the values.
                File.WriteAllText(path, new string(' ', SettingsFile.MaxBytes) + Unlocked);
                break;
            default: throw new ArgumentException(kind);
        }
    }

    public static TheoryData<string> Kinds() => new()
    {
        "folder", "pipe", "link to /dev/zero", "link to /dev/null", "link to a pipe", "link to a folder", "link to nothing",
        "empty file", "huge file",
    };

    /// <summary>Opens the store off the test thread, so that a store that blocks fails the test instead of hanging the run.</summary>
    private static (SettingsStore store, DiagnosticLog log) Open(TempDir dir)
    {
        var log = new DiagnosticLog(console: false, filePath: null);
        var opening = Task.Run(() => new SettingsStore(dir.Path, log));
        // Wait also rethrows whatever the constructor threw, so a store that fails to open fails
        // the test here.
        Assert.True(opening.Wait(Bound), $"opening the settings did not finish within {Bound.TotalSeconds:0} s");
        return (opening.Result, log);
    }

    /// <summary>
    /// Leaves out entries at Information level. Tests that demand a fully quiet start look at
    /// log.Entries instead.
    /// </summary>
    private static IReadOnlyList<string> Warnings(DiagnosticLog log) =>
        log.Entries.Where(e => e.Level != LogLevel.Information).Select(e => e.Text).ToList();

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void An_odd_entry_in_the_settings_place_goes_aside_and_the_backup_carries_on(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev are Linux's");
        using var dir = new TempDir();
        var path = dir.File(SettingsStore.FileName);
        // Only the backup holds readable values, so the ones read below must come from it.
        File.WriteAllText(dir.File(SettingsStore.BackupFileName), Unlocked);
        Plant(kind, path);

        var (store, log) = Open(dir);
        Assert.Equal(1, store.GetInt("Soccer"));
        Assert.Equal(1, store.GetInt("ConsentSet"));
        // The damage and the switch to the backup have to share one message; two separate warnings
        // would fail here.
        var said = Assert.Single(Warnings(log));
        Assert.StartsWith("settings file was damaged", said);
        Assert.Contains("backup", said);
        // Lists entries of every type, so a folder, pipe or link that was moved aside is counted
        // just like a file.
        Assert.Single(Directory.GetFileSystemEntries(dir.Path, SettingsStore.FileName + ".damaged*"));

        // The place holds a good file again: the next start is quiet and keeps the values.
        store.SetInt("Basketball", 1);
        var (again, againLog) = Open(dir);
        Assert.Empty(againLog.Entries);
        Assert.Equal(1, again.GetInt("Soccer"));
        Assert.Equal(1, again.GetInt("Basketball"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void An_odd_entry_in_the_backup_place_never_blocks_and_is_replaced_by_a_good_copy(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev are Linux's");
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), Unlocked);
        Plant(kind, dir.File(SettingsStore.BackupFileName));

        var (store, log) = Open(dir);
        Assert.Equal(1, store.GetInt("Soccer"));
        var said = Assert.Single(Warnings(log));
        Assert.StartsWith("settings backup copy was damaged", said);

        // The backup is a good copy now: with the settings file gone, it carries the values.
        File.Delete(dir.File(SettingsStore.FileName));
        // The log is ignored here, because a start without the settings file does give a warning.
        var (fromBackup, _) = Open(dir);
        Assert.Equal(1, fromBackup.GetInt("Soccer"));
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void With_no_good_copy_anywhere_the_store_starts_from_defaults_and_says_so_once(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev are Linux's");
        using var dir = new TempDir();
        // Plant builds the names of its link targets from the path, so planting the same kind
        // twice in one folder does not collide.
        Plant(kind, dir.File(SettingsStore.FileName));
        Plant(kind, dir.File(SettingsStore.BackupFileName));

        var (store, log) = Open(dir);
        // HasKey shows that nothing was stored, which a number from GetInt would not prove.
        Assert.False(store.HasKey("Soccer"));
        // Both files are damaged, but the start gives a single message that covers the two.
        var said = Assert.Single(Warnings(log));
        Assert.Contains("starting from defaults", said);
        Assert.Contains("backup copy was damaged too", said);

        store.SetInt("Soccer", 1);
        var (again, againLog) = Open(dir);
        Assert.Empty(againLog.Entries);
        Assert.Equal(1, again.GetInt("Soccer"));
    }

    [Fact]
    public void A_missing_settings_file_starts_from_an_intact_backup_and_the_backup_keeps_its_values()
    {
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.BackupFileName), Unlocked);

        var (store, log) = Open(dir);
        Assert.Equal(1, store.GetInt("Soccer"));
        Assert.Equal(1, store.GetInt("ConsentSet"));
        Assert.Equal(new[] { "settings file was missing; going on from the backup copy" }, Warnings(log));
        // Checked before any save, so opening the store must itself have put the file back.
        Assert.True(File.Exists(dir.File(SettingsStore.FileName)), "the settings file was not restored from the backup");

        // A first save after such a start keeps the unlock in both copies.
        store.SetInt("Library", 1);
        BothCopiesHold(dir, "Soccer", "Library");
    }

    [Fact]
    public void A_missing_settings_file_with_a_damaged_backup_starts_from_defaults_and_keeps_the_backup_aside()
    {
        using var dir = new TempDir();
        // The text breaks off inside the second key. Soccer's value is complete, yet it must not
        // be picked out of a file that does not parse.
        File.WriteAllText(dir.File(SettingsStore.BackupFileName), "{\"Soccer\": 1, \"Con");

        var (store, log) = Open(dir);
        Assert.False(store.HasKey("Soccer"));
        var said = Assert.Single(Warnings(log));
        Assert.StartsWith("settings file was missing and its backup copy was damaged", said);
        var aside = Assert.Single(Directory.GetFiles(dir.Path, SettingsStore.BackupFileName + ".damaged*"));
        // The copy kept aside still has the broken text unchanged.
        Assert.Equal("{\"Soccer\": 1, \"Con", File.ReadAllText(aside));
    }

    [Fact]
    public void A_file_with_a_byte_order_mark_reads_as_good()
    {
        using var dir = new TempDir();
        // Written as raw bytes, so that the mark surely stands before the opening brace.
        File.WriteAllBytes(dir.File(SettingsStore.FileName), Encoding.UTF8.GetPreamble().Concat(Encoding.UTF8.GetBytes(Unlocked)).ToArray());
        var (store, log) = Open(dir);
        Assert.Equal(1, store.GetInt("Soccer"));
        Assert.Empty(log.Entries);
    }

    [SkippableTheory]
    [MemberData(nameof(Kinds))]
    public void Whatever_stands_at_a_temporary_name_never_stops_a_save(string kind)
    {
        Skip.IfNot(OperatingSystem.IsLinux(), "pipes and /dev are Linux's");
        using var dir = new TempDir();
        File.WriteAllText(dir.File(SettingsStore.FileName), Unlocked);
        File.WriteAllText(dir.File(SettingsStore.BackupFileName), Unlocked);
        foreach (var name in new[] { SettingsStore.FileName, SettingsStore.BackupFileName }) Plant(kind, dir.File(name + ".tmp"));

        var (store, log) = Open(dir);
        // Saving runs off the test thread for the same reason as opening: a pipe at the temporary
        // name could block the write.
        var saving = Task.Run(() => store.SetInt("Canteen", 1));
        Assert.True(saving.Wait(Bound), $"saving did not finish within {Bound.TotalSeconds:0} s");

        // Only errors are ruled out, since moving an odd entry aside does log a warning.
        Assert.DoesNotContain(log.Entries, e => e.Level == LogLevel.Error);
        // A plain file there is an earlier write cut short and goes; anything else is kept aside, said once each.
        bool plain = kind is "empty file" or "huge file";
        var aside = Directory.GetFileSystemEntries(dir.Path, "*.tmp.damaged*");
        // Two, because one entry was planted for the settings file and one for the backup: a pipe
        // gives 2 and an empty file 0.
        Assert.Equal(plain ? 0 : 2, aside.Length);
        Assert.Equal(plain ? 0 : 2, Warnings(log).Count(w => w.Contains(".tmp; it is kept as ")));
        // The pattern must match to the end of the name, so entries kept as .tmp.damaged or
        // planted as .tmp.pipe do not count.
        Assert.Empty(Directory.GetFileSystemEntries(dir.Path, "*.tmp"));
        BothCopiesHold(dir, "Soccer", "Canteen");
    }

    /// <summary>Both files hold each unlock, and a start from them is quiet and reads it.</summary>
    private static void BothCopiesHold(TempDir dir, params string[] unlocks)
    {
        // The files are read directly first, because a store that starts well from one copy would
        // not show that the other is stale.
        foreach (var name in new[] { SettingsStore.FileName, SettingsStore.BackupFileName })
        {
            var text = File.ReadAllText(dir.File(name));
            foreach (var key in unlocks) Assert.Contains($"\"{key}\":1", text);
        }
        var (again, againLog) = Open(dir);
        Assert.Empty(againLog.Entries);
        foreach (var key in unlocks) Assert.Equal(1, again.GetInt(key));
    }

    [Fact]
    public void A_save_that_cannot_be_written_is_said_once_leaves_no_temporary_and_the_game_goes_on_with_its_values()
    {
        using var dir = new TempDir();
        // Starting in an empty folder logs nothing, so the single entry expected below comes from
        // the saves.
        var (store, log) = Open(dir);
        // A folder put where the settings file goes while the game runs: no save can replace it.
        Directory.CreateDirectory(Path.Combine(dir.File(SettingsStore.FileName), "inside"));
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.SetInt("a", 3);
        // Three saves failed, but only one entry was made.
        Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, log.Entries[0].Level);
        Assert.StartsWith("settings could not be saved", log.Entries[0].Text);
        // The store answers from memory, where the last value set counts even though the settings
        // file could not be written.
        Assert.Equal(3, store.GetInt("a"));
        Assert.False(Path.Exists(dir.File(SettingsStore.FileName + ".tmp")), "the failed write left its temporary file");
        // The backup is still written when the settings file cannot be replaced, and it holds the
        // latest value, 3, not the first.
        Assert.Contains("\"a\":3", File.ReadAllText(dir.File(SettingsStore.BackupFileName)));
    }
}
