/*
 * Exercises how Entity.Instantiate copies an entity tree and how Entity.Destroy takes one down, in
 * small scenes that Headless.Run sets up and h.Frame or h.Frames steps forward. Two Probe
 * subclasses hold references of different shapes, single fields in Crate and an array and lists in
 * Rack, so a test can compare what the copy points at with what its template points at. The call
 * log inherited from Probe shows which callbacks arrived, how often and in which frame. Setup
 * lambdas assign to outer locals, which the test body reads once Run has returned.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.Platform;

public class InstantiateTests
{
    /// <summary>Holds references into its own tree and one outside it.</summary>
    private sealed class Crate : Probe
    {
        /// <summary>
        /// Lid and LidPaint point at a child and at a component on that child, so a copy has to
        /// redirect both kinds of reference.
        /// </summary>
        public Entity Lid = null!;
        public SpriteRenderer LidPaint = null!;
        public Crate? Neighbour;
        public Entity Floor = null!;
    }

    /// <summary>
    /// Builds crate, lid and label as a chain three levels deep, with a position, rotation, tag and
    /// colour that a copy can be checked against. The floor is passed in because it must stay
    /// outside the tree.
    /// </summary>
    private static Crate MakeTemplate(Entity floor)
    {
        var root = new Entity("crate") { LocalPosition = new Vector3(-5, 0, 0), Tag = "Box" };
        root.Add(new SpriteRenderer { Sprite = Sprite.Rect, Color = Rgba.White });
        var lid = new Entity("lid", root) { LocalPosition = new Vector3(0, 0.5f, 0), LocalRotation = 10f };
        var paint = lid.Add(new SpriteRenderer { Sprite = Sprite.Rect, Color = new Rgba(1, 0, 0) });
        new Entity("label", lid);
        var crate = root.Add(new Crate { Lid = lid, LidPaint = paint, Floor = floor });
        // A reference to the component itself: in the copy it has to become the copied Crate and
        // not lead back to the template.
        crate.Neighbour = crate;
        return crate;
    }

    [Fact]
    public void A_copy_has_the_template_tree_at_its_position_with_references_pointing_into_the_copy()
    {
        Crate template = null!;
        Entity floor = null!;
        using var h = Headless.Run(() => { floor = new Entity("floor"); template = MakeTemplate(floor); });
        h.Frame();

        // The position given here replaces the root's own (-5, 0, 0); offsets below the root are
        // kept.
        var copy = Entity.Instantiate(template.Entity, new Vector3(4, 1, 0));
        h.Frame();

        Assert.NotSame(template.Entity, copy);
        Assert.Equal(new Vector3(4, 1, 0), copy.Position);
        Assert.Equal("Box", copy.Tag);
        Assert.Null(copy.Parent);
        var lid = copy.Find("lid")!;
        // The root at (4, 1, 0) plus the lid's local offset (0, 0.5, 0) gives (4, 1.5, 0).
        Assert.Equal(new Vector3(4, 1.5f, 0), lid.Position);
        Assert.Equal(10f, lid.Rotation);
        Assert.NotNull(lid.Find("label"));

        var crate = copy.Get<Crate>()!;
        Assert.Same(lid, crate.Lid);
        Assert.Same(lid.Get<SpriteRenderer>(), crate.LidPaint);
        Assert.Same(crate, crate.Neighbour);
        Assert.Same(floor, crate.Floor); // outside the tree: shared
        Assert.Equal(new[] { "awake", "start", "update" }, crate.Calls.GetRange(0, 3));

        // Painting the copy's lid blue must leave the template's red, which shows that the
        // renderers are separate objects and not merely separate references.
        crate.LidPaint.Color = new Rgba(0, 0, 1);
        Assert.Equal(new Rgba(1, 0, 0), template.LidPaint.Color);
        Assert.Equal(new Vector3(-5, 0, 0), template.Entity.Position);
    }

    /// <summary>Keeps its parts in an array and a list.</summary>
    private sealed class Rack : Probe
    {
        public Entity[] Hooks = Array.Empty<Entity>();
        public List<SpriteRenderer> Coats = new();
        public List<Entity> Others = new();
    }

    [Fact]
    public void Arrays_and_lists_of_parts_are_copied_and_point_into_the_copy()
    {
        Rack template = null!;
        Entity wall = null!;
        using var h = Headless.Run(() =>
        {
            wall = new Entity("wall");
            var root = new Entity("rack");
            template = root.Add(new Rack());
            for (int i = 0; i < 3; i++)
            {
                var hook = new Entity("hook " + i, root);
                template.Coats.Add(hook.Add(new SpriteRenderer { Sprite = Sprite.Rect }));
            }
            // Children are indexed in the order they were made, so Hooks[i], Coats[i] and
            // GetChild(i) all belong to the same hook. The checks on the copy rely on that match.
            template.Hooks = new[] { root.GetChild(0), root.GetChild(1), root.GetChild(2) };
            template.Others.Add(wall);
        });
        // No frame is stepped before the checks: the copied tree and its collections are complete
        // when Instantiate returns.
        var copy = Entity.Instantiate(template.Entity, Vector3.Zero).Get<Rack>()!;

        Assert.NotSame(template.Hooks, copy.Hooks);
        Assert.NotSame(template.Coats, copy.Coats);
        for (int i = 0; i < 3; i++)
        {
            Assert.Same(copy.Entity.GetChild(i), copy.Hooks[i]);
            Assert.Same(copy.Entity.GetChild(i).Get<SpriteRenderer>(), copy.Coats[i]);
        }
        Assert.Same(wall, copy.Others[0]);
        copy.Coats.RemoveAt(0);
        Assert.Equal(3, template.Coats.Count); // the template keeps its own
    }

    [Fact]
    public void A_copy_of_an_inactive_template_stays_inactive_until_switched_on()
    {
        Crate template = null!;
        // The template is switched off inside the setup, before any frame has run, and the copy
        // takes over the inactive state.
        using var h = Headless.Run(() => { template = MakeTemplate(new Entity("floor")); template.Entity.SetActive(false); });
        var copy = Entity.Instantiate(template.Entity, Vector3.Zero);
        h.Frames(2);
        var crate = copy.Get<Crate>()!;
        Assert.Empty(crate.Calls);
        copy.SetActive(true);
        h.Frame();
        // The whole log is compared, so the two frames spent inactive may leave no entry and the
        // one frame after activation must bring exactly these three.
        Assert.Equal(new[] { "awake", "start", "update" }, crate.Calls);
    }

    [Fact]
    public void Destroy_stops_callbacks_at_once_and_removes_the_tree_at_the_end_of_the_frame()
    {
        Probe killer = null!, victim = null!, victimChild = null!;
        int tweenSteps = 0;
        using var h = Headless.Run(() =>
        {
            // The killer is made before the victim and updates before it, which is why the victim
            // gets no update in frame 3. The lambda reads victim only in that frame, long after it
            // was assigned.
            killer = new Entity("killer").Add(new Probe
            {
                OnUpdate = p => { if (Engine.World.FrameCount == 3) Entity.Destroy(victim!.Entity); },
            });
            victim = new Entity("victim").Add(new Probe());
            victimChild = new Entity("victim's child", victim.Entity).Add(new Probe());
        });
        // Both tweens last 10 seconds and so outlive the test. This one belongs to no entity and
        // must go on; the next one moves the victim and must end with it.
        Engine.Tweens.Value(0, 1, 10f, _ => tweenSteps++);
        Engine.Tweens.Move(victim.Entity, new Vector3(9, 0, 0), 10f);
        h.Frames(2);
        // Called after frame 2 and due 0.05 seconds later, which is three frames at 60 per second.
        // The destroy in frame 3 comes first, so the call must be dropped.
        victim.Invoke("Ring", 0.05f);
        h.Frames(5);

        foreach (var p in new[] { victim, victimChild })
        {
            Assert.Equal(2, p.Count("update"));   // frames 1 and 2; none in frame 3 after the destroy
            Assert.Equal(1, p.Count("destroyed"));
            // The last entry is "destroyed", noted in the same frame as the Destroy call.
            Assert.Equal(3, p.Frames[^1]);
            Assert.Equal(0, p.Count("ring"));
        }
        Assert.True(victim.Entity.IsDestroyed);
        Assert.DoesNotContain(victim.Entity, Engine.World.Entities);
        Assert.DoesNotContain(victimChild.Entity, Engine.World.Entities);
        Assert.False(Engine.Tweens.IsTweening(victim.Entity));
        Assert.Equal(7, tweenSteps); // tweens not on the destroyed tree run on
        Assert.Equal(7, killer.Count("update"));
    }
}
