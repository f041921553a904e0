using System.Text;
using System.Text.Json;

namespace SchoolDay.Platform.Storage;

/// <summary>What one settings file on disk holds: nothing, good values, or damage with its cause.</summary>
internal enum SettingsFileState { Missing, Good, Damaged }

/// <summary>Reads one settings file without ever blocking or reading without a bound. Only a regular
/// file of sane size is opened: a folder, a pipe, a device, a link to nothing or to any of those is
/// damage (a pipe would block the open, a device would read for ever), found from its metadata alone.</summary>
internal static class SettingsFile
{
    /// <summary>Far more than a few hundred keys need; anything bigger is not our file.</summary>
    public const int MaxBytes = 256 * 1024;

    public static SettingsFileState Read(string path, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>(StringComparer.Ordinal);
        fault = "";
        try
        {
            if (Directory.Exists(path)) { fault = "a folder stands in its place"; return SettingsFileState.Damaged; }
            var entry = new FileInfo(path);
            if (!entry.Exists) return SettingsFileState.Missing;
            if (entry.LinkTarget != null)
            {
                var target = entry.ResolveLinkTarget(returnFinalTarget: true);
                if (target == null || !target.Exists) { fault = "a link to nothing"; return SettingsFileState.Damaged; }
                if (target is not FileInfo file) { fault = "a link to a folder"; return SettingsFileState.Damaged; }
                entry = file;
            }
            // Pipes, sockets and devices report no size, and an empty file holds no settings either.
            if (entry.Length == 0) { fault = "empty, or not a regular file"; return SettingsFileState.Damaged; }
            if (entry.Length > MaxBytes) { fault = $"{entry.Length} bytes, too large"; return SettingsFileState.Damaged; }

            var text = ReadBounded(entry.FullName, out fault);
            if (text == null) return SettingsFileState.Damaged;
            values = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? throw new JsonException("the file holds null");
            return SettingsFileState.Good;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = e.GetType().Name;
            return SettingsFileState.Damaged;
        }
    }

    /// <summary>At most <see cref="MaxBytes"/> bytes as text; null with a fault when there are more or
    /// the file turns out not to be a plain file (not seekable).</summary>
    private static string? ReadBounded(string path, out string fault)
    {
        fault = "";
        using var fs = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read, bufferSize: 1);
        if (!fs.CanSeek) { fault = "not a regular file"; return null; }
        var buffer = new byte[MaxBytes + 1];
        int n = 0, got;
        while (n < buffer.Length && (got = fs.Read(buffer, n, buffer.Length - n)) > 0) n += got;
        if (n > MaxBytes) { fault = "grew too large while read"; return null; }
        var bytes = buffer.AsSpan(0, n);
        if (bytes.StartsWith(Encoding.UTF8.Preamble)) bytes = bytes[Encoding.UTF8.Preamble.Length..];
        return Encoding.UTF8.GetString(bytes);
    }

    /// <summary>Moves a damaged entry (file, link, pipe or folder) to a name no earlier one holds, so the
    /// store can write afresh and a grown-up can still look at it. Null when it cannot be moved.</summary>
    public static string? SetAside(string path)
    {
        var stem = path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        var aside = stem;
        for (int n = 2; Path.Exists(aside); n++) aside = stem + "-" + n; // a dangling link counts as there
        try
        {
            if (Directory.Exists(path)) Directory.Move(path, aside); // a folder, or a link to one (the link moves)
            else File.Move(path, aside, overwrite: false);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
    }
}
