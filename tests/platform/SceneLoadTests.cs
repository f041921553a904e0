/*
 * Checks what a screen load keeps, destroys and refuses, with Probes that record each callback and
 * its frame. Start registers two screens and loads "first" at once; its builder fills the fields
 * as it runs, so each later load of "first" points them at new objects. The tests then call
 * Engine.Scenes.Load, which takes effect on the next frame, and compare the kept music tree with
 * the unkept board tree.
 */
using System.Collections;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests.Platform;

public class SceneLoadTests
{
    private Probe _keeper = null!, _plain = null!, _plainChild = null!;
    private Entity _keeperChild = null!;

    private static IEnumerator CountSeconds(Probe p)
    {
        // The wait comes before the note, so a routine begun on frame 1 first notes on frame 31,
        // at 30 frames to the half second.
        while (true) { yield return Wait.Game(0.5f); p.Note("half second"); }
    }

    private Harness Start()
    {
        var screens = new ScreenCatalog()
            .Add("first", () =>
            {
                _keeper = new Entity("music").Add(new Probe { OnStart = p => p.StartRoutine(CountSeconds(p)) });
                _keeperChild = new Entity("music speaker", _keeper.Entity);
                Engine.Scenes.KeepAcrossLoads(_keeperChild); // keeping a part keeps its whole tree
                _plain = new Entity("board").Add(new Probe());
                _plainChild = new Entity("chalk", _plain.Entity).Add(new Probe());
            })
            .Add("second", () => new Entity("desk"));
        var h = new Harness(screens);
        h.World.Scenes.LoadNow("first");
        return h;
    }

    /// <summary>
    /// The update count is 10 frames before the request, 1 that loads and 120 after, 131 in all.
    /// The next half-second note would fall on frame 151, so four is exact.
    /// </summary>
    [Fact]
    public void A_load_keeps_the_kept_tree_running_and_destroys_the_rest()
    {
        using var h = Start();
        h.Frames(10);
        Engine.Scenes.Load("second");
        Assert.Equal("first", h.Scene); // the old screen runs on until the next frame
        h.Frame();
        Assert.Equal("second", h.Scene);
        long loadFrame = Engine.World.FrameCount;
        h.Frames(120);

        Assert.NotNull(h.Find("desk"));
        Assert.Same(_keeper.Entity, h.Find("music"));
        Assert.Same(_keeperChild, _keeper.Entity.GetChild(0));
        Assert.False(_keeper.Entity.IsDestroyed);
        Assert.Null(h.Find("board"));
        Assert.Null(h.Find("chalk"));
        Assert.True(_plain.Entity.IsDestroyed && _plainChild.Entity.IsDestroyed);

        Assert.Equal(131, _keeper.Count("update"));       // every frame, across the load
        Assert.Equal(1, _keeper.Count("start"));         // not started again
        Assert.Equal(4, _keeper.Count("half second"));   // its routine goes on: frames 31, 61, 91, 121
        foreach (var gone in new[] { _plain, _plainChild })
        {
            Assert.Equal("destroyed", gone.Calls[^1]);
            Assert.Equal(1, gone.Count("destroyed"));
            Assert.True(gone.Frames[^2] < loadFrame, "no callback after the load");
        }
    }

    [Fact]
    public void A_kept_tree_survives_several_loads_and_a_load_of_the_same_screen_makes_it_anew()
    {
        using var h = Start();
        h.Frame();
        // Held in a local because loading "first" again makes its builder overwrite _plain.
        var firstBoard = _plain;
        Engine.Scenes.Load("second");
        h.Frame();
        Engine.Scenes.Load("first");
        h.Frame();
        Assert.True(firstBoard.Entity.IsDestroyed);
        Assert.False(_plain.Entity.IsDestroyed);
        // The first screen's builder made a second music tree; the kept one is still there too.
        int music = 0;
        // The builder marks its new music tree as kept too, so both count; destroyed entities are
        // passed over.
        foreach (var e in Engine.World.Entities) if (e.Name == "music" && !e.IsDestroyed) music++;
        Assert.Equal(2, music);
    }

    [Fact]
    public void An_unknown_screen_name_is_logged_and_the_screen_stays()
    {
        using var h = Start();
        Engine.Scenes.Load("nowhere");
        h.Frames(2);
        Assert.Equal("first", h.Scene);
        Assert.True(h.Log.Contains("Scene 'nowhere' couldn't be loaded: no screen has that name"));
        Assert.False(_plain.Entity.IsDestroyed);
    }
}
