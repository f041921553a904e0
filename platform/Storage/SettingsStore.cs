using System.Text.Json;

namespace SchoolDay.Platform.Storage;

/// <summary>The persistent store from string keys to integers. A missing key reads 0. Every change is
/// written to a temporary file that then replaces the settings file, so a crash mid-write loses nothing.
/// A second copy of the last good file is kept beside it: a missing or damaged file (anything but a
/// regular file of sane size that holds the values) is set aside and the store starts from that copy,
/// so a stored unlock survives, or from defaults when there is no good copy; a good copy is never
/// written over with defaults. Each such start says so in one warning.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.backup.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _backup;
    private readonly DiagnosticLog _log;
    private bool _saveFailureSaid;

    public string? FilePath => _path;

    public SettingsStore(string? dataDir, DiagnosticLog log)
    {
        _log = log;
        if (dataDir == null) return;
        Directory.CreateDirectory(dataDir);
        _path = Path.Combine(dataDir, FileName);
        _backup = Path.Combine(dataDir, BackupFileName);
        Load();
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);

    public void SetInt(string key, int value)
    {
        if (_values.TryGetValue(key, out var old) && old == value) return;
        _values[key] = value;
        Save();
    }

    public IReadOnlyDictionary<string, int> All => _values;

    private void Load()
    {
        if (_path == null || _backup == null) return;
        var main = SettingsFile.Read(_path, out var values, out var fault);
        if (main == SettingsFileState.Good)
        {
            Take(values);
            if (SettingsFile.Read(_backup, out _, out var backupFault) == SettingsFileState.Damaged)
            {
                _log.Warning($"settings backup copy was damaged ({backupFault}); {Kept("it", SettingsFile.SetAside(_backup))}, a new copy is written");
                Save();
            }
            return;
        }

        var backup = SettingsFile.Read(_backup, out var kept, out var backupFault2);
        if (main == SettingsFileState.Missing)
        {
            if (backup == SettingsFileState.Missing) return; // a first start
            if (backup == SettingsFileState.Good)
            {
                Take(kept);
                _log.Warning("settings file was missing; going on from the backup copy");
                Save();
                return;
            }
            _log.Warning($"settings file was missing and its backup copy was damaged ({backupFault2}); starting from defaults, " +
                         Kept("the backup copy", SettingsFile.SetAside(_backup)));
            return;
        }

        var mainAside = SettingsFile.SetAside(_path);
        if (backup == SettingsFileState.Good)
        {
            Take(kept);
            _log.Warning($"settings file was damaged ({fault}); going on from the backup copy, {Kept("the damaged file", mainAside)}");
            Save();
            return;
        }
        // No good copy anywhere: defaults. A damaged backup is set aside, never written over.
        var text = $"settings file was damaged ({fault}); starting from defaults, {Kept("the old file", mainAside)}";
        if (backup == SettingsFileState.Damaged)
            text += $", the backup copy was damaged too ({backupFault2}), {Kept("that copy", SettingsFile.SetAside(_backup))}";
        _log.Warning(text);
    }

    private void Take(Dictionary<string, int> values)
    {
        foreach (var (k, v) in values) _values[k] = v;
    }

    private static string Kept(string what, string? aside) =>
        aside == null ? $"{what} could not be moved aside" : $"{what} is kept as {aside}";

    private void Save()
    {
        if (_path == null) return;
        // Each copy on its own: a folder stuck in one place must not keep the other from being written.
        bool saved = TryWriteReplacing(_path);
        if (_backup != null) saved &= TryWriteReplacing(_backup);
        if (saved) _saveFailureSaid = false;
    }

    private bool TryWriteReplacing(string target)
    {
        try
        {
            WriteReplacing(target);
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            if (!_saveFailureSaid) _log.Error($"settings could not be saved: {e.Message}");
            _saveFailureSaid = true;
            return false;
        }
    }

    /// <summary>Writes a temporary file and renames it over the target, so the target is always whole.
    /// Whatever holds the temporary name is removed first: opening a pipe there would block.</summary>
    private void WriteReplacing(string target)
    {
        var tmp = target + ".tmp";
        if (Path.Exists(tmp) && !Directory.Exists(tmp)) File.Delete(tmp);
        using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(fs, _values);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
    }
}
