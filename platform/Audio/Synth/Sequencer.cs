namespace SchoolDay.Platform.Audio.Synth;

/// <summary>A note on the beat grid: when it starts and how long it lasts, in beats.</summary>
public readonly record struct Note(double Beat, double Beats, double Hz, float Velocity = 1f);

/// <summary>Plays one note into a buffer; <paramref name="hz"/> is 0 for unpitched hits.</summary>
public delegate void Instrument(SampleBuffer into, double atSeconds, double hz, double seconds, float velocity);

/// <summary>A tiny sequencer: tracks of notes at a tempo, rendered into one loop whose last notes ring
/// on over the seam into its start, so the loop repeats without a gap or a click.</summary>
public sealed class Sequencer
{
    private readonly List<(Instrument instrument, IReadOnlyList<Note> notes, float gain)> _tracks = new();

    public double Bpm { get; }
    public double Beats { get; }
    public double SecondsPerBeat => 60.0 / Bpm;
    public double Seconds => Beats * SecondsPerBeat;

    public Sequencer(double bpm, double beats)
    {
        if (bpm <= 0 || beats <= 0) throw new ArgumentOutOfRangeException(bpm <= 0 ? nameof(bpm) : nameof(beats));
        Bpm = bpm; Beats = beats;
    }

    public Sequencer Track(Instrument instrument, IEnumerable<Note> notes, float gain = 1f)
    {
        _tracks.Add((instrument, notes.ToList(), gain));
        return this;
    }

    /// <param name="leadInSeconds">Starts the loop this long before the first beat, so the seam
    /// falls inside ringing notes, never on an attack.</param>
    public SampleBuffer RenderLoop(double leadInSeconds = 0) => RenderInto(new SampleBuffer(Seconds, wraps: true), leadInSeconds);

    /// <summary>Renders the tracks into a buffer that runs <paramref name="tailSeconds"/> past the last
    /// beat, so that the last notes can ring on into whatever is played next.</summary>
    public SampleBuffer Render(double tailSeconds) => RenderInto(new SampleBuffer(Seconds + tailSeconds), 0);

    private SampleBuffer RenderInto(SampleBuffer mix, double leadInSeconds)
    {
        foreach (var (instrument, notes, gain) in _tracks)
        {
            var track = new SampleBuffer(mix.Length, mix.Wraps);
            foreach (var n in notes)
                instrument(track, (n.Beat % Beats) * SecondsPerBeat + leadInSeconds, n.Hz, n.Beats * SecondsPerBeat, n.Velocity);
            mix.Mix(track, 0, gain);
        }
        return mix;
    }
}
