/*
 * Runs scenes in which Awake and OnDestroyed add components, create entities or move a child to
 * another parent, and checks that nothing is skipped or handled twice. Dresser does this on waking
 * and Popper on being destroyed; both call the base method first, because that is where Probe logs
 * the callback. One test sets off the wakes through SetActive, the other sets off destruction
 * through Entity.Destroy and then through a scene load.
 */
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Platform;

/// <summary>Callbacks that change the tree while the engine walks it.</summary>
public class LifeCycleTests
{
    /// <summary>Gives its entity a picture and a helper child as it wakes.</summary>
    private sealed class Dresser : Probe
    {
        public override void Awake()
        {
            base.Awake();
            Entity.Add(new SpriteRenderer { Sprite = Sprite.Rect });
            new Entity("helper", Entity).Add(new Probe());
        }
    }

    [Fact]
    public void Behaviours_that_add_parts_as_they_wake_on_activation_all_wake()
    {
        Entity cupboard = null!;
        using var h = Headless.Run(() =>
        {
            cupboard = new Entity("cupboard");
            new Entity("shelf", cupboard).Add(new Dresser());
            new Entity("door", cupboard).Add(new Dresser());
            // Switched off before any frame runs. The later SetActive(true) brings up both
            // subtrees in one go, while each Dresser is still adding to its own.
            cupboard.SetActive(false);
        });
        h.Frame();
        cupboard.SetActive(true);
        h.Frame();
        foreach (var name in new[] { "shelf", "door" })
        {
            var e = cupboard.Find(name)!;
            Assert.Equal(1, e.Get<Dresser>()!.Count("awake"));
            Assert.NotNull(e.Get<SpriteRenderer>());
            // The helper exists only since the wake, yet it has had its Start by the end of that
            // same frame.
            Assert.Equal(1, e.Find("helper")!.Get<Probe>()!.Count("start"));
        }
    }

    /// <summary>Leaves a puff behind and lets its child go free when it is destroyed.</summary>
    private sealed class Popper : Probe
    {
        public override void OnDestroyed()
        {
            base.OnDestroyed();
            new Entity("puff");
            // Makes the child a root entity while its parent is being removed. The guard covers a
            // balloon that has no child.
            if (Entity.ChildCount > 0) Entity.GetChild(0).SetParent(null);
        }
    }

    [Fact]
    public void Destroy_callbacks_may_make_entities_and_free_children_even_during_a_load()
    {
        var screens = new ScreenCatalog()
            .Add("first", () =>
            {
                for (int i = 0; i < 3; i++)
                {
                    var balloon = new Entity("balloon");
                    balloon.Add(new Popper());
                    new Entity("string", balloon);
                }
            })
            .Add("second", () => new Entity("desk"));
        using var h = new Harness(screens);
        h.World.Scenes.LoadNow("first");
        h.Frame();
        var first = h.Get("balloon");
        Entity.Destroy(first);
        h.Frame();
        Assert.NotNull(h.Find("puff"));
        Assert.False(h.Get("string").IsDestroyed); // freed before the removal reached it

        // Two balloons are left, so their callbacks make puffs and free strings while the load is
        // clearing the first scene.
        Engine.Scenes.Load("second");
        h.Frames(2);
        Assert.Equal("second", h.Scene);
        Assert.Null(h.Find("balloon"));
        Assert.NotNull(h.Find("desk"));
    }
}
