using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Hints;

/// <summary>A child who cannot read and only does what the hint's hand shows: it waits with its hands
/// in its lap, watches the hand, then presses where the hand pressed, goes where it went and lets go
/// where it let go.</summary>
internal sealed class HintChild
{
    private readonly Harness _h;
    public HintChild(Harness h) { _h = h; }

    public HintHand Hint => _h.World.FindFirst<HintHand>() ?? throw new InvalidOperationException($"'{_h.Scene}' has no hint hand");

    /// <summary>Waits until the screen names a move (a customer walking in, a prompt closing), then
    /// some seconds without touching; the hand must be showing by then.</summary>
    public NextMove WaitForHand(float quiet = 5f)
    {
        var hint = Hint;
        Assert.True(_h.RunUntil(() => hint.moves!.TryGetNextMove(out _), 15f), $"'{_h.Scene}' never named a next move");
        if (quiet > HintHand.QuietSeconds + 1f)
        {
            _h.Seconds(HintHand.QuietSeconds + 0.5f);
            Assert.False(hint.Showing, "a move that needs a longer quiet was shown after the short one");
            quiet -= HintHand.QuietSeconds + 0.5f;
        }
        _h.Seconds(quiet);
        Assert.True(hint.Showing, $"no hand on '{_h.Scene}' after {quiet} s of quiet");
        return hint.Shown;
    }

    /// <summary>The hand's next whole round as it is drawn, a pose a frame.</summary>
    public List<HandPath.Pose> WatchOneRound()
    {
        var hint = Hint;
        var seen = new List<HandPath.Pose>();
        var move = hint.Shown;
        int frames = (int)MathF.Ceiling(HandPath.Length(move.Kind) / _h.FrameStep);
        for (float last = -1; hint.RoundTime >= last && frames-- > 0;)
        {
            last = hint.RoundTime;
            _h.Frame();
        }
        frames = (int)MathF.Ceiling(HandPath.Length(move.Kind) / _h.FrameStep);
        for (int i = 0; i < frames && hint.Showing; i++)
        {
            seen.Add(hint.Pose);
            Assert.Equal(new Vector2(hint.hand.Position.X, hint.hand.Position.Y), hint.Pose.Tip);
            _h.Frame();
        }
        return seen;
    }

    /// <summary>Plays the hand's round with the finger: down where it first pressed, along its way,
    /// up where it let go (a tap: down and up on the spot).</summary>
    public void Follow(NextMove move)
    {
        bool down = false;
        int frames = (int)MathF.Ceiling(HandPath.Length(move.Kind) / _h.FrameStep);
        for (int i = 0; i < frames; i++)
        {
            var pose = HandPath.At(move.Kind, move.From, move.To, i * _h.FrameStep);
            if (pose.Down && !down) { _h.Press(pose.Tip); down = true; }
            else if (down && !pose.Down) { _h.Release(pose.Tip); down = false; if (move.Kind is MoveKind.Drag or MoveKind.Rub) break; }
            else if (down) _h.MoveTo(pose.Tip);
        }
        if (down) _h.Release();
    }

    /// <summary>Plays the screen to its end doing only what the hand shows, each time after waiting for
    /// it; true once a tap on the continue arrow has left the screen. Gives up after
    /// <paramref name="maxMoves"/> moves.</summary>
    public bool PlayByTheHandOnly(int maxMoves, List<string> shown)
    {
        var scene = _h.Scene;
        var hint = Hint;
        for (int n = 0; n < maxMoves; n++)
        {
            if (!_h.RunUntil(() => hint.Showing || _h.Scene != scene, HintHand.LongQuietSeconds + 20f)) return false;
            if (_h.Scene != scene) return true;
            var move = hint.Shown;
            shown.Add($"{move.Kind} {move.Thing.Name}");
            Follow(move);
            if (move.Thing.Name == "ContinueButton") return _h.RunUntil(() => _h.Scene != scene, 5f);
        }
        return false;
    }

    /// <summary>The hand pressed first on the thing and let go last on the move's end point.</summary>
    public static void AssertPathShows(NextMove move, List<HandPath.Pose> round)
    {
        var first = round.FindIndex(p => p.Down);
        Assert.True(first >= 0, "the hand never pressed");
        Assert.True(Contains(move.Thing, round[first].Tip), $"the hand pressed at {round[first].Tip}, off '{move.Thing.Name}'");
        Assert.True(round[first].Alpha > 0.9f, "the hand pressed while still faint");
        var last = round.FindLastIndex(p => p.Down);
        Assert.True(Vector2.Distance(round[last].Tip, move.To) < HandPath.RubReach + 0.05f, $"the hand let go at {round[last].Tip}, not at {move.To}");
    }

    private static bool Contains(Entity e, Vector2 p)
    {
        var at = new Vector3(p, 0);
        var box = e.Get<SchoolDay.Platform.Physics.Collider>();
        if (box != null) return box.Bounds.Contains(at);
        return e.Get<SpriteRenderer>() is { } look && look.Bounds.Contains(at);
    }
}
