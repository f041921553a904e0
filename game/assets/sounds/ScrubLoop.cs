using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>How a tool sounds rubbing back and forth: its strokes and the noise each stroke makes.</summary>
internal sealed record ScrubStyle
{
    public required int Strokes { get; init; }
    public required double Seconds { get; init; }
    /// <summary>Band-pass centre at the start and at the end of a stroke; pushes and pulls swap them.</summary>
    public required (double from, double to) Band { get; init; }
    public double Q { get; init; } = 1.2;
    public NoiseColor Color { get; init; } = NoiseColor.Pink;
    /// <summary>How much of the stroke period the stroke fills (over 1 overlaps the next).</summary>
    public double Fill { get; init; } = 1.1;
    public uint Seed { get; init; } = 1;
}

/// <summary>Scrubbing loops: evenly spaced strokes, alternately pushed and pulled, a little uneven in
/// strength like a hand. Strokes that run over the end wrap round to the start, so the loop is seamless.</summary>
internal static class ScrubLoop
{
    public static SampleBuffer Render(ScrubStyle style, Action<SampleBuffer, Noise>? extra = null)
    {
        var b = new SampleBuffer(style.Seconds, wraps: true);
        var hand = new Noise(style.Seed);
        double period = style.Seconds / style.Strokes;
        double length = period * style.Fill;
        for (int i = 0; i < style.Strokes; i++)
        {
            var (from, to) = i % 2 == 0 ? style.Band : (style.Band.to, style.Band.from);
            new NoiseHit
            {
                Color = style.Color, Q = style.Q, Seed = style.Seed * 31 + (uint)i,
                Band = Contour.Pitch((0, from), (length, to)),
                Envelope = Envelope.Adsr(length * 0.3, length * 0.2, 0.7f, length * 0.15, length * 0.35),
                Gain = hand.Range(0.75f, 1f),
            }.Render(b, i * period);
        }
        extra?.Invoke(b, hand);
        return b.Finish(0.55f);
    }
}
