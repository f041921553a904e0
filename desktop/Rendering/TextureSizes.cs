using System.Numerics;

namespace SchoolDay.Desktop.Rendering;

/// <summary>Which texture size a picture is drawn from. A picture that rests at one size (the same
/// size in every frame for <see cref="RestSeconds"/>) gets a texture of exactly that size, so it is
/// crisp. While its size keeps changing (a tween, a pulse, the window being resized) it is drawn from
/// a texture of it that is already made, at least as large and at most twice as large (linear
/// filtering shrinks that cleanly); only when none is there is a new one made, at a coarse size
/// (its longer side rounded up to 2^k or 3·2^(k-1) pixels, the other in proportion; one growing fast
/// gets the largest such size the 2x bound allows), so a tween makes a handful of textures instead of
/// one per size. Sizes asked for in the first frame a picture is drawn are exact: a new screen's
/// pictures come out crisp at once, with one texture each.</summary>
internal sealed class TextureSizes<TPicture> where TPicture : class
{
    /// <summary>How long a picture keeps one size, frame after frame, before it counts as resting
    /// (time, not frames: a display faster than the game's step shows each step's size several times).</summary>
    public const double RestSeconds = 0.05;

    private readonly int _maxSide;
    private readonly Dictionary<TPicture, Made> _made = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AskKey, Ask> _asks = new();
    private long _frame = 1;
    private double _now;

    public TextureSizes(int maxSide) => _maxSide = maxSide;

    private sealed class Made
    {
        public readonly List<Size> Sizes = new();
        /// <summary>The frame its first texture (since it had none) was chosen in.</summary>
        public long FirstFrame;
        /// <summary>The last coarse texture made because it grew past the ones made; none: (0, 0).</summary>
        public Size Grown;
    }

    private readonly record struct AskKey(TPicture Picture, int W, int H);

    /// <summary>The last frame a picture was asked for at a rounded size, the exact size asked then,
    /// since when it has been asked for at that very size in every frame, and what it got.</summary>
    private struct Ask
    {
        public long Frame;
        public float W, H;
        public double Since;
        public Size Chosen;
    }

    public readonly record struct Size(int W, int H);

    /// <summary>A new frame begins at <paramref name="seconds"/> (any clock that only goes forward):
    /// the asks of the frame before it count towards rest.</summary>
    public void NextFrame(double seconds)
    {
        _frame++;
        _now = seconds;
        if ((_frame & 63) != 0) return;
        // Sizes not asked for in the last frame are no longer resting anywhere.
        foreach (var kv in _asks)
            if (kv.Value.Frame < _frame - 1) _asks.Remove(kv.Key);
    }

    /// <summary>The texture size to draw a picture from at <paramref name="pw"/> × <paramref name="ph"/>
    /// pixels this frame (positive, at least half a pixel). The answer counts as made from then on.</summary>
    public Size Choose(TPicture picture, float pw, float ph)
    {
        int ew = Exact(pw), eh = Exact(ph);
        var key = new AskKey(picture, ew, eh);
        _asks.TryGetValue(key, out var ask);
        if (ask.Frame == _frame) return ask.Chosen; // asked for already this frame (another copy, or the draw after the ask)
        bool same = ask.Frame == _frame - 1 && MathF.Abs(ask.W - pw) <= Still && MathF.Abs(ask.H - ph) <= Still;
        if (!same) ask.Since = _now;
        ask.Frame = _frame;
        ask.W = pw;
        ask.H = ph;

        if (!_made.TryGetValue(picture, out var made)) _made[picture] = made = new Made();
        if (made.Sizes.Count == 0) made.FirstFrame = _frame;
        var exact = new Size(ew, eh);
        Size chosen;
        if (made.FirstFrame == _frame || _now - ask.Since >= RestSeconds || made.Sizes.Contains(exact)) chosen = exact;
        else if (!Larger(made.Sizes, ew, eh, out chosen))
        {
            // Outgrowing the texture made for its last growth it keeps growing (a pop-in), so the
            // next one is made as large as the 2x bound lets it be.
            bool grows = Smaller(made.Sizes, ew, eh);
            bool again = grows && made.Grown.W > 0 && made.Sizes.Contains(made.Grown) && (made.Grown.W < ew || made.Grown.H < eh);
            chosen = CoarseFor(ew, eh, ahead: again);
            if (grows) made.Grown = chosen;
        }
        if (!made.Sizes.Contains(chosen)) made.Sizes.Add(chosen);
        ask.Chosen = chosen;
        _asks[key] = ask;
        return chosen;
    }

