using SchoolDay.Game.Shell;
using SchoolDay.Platform.Focus;

namespace SchoolDay.Tests.Focus;

/// <summary>Where a key takes the ring from a given place: the arrows to the nearest thing that way,
/// Tab and Shift+Tab in reading order (rows from the top, wrapping round).</summary>
public class FocusLandingTests
{
    [Theory]
    [InlineData(SceneTable.MainMenu, "PlayButton", FocusKey.Left, "WebsiteButton")]
    [InlineData(SceneTable.MainMenu, "WebsiteButton", FocusKey.Left, "ParentsButton")]
    [InlineData(SceneTable.MainMenu, "PrivacyButton", FocusKey.Up, "ExitButton")]
    [InlineData(SceneTable.MainMenu, "ExitButton", FocusKey.Right, "RateUsButton")]
    [InlineData(SceneTable.MainMenu, "RateUsButton", FocusKey.Down, "PlayButton")]
    [InlineData(SceneTable.MainMenu, "PrivacyButton", FocusKey.Left, "PrivacyButton")] // nothing that way: it stays
    [InlineData(SceneTable.MainMenu, "ExitButton", FocusKey.Left, "ExitButton")]
    [InlineData(SceneTable.MainMenu, "ExitButton", FocusKey.Next, "RateUsButton")]
    [InlineData(SceneTable.MainMenu, "RateUsButton", FocusKey.Next, "PlayButton")]
    [InlineData(SceneTable.MainMenu, "WebsiteButton", FocusKey.Next, "ExitButton")]
    [InlineData(SceneTable.MainMenu, "ExitButton", FocusKey.Previous, "WebsiteButton")]
    [InlineData(SceneTable.Selection, "Classroom", FocusKey.Right, "ScienceLab")]
    [InlineData(SceneTable.Selection, "Classroom", FocusKey.Down, "Soccer")]
    [InlineData(SceneTable.Selection, "Library", FocusKey.Up, "ScienceLab")]
    [InlineData(SceneTable.Selection, "Canteen", FocusKey.Left, "Library")]
    [InlineData(SceneTable.Selection, "BasketBall", FocusKey.Next, "Soccer")]
    public void A_key_takes_the_ring_to(int scene, string from, FocusKey key, string lands)
    {
        using var h = GameHarness.Start(dataDir: GameHarness.TempDataDir());
        h.World.Settings.SetInt("ConsentSet", 1);
        h.World.Settings.SetInt("Soccer", 1);
        h.World.Settings.SetInt("Canteen", 1);
        h.Load(SceneTable.Names[scene]);
        h.Seconds(3f); // everything has come in and settled
        var child = new KeysChild(h);
        var start = h.Get(from);
        child.TabToWhenThere(start);
        child.Key(key);
        Assert.Equal(lands, child.Focus.Current?.Name);
    }

    [Fact]
    public void An_arrow_held_as_the_window_lost_focus_pulls_no_later_ball_and_counts_as_no_key()
    {
        using var h = SchoolDay.Tests.BallGames.BallGameHelpers.Open(SchoolDay.Tests.BallGames.BallGameHelpers.Basket);
        var child = new KeysChild(h);
        var ball = SchoolDay.Tests.BallGames.BallGameHelpers.Controller(h).ball!;
        Assert.True(child.TabTo(ball), "the ring never came to the ball");
        h.World.Focus.FeedKey(FocusKey.Left, true); // held down; its key-up is lost with the focus
        h.Frames(5);
        Assert.True(child.Focus.Holding);
        h.World.Input.FeedFocusLost();
        h.Frames(3);
        Assert.False(child.Focus.Holding);
        Assert.False(child.Focus.KeyActive, "the arrow reads as held: the hint hand would never come back");

        Assert.True(child.TabTo(ball), "the ring never came back to the ball");
        child.Key(FocusKey.Up);
        h.Seconds(1f);
        Assert.True(child.Focus.Holding);
        Assert.Equal(new System.Numerics.Vector2(0f, SchoolDay.Platform.Focus.Focus.PullStep), child.Focus.Pull);
    }

    [Fact]
    public void While_a_book_is_held_the_arrows_take_it_from_shelf_to_shelf_and_only_its_own_shelf_keeps_it()
    {
        using var h = Library.LibraryTests.StartRated();
        var (lib, child, book) = TakeTheRedBook(h);

        // Right: the nearest shelf that way, the blue one in the middle; down: the green one.
        foreach (var (key, shelf) in new[] { (FocusKey.Right, "BlueBooksShelf"), (FocusKey.Down, "GreenBooksShelf"), (FocusKey.Up, "BlueBooksShelf") })
        {
            child.Key(key);
            Assert.Equal(shelf, child.Focus.Current?.Name);
            h.Frames(5);
            Assert.True(child.Focus.Holding, $"the {shelf} took the red book");
            Assert.True(h.Get(shelf).Get<SchoolDay.Platform.Physics.Collider>()!.Bounds.Contains(book.Position), $"the book did not go with the ring to the {shelf}");
        }
        child.Key(FocusKey.Up);
        Assert.True(h.RunUntil(() => book.Parent != null, 2f), "the red shelf did not take the red book");
        Assert.Equal("RedBooksShelf", book.Parent!.Parent!.Name);
        Assert.False(child.Focus.Holding);
    }

