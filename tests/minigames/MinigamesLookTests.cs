/*
 * Checks what the minigames screen displays: loose pieces that do not overlap, stars for found
 * differences, the paint splash and tick, and the star on a finished bubble. Each test loads the
 * scene, opens a minigame with MinigamesChild.Open, which returns once the pop-up is playable, and
 * then looks at the entities the script exposes. The pieces are compared by drawing their sprites
 * onto one shared pixel grid.
 */
using SchoolDay.Platform.Drawing;
using SchoolDay.Tests.Art;
using static SchoolDay.Tests.Minigames.MinigamesChild;

namespace SchoolDay.Tests.Minigames;

/// <summary>What the minigames show as they are played and finished.</summary>
public class MinigamesLookTests
{
    /// <summary>Each loose piece is drawn where it starts, at 40 px a unit; no pixel of one piece's
    /// outline or picture lies on another's, whatever order the shuffle dealt them in.</summary>
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(1234)]
    public void The_loose_pieces_start_apart(int seed)
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir(), seed: seed);
        h.Load(Scene);
        var s = Open(h, Jigsaw);
        const float ppu = 40f;
        // The grid is 800 by 480 cells and covers x from -10 to 10 and y from -6 to 6.
        const int W = (int)(20 * ppu), H = (int)(12 * ppu);
        // Zero marks a free cell and k + 1 marks piece k, so that piece 0 differs from empty; the
        // failure message takes the 1 off again.
        var owner = new int[W * H];
        for (int k = 0; k < s.jigsawPieces.Count; k++)
        {
            var piece = s.jigsawPieces[k];
            var r = piece.Require<SpriteRenderer>();
            int pw = (int)(r.Size.X * ppu), ph = (int)(r.Size.Y * ppu);
            using var bmp = ArtRaster.Draw(Path.Combine(ArtRaster.ArtFolder, r.Sprite!.Key), pw, ph);
            // Turns the piece's centre into its top left pixel. Rows count downwards, so y is
            // flipped: a centre at (4, 1) falls on pixel (560, 200), and half the size is then
            // taken off.
            int x0 = (int)((piece.Position.X + 10f) * ppu - pw / 2f), y0 = (int)((6f - piece.Position.Y) * ppu - ph / 2f);
            for (int y = 0; y < ph; y++)
                for (int x = 0; x < pw; x++)
                {
                    // Pixels less than about half opaque count as empty, so soft edges may touch.
                    if (bmp.GetPixel(x, y).Alpha < 128) continue;
                    int i = (y0 + y) * W + x0 + x;
                    Assert.True(owner[i] == 0, $"pieces {owner[i] - 1} and {k} overlap at ({piece.Position.X:0.00}, {piece.Position.Y:0.00})");
                    owner[i] = k + 1;
                }
        }
    }

    [Fact]
    public void Spot_the_difference_lights_one_star_per_difference_found()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(Scene);
        var s = Open(h, Spot);
        // Kept before the first tap, because differenceArea shrinks with each find while
        // foundMarks keeps its length.
        int total = s.foundMarks.Count;
        Assert.Equal(s.differenceArea.Count, total);
        for (int found = 0; found < total; found++)
        {
            Assert.Equal(found, s.foundMarks.Count(m => m.ActiveSelf));
            h.Tap(At(s.differenceArea[0]));
        }
        Assert.Equal(total, s.foundMarks.Count(m => m.ActiveSelf));
    }

    [Fact]
    public void A_full_part_splashes_its_paint_and_a_finished_picture_gets_a_tick()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(Scene);
        var s = Open(h, Painting);
        var picture = s.paintPicture[s.PictureChosen];
        var first = picture.GetChild(0);
        PaintPart(h, first);
        Assert.True(s.paintSplash!.AliveCount > 0, "no splash when the part filled");
        // The filled part has left the picture by now, but its tag still selects its list of
        // colours.
        Assert.Contains(s.paintSplash.Colors[0], s.paintColours[first.Tag]);
        Assert.False(s.paintedTick!.ActiveSelf);
        PaintAll(h);
        Assert.True(s.paintedTick.ActiveInHierarchy);
    }

    [Fact]
    public void A_finished_minigames_bubble_wears_a_star_and_the_others_do_not()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.Load(Scene);
        var s = Open(h, Jigsaw);
        Assert.All(s.doneStars, d => Assert.False(d.ActiveSelf));
        PlaceAllPieces(h);
        // The star is checked only once the pop-up has gone and the bubbles are live, since
        // ActiveInHierarchy needs the star's parents to be on as well.
        Assert.True(h.RunUntil(() => BubblesLive(s), 3f));
        Assert.True(s.doneStars[Jigsaw].ActiveInHierarchy);
        // On the bubble's top right corner, grown in with it.
        var star = At(s.doneStars[Jigsaw]) - At(s.thinkingBubbles[Jigsaw]);
        Assert.True(star.X is > 0.5f and < 1.4f && star.Y is > 0.4f and < 1.2f, $"the star sits at {star} from its bubble");
        Assert.False(s.doneStars[Spot].ActiveSelf);
        Assert.False(s.doneStars[Painting].ActiveSelf);
    }
}
