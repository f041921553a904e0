/*
 * Drives the library scene through a headless harness and checks how books are picked up, shelved,
 * refused and sent back. A test starts a world, loads the scene, takes the live script from it and
 * then moves the pointer, so the assertions read the state the game was left in after those
 * frames. The start-up setting has to be stored before the scene loads. Most gestures go through
 * one drag helper; when told not to release, it leaves the finger down, so a test can tell a book
 * that was taken from the finger from one still held.
 */
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Library;

public class LibraryTests
{
    internal const string Scene = "7. Library Scene";

    /// <summary>A run in which the rate-us prompt stays shut (the player has rated already).</summary>
    internal static Harness StartRated(int seed = 1234)
    {
        // The seed fixes the run's randomness, and the setting goes in before the caller loads the
        // scene, so the scene's scripts start with it in place.
        var h = GameHarness.Start(seed: seed);
        h.World.Settings.SetInt("IsWeRated", 1);
        return h;
    }

    internal static LibraryScript Script(Harness h) => h.World.FindFirst<LibraryScript>()!;
    internal static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);
    /// <summary>
    /// Finds the shelf by its name, "RedBooks" giving "RedBooksShelf", so changing a shelf's tag
    /// later does not disturb the lookup.
    /// </summary>
    internal static Entity Shelf(Harness h, string tag) => h.Get(tag + "Shelf");

    /// <summary>Drags the book onto the middle of a shelf in small steps, holding on at the end.</summary>
    internal static void DragOnto(Harness h, Entity book, Entity shelf, bool release = true) =>
        h.Drag(At(book), At(shelf), steps: 12, release: release);

    [Fact]
    public void Books_wait_while_the_rate_us_prompt_is_open()
    {
        using var h = GameHarness.Start();
        // The flag is static rather than part of the world, so it is raised before the load and
        // lowered by hand halfway through, which is what frees the books.
        GameManager.rateUsActive = true;
        h.World.Settings.SetInt("IsWeRated", 1);
        h.Load(Scene);
        h.Frames(3);
        var lib = Script(h);
        var book = lib.objectsToPlace[0];
        Assert.False(book.Require<Animator>().Enabled);
        h.Press(At(book));
        Assert.Null(lib.Drag.selectedItem);
        // Ends the refused touch, so that the second press below counts as a new one.
        h.Release();

        GameManager.rateUsActive = false;
        // One frame lets the script notice the lowered flag and switch the books' animators on.
        h.Frame();
        Assert.True(book.Require<Animator>().Enabled);
        h.Press(At(book));
        Assert.Same(book, lib.Drag.selectedItem);
    }

    [Fact]
    public void Without_the_prompt_books_are_touchable_from_the_first_frame()
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        Assert.False(lib.Drag.stop);
        Assert.True(lib.objectsToPlace[0].Require<Animator>().Enabled);
    }

    [Fact]
    public void Two_books_of_one_tag_fill_the_slots_in_child_order_and_take_their_shelved_look_at_once()
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        // A copy, because a shelved book leaves objectsToPlace and could not be found there
        // afterwards.
        var reds = lib.objectsToPlace.Where(b => b.Tag == "RedBooks").ToList();
        var shelf = Shelf(h, "RedBooks");
        // bookSprite runs parallel to objectsToPlace, so the look is read by index before the
        // drag, while both lists still hold this book.
        var shelvedLook = lib.bookSprite[lib.objectsToPlace.IndexOf(reds[0])];

        DragOnto(h, reds[0], shelf, release: false);
        // sliding now: the shelved look is already on
        Assert.Same(shelvedLook, reds[0].Require<SpriteRenderer>().Sprite);
        Assert.Null(lib.Drag.selectedItem);
        h.Release();
        // Lets the first slide end before the second book sets off.
        h.Seconds(0.7f);
        DragOnto(h, reds[1], shelf);
        h.Seconds(0.7f);

        Assert.Same(shelf.GetChild(0), reds[0].Parent);
        Assert.Same(shelf.GetChild(1), reds[1].Parent);
        Assert.Equal(shelf.GetChild(1).Position, reds[1].Position);
        Assert.Equal(lib.objectsToPlace.Count, lib.bookSprite.Count);
        Assert.DoesNotContain(reds[0], lib.objectsToPlace);
    }

    /// <summary>Only the slots of the picked book's own shelf light up, and they go out when the book
    /// is let go or shelved.</summary>
    [Fact]
    public void A_picked_book_lights_only_its_own_shelfs_slots()
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        var hints = lib.placingIndicators.ToList();
        // With a single tag among the hints, the check that other shelves stay dark would prove
        // nothing.
        Assert.True(hints.Select(x => x.Tag).Distinct().Count() > 1);
        foreach (var tag in hints.Select(x => x.Tag).Distinct())
        {
            var book = lib.objectsToPlace.First(b => b.Tag == tag);
            h.Press(At(book));
            Assert.All(hints, x => Assert.Equal(x.Tag == tag, x.ActiveSelf));
            // Let go where it was picked up, so the book is not shelved and stays available.
            h.Release();
            Assert.All(hints, x => Assert.False(x.ActiveSelf));
        }
        var last = lib.objectsToPlace[0];
        DragOnto(h, last, Shelf(h, last.Tag));
        Assert.All(hints, x => Assert.False(x.ActiveSelf));
    }

    [Fact]
    public void The_first_accepting_shelf_in_list_order_wins()
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        var red = Shelf(h, "RedBooks");
        var second = Shelf(h, "BlueBooks");
        // Both shelves now accept a red book at the same spot, so only their order in the list can
        // decide between them.
        second.Tag = "RedBooks";
        second.Position = red.Position;
        var book = lib.objectsToPlace.First(b => b.Tag == "RedBooks");
        DragOnto(h, book, red);
        h.Seconds(0.7f);
        // A shelved book hangs under a slot and the slot under its shelf, hence two steps up.
        Assert.Same(red, book.Parent!.Parent);
    }

    [Theory]
    [InlineData("disabled")]
    [InlineData("other tag")]
    public void A_book_is_not_placed_on_a_shelf_that_cannot_take_it(string why)
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        var book = lib.objectsToPlace.First(b => b.Tag == "RedBooks");
        var start = book.Position;
        Entity shelf;
        if (why == "disabled") { shelf = Shelf(h, "RedBooks"); shelf.Require<Collider>().Enabled = false; }
        else shelf = Shelf(h, "BlueBooks");
        DragOnto(h, book, shelf, release: false);
        // The refused book is still in the finger; only the release sends it back.
        Assert.Same(book, lib.Drag.selectedItem);
        h.Release();
        h.Seconds(SendBack.Seconds + 0.1f);
        Assert.Equal(start, book.Position);
        Assert.Contains(book, lib.objectsToPlace);
    }

    [Fact]
    public void A_full_shelf_leaves_the_book_in_the_finger()
    {
        using var h = StartRated();
        h.Load(Scene);
        var lib = Script(h);
        var shelf = Shelf(h, "RedBooks");
        // A slot counts as taken once it has a child, so one empty entity in each slot fills the
        // shelf.
        for (int i = 0; i < shelf.ChildCount; i++) new Entity("Filler", shelf.GetChild(i));
        var book = lib.objectsToPlace.First(b => b.Tag == "RedBooks");
        DragOnto(h, book, shelf, release: false);
        Assert.Same(book, lib.Drag.selectedItem);
        h.Release();
        Assert.False(lib.Drag.stop);
    }
}
