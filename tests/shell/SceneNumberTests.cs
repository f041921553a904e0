/*
 * Pins down how screen numbers, screen names and selection cards belong together. Screens feeds a
 * lookup test that needs no running game, while Cards feeds a test that taps a card and follows it
 * through the loading screen to its place. The expected names are written out as text, so a
 * renamed or reordered entry in SceneTable fails here instead of sending players to the wrong
 * screen.
 */
using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

/// <summary>The numbered screens by their names, and the place each selection card opens.</summary>
public class SceneNumberTests
{
    public static TheoryData<int, string> Screens => new()
    {
        { SceneTable.MainMenu, "1. Main Menu Scene" },
        { SceneTable.Selection, "2. Selection Scene" },
        { SceneTable.Classroom, "3. Classroom Scene" },
        { SceneTable.ClassroomActivity, "3.1 Classroom Activity Scene" },
        { SceneTable.ScienceLabSelection, "4. Science Lab Selection Scene" },
        { SceneTable.ScienceLab, "4.1 Science Lab Scene" },
        { SceneTable.BasketBall, "5. BasketBall Scene" },
        { SceneTable.Soccer, "6. Soccer Scene" },
        { SceneTable.Library, "7. Library Scene" },
        { SceneTable.Canteen, "8. Canteen Scene" },
    };

    [Theory]
    [MemberData(nameof(Screens))]
    public void Each_number_names_its_screen_and_the_game_has_that_screen(int number, string name)
    {
        Assert.Equal(name, SceneTable.NameOf(number));
        Assert.True(GameHarness.Catalog.Has(name), $"no screen called '{name}'");
    }

    /// <summary>
    /// One number below the table and one above: Screens has ten rows, so counting from 0 the first
    /// number past the end is 10. Both must give null, not an exception.
    /// </summary>
    [Theory]
    [InlineData(-1)]
    [InlineData(10)]
    public void A_number_outside_the_table_names_nothing(int number) => Assert.Null(SceneTable.NameOf(number));

    /// <summary>
    /// The first value does double duty: it names the card's entity and is also the settings key
    /// that unlocks it when set to 1.
    /// </summary>
    public static TheoryData<string, string> Cards => new()
    {
        { "Classroom", "3. Classroom Scene" },
        { "ScienceLab", "4. Science Lab Selection Scene" },
        { "BasketBall", "5. BasketBall Scene" },
        { "Soccer", "6. Soccer Scene" },
        { "Library", "7. Library Scene" },
        { "Canteen", "8. Canteen Scene" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void A_tap_on_a_card_opens_its_place(string card, string screen)
    {
        // Unlocked, as after its video.
        using var h = SelectionTests.OpenSelection(before: x => x.World.Settings.SetInt(card, 1));
        var item = h.Get(card);
        // A card may have no usable button at first, and a missing one simply fails the pattern
        // and keeps the wait going. The fader must be almost clear as well, so the tap meets the
        // card and not the cover.
        Assert.True(h.RunUntil(() => item.Get<Button>() is { Interactable: true } && ScreenFader.instance!.Opacity < 0.05f, 6f));
        h.Frames(10);
        h.Tap(new Vector2(item.Position.X, item.Position.Y));
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 5f), "no loading screen after the tap");
        Assert.True(h.RunUntilScene(screen, 6f), $"'{screen}' did not open; on '{h.Scene}'");
        // Ties the table to the game: a place added to SelectionScreen.Places without a row in
        // Cards fails here.
        Assert.Equal(SelectionScreen.Places.Length, Cards.Count());
    }
}
