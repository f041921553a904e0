namespace SchoolDay.Platform;

/// <summary>Uniform random numbers; tests seed it to replay a run.</summary>
public sealed class GameRandom
{
    private readonly Random _r;
    public GameRandom(int? seed) { _r = seed is { } s ? new Random(s) : new Random(); }
    /// <summary>An integer in [0, n); 0 when n ≤ 0.</summary>
    public int Int(int n) => n <= 0 ? 0 : _r.Next(n);
    /// <summary>An integer in [min, maxExclusive).</summary>
    public int Range(int min, int maxExclusive) => maxExclusive <= min ? min : _r.Next(min, maxExclusive);
    /// <summary>A float in [a, b].</summary>
    public float Range(float a, float b) => a + (float)_r.NextDouble() * (b - a);
}
