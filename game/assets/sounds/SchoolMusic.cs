using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>The background tune, about two minutes in C major at a walking pace before it comes
/// round again: seven sections of eight bars, each with its own lead and feel. A marimba tune over
/// a ukulele strum, bass and shaker; the bells' answer; a recorder's playground song with hand claps;
/// a quiet harp-and-bells interlude without drums; then the tunes again with fuller parts.</summary>
internal static class SchoolMusic
{
    private const double Bpm = 110;
    private const int Bars = 8;
    /// <summary>The song starts this far before its first beat, so the loop's seam falls inside
    /// ringing notes, never on an attack.</summary>
    private const double LeadIn = 0.05;
    /// <summary>How long the last notes of a section ring on into the next.</summary>
    private const double Tail = 2.5;

    private enum Lead { Marimba, Bells, Recorder, MarimbaAndBells, RecorderAndBells }
    private enum Feel { Walk, Claps, Quiet, Full }

    private sealed record Section(string[] Chords, string Melody, Lead Lead, Feel Feel, double MelodyStep = 0.5);

    // Eighth notes, one bar per line.
    private const string MarimbaTune =
        "E5 . G5 . C6 - G5 . | D5 . G5 . B5 - A5 G5 | C5 . E5 . A5 - G5 E5 | F5 - E5 - D5 - . . |" +
        "E5 . G5 . C6 - D6 C6 | B5 - G5 . D5 . G5 . | A5 - G5 F5 E5 . D5 . | D5 - E5 - G5 - . . |";

    private const string BellTune =
        "A5 - C6 - A5 . F5 . | G5 - B5 - D6 - B5 . | G5 . E5 . G5 . B5 . | A5 - - - C6 - . . |" +
        "F5 . A5 . C6 . A5 . | B5 . G5 . D6 - B5 . | C6 - G5 - E5 - G5 . | C5 - E5 G5 C6 - - . |";

    // Played an octave down by the recorder.
    private const string PlaygroundTune =
        "E5 - A5 - C6 . B5 A5 | A5 - F5 - C5 - . . | G5 - E5 G5 C6 - B5 . | D6 - B5 - G5 - . . |" +
        "E5 - A5 - C6 . D6 E6 | F6 - E6 D6 C6 - A5 . | B5 - D6 - G5 . A5 B5 | D6 - - - . . . . |";

    // Half notes for the bells over the interlude's harp.
    private const string QuietTune =
        "C6 - A5 - | G5 - E5 - | F5 - A5 - | G5 - B5 D6 | C6 - A5 - | E6 - C6 - | D6 - A5 F5 | G5 - - . |";

    private static readonly string[] Walk = { "C", "G", "Am", "F", "C", "G", "F", "G" };
    private static readonly string[] Answer = { "F", "G", "Em", "Am", "F", "G", "C", "C" };
    private static readonly string[] Playground = { "Am", "F", "C", "G", "Am", "F", "G", "G" };
    private static readonly string[] Interlude = { "F", "C", "Dm", "G", "F", "C", "Dm", "G" };

    private static readonly Section[] Song =
    {
        new(Walk, MarimbaTune, Lead.Marimba, Feel.Walk),
        new(Answer, BellTune, Lead.Bells, Feel.Walk),
        new(Playground, PlaygroundTune, Lead.Recorder, Feel.Claps),
        new(Interlude, QuietTune, Lead.Bells, Feel.Quiet, MelodyStep: 1),
        new(Walk, MarimbaTune, Lead.MarimbaAndBells, Feel.Full),
        new(Playground, PlaygroundTune, Lead.RecorderAndBells, Feel.Full),
        new(Answer, BellTune, Lead.Bells, Feel.Claps),
    };

    private static readonly Dictionary<string, string[]> Chords = new()
    {
        ["C"] = new[] { "C4", "E4", "G4", "C5" },
        ["G"] = new[] { "B3", "D4", "G4", "B4" },
        ["Am"] = new[] { "A3", "C4", "E4", "A4" },
        ["F"] = new[] { "A3", "C4", "F4", "A4" },
        ["Em"] = new[] { "B3", "E4", "G4", "B4" },
        ["Dm"] = new[] { "A3", "D4", "F4", "A4" },
    };

    private static readonly Dictionary<string, string> Roots = new()
    {
        ["C"] = "C3", ["G"] = "G2", ["Am"] = "A2", ["F"] = "F2", ["Em"] = "E2", ["Dm"] = "D3",
    };

    private static double SectionSeconds => Bars * 4 * 60 / Bpm;

    /// <summary>The whole song as one seamless loop. A section is its backing (strum and bass) and its
    /// top (lead and drums); sections on the same chords share one backing. The parts are made side by
    /// side on the thread pool, each the same on every run, and joined in order.</summary>
    public static SampleBuffer Render()
    {
        var backings = Song.Select(BackingOf).Distinct().ToArray();
        var backing = new SampleBuffer[backings.Length];
        var top = new SampleBuffer[Song.Length];
        Parallel.For(0, backings.Length + Song.Length, j =>
        {
            if (j < backings.Length) backing[j] = RenderBacking(backings[j].chords, backings[j].quiet);
            else top[j - backings.Length] = RenderTop(Song[j - backings.Length]);
        });
        var song = new SampleBuffer(SectionSeconds * Song.Length, wraps: true);
        for (int i = 0; i < Song.Length; i++)
        {
            double at = LeadIn + i * SectionSeconds;
            song.Mix(backing[Array.IndexOf(backings, BackingOf(Song[i]))], at).Mix(top[i], at);
        }
        // A gentle bus squeeze rounds the marimba's and kick's peaks so the tune can sit at an even loudness.
        return song.Normalize(1f).SoftClip(1.3f).Finish(0.9f).Level(Kit.MusicLevel, 0.8f);
    }

