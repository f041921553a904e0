using SchoolDay.Platform;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Focus;

/// <summary>A child with only the keyboard: it sees where the ring is and presses Tab until the ring
/// is on what it wants, then Space. It never touches the pointer itself.</summary>
internal sealed class KeysChild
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

    public void Press() => _h.Key(FocusKey.Press);
    public void Enter() => _h.Key(FocusKey.Enter);
    public void Key(FocusKey k) => _h.Key(k);
}
