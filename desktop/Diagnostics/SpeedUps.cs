namespace SchoolDay.Desktop.Diagnostics;

/// <summary>The host's speed-ups, each of which can be switched off (SCHOOLDAY_SPEEDUPS_OFF, a comma
/// list of their names, or "all"): none changes a picture, only when the work is done.</summary>
/// <param name="SkipHidden">What a picture or overlay covering the whole view hides is not drawn.</param>
/// <param name="MadeAhead">The next screen's first pictures and text lines are made on a worker while the current one runs.</param>
/// <param name="ParseAhead">The art is parsed on workers from the process's start.</param>
/// <param name="CompileAhead">The game's code is compiled on a worker after the first frame (<see cref="CodeAhead"/>).</param>
/// <param name="RedrawChanged">The view's picture is kept between frames and only what changed is redrawn (with skip-hidden).</param>
public sealed record SpeedUps(bool SkipHidden, bool MadeAhead, bool ParseAhead, bool CompileAhead, bool RedrawChanged)
{
    public static readonly SpeedUps All = new(true, true, true, true, true);

    public static readonly IReadOnlyList<string> Names = ["skip-hidden", "made-ahead", "parse-ahead", "compile-ahead", "redraw-changed"];

    /// <summary>Every speed-up but the named ones ("all": none); an unknown name is left out of <paramref name="unknown"/>'s list.</summary>
    public static SpeedUps WithOff(string? off, out List<string> unknown)
    {
        unknown = new();
        var names = (off ?? "").Split(',', StringSplitOptions.TrimEntries | StringSplitOptions.RemoveEmptyEntries);
        bool Off(string name) => names.Contains(name) || names.Contains("all");
        foreach (var n in names) if (n != "all" && !Names.Contains(n)) unknown.Add(n);
        return new SpeedUps(!Off("skip-hidden"), !Off("made-ahead"), !Off("parse-ahead"), !Off("compile-ahead"), !Off("redraw-changed"));
    }
}
