/*
 * Mounts a 64 KB memory disk, fills it up and checks what SettingsStore does when its saves fail
 * there, then frees the space and saves again. SmallDisk owns the mount and its folder, and
 * reports through Mounted and Why whether the test can run at all. The settings are written before
 * Fill runs, since afterwards there is no room for them.
 */
using System.Diagnostics;
using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Tests.Platform;

/// <summary>A save on a full disk fails without leaving its temporary file behind or touching the
/// settings file, and the next save once there is room again keeps everything. The disk is a small
/// memory file system of the test's own (mounting one needs root; elsewhere the test says it skipped).</summary>
public class SettingsFullDiskTests
{
    private sealed class SmallDisk : IDisposable
    {
        public string Path { get; } = Directory.CreateTempSubdirectory("schoolday-fulldisk-").FullName;
        public bool Mounted { get; }
        public string Why { get; } = "";

        public SmallDisk()
        {
            if (!OperatingSystem.IsLinux() || Environment.UserName != "root") { Why = "mounting a small disk needs root on Linux"; return; }
            // The exit code decides Mounted; a refused mount leads to a skip with mount's own
            // output as the reason, not to a failed test.
            var (code, output) = Run("mount", "-t", "tmpfs", "-o", "size=64k", "tmpfs", Path);
            Mounted = code == 0;
            if (!Mounted) Why = $"a small disk could not be mounted: {output}";
        }

        public static (int code, string output) Run(string file, params string[] args)
        {
            var psi = new ProcessStartInfo(file) { RedirectStandardOutput = true, RedirectStandardError = true };
            foreach (var a in args) psi.ArgumentList.Add(a);
            using var p = Process.Start(psi)!;
            // Both pipes are read while the child runs; one left unread could fill up and block
            // the child until the time limit.
            var output = p.StandardOutput.ReadToEndAsync();
            var errors = p.StandardError.ReadToEndAsync();
            if (!p.WaitForExit(20_000)) { p.Kill(); return (-1, $"{file} did not finish"); }
            return (p.ExitCode, (output.Result + errors.Result).Trim());
        }

        public void Dispose()
        {
            // Unmounting comes first, because a folder that is still a mount point cannot be
            // deleted. The -l detaches the disk even if a file on it is still open.
            if (Mounted) Run("umount", "-l", Path);
            try { Directory.Delete(Path, recursive: true); } catch (IOException) { }
        }
    }

    /// <summary>Writes a filler file until the disk takes no more.</summary>
    private static void Fill(string filler)
    {
        // A buffer size of 1 turns FileStream's buffering off, so the error for a full disk comes
        // from Write, inside the try, and not from the dispose.
        using var fs = new FileStream(filler, FileMode.Create, FileAccess.Write, FileShare.None, bufferSize: 1);
        var block = new byte[4096];
        // The loop is bounded: 1000 blocks are about 4 MB, while 16 blocks already make up 64 KB.
        try { for (int i = 0; i < 1000; i++) fs.Write(block); }
        catch (IOException) { return; }
        Assert.Fail("the small disk never filled up");
    }

    [SkippableFact]
    public void A_save_on_a_full_disk_fails_once_leaves_no_temporary_and_the_next_save_keeps_everything()
    {
        using var disk = new SmallDisk();
        Skip.IfNot(disk.Mounted, disk.Why);
        const string unlocked = "{\"Soccer\":1,\"ConsentSet\":1}";
        var main = System.IO.Path.Combine(disk.Path, SettingsStore.FileName);
        File.WriteAllText(main, unlocked);
        File.WriteAllText(System.IO.Path.Combine(disk.Path, SettingsStore.BackupFileName), unlocked);
        using var log = new DiagnosticLog(console: false, filePath: null);
        var store = new SettingsStore(disk.Path, log);
        var filler = System.IO.Path.Combine(disk.Path, "filler");
        Fill(filler);

        store.SetInt("Canteen", 1);
        store.SetInt("Library", 1);
        // Two saves have failed by now, yet only the first is reported.
        var said = Assert.Single(log.Entries);
        Assert.Equal(LogLevel.Error, said.Level);
        Assert.StartsWith("settings could not be saved", said.Text);
        Assert.Empty(Directory.GetFileSystemEntries(disk.Path, "*.tmp"));
        Assert.Equal(unlocked, File.ReadAllText(main));
        Assert.Equal(1, store.GetInt("Canteen"));

        File.Delete(filler);
        // One successful save writes the whole set, so Canteen and Library, whose own saves
        // failed, reach the disk with BasketBall.
        store.SetInt("BasketBall", 1);
        using var againLog = new DiagnosticLog(console: false, filePath: null);
        // A new store reads from the disk, so the values checked below cannot come from the first
        // store's memory.
        var again = new SettingsStore(disk.Path, againLog);
        Assert.Empty(againLog.Entries);
        foreach (var key in new[] { "Soccer", "Canteen", "Library", "BasketBall" }) Assert.Equal(1, again.GetInt(key));
    }
}
