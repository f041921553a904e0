namespace SchoolDay.Platform;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The diagnostic log: one line per entry, the text exactly as given, on standard output and
/// optionally into a file. Tests read <see cref="Entries"/>.</summary>
public sealed class DiagnosticLog : IDisposable
{
    private readonly bool _console;
    private readonly StreamWriter? _file;
    public List<LogEntry> Entries { get; } = new();
    public int MaxKeptEntries { get; set; } = 10_000;

    public DiagnosticLog(bool console, string? filePath)
    {
        _console = console;
        if (filePath != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (dir != null) Directory.CreateDirectory(dir);
            _file = new StreamWriter(filePath, append: true) { AutoFlush = true };
        }
    }

    public void Info(string text) => Write(LogLevel.Information, text);
    public void Warning(string text) => Write(LogLevel.Warning, text);
    public void Error(string text) => Write(LogLevel.Error, text);

    private void Write(LogLevel level, string text)
    {
        if (Entries.Count >= MaxKeptEntries) Entries.RemoveRange(0, MaxKeptEntries / 2);
        Entries.Add(new LogEntry(level, text));
        if (_console) Console.Out.WriteLine(text);
        _file?.WriteLine(text);
    }

    public int Count(string text) { int n = 0; foreach (var e in Entries) if (e.Text == text) n++; return n; }
    public bool Contains(string text) => Count(text) > 0;

    public void Dispose() => _file?.Dispose();
}
