/*
 * Plays the library scene through key presses alone, with KeysChild tabbing and pressing on the
 * harness while the library script's own state shows what happened. One test shelves book after
 * book until the continue button leads to the loading scene; the other compares the ring's place
 * with the move the hint logic offers.
 */
using SchoolDay.Platform.Focus;
using SchoolDay.Tests.Library;

namespace SchoolDay.Tests.Focus;

public class FocusLibraryTests
{
    [Fact]
    public void Every_book_is_shelved_with_tab_and_space_only()
    {
        using var h = LibraryTests.StartRated();
        h.Load(LibraryTests.Scene);
        var lib = LibraryTests.Script(h);
        var child = new KeysChild(h);
        Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
        // Shelving shortens the list, so its head is a new book each round; the guard ends a stuck
        // run after 20 rounds, and the emptiness check below then fails.
        for (int guard = 0; lib.objectsToPlace.Count > 0 && guard < 20; guard++)
        {
            Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
            var book = lib.objectsToPlace[0];
            Assert.True(child.TabTo(book), "the ring never came to the book");
            child.Press();
            Assert.True(child.Focus.Holding);
            Assert.Same(book, lib.Drag.selectedItem);
            // The ring goes from shelf to shelf with the book; the shelf of its colour takes it.
            Assert.True(child.TabTo(_ => !child.Focus.Holding), "no shelf took the book");
            Assert.True(h.RunUntil(() => book.Parent != null, 2f), "the book was not shelved");
            // A shelved book hangs two levels below its shelf, hence the grandparent's tag.
            Assert.Equal(book.Tag, book.Parent!.Parent!.Tag);
            h.Seconds(0.6f);
        }
        Assert.Empty(lib.objectsToPlace);
        var button = h.Get("ContinueButton");
        Assert.True(h.RunUntil(() => button.ActiveSelf, 3f));
        h.Seconds(1f);
        Assert.True(child.TabTo(button));
        child.Press();
        Assert.True(h.RunUntilScene(SchoolDay.Game.Shell.SceneTable.LoadingSceneName, 3f));
    }

    [Fact]
    public void The_first_key_and_each_shelved_book_bring_the_ring_to_the_book_the_hint_would_show_next()
    {
        using var h = LibraryTests.StartRated();
        h.Load(LibraryTests.Scene);
        var lib = LibraryTests.Script(h);
        Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
        var child = new KeysChild(h);
        SchoolDay.Game.Hints.NextMove Next() { Assert.True(((SchoolDay.Game.Hints.INextMove)lib).TryGetNextMove(out var m)); return m; }

        h.Key(FocusKey.Next);
        var first = Next();
        Assert.Same(first.Thing, child.Focus.Current);
        child.Press();
        Assert.True(child.TabTo(_ => !child.Focus.Holding), "no shelf took the book");
        // Six books at the start, so five left means exactly one was shelved.
        Assert.True(h.RunUntil(() => !lib.Drag.stop && lib.objectsToPlace.Count == 5, 3f));
        h.Frames(2);
        Assert.NotSame(first.Thing, Next().Thing);
        // No key is pressed after the hold ends, so the ring must have come here by itself.
        Assert.Same(Next().Thing, child.Focus.Current);
    }
}
