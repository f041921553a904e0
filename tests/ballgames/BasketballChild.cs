using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>A scripted child at the hoop. It knows nothing of good throws: it tries pulls, watches
/// how near the falling ball comes to the middle of the rim, and pulls again more like its nearest
/// tries, keeping a pull for as long as it keeps scoring.</summary>
internal sealed class BasketballChild
{
    private readonly Harness _h;
    private readonly BasketBallScript _c;
    private readonly Vector2 _rim;
    private Vector2? _good;

    public int Throws { get; private set; }
    public List<(Vector2 pull, float nearest, bool scored)> Tries { get; } = new();

    private readonly Action<Harness, Vector2> _pull;

    /// <summary><paramref name="pull"/>: how the child pulls (by default with a finger).</summary>
    public BasketballChild(Harness h, Action<Harness, Vector2>? pull = null)
    {
        _h = h;
        _pull = pull ?? ((hh, p) => BallGameHelpers.Pull(hh, p));
        _c = (BasketBallScript)Controller(h);
        _rim = (At(h.Get("RimFront")) + At(h.Get("RimBack"))) * 0.5f;
    }

    /// <summary>Throws until the continue button shows; false if that took more than the limit. A full
    /// score with no button after it fails with a <see cref="TimeoutException"/>.</summary>
    public bool PlayToTheEnd(int maxThrows = 120)
    {
        while (!_c.button!.ActiveSelf)
        {
            if (Throws >= maxThrows) return false;
            if (_c.score >= _c.maxScore) { WaitForTheEnd(_h, _c.score, _c.maxScore); break; }
            var pull = _good ?? NextTry();
            var (_, scored) = Throw(pull);
            _good = scored ? pull : null;
        }
        return true;
    }

    /// <summary>One throw: press the ball, pull, let go, and watch until the ball is back.</summary>
    public (float nearest, bool scored) Throw(Vector2 pull)
    {
        _h.RunUntil(() => Waiting(_h), 10f);
        int before = _c.score;
        _pull(_h, pull);
        Throws++;
        float nearest = float.MaxValue;
        var last = BallAt(_h);
        _h.RunUntil(() =>
        {
            var at = BallAt(_h);
            // Only a ball on its way down can drop through the rim.
            if (GameManager.ballReleased && at.Y < last.Y) nearest = MathF.Min(nearest, Vector2.Distance(at, _rim));
            last = at;
            return Waiting(_h);
        }, 10f);
        _h.Frame(); // a basket counts in the frame after the ball meets the net
        bool scored = _c.score > before;
        Tries.Add((pull, nearest, scored));
        return (nearest, scored);
    }

    /// <summary>A coarse fan of pulls down and to the left first, then small changes around the nearest try so far.</summary>
    private Vector2 NextTry()
    {
        int n = Tries.Count;
        const int angles = 5, lengths = 4;
        if (n < angles * lengths)
        {
            float angle = MathF.PI * (1.05f + 0.09f * (n % angles));   // 189°…221°, pulling down-left
            float length = 1.4f + 0.45f * (n / angles);
            return new Vector2(MathF.Cos(angle), MathF.Sin(angle)) * length + new Vector2(0, -length * 0.6f);
        }
        var best = Tries[0];
        foreach (var t in Tries) if (t.nearest < best.nearest) best = t;
        float step = MathF.Max(0.015f, 0.3f / (1 + (n - angles * lengths) / 4));
        float a = (n * 2.399963f) % (2 * MathF.PI);  // a new direction each try
        return best.pull + new Vector2(MathF.Cos(a), MathF.Sin(a)) * step;
    }
}
