using System.Text.Json;

namespace SchoolDay.Platform.Storage;

/// <summary>The persistent store from string keys to integers. A missing key reads 0. Every change is
/// written to a temporary file that then replaces the settings file, so a crash mid-write loses nothing.
/// A second copy of the last good file is kept beside it: a missing or damaged file (anything but a
/// regular file of sane size that holds the values) is set aside and the store starts from that copy,
/// so a stored unlock survives, or from defaults when there is no good copy; a good copy is never
/// written over with defaults. Each such start says so in one warning. A key the store is told the
/// range of and that holds a value outside it is damage of that key alone: the backup copy's value
/// stands in when that one is good, the default otherwise, and one warning names the key.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.backup.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _backup;
    private readonly DiagnosticLog _log;
    private readonly Dictionary<string, StoredKey> _ranges = new(StringComparer.Ordinal);
    private bool _saveFailureSaid;

    /// <param name="keys">The keys whose values are checked against their ranges; others are kept as they are.</param>
    public SettingsStore(string? dataDir, DiagnosticLog log, IEnumerable<StoredKey>? keys = null)
    {
        _log = log;
        foreach (var key in keys ?? []) _ranges.Add(key.Name, key);
        if (dataDir == null) return;
        Directory.CreateDirectory(dataDir);
        _path = Path.Combine(dataDir, FileName);
        _backup = Path.Combine(dataDir, BackupFileName);
        Load();
    }

    public int GetInt(string key) => _values.TryGetValue(key, out var v) ? v : 0;
    public bool HasKey(string key) => _values.ContainsKey(key);
    public int GetInt(StoredKey key) => GetInt(key.Name);
    public bool HasKey(StoredKey key) => HasKey(key.Name);
    public void SetInt(StoredKey key, int value) => SetInt(key.Name, value);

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
            var backupState = SettingsFile.Read(_backup, out var backupValues, out var backupFault);
            bool damagedCopy = backupState == SettingsFileState.Damaged;
            if (damagedCopy)
                _log.Warning($"settings backup copy was damaged ({backupFault}); {Kept("it", SettingsFile.SetAside(_backup))}, a new copy is written");
            bool mended = MendOutOfRange(backupState == SettingsFileState.Good ? backupValues : null);
            if (damagedCopy || mended) Save();
            // A good file with no copy beside it (an earlier version's, or the copy deleted) gets one
            // now: else it would wait for the next change, and a damage before that loses everything.
            else if (backupState == SettingsFileState.Missing) TryWriteReplacing(_backup);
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
                MendOutOfRange(null);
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
            MendOutOfRange(null);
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

    /// <summary>Each value outside its key's range is replaced by <paramref name="copy"/>'s value for the
    /// key when that one is in range, else dropped (the key reads its default); one warning a key.
    /// True when anything was replaced or dropped.</summary>
    private bool MendOutOfRange(Dictionary<string, int>? copy)
    {
        List<string>? bad = null;
        foreach (var (k, v) in _values)
            if (_ranges.TryGetValue(k, out var range) && !range.Holds(v)) (bad ??= new()).Add(k);
        if (bad == null) return false;
        foreach (var k in bad)
        {
            var range = _ranges[k];
            var said = $"settings key \"{k}\" held {_values[k]}, outside {range.RangeText}; ";
            if (copy != null && copy.TryGetValue(k, out var good) && range.Holds(good))
            {
                _values[k] = good;
                _log.Warning(said + $"the backup copy's {good} is used");
            }
            else
            {
                _values.Remove(k);
                _log.Warning(said + "it reads as unset");
            }
        }
        return true;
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
    /// A write that fails takes its temporary file away with it.</summary>
    private void WriteReplacing(string target)
    {
        var tmp = target + ".tmp";
        ClearTemporary(tmp);
        bool created = false;
        try
        {
            using (var fs = new FileStream(tmp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                created = true;
                JsonSerializer.Serialize(fs, _values);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, target, overwrite: true);
        }
        catch (Exception e) when (created && e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(tmp); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
            throw;
        }
    }

    /// <summary>Makes way at the temporary name. A plain file there is an earlier write cut short (the
    /// target it was for is whole): it goes. Anything else (a folder, a link, a pipe, a device) is not
    /// ours to delete: it is set aside like a damaged file, said once, and the save goes on.</summary>
    private void ClearTemporary(string tmp)
    {
        var shape = EntryShapes.Of(tmp);
        if (shape == EntryShape.Nothing) return;
        if (shape == EntryShape.PlainFile) { File.Delete(tmp); return; }
        var aside = SettingsFile.SetAside(tmp) ?? throw new IOException($"{EntryShapes.Describe(shape)} at {tmp} could not be moved aside");
        _log.Warning($"{EntryShapes.Describe(shape)} stood at {Path.GetFileName(tmp)}; it is kept as {aside} and the settings are saved");
    }
}
