using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>A scripted child on the penalty spot: it kicks, looks where the ball came to rest
/// against the middle of the net, and corrects its pull by what it saw.</summary>
internal sealed class SoccerChild
{
    private readonly Harness _h;
    private readonly SoccerScipt _c;
    private readonly Vector2 _net;
    private Vector2 _pull = new(0, -1f);

    public int Kicks { get; private set; }
    public List<(Vector2 pull, Vector2 rest, bool goal)> Tries { get; } = new();

    private readonly Action<Harness, Vector2> _puller;

    /// <summary><paramref name="pull"/>: how the child pulls (by default with a finger).</summary>
    public SoccerChild(Harness h, Action<Harness, Vector2>? pull = null)
    {
        _h = h;
        _puller = pull ?? ((hh, p) => BallGameHelpers.Pull(hh, p));
        _c = (SoccerScipt)Controller(h);
        _net = At(h.Get("GoalNet"));
    }

    /// <summary>Kicks until the continue button shows; false if that took more than the limit. A full
    /// score with no button after it fails with a <see cref="TimeoutException"/>.</summary>
    public bool PlayToTheEnd(int maxKicks = 40)
    {
        while (!_c.button!.ActiveSelf)
        {
            if (Kicks >= maxKicks) return false;
            if (GameManager.score >= _c.maxScore) { WaitForTheEnd(_h, GameManager.score, _c.maxScore); break; }
            Kick();
        }
        return true;
    }

    private void Kick()
    {
        _h.RunUntil(() => Waiting(_h), 10f);
        int before = GameManager.score;
        _puller(_h, _pull);
        Kicks++;
        _h.RunUntil(() => _c.index >= _c.trajectoryPoints.Count, 2f);
        var rest = BallAt(_h);
        _h.RunUntil(() => Waiting(_h) || _c.button!.ActiveSelf, 3f);
        bool goal = GameManager.score > before;
        Tries.Add((_pull, rest, goal));
        if (goal) return;
        // The ball goes the other way from the pull, about five units per unit of pull: step back by what it missed.
        var miss = rest - _net;
        _pull += miss / 5f;
    }
}