    [Fact]
    public void Return_lets_a_held_book_go_and_it_goes_back_where_it_was_taken()
    {
        using var h = Library.LibraryTests.StartRated();
        var (lib, child, book) = TakeTheRedBook(h);
        var home = lib.Drag.previousPosition;
        child.Key(FocusKey.Right);
        child.Enter();
        h.Frames(3);
        Assert.False(child.Focus.Holding);
        Assert.Null(lib.Drag.selectedItem);
        // Let go over a shelf of another colour, it slides home.
        Assert.True(h.RunUntil(() => book.Position == home, 3f), $"the book stayed at {book.Position}");
    }

    /// <summary>The ring's first place on a screen is its way on, not the corner button read first
    /// (the exit door, the back arrow): a child's first press, or a switch's, goes on into the day.</summary>
    [Theory]
    [InlineData(SceneTable.MainMenu, false, "PlayButton")]
    [InlineData(SceneTable.MainMenu, true, "PlayButton")]
    [InlineData(SceneTable.Selection, false, "Classroom")]
    [InlineData(SceneTable.Selection, true, "Classroom")]
    [InlineData(SceneTable.ScienceLab, false, "OkButton")] // the experiment's steps, over the lab
    [InlineData(SceneTable.ScienceLab, true, "OkButton")]
    public void The_rings_first_place_on_a_screen_is_its_way_on(int scene, bool oneButton, string lands)
    {
        using var h = GameHarness.Start(dataDir: GameHarness.TempDataDir());
        h.World.Settings.SetInt("ConsentSet", 1);
        h.Load(SceneTable.Names[scene]);
        h.Seconds(3f);
        var child = new KeysChild(h);
        if (oneButton) { child.Focus.OneButton = true; h.Seconds(1.2f); }
        else child.Press();
        Assert.Equal(lands, child.Focus.Current?.Name);
    }

    /// <summary>"Leave the game?" opened by the back key: wherever the ring comes to it from, it lands
    /// on staying, so a child's next press never quits the game.</summary>
    [Theory]
    [InlineData(true)]  // the ring was on the play button, which the question hides
    [InlineData(false)] // a mouse player's first key shows the ring
    public void Over_the_exit_question_the_ring_lands_on_staying(bool ringShownBefore)
    {
        using var h = Shell.MainMenuTests.OpenMenu();
        h.Seconds(3f);
        var child = new KeysChild(h);
        if (ringShownBefore) child.TabToWhenThere(h.Get("PlayButton"));
        h.Back();
        Assert.True(h.Get("ExitPopBg").ActiveSelf);
        if (ringShownBefore) h.Seconds(2f); // what it was on went: it finds a place by itself
        else child.Press();
        Assert.Equal("NoButton", child.Focus.Current?.Name);
        child.Press();
        h.Frames(3);
        Assert.False(h.Get("ExitPopBg").ActiveSelf);
        Assert.False(h.Quit);
    }

    /// <summary>The rate-us prompt: the ring's first place is "later", so a child pressing on never
    /// lands in the grown-ups' gate before the store.</summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)] // one-button play: the first step lands there too
    public void Over_the_rate_us_prompt_the_ring_lands_on_later(bool oneButton)
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir(), network: SchoolDay.Platform.Devices.Reachability.LocalNetwork);
        h.Load(SchoolDay.Game.Screens.RateUsPromptScreen.Name);
        Assert.True(h.RunUntil(() => h.Get("RateUsPopUp").ActiveSelf, 5f), "the prompt never opened");
        h.Seconds(1f);
        var child = new KeysChild(h);
        if (oneButton) { child.Focus.OneButton = true; h.Seconds(1.2f); }
        else child.Press();
        Assert.Equal("LaterButton", child.Focus.Current?.Name);
        child.Press();
        h.Frames(3);
        Assert.False(h.Get("RateUsPopUp").ActiveSelf);
        Assert.False(SchoolDay.Tests.Shell.GateSteps.Open(h), "the press was taken by Rate");
    }

    /// <summary>The library, its red book taken with Tab and Space.</summary>
    private static (SchoolDay.Game.Classroom.LibraryScript, KeysChild, SchoolDay.Platform.Entity) TakeTheRedBook(SchoolDay.Platform.Headless.Harness h)
    {
        h.Load("7. Library Scene");
        var lib = Library.LibraryTests.Script(h);
        Assert.True(h.RunUntil(() => !lib.Drag.stop, 3f));
        var child = new KeysChild(h);
        var book = h.Get("Book2");
        Assert.Equal("RedBooks", book.Tag);
        Assert.True(child.TabTo(book));
        child.Press();
        Assert.Same(book, lib.Drag.selectedItem);
        return (lib, child, book);
    }
}
