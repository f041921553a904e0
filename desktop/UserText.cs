using System.Text.RegularExpressions;

namespace SchoolDay.Desktop;

/// <summary>Text for the host's error lines: on one line, and quoting at most <see cref="MaxQuoted"/>
/// characters of any one value (what was typed, a path made of it), so that a value of any length gives
/// a line that can be read.</summary>
internal static partial class UserText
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

    /// <summary>The line on one line, with every run longer than <see cref="MaxQuoted"/> that holds no
    /// space shortened; the line's own words are all shorter.</summary>
    public static string InLine(string line) => LongRun().Replace(OneLine(line), m => Short(m.Value));

    [GeneratedRegex(@"\S{81,}")] // longer than MaxQuoted
    private static partial Regex LongRun();
}
