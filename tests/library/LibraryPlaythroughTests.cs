/*
 * Plays the library scene to its end through simulated taps and drags, once from the rate-us
 * prompt on and once after random input. Both tests hand over to ShelveEveryBook, which needs the
 * scene loaded and the prompt out of the way.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Library;

public class LibraryPlaythroughTests
{
    /// <summary>A child who takes each book in turn to the row that carries its colour.</summary>
    internal static void ShelveEveryBook(Harness h)
    {
        var lib = LibraryTests.Script(h);
        // A drag that fails leaves its book in the list to be tried again; the guard ends the loop
        // after 40 tries, and the assert after it reports any book left.
        for (int guard = 0; lib.objectsToPlace.Count > 0 && guard < 40; guard++)
        {
            // Dragging may be stopped for a while, so each try waits for it to be allowed.
            Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
            var book = lib.objectsToPlace[0];
            var shelf = lib.areaToPlaceObjects.First(s => s.Tag == book.Tag);
            LibraryTests.DragOnto(h, book, shelf);
            h.Seconds(0.6f);
        }
        Assert.Empty(lib.objectsToPlace);
    }

    [Fact]
    public void A_child_closes_the_rate_us_prompt_shelves_every_book_and_taps_on()
    {
        using var h = GameHarness.Start();
        h.Load(LibraryTests.Scene);
        Assert.True(GameManager.rateUsActive);
        var later = h.Get("LaterButton");
        Assert.True(h.RunUntil(() => later.ActiveInHierarchy, 3f));
        h.Seconds(1.5f);
        h.Tap(later);
        Assert.True(h.RunUntil(() => !GameManager.rateUsActive, 2f));
        ShelveEveryBook(h);
        var button = h.Get("ContinueButton");
        Assert.True(h.RunUntil(() => button.ActiveSelf, 2f));
        Assert.Equal(1, h.World.Audio.CountStarted("End"));
        h.Tap(button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }

    [Fact]
    public void After_random_tapping_and_dragging_the_books_can_still_all_be_shelved()
    {
        using var h = LibraryTests.StartRated(seed: 77);
        h.Load(LibraryTests.Scene);
        // Fixed seeds make the same random play come back on each run. Books it happens to shelve
        // are simply no longer in the list.
        RandomInput.Play(h, seed: 5, actions: 150);
        h.Seconds(1f);
        ShelveEveryBook(h);
        Assert.True(h.RunUntil(() => h.Get("ContinueButton").ActiveSelf, 2f));
    }
}
