using System.Globalization;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>Writes notes as text, one token per grid step: a note name ("C4", "F#5", "Bb3"), a chord
/// ("C4+E4+G4"), "x" for an unpitched hit, "-" to hold the previous token one more step, "." for a
/// rest. A trailing "!" accents a token, a trailing "'" plays it softly. "|" marks bars and counts as a space.</summary>
public static class Pattern
{
    public static IEnumerable<Note> Parse(string text, double stepBeats, double startBeat = 0)
    {
        var notes = new List<Note>();
        var open = new List<int>();
        double beat = startBeat;
        foreach (var raw in text.Split(Separators, StringSplitOptions.RemoveEmptyEntries))
        {
            if (raw == "-")
            {
                foreach (int i in open) notes[i] = notes[i] with { Beats = notes[i].Beats + stepBeats };
                beat += stepBeats;
                continue;
            }
            open.Clear();
            if (raw != ".")
            {
                float velocity = raw.EndsWith('!') ? 1f : raw.EndsWith('\'') ? 0.55f : 0.8f;
                foreach (var name in raw.TrimEnd('!', '\'').Split('+'))
                {
                    open.Add(notes.Count);
                    notes.Add(new Note(beat, stepBeats, name == "x" ? 0 : Hz(name), velocity));
                }
            }
            beat += stepBeats;
        }
        return notes;
    }

    private static readonly char[] Separators = { ' ', '\t', '\r', '\n', '|' };

    private static readonly int[] Semitone = { 9, 11, 0, 2, 4, 5, 7 }; // A B C D E F G

    /// <summary>Equal-tempered frequency of a note name, A4 = 440 Hz.</summary>
    public static double Hz(string name)
    {
        if (name.Length < 2 || name[0] < 'A' || name[0] > 'G') throw new FormatException($"not a note: '{name}'");
        int semis = Semitone[name[0] - 'A'];
        int i = 1;
        if (name[i] == '#') { semis++; i++; }
        else if (name[i] == 'b') { semis--; i++; }
        if (!int.TryParse(name.AsSpan(i), NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out int octave))
            throw new FormatException($"not a note: '{name}'");
        int midi = (octave + 1) * 12 + semis;
        return 440 * Math.Pow(2, (midi - 69) / 12.0);
    }
}
