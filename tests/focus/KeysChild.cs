using SchoolDay.Platform;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Focus;

/// <summary>A child who plays without a pointer.</summary>
internal interface IFocusChild
{
    /// <summary>Presses the button once it can be pressed.</summary>
    void PressButton(Entity button, float seconds = 8f);
    /// <summary>Plays the screen's own things until <paramref name="done"/>.</summary>
    void PlayUntil(Func<bool> done, int maxKeys = 3000);
    /// <summary>How this child pulls a ball.</summary>
    Action<Harness, System.Numerics.Vector2> Pull { get; }
}

/// <summary>A child with only the keyboard: it sees where the ring is and presses Tab until the ring
/// is on what it wants, then Space. It never touches the pointer itself.</summary>
internal sealed class KeysChild : IFocusChild
{
    private readonly Harness _h;
    public KeysChild(Harness h) { _h = h; }

    public SchoolDay.Platform.Focus.Focus Focus => _h.World.Focus;

    /// <summary>Tabs until the ring is on something <paramref name="wanted"/> accepts; false after
    /// <paramref name="maxKeys"/> keys.</summary>
    public bool TabTo(Func<Entity, bool> wanted, int maxKeys = 40)
    {
        for (int i = 0; i < maxKeys; i++)
        {
            if (Focus.Current is { } c && wanted(c)) return true;
            _h.Key(FocusKey.Next);
            _h.Frames(2);
        }
        return Focus.Current is { } last && wanted(last);
    }

    public bool TabTo(Entity e, int maxKeys = 40) => TabTo(c => ReferenceEquals(c, e), maxKeys);

    /// <summary>Waits until <paramref name="e"/> can be focused (it is among the things to touch), then tabs to it.</summary>
    public void TabToWhenThere(Entity e, float seconds = 6f)
    {
        Assert.True(_h.RunUntil(() => TabTo(e, maxKeys: 1) || TabTo(e), seconds), $"the ring never reached '{e.Name}' on '{_h.Scene}'");
    }

    /// <summary>Tabs to <paramref name="button"/> once it can be pressed, and presses Space.</summary>
    public void PressButton(Entity button, float seconds = 8f)
    {
        WaitPressable(_h, button, seconds);
        Assert.True(TabTo(button), $"the ring never came to '{button.Name}' on '{_h.Scene}'; it is on '{Focus.Current?.Name}'");
        Press();
    }

    internal static void WaitPressable(Harness h, Entity button, float seconds)
    {
        Assert.True(h.RunUntil(() => button.ActiveInHierarchy && button.Get<SchoolDay.Platform.UI.Button>() is { Interactable: true }
            && SchoolDay.Game.Shell.ScreenFader.instance!.Opacity < 0.05f, seconds), $"'{button.Name}' never became pressable on '{h.Scene}'");
        h.Frames(10);
    }

    public Action<Harness, System.Numerics.Vector2> Pull => PullWithKeys;

    /// <summary>Plays the screen's own things until <paramref name="done"/>: takes whatever the ring
    /// finds first, goes from target to target with Tab (the right one takes it), holds Space over
    /// dirt, and lets go with Return when no target takes it.</summary>
    public void PlayUntil(Func<bool> done, int maxKeys = 3000)
    {
        int keys = 0, tabsHolding = 0;
        // Things that, taken, had nowhere to go (a brush whose parts are all painted): left alone after.
        var nowhere = new HashSet<Entity>();
        Entity? held = null;
        while (!done())
        {
            Assert.True(keys++ < maxKeys, $"'{_h.Scene}' not finished after {maxKeys} keys; ring on '{Focus.Current?.Name}', holding {Focus.Holding}, target {Focus.Target}, shown {Focus.RingShown} {Focus.Ring}");
            if (!Focus.Holding)
            {
                tabsHolding = 0;
                if (Focus.Target is { Source: not null } t && !nowhere.Contains(t.Entity)) { held = t.Entity; Press(); _h.Frames(3); continue; }
                _h.Key(FocusKey.Next);
                _h.Frames(2);
                continue;
            }
            if (Focus.Target is { Kind: FocusKind.Scrub }) { _h.Key(FocusKey.Press, heldFrames: 60); continue; }
            if (++tabsHolding > 24 || Focus.Target == null && tabsHolding > 2)
            {
                if (Focus.TargetCount == 0 && held != null) nowhere.Add(held);
                Enter();
                _h.Frames(30);
                continue;
            }
            _h.Key(FocusKey.Next);
            _h.Frames(14);
        }
    }

    /// <summary>A pull made with the arrows: one press of an arrow is a fixed step; Space throws.</summary>
    public static void PullWithKeys(Harness h, System.Numerics.Vector2 pull)
    {
        var child = new KeysChild(h);
        var ball = SchoolDay.Tests.BallGames.BallGameHelpers.Controller(h).ball!;
        Assert.True(child.TabTo(ball), "the ring never came to the ball");
        int nx = (int)MathF.Round(pull.X / SchoolDay.Platform.Focus.Focus.PullStep);
        int ny = (int)MathF.Round(pull.Y / SchoolDay.Platform.Focus.Focus.PullStep);
        for (int i = 0; i < Math.Abs(nx); i++) h.Key(nx < 0 ? FocusKey.Left : FocusKey.Right);
        for (int i = 0; i < Math.Abs(ny); i++) h.Key(ny < 0 ? FocusKey.Down : FocusKey.Up);
        Assert.True(child.Focus.Holding, "the arrows did not take the ball");
        child.Press();
    }

    public void Press() => _h.Key(FocusKey.Press);
    public void Enter() => _h.Key(FocusKey.Enter);
    public void Key(FocusKey k) => _h.Key(k);
}
