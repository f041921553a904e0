/*
 * Plays the three minigames of the classroom activity scene, jigsaw, spot the difference and
 * painting, through a simulated pointer and checks the script's lists, sprites, sounds and
 * pop-ups. A typical test starts a world, loads the scene and opens a bubble through the shared
 * child helper, which waits until the bubbles can be pressed and then until dragging is allowed.
 * The script pairs several lists by index and removes entries as items are done, so tests take
 * index 0 again and again, or copy a list before playing. Where timing matters, the checks come
 * straight after a gesture or after a chosen stretch of simulated time.
 */
using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.UI;
using static SchoolDay.Tests.Minigames.MinigamesChild;

namespace SchoolDay.Tests.Minigames;

public class MinigamesTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(99)]
    public void Pieces_lie_shuffled_yet_list_position_k_shows_fragment_k(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        h.Load(Scene);
        var s = Script(h);
        Assert.Equal(6, s.jigsawPieces.Count);
        // The pairing goes by place in the list, not by name: the piece at k carries sprite k even
        // if it was made as another number. The drags elsewhere rely on this when they take piece
        // 0 to slot 0.
        for (int k = 0; k < s.jigsawPieces.Count; k++)
        {
            Assert.Same(s.elementSprite[k], s.jigsawPieces[k].Require<SpriteRenderer>().Sprite);
            Assert.IsType<PolygonCollider>(s.jigsawPieces[k].Get<Collider>());
        }
        // The scene made Piece0..Piece5 in order; the shuffle moves at least one of them.
        Assert.Contains(s.jigsawPieces, p => p.Name != "Piece" + s.jigsawPieces.IndexOf(p));
    }

    [Fact]
    public void The_bubbles_grow_to_full_size_and_only_then_can_be_pressed()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Script(h);
        var bubble = s.thinkingBubbles[0];
        Assert.True(bubble.LocalScale.X < 0.5f);
        Assert.True(s.Drag.stop);
        // Still short of full size at this point, so the tap below must do nothing; the mouth's
        // second child, which an opened bubble switches on, stays off.
        h.Seconds(0.9f);
        Assert.False(BubblesLive(s));
        h.Tap(bubble);
        Assert.False(s.mouthExpression[0].GetChild(1).ActiveSelf);
        // The remaining growth has to end within another 0.3 seconds, so the bubbles go live
        // roughly 1.2 seconds after loading.
        Assert.True(h.RunUntil(() => BubblesLive(s), 0.3f));
        Assert.Equal(1f, bubble.LocalScale.X, 1);
        Assert.All(s.thinkingBubbles, b => Assert.True(b.Require<Animator>().Enabled));
        Assert.True(s.Drag.stop); // nothing to drag until a pop-up is open
    }

    [Theory]
    [InlineData(1)]   // the house
    [InlineData(2)]
    [InlineData(1234)] // the flower
    [InlineData(42)]
    public void The_chosen_picture_shows_in_both_versions_with_a_fill_per_part(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        h.Load(Scene);
        var s = Script(h);
        int a = s.PictureChosen;
        Assert.Same(s.referenceImageSprite[a], s.referenceImage.Require<SpriteRenderer>().Sprite);
        Assert.Same(s.imageToBePaintedSprite[a], s.imageToBePainted.Require<SpriteRenderer>().Sprite);
        // The first child of the picture to be painted belongs to picture 0 alone and is hidden
        // for the other choice.
        Assert.Equal(a == 0, s.imageToBePainted.GetChild(0).ActiveSelf);
        // fillAmount holds one entry per part in child order, so an index into the picture's
        // children is also an index into the fills.
        Assert.Equal(s.paintPicture[a].ChildCount, s.fillAmount.Count);
        Assert.All(s.fillAmount, f => Assert.Equal(0f, f));
    }

    [Fact]
    public void A_piece_dropped_on_another_slot_is_not_placed_and_goes_back()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Jigsaw);
        var piece = s.jigsawPieces[0];
        var start = At(piece);
        // Piece 0 fits slot 0, so slot 4 is a wrong target.
        h.Drag(start, At(s.jigsawArea[4]), steps: 8);
        Assert.Equal(6, s.jigsawPieces.Count);
        Assert.True(piece.ActiveSelf);
        // No time is run after the drag, so the piece is already back at its exact start, and on
        // its resting layer, when the drag returns.
        Assert.Equal(start, At(piece));
        Assert.Equal(SortingLayers.PopUp, piece.Require<SpriteRenderer>().SortingLayer);

        var slot = s.jigsawArea[0];
        h.Press(start);
        h.MoveTo(At(slot));
        Assert.False(piece.ActiveSelf); // placed while the finger is still down
        Assert.Equal(Rgba.White, slot.Require<SpriteRenderer>().Color);
        Assert.Equal(5, s.jigsawPieces.Count);
        // Piece and slot leave their lists together, which keeps the remaining ones paired by
        // index.
        Assert.Equal(5, s.jigsawArea.Count);
        Assert.DoesNotContain(slot, s.jigsawArea);
        Assert.False(s.Drag.stop);
        h.Release();
    }

    [Fact]
    public void Of_two_pieces_under_the_finger_the_later_in_the_list_is_held()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Jigsaw);
        // Puts piece 3 exactly over piece 1, so one press hits both and the list order has to
        // settle it.
        s.jigsawPieces[3].Position = s.jigsawPieces[1].Position;
        h.Press(At(s.jigsawPieces[1]));
        Assert.Same(s.jigsawPieces[3], s.Drag.selectedItem);
        Assert.Equal(3, s.Drag.index);
        Assert.Equal(SortingLayers.PopUpDrag, s.jigsawPieces[3].Require<SpriteRenderer>().SortingLayer);
    }

    [Fact]
    public void A_tap_finds_a_difference_and_the_entry_moving_into_its_place_waits_for_the_next_touch()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Spot);
        var first = s.differenceArea[0];
        var second = s.differenceArea[1];
        // Both differences now lie under one touch. Finding the first moves the second to index 0,
        // where it must not be found by the same tap.
        second.Position = first.Position;
        h.Tap(At(first));
        Assert.Equal(Rgba.White, first.Require<SpriteRenderer>().Color);
        // An unfound difference is fully transparent; finding it turns it white.
        Assert.Equal(0f, second.Require<SpriteRenderer>().Color.A);
        Assert.Same(second, s.differenceArea[0]);
        Assert.Equal(1, h.World.Audio.CountStarted("Complete"));
        h.Tap(At(second));
        // Two taps, two finds: five differences become three.
        Assert.Equal(3, s.differenceArea.Count);
    }

    [Fact]
    public void Only_the_brushes_the_picture_needs_move_and_can_be_picked()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Painting);
        var tags = s.paintPicture[s.PictureChosen].Children.Select(p => p.Tag).Distinct().ToList();
        // Distinct keeps the order of first appearance, so parts tagged A, B, A need the brushes
        // A, B in just that order.
        Assert.Equal(tags, s.selectedPaintBrush.Select(b => b.Tag).ToList());
        var unused = s.paintBrush.Where(b => !s.selectedPaintBrush.Contains(b)).ToList();
        // Makes sure the loop below has at least one idle brush to try.
        Assert.NotEmpty(unused);
        foreach (var brush in unused)
        {
            var rest = brush.Position;
            Assert.False(brush.Require<Animator>().Enabled);
            // The finger stays down, so the checks see whether the brush was picked up and not
            // merely whether it came back.
            h.Drag(At(brush), At(brush) + new Vector2(-2f, 0), steps: 5, release: false);
            Assert.Null(s.Drag.selectedItem);
            Assert.Equal(rest, brush.Position);
            h.Release();
        }
        Assert.All(s.selectedPaintBrush, b => Assert.True(b.Require<Animator>().Enabled));
    }

    [Fact]
    public void A_brush_paints_nothing_over_another_colour_and_only_the_first_of_two_parts_of_its_own()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Painting);
        var parts = s.paintPicture[s.PictureChosen].Children.ToList();
        // Grouping keeps child order, so pair[0] is the part that comes first in the picture. A
        // tag with at least two parts is needed for the overlap.
        var pair = parts.GroupBy(p => p.Tag).First(g => g.Count() >= 2).ToList();
        var (earlier, later) = (pair[0], pair[1]);
        var brush = s.selectedPaintBrush.Single(b => b.Tag == earlier.Tag);
        var other = PartOfAnotherColour(s, brush);

        h.Press(At(brush));
        var overOther = FingerForTip(brush, BoxCentre(other));
        // The offset alternates between 0 and 0.04 because a resting brush never paints; without
        // the movement, zero fills would prove nothing.
        for (int f = 0; f < 20; f++) h.MoveTo(overOther + new Vector2(f % 2 * 0.04f, 0));
        Assert.All(s.fillAmount, fill => Assert.Equal(0f, fill));
        Assert.All(parts, p => Assert.Equal(0f, p.Require<SpriteRenderer>().Color.A));

        // Put the later part right over the earlier one: only the earlier takes the steps.
        later.Position += new Vector3(BoxCentre(earlier) - BoxCentre(later), 0);
        var over = FingerForTip(brush, BoxCentre(earlier));
        for (int f = 0; f < 6; f++) h.MoveTo(over + new Vector2(f % 2 * 0.04f, 0));
        // The copied list's indexes match fillAmount only while no part is finished, as a finished
        // one drops out of both the picture and the fills. Six short moves keep clear of that.
        Assert.True(s.fillAmount[parts.IndexOf(earlier)] > 0f);
        Assert.Equal(0f, s.fillAmount[parts.IndexOf(later)]);
        // The fill doubles as the part's opacity.
        Assert.Equal(s.fillAmount[parts.IndexOf(earlier)], earlier.Require<SpriteRenderer>().Color.A);
        h.Release();
    }

    [Theory]
    [InlineData(0.1f)]
    [InlineData(0.05f)]
    [InlineData(0.3f)]
    [InlineData(1f / 3f)]
    [InlineData(0.7f)]
    [InlineData(0.25f)]
    [InlineData(0.5f)]
    public void A_part_is_done_after_the_smallest_n_with_n_times_d_at_least_one(float d)
    {
        int n = 0;
        // Counts the steps by adding in single precision, so rounding builds up as in repeated
        // addition instead of being worked out by one division. For 0.3 the sums are 0.3, 0.6, 0.9
        // and 1.2, so n is 4; for 0.25 it is also 4.
        for (float sum = 0f; sum < 1f; n++) sum += d;
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Script(h);
        // Replaces the scene's step size before the pop-up opens and any painting is done.
        s.differenceAmount = d;
        Open(h, Painting);
        var picture = s.paintPicture[s.PictureChosen];
        var part = picture.GetChild(0);
        int before = picture.ChildCount;
        Assert.Equal(n, PaintPart(h, part));
        // A finished part moves from the picture to the pop-up itself. That change of parent is
        // what the painting helper watches for to stop, and it counts as the last step.
        Assert.Same(s.minigamePopUps[Painting], part.Parent);
        Assert.Equal(before - 1, picture.ChildCount);
        // The part's fill entry goes with it, so the fills still line up with the parts that are
        // left.
        Assert.Equal(before - 1, s.fillAmount.Count);
    }

    [Fact]
    public void A_steady_brush_paints_every_second_frame_and_a_resting_one_never()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Painting);
        // Part 0 is used so that its fill can be read at index 0.
        var part = s.paintPicture[s.PictureChosen].GetChild(0);
        var brush = s.selectedPaintBrush.Single(b => b.Tag == part.Tag);
        var over = FingerForTip(brush, BoxCentre(part));
        h.Press(At(brush));
        h.MoveTo(over);
        // Every move lands 0.02 further right, from 0.02 to 0.16 past the centre, so the brush is
        // in motion in all eight frames. Painting in every second one gives four steps.
        for (int f = 0; f < 8; f++) h.MoveTo(over + new Vector2((f + 1) * 0.02f, 0));
        Assert.Equal(4 * s.differenceAmount, s.fillAmount[0], 5);
        float held = s.fillAmount[0];
        // The finger is still down over the part but does not move, so the fill must not change.
        h.Frames(10);
        Assert.Equal(held, s.fillAmount[0]);
        h.Release();
    }

    [Fact]
    public void Opening_hides_the_banner_and_closing_shows_it_again_with_the_mouths_switching()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Script(h);
        var ads = SchoolDay.Game.Screens.AdsKit.AddWrapper(); // the one the main menu leaves alive
        // A frame has to pass before the wrapper is checked as the shared instance.
        h.Frame();
        Assert.Same(ads, SchoolDay.Game.Ads.MobAdsNetwork.instance);
        Assert.True(h.RunUntil(() => BubblesLive(s), 3f));
        h.Tap(s.thinkingBubbles[Spot]);
        Assert.Equal(Spot, s.OpenMinigame);
        Assert.False(BubblesLive(s));
        Assert.True(s.mouthExpression[Spot].GetChild(1).ActiveSelf);
        Assert.False(s.mouthExpression[Spot].GetChild(0).ActiveSelf);
        // Nothing is found while the pop-up is still opening.
        h.Seconds(0.4f);
        h.Tap(At(s.differenceArea[0]));
        // The tap came before the pop-up was showing, so all five differences are still there.
        Assert.False(s.minigamePopUps[Spot].ActiveSelf);
        Assert.Equal(5, s.differenceArea.Count);
        // Dragging being allowed again is the sign that the opening is over; the banner is checked
        // only then.
        Assert.True(h.RunUntil(() => !s.Drag.stop, 1f));
        Assert.True(GameManager.isBannerHide);
        Assert.Equal(SchoolDay.Game.Ads.BannerStatus.Hide, ads.statusOfBanner);
        Assert.True(s.exitButton.Require<Button>().Interactable);

        h.Tap(s.exitButton);
        // Closing blocks play at once, so the tap below finds nothing although the pop-up has not
        // gone yet.
        Assert.True(s.Drag.stop);
        h.Tap(At(s.differenceArea[0]));
        Assert.Equal(5, s.differenceArea.Count);
        Assert.True(h.RunUntil(() => !s.minigamePopUps[Spot].ActiveSelf, 1.2f));
        Assert.False(GameManager.isBannerHide);
        Assert.Equal(SchoolDay.Game.Ads.BannerStatus.Show, ads.statusOfBanner);
        // The bubbles are pressable as soon as the pop-up is gone, with no further wait.
        Assert.True(BubblesLive(s));
        Assert.True(s.mouthExpression[Spot].GetChild(0).ActiveSelf);
        Assert.False(s.mouthExpression[Spot].GetChild(1).ActiveSelf);
        // Leaving without finishing costs no task.
        Assert.Equal(3, s.tasks.Count);
    }

    /// <summary>One difference, piece or part still to do: the minigame is not over, its pop-up stays
    /// open to play on, and the last one ends it.</summary>
    [Theory]
    [InlineData(Jigsaw)]
    [InlineData(Spot)]
    [InlineData(Painting)]
    public void With_one_item_left_the_minigame_goes_on_and_the_last_one_ends_it(int game)
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, game);
        // Counts what is left. Each game removes finished items from its own list, or from the
        // picture's children when painting.
        int Left() => game switch
        {
            Jigsaw => s.jigsawPieces.Count,
            Spot => s.differenceArea.Count,
            _ => s.paintPicture[s.PictureChosen].ChildCount,
        };
        // Always takes index 0, because the next item moves there once one is done.
        void DoOne()
        {
            if (game == Jigsaw) h.Drag(At(s.jigsawPieces[0]), At(s.jigsawArea[0]), steps: 8);
            else if (game == Spot) h.Tap(At(s.differenceArea[0]));
            else PaintPart(h, s.paintPicture[s.PictureChosen].GetChild(0));
        }
        int tasks = s.tasks.Count;
        // The guard stops the loop after 20 tries, so an item that cannot be done fails the check
        // below instead of hanging the test.
        for (int guard = 0; Left() > 1 && guard < 20; guard++) DoOne();
        Assert.Equal(1, Left());
        // Two seconds outlast the closing of a pop-up, so an ending started too early would show
        // here.
        h.Seconds(2f);
        Assert.False(s.minigamePlayed[game]);
        Assert.Equal(tasks, s.tasks.Count);
        Assert.True(s.minigamePopUps[game].ActiveSelf);
        Assert.True(s.exitButton.ActiveSelf);
        DoOne();
        Assert.Equal(0, Left());
        // Checked without running more time: the minigame counts as played the moment its last
        // item is done.
        Assert.True(s.minigamePlayed[game]);
        Assert.Equal(tasks - 1, s.tasks.Count);
    }

    [Fact]
    public void The_finished_jigsaw_slides_to_the_cards_middle_with_every_fragment_in_its_cell()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Jigsaw);
        var board = h.World.FindByName("Board", includeInactive: true)!;
        // Looked up by name, since jigsawArea loses each slot as it is filled.
        var slots = Enumerable.Range(0, 6).Select(k => h.World.FindByName("Slot" + k, includeInactive: true)!).ToList();
        // Measured from the board before play, so the board's own slide cancels out and only a
        // slot that shifts against it shows up.
        var offsets = slots.Select(slot => At(slot) - At(board)).ToList();
        // Starting well left of the middle makes the later check at x 0 proof that the board has
        // moved.
        Assert.True(At(board).X < -1f, "the board starts beside the loose pieces");
        PlaceAllPieces(h);
        h.Seconds(0.6f);
        Assert.True(MathF.Abs(At(board).X) < 0.01f, $"the finished board stands at x {At(board).X:0.00}, not in the card's middle");
        for (int k = 0; k < slots.Count; k++)
            Assert.True(Vector2.Distance(At(slots[k]) - At(board), offsets[k]) < 0.01f, $"fragment {k} left its cell");
    }

    [Fact]
    public void A_finished_minigame_ticks_off_one_task_and_shows_the_cheer_whose_words_it_speaks()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Spot);
        FindAllDifferences(h);
        // The scene starts with three tasks, and one is gone as soon as the last difference is
        // found.
        Assert.Equal(2, s.tasks.Count);
        Assert.True(s.minigamePlayed[Spot]);
        Assert.False(s.exitButton.ActiveSelf);
        var banner = s.cheerText!;
        Assert.True(banner.ActiveSelf);
        // The banner's sprite tells which cheer was drawn; cheerTextSprite and cheerSound share
        // their indexes, so the same j names the sound. A sprite outside the list would give -1.
        int j = s.cheerTextSprite.IndexOf(banner.Require<SpriteRenderer>().Sprite!);
        Assert.True(j >= 0);
        h.Seconds(1.6f);
        Assert.Equal(1, h.World.Audio.CountStarted(s.cheerSound[j].Name));
        Assert.True(BubblesLive(s));
        Assert.False(s.minigamePopUps[Spot].ActiveSelf);
    }

    [Fact]
    public void The_cheer_banner_stays_up_until_its_cheer_has_been_said()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, Spot);
        FindAllDifferences(h);
        var banner = s.cheerText!;
        int j = s.cheerTextSprite.IndexOf(banner.Require<SpriteRenderer>().Sprite!);
        var cheer = s.cheerSound[j];
        double? spokenAt = null;
        bool hiddenTooSoon = false;
        // The condition also acts as a recorder: it notes when the cheer is first seen to have
        // started, and whether the banner vanished before then or before the clip's length had
        // passed. The result is asserted after the run.
        Assert.True(h.RunUntil(() =>
        {
            double now = h.World.Time.Now;
            if (spokenAt == null && h.World.Audio.CountStarted(cheer.Name) > 0) spokenAt = now;
            // The small allowance keeps rounding in the clock from counting as too early.
            if (!banner.ActiveSelf && (spokenAt == null || now - spokenAt < cheer.Duration - 1e-6)) hiddenTooSoon = true;
            return !banner.ActiveSelf;
        }, 6f), "the banner never went");
        Assert.False(hiddenTooSoon, "the banner went before its cheer had been said");
        Assert.NotNull(spokenAt);
        Assert.False(s.minigamePopUps[Spot].ActiveSelf);
    }

    [Fact]
    public void A_minigame_already_played_removes_no_task()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Script(h);
        // Marks the minigame as played before it is opened, so finishing it again must leave all
        // three tasks while its end sound still plays.
        s.minigamePlayed[Spot] = true;
        Open(h, Spot);
        FindAllDifferences(h);
        Assert.Equal(3, s.tasks.Count);
        Assert.Equal(1, h.World.Audio.CountStarted("End"));
    }

    [Fact]
    public void The_outro_starts_in_the_frame_of_the_last_task_while_the_pop_up_still_closes()
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Script(h);
        // Leaves one of the three tasks, so a single minigame ends the whole activity.
        s.tasks.RemoveRange(1, 2);
        Open(h, Spot);
        for (int i = 0; i < 4; i++) h.Tap(At(s.differenceArea[0]));
        // Four differences are tapped and the fifth is only pressed, so the checks below see the
        // state at the touch itself, before the release.
        h.Press(At(s.differenceArea[0]));
        Assert.Empty(s.tasks);
        Assert.True(s.Exit);
        Assert.True(s.Drag.stop);
        // The activity is already leaving while the pop-up is still up, so the outro does not wait
        // for it to close.
        Assert.True(s.minigamePopUps[Spot].ActiveSelf);
        h.Release();
        Assert.True(h.RunUntil(() => s.button.ActiveSelf, 2.5f));
        Assert.Equal(2, h.World.Audio.CountStarted("End")); // the minigame's and the activity's
    }
}
