using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The one layout of every pop-up card (the cream <c>menu/panel.svg</c>, stretched to its
/// size): what the card holds lies inside <see cref="Inner"/>, a margin in from the dotted border;
/// a header badge sits on the card's top-left corner and the close button on its top-right corner,
/// each half over the edge, where neither the dots nor the corner dots run. Places are in the
/// card's own coordinates (its centre at 0).</summary>
public static class CardLayout
{
    // panel.svg is 900 x 600: the card's face spans 14..886 by 14..570, the dotted border runs at
    // 40..860 by 40..544 (10 wide), its corners rounded 42, and a coloured dot of radius 12 inside each
    // corner at 70 from the sides.
    private const float SvgW = 900, SvgH = 600, Face = 14, Dots = 40, DotsBottom = 600 - 544, DotsWidth = 5, DotsRound = 42,
        CornerDot = 70, CornerDotBottom = 600 - 514, CornerDotRadius = 12;

    /// <summary>Room between the dots and whatever the card holds.</summary>
    public const float Margin = 0.25f;
    public static readonly Vector2 BadgeSize = new(1.3f, 1.3f), CloseSize = new(1.2f, 1.2f);

    /// <summary>Where the card's content may lie.</summary>
    public static Aabb Inner(Vector2 card) => new(
        new Vector2(-card.X / 2 + Inset(Dots, card.X, SvgW) + Margin, -card.Y / 2 + Inset(DotsBottom, card.Y, SvgH) + Margin),
        new Vector2(card.X / 2 - Inset(Dots, card.X, SvgW) - Margin, card.Y / 2 - Inset(Dots, card.Y, SvgH) - Margin));

    /// <summary>The centres (card y) of rows of the given heights stacked down the inner rectangle,
    /// top to bottom, with equal room between them (half of it above the first and below the last).</summary>
    public static float[] Rows(Vector2 card, params float[] heights)
    {
        var inner = Inner(card);
        float room = inner.Max.Y - inner.Min.Y - heights.Sum();
        if (room < 0) throw new ArgumentException($"rows {heights.Sum():0.00} high do not fit a card of {card.Y} (room {inner.Max.Y - inner.Min.Y:0.00})");
        float gap = room / heights.Length, y = inner.Max.Y - gap / 2;
        var centres = new float[heights.Length];
        for (int i = 0; i < heights.Length; i++)
        {
            centres[i] = y - heights[i] / 2;
            y -= heights[i] + gap;
        }
        return centres;
    }

    /// <summary>The straight runs of the dotted border, each a thin box (left, right, top, bottom).</summary>
    public static Aabb[] DottedRuns(Vector2 card)
    {
        float x0 = -card.X / 2 + Inset(Dots, card.X, SvgW), x1 = -x0;
        float y1 = card.Y / 2 - Inset(Dots, card.Y, SvgH), y0 = -card.Y / 2 + Inset(DotsBottom, card.Y, SvgH);
        float w = Inset(DotsWidth, card.X, SvgW), h = Inset(DotsWidth, card.Y, SvgH);
        float rx = Inset(DotsRound, card.X, SvgW), ry = Inset(DotsRound, card.Y, SvgH);
        return new[]
        {
            new Aabb(new Vector2(x0 - w, y0 + ry), new Vector2(x0 + w, y1 - ry)),
            new Aabb(new Vector2(x1 - w, y0 + ry), new Vector2(x1 + w, y1 - ry)),
            new Aabb(new Vector2(x0 + rx, y1 - h), new Vector2(x1 - rx, y1 + h)),
            new Aabb(new Vector2(x0 + rx, y0 - h), new Vector2(x1 - rx, y0 + h)),
        };
    }

    /// <summary>The boxes of the coloured dots in the border's corners, which nothing on the card may cover.</summary>
    public static Aabb[] CornerDots(Vector2 card)
    {
        float x = card.X / 2 - Inset(CornerDot, card.X, SvgW), top = card.Y / 2 - Inset(CornerDot, card.Y, SvgH);
        float bottom = -card.Y / 2 + Inset(CornerDotBottom, card.Y, SvgH);
        var r = new Vector2(Inset(CornerDotRadius, card.X, SvgW), Inset(CornerDotRadius, card.Y, SvgH));
        return new[]
        {
            Aabb.FromCenter(new Vector2(-x, top), 2 * r), Aabb.FromCenter(new Vector2(x, top), 2 * r),
            Aabb.FromCenter(new Vector2(-x, bottom), 2 * r), Aabb.FromCenter(new Vector2(x, bottom), 2 * r),
        };
    }

    /// <summary>The badge's centre: on the face's top-left corner.</summary>
    public static Vector2 BadgeAt(Vector2 card) => new(-card.X / 2 + Inset(Face, card.X, SvgW), card.Y / 2 - Inset(Face, card.Y, SvgH));

    /// <summary>The close button's centre: on the face's top-right corner.</summary>
    public static Vector2 CloseAt(Vector2 card) => BadgeAt(card) * new Vector2(-1, 1);

    /// <summary>The card's header picture, on its corner.</summary>
    public static Entity Badge(string name, string svg, Entity card, int order) =>
        MenuKit.Picture(name, svg, Place(card, BadgeAt(SizeOf(card))), BadgeSize, card, order);

    /// <summary>The card's close button, on its other top corner; the caller binds what it does.</summary>
    public static Entity CloseButton(string name, Entity card, int order) =>
        ScreenKit.Button(name, "menu/no.svg", Place(card, CloseAt(SizeOf(card))), CloseSize, order, card);

    /// <summary>A place on the card in world terms (parts are placed where the card lies now).</summary>
    public static Vector2 Place(Entity card, Vector2 local) => new Vector2(card.Position.X, card.Position.Y) + local;

    public static Vector2 SizeOf(Entity card) => card.Require<Image>().Size;

    private static float Inset(float svgUnits, float worldLength, float svgLength) => svgUnits / svgLength * worldLength;
}
