using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Focus;

/// <summary>A child with one switch: the ring steps by itself, and the child presses Space when the
/// ring is on what it wants. It presses nothing else.</summary>
internal sealed class OneButtonChild : IFocusChild
{
    private readonly Harness _h;
    private readonly Dictionary<Entity, int> _tries = new();
    // Things that, taken, had nowhere to go (a brush whose parts are all painted): not chosen again.
    private readonly HashSet<Entity> _nowhere = new();
    public OneButtonChild(Harness h) { _h = h; }

    private SchoolDay.Platform.Focus.Focus Focus => _h.World.Focus;

    /// <summary>Waits for the ring to come to something <paramref name="wanted"/> accepts, and chooses it.</summary>
    public void ChooseWhen(Func<FocusTarget, bool> wanted, float seconds = 60f, string what = "it")
    {
        Assert.True(_h.RunUntil(() => Focus.Target is { } t && wanted(t), seconds),
            $"the ring never came to {what} on '{_h.Scene}'; it is on '{Focus.Current?.Name}'");
        _h.Key(FocusKey.Press);
    }

    public void Choose(Entity e, float seconds = 60f) => ChooseWhen(t => ReferenceEquals(t.Entity, e), seconds, $"'{e.Name}'");

    public void PressButton(Entity button, float seconds = 8f)
    {
        KeysChild.WaitPressable(_h, button, seconds);
        Choose(button);
    }

    public Action<Harness, Vector2> Pull => PullWithOneButton;

    /// <summary>Plays the screen's things until <paramref name="done"/>: chooses the first thing the ring
    /// shows, then a target: for each thing one target further round than the last time it was taken,
    /// so every target comes in turn until the right one takes it.</summary>
    public void PlayUntil(Func<bool> done, int maxChoices = 3000)
    {
        int choices = 0;
        maxChoices = Math.Min(maxChoices, 300);
        _nowhere.Clear();
        while (!done())
        {
            Assert.True(choices++ < maxChoices, $"'{_h.Scene}' not finished after {maxChoices} choices; ring on '{Focus.Current?.Name}'");
            if (!Focus.Holding)
            {
                if (!_h.RunUntil(() => done() || Focus.Target is { Source: not null } t && !_nowhere.Contains(t.Entity), 20f)) continue;
                if (done()) break;
                var thing = Focus.Target!.Value.Entity;
                _h.Key(FocusKey.Press);
                _h.Frames(3);
                if (!Focus.Holding) continue;
                int skip = _tries.TryGetValue(thing, out var n) ? n : 0;
                _tries[thing] = skip + 1;
                if (!ChooseTarget(skip)) _nowhere.Add(thing);
                continue;
            }
            ChooseTarget(0);
        }
    }

    /// <summary>False when no target came round: the press let go.</summary>
    private bool ChooseTarget(int skip)
    {
        Entity? last = null;
        int seen = 0;
        bool ready = _h.RunUntil(() =>
        {
            if (!Focus.Holding) return true;
            if (Focus.Target is not { } t || t.Kind is not (FocusKind.Drop or FocusKind.Scrub)) return false;
            if (!ReferenceEquals(t.Entity, last)) { last = t.Entity; seen++; }
            return seen > skip % Math.Max(1, Focus.TargetCount);
        }, 10f);
        if (!Focus.Holding) return true;
        // With nowhere to go, the press lets go.
        if (!ready) Assert.Null(Focus.Target);
        _h.Key(FocusKey.Press);
        // The glide, then a rub or a let-go.
        _h.RunUntil(() => !Focus.Holding || !Focus.Busy, 12f);
        _h.Frames(20);
        return ready;
    }

    /// <summary>A throw with one switch: take the ball when the ring is on it, press when the sweeping
    /// direction is the wanted one, then when the sweeping strength is.</summary>
    public static void PullWithOneButton(Harness h, Vector2 pull)
    {
        var child = new OneButtonChild(h);
        var ball = SchoolDay.Tests.BallGames.BallGameHelpers.Controller(h).ball!;
        child.Choose(ball);
        Assert.True(child.Focus.Holding, "the switch did not take the ball");
        float angle = MathF.Atan2(pull.Y, pull.X);
        Assert.True(h.RunUntil(() => MathF.Abs(MathF.Atan2(child.Focus.Pull.Y, child.Focus.Pull.X) - angle) < 0.015f, 30f),
            $"the sweep never came to the direction of {pull}");
        h.Key(FocusKey.Press);
        Assert.True(h.RunUntil(() => MathF.Abs(child.Focus.Pull.Length() - pull.Length()) < 0.02f, 30f),
            $"the sweep never came to the strength of {pull}");
        h.Key(FocusKey.Press);
    }
}
