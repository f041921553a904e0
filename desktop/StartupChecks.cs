namespace SchoolDay.Desktop;

/// <summary>The places the game writes to, tried before the window opens, so that a bad one is named
/// as the cause instead of failing somewhere inside the start.</summary>
public static class StartupChecks
{
    /// <summary>What stands in the way of starting, in one line, or null.</summary>
    public static string? Problem(HostOptions options) => DataDirProblem(options.DataDir) ?? LogFileProblem(options.LogFile);

    public static string? DataDirProblem(string dir)
    {
        if (File.Exists(dir)) return $"the settings folder '{dir}' is a file, not a folder (--data-dir wants a folder)";
        try
        {
            Directory.CreateDirectory(dir);
            return null;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            return $"the settings folder '{dir}' cannot be made: {HostCommandLine.OneLine(e.Message)}";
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
            return $"the log file '{file}' cannot be written: {HostCommandLine.OneLine(e.Message)}";
        }
    }
}
