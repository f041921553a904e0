using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>The background tune: a bright ukulele strum, a round bass, a marimba melody that hands
/// over to bells in the second half, and a light shaker. 16 bars in C major at a walking pace.</summary>
internal static class SchoolMusic
{
    private const double Bpm = 112;

    // One chord per bar, as the strum plays it (low to high).
    private static readonly string[] Bars =
    {
        "C", "G", "Am", "F", "C", "G", "F", "G",
        "F", "G", "Em", "Am", "F", "G", "C", "C",
    };

    private static readonly Dictionary<string, string[]> Chords = new()
    {
        ["C"] = new[] { "C4", "E4", "G4", "C5" },
        ["G"] = new[] { "B3", "D4", "G4", "B4" },
        ["Am"] = new[] { "A3", "C4", "E4", "A4" },
        ["F"] = new[] { "A3", "C4", "F4", "A4" },
        ["Em"] = new[] { "B3", "E4", "G4", "B4" },
    };

    private static readonly Dictionary<string, string> Roots = new()
    {
        ["C"] = "C3", ["G"] = "G2", ["Am"] = "A2", ["F"] = "F2", ["Em"] = "E2",
    };

    // Eighth notes, one bar per line.
    private const string MarimbaTune =
        "E5 . G5 . C6 - G5 . | D5 . G5 . B5 - A5 G5 | C5 . E5 . A5 - G5 E5 | F5 - E5 - D5 - . . |" +
        "E5 . G5 . C6 - D6 C6 | B5 - G5 . D5 . G5 . | A5 - G5 F5 E5 . D5 . | D5 - E5 - G5 - . . |";

    private const string BellTune =
        "A5 - C6 - A5 . F5 . | G5 - B5 - D6 - B5 . | G5 . E5 . G5 . B5 . | A5 - - - C6 - . . |" +
        "F5 . A5 . C6 . A5 . | B5 . G5 . D6 - B5 . | C6 - G5 - E5 - G5 . | C5 - E5 G5 C6 - - . |";

    public static SampleBuffer Render()
    {
        var song = new Sequencer(Bpm, Bars.Length * 4);
        song.Track(Strum, StrumNotes(), 0.5f);
        song.Track(Bass, BassNotes(), 0.55f);
        song.Track(Marimba, Pattern.Parse(MarimbaTune, 0.5), 0.6f);
        song.Track(Bells, Pattern.Parse(BellTune, 0.5, startBeat: 32), 0.4f);
        song.Track(Shaker, Pattern.Parse(string.Concat(Enumerable.Repeat("x' x x' x x' x x' x! ", Bars.Length)), 0.5), 0.12f);
        song.Track(Kick, Pattern.Parse(string.Concat(Enumerable.Repeat("x . x . ", Bars.Length)), 1), 0.35f);
        return song.RenderLoop(leadInSeconds: 0.05).Finish(0.75f);
    }

    // Down on 1, then down-up on the off-beats: a relaxed strum.
    private static IEnumerable<Note> StrumNotes()
    {
        (double beat, float vel)[] hits = { (0, 1f), (1.5, 0.6f), (2, 0.85f), (3, 0.6f), (3.5, 0.5f) };
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            var chord = Chords[Bars[bar]];
            for (int h = 0; h < hits.Length; h++)
            {
                double length = (h + 1 < hits.Length ? hits[h + 1].beat : 4) - hits[h].beat;
                for (int s = 0; s < chord.Length; s++)
                    // Each string a little after the one before, as a real strum.
                    yield return new Note(bar * 4 + hits[h].beat + s * 0.02, length + 0.3, Pattern.Hz(chord[s]), hits[h].vel);
            }
        }
    }

    private static IEnumerable<Note> BassNotes()
    {
        for (int bar = 0; bar < Bars.Length; bar++)
        {
            double root = Pattern.Hz(Roots[Bars[bar]]);
            yield return new Note(bar * 4, 1.8, root, 1f);
            yield return new Note(bar * 4 + 2, 1.4, root * 1.5, 0.7f);
        }
    }

    private static void Strum(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Pluck.Render(into, at, hz, seconds, v, brightness: 0.45, seed: (uint)(hz * 10 + at * 1000));

    private static void Bass(SampleBuffer into, double at, double hz, double seconds, float v) =>
        new Tone
        {
            Wave = Wave.Triangle, Pitch = Contour.Constant(hz), LowPassHz = 600, Gain = v,
            Envelope = Envelope.Adsr(0.01, 0.2, 0.6f, Math.Max(0, seconds - 0.3), 0.09),
        }.Render(into, at);

    private static void Marimba(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Marimba(into, at, hz, v);

    private static void Bells(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Bell(into, at, hz, v * 0.8f);

    private static void Shaker(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Kit.Hiss(into, at, Envelope.Adsr(0.008, 0.02, 0.3f, 0.01, 0.03), 5000, 12000, v, (uint)(at * 997) + 1);

    private static void Kick(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Kit.Thump(into, at, 140, 55, 0.25, v);
}
