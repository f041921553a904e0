using System.Text.Json;

namespace SchoolDay.Platform.Storage;

/// <summary>The persistent store from string keys to integers. A missing key reads 0. Every change is
/// written to a temporary file that then replaces the settings file, so a crash mid-write loses nothing.
/// A damaged file is set aside and the store starts from defaults.</summary>
public sealed class SettingsStore
{
    public const string FileName = "settings.json";
    private readonly Dictionary<string, int> _values = new(StringComparer.Ordinal);
    private readonly string? _path;
    private readonly DiagnosticLog _log;

    public string? FilePath => _path;

    public SettingsStore(string? dataDir, DiagnosticLog log)
    {
        _log = log;
        if (dataDir == null) return;
        Directory.CreateDirectory(dataDir);
        _path = Path.Combine(dataDir, FileName);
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

    public void DeleteKey(string key) { if (_values.Remove(key)) Save(); }

    public IReadOnlyDictionary<string, int> All => _values;

    private void Load()
    {
        if (_path == null || !File.Exists(_path)) return;
        try
        {
            var text = File.ReadAllText(_path);
            var parsed = JsonSerializer.Deserialize<Dictionary<string, int>>(text)
                ?? throw new JsonException("the file holds null");
            foreach (var (k, v) in parsed) _values[k] = v;
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or NotSupportedException)
        {
            var aside = FreeAsideName();
            try { File.Move(_path, aside, overwrite: false); } catch (IOException) { }
            _values.Clear();
            _log.Warning($"settings file was damaged ({e.GetType().Name}); starting from defaults, the old file is kept as {aside}");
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
        var tmp = _path + ".tmp";
        try
        {
            using (var fs = new FileStream(tmp, FileMode.Create, FileAccess.Write, FileShare.None))
            {
                JsonSerializer.Serialize(fs, _values);
                fs.Flush(flushToDisk: true);
            }
            File.Move(tmp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            _log.Error($"settings could not be saved: {e.Message}");
        }
    }
}