    /// <summary>A texture was let go: it is no longer there to draw from.</summary>
    public void Dropped(TPicture picture, Size size)
    {
        if (_made.TryGetValue(picture, out var made) && made.Sizes.Remove(size) && made.Sizes.Count == 0)
            _made.Remove(picture);
    }

    public void Clear()
    {
        _made.Clear();
        _asks.Clear();
    }

    /// <summary>A size change below this many pixels from one frame to the next still counts as rest.</summary>
    private const float Still = 0.01f;

    private int Exact(float px) => Math.Clamp((int)MathF.Round(px), 1, _maxSide);

    /// <summary>The exact size of a picture drawn at <paramref name="pw"/> × <paramref name="ph"/> pixels.</summary>
    public Size ExactFor(float pw, float ph) => new(Exact(pw), Exact(ph));

    /// <summary>The coarse size a new texture of a scaling picture at that size is made at.</summary>
    public Size CoarseFor(float pw, float ph) => CoarseFor(Exact(pw), Exact(ph), ahead: false);

    /// <summary>The smallest texture made that is at least <paramref name="w"/> × <paramref name="h"/>
    /// and at most twice that.</summary>
    private static bool Larger(List<Size> sizes, int w, int h, out Size best)
    {
        best = default;
        long bestArea = long.MaxValue;
        foreach (var s in sizes)
        {
            if (!CanDrawFrom(s, w, h)) continue;
            long area = (long)s.W * s.H;
            if (area < bestArea) { bestArea = area; best = s; }
        }
        return bestArea != long.MaxValue;
    }

    /// <summary>Whether a texture of size <paramref name="made"/> draws a picture at <paramref name="w"/>
    /// × <paramref name="h"/> cleanly: at least as large, at most twice (linear filtering shrinks that well).</summary>
    public static bool CanDrawFrom(Size made, int w, int h) =>
        made.W >= w && made.H >= h && made.W <= 2 * w && made.H <= 2 * h;

    /// <summary>Whether a texture made is smaller than the size asked (so the picture grew past it).</summary>
    private static bool Smaller(List<Size> sizes, int w, int h)
    {
        foreach (var s in sizes) if (s.W < w || s.H < h) return true;
        return false;
    }

    /// <summary>The longer side rounded up (<see cref="Coarse"/>; <paramref name="ahead"/>: the largest
    /// step up to twice the side) and the other scaled with it, so a picture that scales evenly steps both
    /// sides at once.</summary>
    private Size CoarseFor(int w, int h, bool ahead)
    {
        int longer = Math.Max(w, h), c = ahead ? Ahead(longer) : Coarse(longer);
        float k = c / (float)longer;
        return new Size(Math.Min((int)MathF.Ceiling(w * k - 0.001f), _maxSide), Math.Min((int)MathF.Ceiling(h * k - 0.001f), _maxSide));
    }

    /// <summary>The largest of the coarse sides (<see cref="Coarse"/>) up to twice <paramref name="n"/>.</summary>
    public int Ahead(int n)
    {
        int c = Coarse(2 * n);
        if (c > 2 * n) c = c % 3 == 0 ? c / 3 * 2 : c / 4 * 3; // the step below: 3·2^k -> 2^(k+1), 2^k -> 3·2^(k-2)
        return Math.Min(Math.Max(c, n), _maxSide);
    }

    /// <summary>A side rounded up to the next of 1, 2, 3, 4, 6, 8, 12, 16, 24 … (steps of 1.33 and 1.5).</summary>
    public int Coarse(int n)
    {
        if (n <= 4) return Math.Max(n, 1);
        int p = 1 << BitOperations.Log2((uint)n); // p <= n < 2p
        int c = n == p ? p : n <= p + p / 2 ? p + p / 2 : 2 * p;
        return Math.Min(c, _maxSide);
    }
}
