using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>"7. Library Scene": books lie about on the table and the rug; each goes back onto the shelf
/// row of its colour (red apple, blue fish, green leaf).</summary>
public static class LibraryScreen
{
    private static readonly (string tag, string colour, float rowY)[] Rows =
    {
        ("RedBooks", "red", 2.05f), ("BlueBooks", "blue", -0.35f), ("GreenBooks", "green", -2.75f),
    };

    // Where the books lie at the start: on the table, on the rug and on the floor.
    private static readonly (Vector2 at, float tilt, int row)[] Books =
    {
        (new(-6.6f, -1.05f), -8, 1), (new(-4.7f, -0.95f), 6, 0), (new(-2.8f, -1.05f), -4, 2),
        (new(-6.2f, -3.75f), 10, 0), (new(-4.1f, -3.85f), -6, 2), (new(-1.9f, -3.6f), 4, 1),
    };

    private static readonly float[] SlotXs = { 3.15f, 4.55f, 5.95f };
    private const float BookcaseX = 3.55f;

    [Screen("7. Library Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Room("Room", "library/room.svg");
        ScreenKit.Sprite("Bookcase", "library/bookcase.svg", new Vector2(BookcaseX, -0.2f), new Vector2(8f, 8.6f), SortingLayers.Background, 1);

        var library = new LibraryScript
        {
            completeSound = SoundBank.BookThump, endSound = SoundBank.End, wrongSound = SoundBank.UhUh,
            completePS = ScreenKit.Sparkles("CompletePS", Vector2.Zero),
            endPS = ScreenKit.Confetti("EndPS", new Vector2(0, 1f), 60),
        };

        foreach (var (tag, colour, rowY) in Rows)
        {
            library.areaToPlaceObjects.Add(Shelf(tag, rowY));
            library.placingIndicators.Add(Hint(tag, rowY));
        }

        for (int i = 0; i < Books.Length; i++)
        {
            var (at, tilt, row) = Books[i];
            var (tag, colour, _) = Rows[row];
            library.objectsToPlace.Add(Book($"Book{i + 1}", tag, colour, at, tilt));
            library.bookSprite.Add(Sprite.File($"library/book_{colour}_shelved.svg"));
        }

        // On the rug, clear of the bookcase and its books.
        library.button = ScreenKit.ContinueButton(SceneTable.Selection, new Vector2(-4.4f, -3.7f));
        new Entity("LibraryScript").Add(library);
        // Every fifth visit asks for stars; the books wait until the prompt is closed.
        var prompt = RateUsKit.Add(counterBased: true);
        ScreenKit.ActivityBackButton(library, popUpCloses: prompt.rateUsPopUp.Find("LaterButton"));
    }

    /// <summary>A shelf row: its box covers the row, its children are the slots, left to right.</summary>
    private static Entity Shelf(string tag, float rowY)
    {
        var shelf = new Entity(tag + "Shelf") { Tag = tag, Position = new Vector3(BookcaseX + 1.0f, rowY, 0) };
        shelf.Add(new BoxCollider { Size = new Vector2(6.2f, 2.1f), IsTrigger = true });
        foreach (var x in SlotXs)
        {
            var slot = new Entity("Slot", shelf);
            slot.Position = new Vector3(x, rowY - 0.1f, 0);
        }
        return shelf;
    }

    private static Entity Hint(string tag, float rowY)
    {
        var hint = ScreenKit.Sprite(tag + "Hint", "library/shelf_hint.svg", new Vector2(BookcaseX + 1.0f, rowY), new Vector2(4.6f, 2.2f),
            SortingLayers.Default, 5);
        hint.Tag = tag;
        hint.Add(new Animator()).AddState("Glow", new Pulse { Amount = 0.04f, Length = 0.8f }).Starting("Glow");
        hint.SetActive(false);
        return hint;
    }

    private static Entity Book(string name, string tag, string colour, Vector2 at, float tilt)
    {
        var book = ScreenKit.Sprite(name, $"library/book_{colour}_cover.svg", at, new Vector2(1.7f, 1.7f), SortingLayers.Default, 10);
        book.Tag = tag;
        book.LocalRotation = tilt;
        book.Add(new BoxCollider { Size = new Vector2(1.45f, 1.6f), IsTrigger = true });
        var wiggle = book.Add(new Animator()).AddState("Wiggle", new Wiggle { Degrees = 5f, Length = 1.6f }).Starting("Wiggle");
        wiggle.Enabled = false; // the books come alive once the screen is free to play
        return book;
    }
}
