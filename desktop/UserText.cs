namespace SchoolDay.Desktop;

/// <summary>What the user typed, as the host's error lines quote it: at most <see cref="MaxQuoted"/>
/// characters of it, so that a value of any length gives a line that can be read.</summary>
internal static class UserText
{
    public const int MaxQuoted = 80;

    /// <summary>The text, or its first characters and "..." when it is longer than <see cref="MaxQuoted"/>.</summary>
    public static string Short(string text)
    {
        if (text.Length <= MaxQuoted) return text;
        int keep = MaxQuoted - 3;
        if (char.IsHighSurrogate(text[keep - 1])) keep--;
        return text[..keep] + "...";
    }

    /// <summary>The text on one line, runs of white space (tabs, line ends) as one space.</summary>
    public static string OneLine(string text) => string.Join(' ', text.Split((char[]?)null, StringSplitOptions.RemoveEmptyEntries));

    /// <summary>The line with every long typed value in it (as typed, after "=", or on one line)
    /// shortened; the line's own words are kept.</summary>
    public static string InLine(string line, IEnumerable<string?> typed)
    {
        var forms = new List<string>();
        foreach (var t in typed)
        {
            if (t == null) continue;
            forms.Add(t);
            forms.Add(OneLine(t));
            if (t.IndexOf('=') is var eq and > 0) forms.Add(t[(eq + 1)..]);
        }
        foreach (var form in forms.Where(f => f.Length > MaxQuoted).Distinct().OrderByDescending(f => f.Length))
            line = line.Replace(form, Short(form), StringComparison.Ordinal);
        return line;
    }
}
