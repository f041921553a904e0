using System.Text.Json;

namespace SchoolDay.Platform.Storage;

/// <summary>The persistent store from string keys to integers. A missing key reads 0. Every change is
/// written to a temporary file that then replaces the settings file, so a crash mid-write loses nothing.
/// A second copy of the last good file is kept beside it: a damaged file is set aside and the store
/// starts from that copy (so a stored unlock survives), or from defaults when there is none.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    public const string BackupFileName = "settings.backup.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly string? _backup;
    private readonly DiagnosticLog _log;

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
        if (_path == null || !File.Exists(_path)) return;
        if (TryRead(_path, out var values, out var fault))
        {
            foreach (var (k, v) in values) _values[k] = v;
            return;
        }
        var aside = FreeAsideName();
        try { File.Move(_path, aside, overwrite: false); } catch (IOException) { }
        if (_backup != null && File.Exists(_backup) && TryRead(_backup, out var kept, out _))
        {
            foreach (var (k, v) in kept) _values[k] = v;
            _log.Warning($"settings file was damaged ({fault}); going on from the backup copy, the damaged file is kept as {aside}");
            Save();
            return;
        }
        _values.Clear();
        _log.Warning($"settings file was damaged ({fault}); starting from defaults, the old file is kept as {aside}");
    }

    private static bool TryRead(string path, out Dictionary<string, int> values, out string fault)
    {
        values = new Dictionary<string, int>();
        fault = "";
        try
        {
            var text = File.ReadAllText(path);
            values = JsonSerializer.Deserialize<Dictionary<string, int>>(text) ?? throw new JsonException("the file holds null");
            return true;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            fault = e.GetType().Name;
            return false;
        }
    }

    /// <summary>A name for the damaged file that no earlier damaged file holds.</summary>
    private string FreeAsideName()
    {
        var stem = _path + ".damaged-" + DateTime.UtcNow.ToString("yyyyMMddHHmmss");
        var name = stem;
        for (int n = 2; File.Exists(name); n++) name = stem + "-" + n;
        return name;
    }

    private void Save()
    {
        if (_path == null) return;
        try
        {
            WriteReplacing(_path);
            if (_backup != null) WriteReplacing(_backup);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings could not be saved: {e.Message}");
        }
    }

    /// <summary>Writes a temporary file and renames it over the target, so the target is always whole.</summary>
    private void WriteReplacing(string target)
    {
        var tmp = target + ".tmp";
        using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            JsonSerializer.Serialize(fs, _values);
            fs.Flush(flushToDisk: true);
        }
        File.Move(tmp, target, overwrite: true);
    }
}
