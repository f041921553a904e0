namespace SchoolDay.Desktop;

/// <summary>The places the game writes to, tried before the window opens, so that a bad one is named
/// as the cause instead of failing somewhere inside the start.</summary>
public static class StartupChecks
{
    /// <summary>What stands in the way of starting, in one line, or null.</summary>
    public static string? Problem(HostOptions options) =>
        (DataDirProblem(options.DataDir) ?? LogFileProblem(options.LogFile)) is { } problem ? UserText.InLine(problem) : null;

    public static string? DataDirProblem(string dir)
    {
        if (File.Exists(dir)) return $"the settings folder '{dir}' is a file, not a folder (--data-dir wants a folder)";
        bool existed = Directory.Exists(dir);
        try
        {
            Directory.CreateDirectory(dir);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the settings folder '{dir}' cannot be made: {UserText.OneLine(e.Message)}";
        }
        // A folder that is there but takes no new file (its rights, a read-only disk) would lose every
        // setting without a word: the settings are written as a new file renamed over the old one.
        var probe = Path.Combine(dir, $".write-test-{Path.GetRandomFileName()}");
        try
        {
            using (new FileStream(probe, FileMode.CreateNew, FileAccess.Write, FileShare.None, 1, FileOptions.DeleteOnClose)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            var how = existed ? "is there but no file can be made in it" : "takes no file";
            var why = e is UnauthorizedAccessException ? "access denied" : UserText.OneLine(e.Message.Replace(probe, "a test file"));
            return $"the settings folder '{dir}' {how} ({why})";
        }
    }

    public static string? LogFileProblem(string? file)
    {
        if (file == null) return null;
        if (Directory.Exists(file)) return $"the log file '{file}' is a folder (--log-file wants a file)";
        try
        {
            var dir = Path.GetDirectoryName(file);
            if (!string.IsNullOrEmpty(dir)) Directory.CreateDirectory(dir);
            // Opening it is the test; the log opens it again. A device such as /dev/full opens fine,
            // and the log then says once that its writes fail.
            using (new FileStream(file, FileMode.Append, FileAccess.Write, FileShare.ReadWrite | FileShare.Delete)) { }
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the log file '{file}' cannot be written: {UserText.OneLine(e.Message)}";
        }
    }
}
