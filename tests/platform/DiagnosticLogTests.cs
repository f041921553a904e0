using SchoolDay.Platform;

namespace SchoolDay.Tests.Platform;

/// <summary>A log place that cannot be written never stops the game: one line on standard error, and the
/// entries go on (to the places that still work, and to <see cref="DiagnosticLog.Entries"/>).</summary>
public class DiagnosticLogTests
{
    private static StreamWriter Full() => new(new FileStream("/dev/full", FileMode.Open, FileAccess.Write)) { AutoFlush = true };

    /// <summary>Closing a writer on /dev/full flushes again and fails again; the test has no use for that.</summary>
    private static void Drop(TextWriter w)
    {
        try { w.Dispose(); } catch (IOException) { }
    }

    [SkippableFact]
    public void A_log_file_on_a_full_disk_is_said_once_and_standard_output_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var stdout = new StringWriter();
        var stderr = new StringWriter();
        var log = new DiagnosticLog(stdout, "/dev/full", stderr);
        for (int i = 0; i < 5; i++) log.Info($"line {i}");
        log.Dispose();

        var complaints = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(complaints);
        Assert.Contains("/dev/full", complaints[0]);
        Assert.Equal(Enumerable.Range(0, 5).Select(i => $"line {i}"), stdout.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.Equal(5, log.Entries.Count);
    }

    [SkippableFact]
    public void Standard_output_on_a_full_disk_is_said_once_and_the_log_file_goes_on()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        using var dir = new TempDir();
        var stderr = new StringWriter();
        var full = Full();
        var log = new DiagnosticLog(full, dir.File("game.log"), stderr);
        for (int i = 0; i < 5; i++) log.Warning($"line {i}");
        log.Dispose();
        Drop(full);
        var complaints = stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Single(complaints);
        Assert.Contains("standard output", complaints[0]);
        Assert.Equal(5, File.ReadAllLines(dir.File("game.log")).Length);
    }

    [SkippableFact]
    public void Nowhere_to_write_at_all_still_never_throws()
    {
        Skip.IfNot(File.Exists("/dev/full"), "no /dev/full here");
        var full = Full();
        var fullErrors = Full();
        var log = new DiagnosticLog(full, "/dev/full", fullErrors);
        log.Error("first");
        log.Error("second");
        log.Dispose();
        Assert.Equal(2, log.Entries.Count);
        Drop(full);
        Drop(fullErrors);
    }
}
