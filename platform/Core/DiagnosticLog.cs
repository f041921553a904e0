namespace SchoolDay.Platform;

public enum LogLevel { Information, Warning, Error }

public readonly record struct LogEntry(LogLevel Level, string Text);

/// <summary>The diagnostic log: one line per entry, the text exactly as given, on standard output and
/// optionally into a file. Tests read <see cref="Entries"/>. A place that cannot be written (a full
/// disk, /dev/full, a closed pipe) never stops the game: it is said once on standard error and the
/// log goes on without that place.</summary>
public sealed class DiagnosticLog : IDisposable
{
    private TextWriter? _console;
    private TextWriter? _file;
    private readonly string? _filePath;
    private readonly TextWriter _complaints;
    public List<LogEntry> Entries { get; } = new();
    public int MaxKeptEntries { get; set; } = 10_000;

    public DiagnosticLog(bool console, string? filePath)
        : this(console ? Console.Out : null, filePath, Console.Error) { }

    /// <summary>A log onto given writers: <paramref name="console"/> stands for standard output and
    /// <paramref name="complaints"/> for standard error.</summary>
    public DiagnosticLog(TextWriter? console, string? filePath, TextWriter complaints)
    {
        _console = console;
        _complaints = complaints;
        if (filePath != null)
        {
            var dir = Path.GetDirectoryName(Path.GetFullPath(filePath));
            if (dir != null) Directory.CreateDirectory(dir);
            _filePath = filePath;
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
        if (_console != null && TryWrite(_console, text) is { } consoleFault) Abandon(ref _console, "standard output", consoleFault, close: false);
        if (_file != null && TryWrite(_file, text) is { } fileFault) Abandon(ref _file, $"the log file {_filePath}", fileFault, close: true);
    }

    /// <summary>Null when written, otherwise why not.</summary>
    private static string? TryWrite(TextWriter writer, string text)
    {
        try
        {
            writer.WriteLine(text);
            return null;
        }
        catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { return e.Message; }
    }

    /// <summary>Stops writing to a place that failed, after one line on standard error.</summary>
    private void Abandon(ref TextWriter? writer, string place, string fault, bool close)
    {
        var failed = writer;
        writer = null;
        try { _complaints.WriteLine($"School Day: the log could not be written to {place} ({fault}); the game goes on without it there"); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
        if (close) Close(failed);
    }

    /// <summary>Closing flushes what is still buffered, which fails again on a full disk: that is no news.</summary>
    private static void Close(TextWriter? writer)
    {
        try { writer?.Dispose(); }
        catch (Exception e) when (e is IOException or ObjectDisposedException) { }
    }

    public int Count(string text) { int n = 0; foreach (var e in Entries) if (e.Text == text) n++; return n; }
    public bool Contains(string text) => Count(text) > 0;

    public void Dispose()
    {
        var file = _file;
        _file = null;
        Close(file);
    }
}
