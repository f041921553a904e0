/*
 * Finishes one item in the canteen, the library and three minigames, and checks that the
 * activity's particle burst and sound each start once more and that the burst sits near the item.
 * Open loads the scene and returns the burst, the clip and a closure, and nothing is finished
 * until that closure runs. This lets the theory read both counters between opening and finishing,
 * then compare them afterwards.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Headless;
using SchoolDay.Tests.Canteen;
using SchoolDay.Tests.Library;
using SchoolDay.Tests.Minigames;

namespace SchoolDay.Tests.Classroom;

/// <summary>Every finished item is celebrated where it is: its sparkle bursts there and its sound is
/// heard, once per item.</summary>
public class ItemDoneTests
{
    /// <summary>The burst and sound of one activity, and how a child finishes one item there (it returns
    /// where the item ended up).</summary>
    private sealed record Activity(ParticleEffect Burst, AudioClip Sound, Func<Vector2> FinishOne);

    /// <summary>
    /// The three minigames share the default branch, where any name other than "jigsaw" or "spot"
    /// opens the painting.
    /// </summary>
    private static Activity Open(Harness h, string activity)
    {
        switch (activity)
        {
            case "canteen":
            {
                h.Load(CanteenTests.Scene);
                var c = CanteenTests.Ready(h);
                return new Activity(c.correctPS!, c.correctSound!, () =>
                {
                    var food = c.OrderedFood[^1];
                    CanteenTests.ServeOnTray(h, food);
                    // Read after serving, so this is where the food ended up, not where it was
                    // picked up.
                    return CanteenTests.At(food);
                });
            }
            case "library":
            {
                h.Load(LibraryTests.Scene);
                var lib = LibraryTests.Script(h);
                return new Activity(lib.completePS!, lib.completeSound!, () =>
                {
                    var book = lib.objectsToPlace[0];
                    LibraryTests.DragOnto(h, book, LibraryTests.Shelf(h, book.Tag));
                    // The dropped book is still tweening towards its place, so its position is
                    // read only after this wait.
                    h.Seconds(0.7f);
                    return LibraryTests.At(book);
                });
            }
            default:
            {
                h.Load(MinigamesChild.Scene);
                int game = activity == "jigsaw" ? MinigamesChild.Jigsaw : activity == "spot" ? MinigamesChild.Spot : MinigamesChild.Painting;
                var s = MinigamesChild.Open(h, game);
                return new Activity(s.completePS!, s.completeSound!, () =>
                {
                    switch (game)
                    {
                        case MinigamesChild.Jigsaw:
                            var slot = s.jigsawArea[0];
                            h.Drag(MinigamesChild.At(s.jigsawPieces[0]), MinigamesChild.At(slot), steps: 8);
                            // The slot's centre stands for the piece, which is why the test needs
                            // a tolerance.
                            return MinigamesChild.At(slot);
                        case MinigamesChild.Spot:
                            var found = s.differenceArea[0];
                            h.Tap(MinigamesChild.At(found));
                            return MinigamesChild.At(found);
                        default:
                            var part = s.paintPicture[s.PictureChosen].GetChild(0);
                            // Taken before painting, so the result does not depend on what
                            // painting does to the part.
                            var at = MinigamesChild.At(part);
                            MinigamesChild.PaintPart(h, part);
                            return at;
                    }
                });
            }
        }
    }

    [Theory]
    [InlineData("canteen")]
    [InlineData("library")]
    [InlineData("jigsaw")]
    [InlineData("spot")]
    [InlineData("painting")]
    public void A_finished_item_gets_its_sparkle_where_it_is_and_its_sound(string activity)
    {
        using var h = LibraryTests.StartRated();
        var a = Open(h, activity);
        // Both counts are compared as differences, so plays from loading or preparing the scene do
        // not matter; a second burst for the same item would still fail.
        int bursts = a.Burst.PlayCount, sounds = h.World.Audio.CountStarted(a.Sound.Name);
        var where = a.FinishOne();
        Assert.Equal(bursts + 1, a.Burst.PlayCount);
        Assert.Equal(sounds + 1, h.World.Audio.CountStarted(a.Sound.Name));
        // Only x and y are compared, so the burst may lie at another depth.
        var burstAt = new Vector2(a.Burst.Entity.Position.X, a.Burst.Entity.Position.Y);
        // A piece bursts where it met its slot, a touch away from the slot's centre.
        Assert.True(Vector2.Distance(where, burstAt) < 1f, $"the sparkle burst at {burstAt}, the item is at {where}");
    }
}