    private static (string[] chords, bool quiet) BackingOf(Section s) => (s.Chords, s.Feel == Feel.Quiet);

    private static SampleBuffer RenderBacking(string[] chords, bool quiet) =>
        new Sequencer(Bpm, Bars * 4)
            .Track(Strum, quiet ? SlowStrumNotes(chords) : StrumNotes(chords), quiet ? 0.35f : 0.5f)
            .Track(Bass, BassNotes(chords, quiet), 0.55f)
            .Render(Tail);

    private static SampleBuffer RenderTop(Section s)
    {
        var seq = new Sequencer(Bpm, Bars * 4);
        bool quiet = s.Feel == Feel.Quiet;
        var melody = Pattern.Parse(s.Melody, s.MelodyStep).ToList();
        switch (s.Lead)
        {
            case Lead.Marimba: seq.Track(Marimba, melody, 0.6f); break;
            case Lead.Bells: seq.Track(Bells, melody, quiet ? 0.45f : 0.4f); break;
            case Lead.Recorder: seq.Track(Recorder, melody, 0.5f); break;
            case Lead.MarimbaAndBells: seq.Track(Marimba, melody, 0.55f); seq.Track(Bells, melody, 0.2f); break;
            case Lead.RecorderAndBells: seq.Track(Recorder, melody, 0.45f); seq.Track(Bells, melody, 0.18f); break;
        }
        if (quiet) seq.Track(Harp, HarpNotes(s.Chords), 0.35f);
        else
        {
            seq.Track(Shaker, Pattern.Parse(Repeat("x' x x' x x' x x' x! "), 0.5), s.Feel == Feel.Full ? 0.14f : 0.12f);
            seq.Track(Kick, Pattern.Parse(Repeat(s.Feel == Feel.Full ? "x . x x' " : "x . x . "), 1), 0.35f);
            if (s.Feel != Feel.Walk) seq.Track(Clap, Pattern.Parse(Repeat(". x . x "), 1), 0.22f);
        }
        return seq.Render(Tail);
    }

    private static string Repeat(string bar) => string.Concat(Enumerable.Repeat(bar, Bars));

    // Down on 1, then down-up on the off-beats: a relaxed strum.
    private static IEnumerable<Note> StrumNotes(string[] bars)
    {
        (double beat, float vel)[] hits = { (0, 1f), (1.5, 0.6f), (2, 0.85f), (3, 0.6f), (3.5, 0.5f) };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            for (int h = 0; h < hits.Length; h++)
            {
                double length = (h + 1 < hits.Length ? hits[h + 1].beat : 4) - hits[h].beat;
                for (int s = 0; s < chord.Length; s++)
                    // Each string a little after the one before, as a real strum.
                    yield return new Note(bar * 4 + hits[h].beat + s * 0.02, length + 0.3, Pattern.Hz(chord[s]), hits[h].vel);
            }
        }
    }

    // One slow, soft strum a bar, left to ring.
    private static IEnumerable<Note> SlowStrumNotes(string[] bars)
    {
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            for (int s = 0; s < chord.Length; s++) yield return new Note(bar * 4 + s * 0.06, 3.8, Pattern.Hz(chord[s]), 0.7f);
        }
    }

    // The chord broken upwards and back in eighths.
    private static IEnumerable<Note> HarpNotes(string[] bars)
    {
        int[] order = { 0, 1, 2, 3, 2, 1, 2, 3 };
        for (int bar = 0; bar < bars.Length; bar++)
        {
            var chord = Chords[bars[bar]];
            for (int i = 0; i < order.Length; i++) yield return new Note(bar * 4 + i * 0.5, 1.5, Pattern.Hz(chord[order[i]]) * 2, i == 0 ? 0.9f : 0.6f);
        }
    }

    private static IEnumerable<Note> BassNotes(string[] bars, bool quiet)
    {
        for (int bar = 0; bar < bars.Length; bar++)
        {
            double root = Pattern.Hz(Roots[bars[bar]]);
            if (quiet) { yield return new Note(bar * 4, 3.6, root, 0.8f); continue; }
            yield return new Note(bar * 4, 1.8, root, 1f);
            yield return new Note(bar * 4 + 2, 1.4, root * 1.5, 0.7f);
        }
    }

    private static void Strum(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Pluck.Render(into, at, hz, seconds, v, brightness: 0.45, seed: (uint)(hz * 10 + at * 1000));

    private static void Harp(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Pluck.Render(into, at, hz, seconds, v, brightness: 0.75, seed: (uint)(hz * 7 + at * 1000));

    private static void Bass(SampleBuffer into, double at, double hz, double seconds, float v) =>
        new Tone
        {
            Wave = Wave.Triangle, Pitch = Contour.Constant(hz), LowPassHz = 600, Gain = v,
            Envelope = Envelope.Adsr(0.01, 0.2, 0.6f, Math.Max(0, seconds - 0.3), 0.09),
        }.Render(into, at);

    private static void Marimba(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Marimba(into, at, hz, v);

    private static void Bells(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Bell(into, at, hz, v * 0.8f);

    private static void Recorder(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Recorder(into, at, hz / 2, seconds, v);

    private static void Shaker(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Kit.Hiss(into, at, Envelope.Adsr(0.008, 0.02, 0.3f, 0.01, 0.03), 5000, 12000, v, (uint)(at * 997) + 1);

    private static void Kick(SampleBuffer into, double at, double hz, double seconds, float v) =>
        Kit.Thump(into, at, 140, 55, 0.25, v);

    private static void Clap(SampleBuffer into, double at, double hz, double seconds, float v) => Kit.Clap(into, at, v, (uint)(at * 431) + 7);
}
