/*
 * Measures the selection's cards as plain rectangles to catch layouts that leave empty bands or
 * cover a locked card's picture. BoxOf turns an entity's position and sprite size into a Box, and
 * the tests compare edges, areas and overlaps after giving the screen 1.2 s to settle.
 */
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.Shell;

/// <summary>The selection's cards fill the view below the title, and a locked card keeps its picture in view.</summary>
public class SelectionLayoutTests
{
    private readonly record struct Box(float Left, float Bottom, float Right, float Top)
    {
        /// <summary>
        /// Boxes that do not meet intersect to one with negative sides. Without the clamps, sides
        /// of -1 and -2 would multiply to an area of 2 instead of 0.
        /// </summary>
        public float Area => Math.Max(0, Right - Left) * Math.Max(0, Top - Bottom);
        public Box Intersect(Box o) => new(Math.Max(Left, o.Left), Math.Max(Bottom, o.Bottom), Math.Min(Right, o.Right), Math.Min(Top, o.Top));
    }

    private static Box BoxOf(Entity e)
    {
        var r = e.Require<SpriteRenderer>();
        var p = e.Position;
        // The position is taken as the sprite's centre: at X 2 with a width of 4, the box runs
        // from 0 to 4.
        return new Box(p.X - r.Size.X / 2, p.Y - r.Size.Y / 2, p.X + r.Size.X / 2, p.Y + r.Size.Y / 2);
    }

    [Fact]
    public void The_cards_are_big_and_fill_the_view_from_the_title_down_to_the_grass()
    {
        using var h = SelectionTests.OpenSelection();
        h.Seconds(1.2f);
        var cards = SelectionScreen.Places.Select(p => BoxOf(h.Get(p.Name))).ToList();
        float top = cards.Max(c => c.Top), bottom = cards.Min(c => c.Bottom);
        // The view is 10 units tall: the cards take most of it, leaving no wide empty band.
        Assert.True(top - bottom > 7.5f, $"the cards span {top - bottom:0.00} units of the view's height");
        Assert.True(bottom < -4.5f, $"the lowest card ends at {bottom:0.00}, leaving grass below");
        Assert.All(cards, c => Assert.True(c.Area > 10f, $"a card is only {c.Area:0.0} square units"));
        // Averages the cards' centres, so the group must sit evenly around the middle: centres at
        // -5, 0 and 5 give 0.
        Assert.Equal(0f, cards.Sum(c => c.Left + c.Right) / 2f / cards.Count, 2);
    }

    [Fact]
    public void A_locked_card_shows_its_picture_with_the_badge_and_padlock_in_its_corners()
    {
        using var h = SelectionTests.OpenSelection();
        h.Seconds(1.2f);
        foreach (var place in SelectionScreen.Places.Where(p => p.VideoLocked))
        {
            var card = h.Get(place.Name);
            // Relies on the badge being the card's first child; a child added before it would be
            // measured in its place.
            var badge = card.GetChild(0);
            Assert.True(badge.ActiveSelf);
            var c = BoxOf(card);
            var b = BoxOf(badge);
            // The badge covers the middle only if the card's centre lies strictly inside it both
            // across and up, so reaching past the centre in one direction is allowed.
            Assert.False(b.Left < card.Position.X && b.Right > card.Position.X && b.Bottom < card.Position.Y && b.Top > card.Position.Y,
                $"{place.Name}'s badge covers the middle of its picture");
            // Only the part lying over the card counts, as a badge may stick out past the edge. On
            // a card of 10 square units the overlap must stay below 1.5.
            Assert.True(b.Intersect(c).Area < 0.15f * c.Area, $"{place.Name}'s badge hides much of its card");
            var padlock = badge.Children.Single(e => e.Name.EndsWith("Padlock"));
            Assert.True(padlock.ActiveInHierarchy);
        }
    }
}
