using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SkiaSharp;

namespace SchoolDay.Tests.Shell;

/// <summary>Every pop-up card keeps one layout: its words, pictures and answers lie inside the card's
/// inner rectangle, clear of the dotted border, and none covers another; the badge and the close
/// button sit on the card's top corners, off the dots and inside the view.</summary>
public class PopUpLayoutTests
{
    public static TheoryData<string, string> Cards => new()
    {
        { "1. Main Menu Scene", "ConsentPanelCard" },
        { "1. Main Menu Scene", "ConsentPrivacyPanelCard" },
        { "1. Main Menu Scene", "PersonalizePopUpCard" },
        { "1. Main Menu Scene", "PrivacyPolicyCard" },
        { "1. Main Menu Scene", "GrownUpsCornerCard" },
        { "1. Main Menu Scene", "GrownUpsGateCard" },
        { "1. Main Menu Scene", "LinkFailedCard" },
        { "1. Main Menu Scene", "ExitPopBg" },
        { "2. Selection Scene", "VideoAdPopUpCard" },
        { "Dev Rate Us Prompt", "RateUsPopUp" },
    };

    [Theory]
    [MemberData(nameof(Cards))]
    public void The_cards_parts_lie_inside_its_inner_rectangle_and_on_none_of_each_other(string screen, string cardName)
    {
        using var h = GameHarness.Start();
        h.Load(screen);
        var card = h.World.FindByName(cardName, includeInactive: true);
        Assert.True(card != null, $"no {cardName} on {screen}");
        var size = CardLayout.SizeOf(card!);
        var centre = new Vector2(card.Position.X, card.Position.Y);
        var inner = CardLayout.Inner(size);
        var parts = Parts(card).Select(p => (name: p.Name, box: Box(p, centre))).ToList();
        Assert.NotEmpty(parts);

        var faults = new List<string>();
        foreach (var (name, box) in parts)
        {
            var at = (box.Min + box.Max) / 2;
            bool corner = Near(at, CardLayout.BadgeAt(size)) || Near(at, CardLayout.CloseAt(size));
            if (corner)
            {
                if (CardLayout.DottedRuns(size).Any(dots => !Apart(box, dots))) faults.Add($"{name} lies on the dotted border");
                var onView = new Aabb(box.Min + centre, box.Max + centre);
                if (onView.Max.Y > 5f || onView.Min.Y < -5f || MathF.Abs(onView.Max.X) > 8.85f || MathF.Abs(onView.Min.X) > 8.85f)
                    faults.Add($"{name} reaches out of the view ({Show(onView)})");
            }
            else if (!Inside(box, inner)) faults.Add($"{name} ({Show(box)}) is not inside the card's inner rectangle ({Show(inner)})");
            // The badge and the close button are round; anything else is taken as its whole box.
            foreach (var dot in CardLayout.CornerDots(size).Where(dot => Covers(box, dot, round: corner)))
                faults.Add($"{name} ({Show(box)}) covers the corner dot at {Show(dot)}");
        }
        for (int i = 0; i < parts.Count; i++)
            for (int j = i + 1; j < parts.Count; j++)
                if (!Apart(parts[i].box, parts[j].box))
                    faults.Add($"{parts[i].name} ({Show(parts[i].box)}) and {parts[j].name} ({Show(parts[j].box)}) overlap");
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>The classroom's minigame cards hold pictures, pieces and brushes that lie on one another
    /// by design (a slot on its board, a ring on its picture), so here only the frame is checked: all of it
    /// inside the inner rectangle, off the corner dots and clear of the close button, which sits on the card's corner clear of
    /// the dots.</summary>
    [Theory]
    [InlineData("JigsawPopUp")]
    [InlineData("SpotDifferencePopUp")]
    [InlineData("PaintingPopUp")]
    public void A_minigame_cards_content_lies_inside_its_inner_rectangle_clear_of_the_close_button(string popUpName)
    {
        using var h = GameHarness.Start();
        h.Load("3.1 Classroom Activity Scene");
        var popUp = h.World.FindByName(popUpName, includeInactive: true)!;
        var card = popUp.Children.Single(e => e.Name == "Panel");
        var size = CardLayout.SizeOf(card);
        var centre = new Vector2(card.Position.X, card.Position.Y);
        var inner = CardLayout.Inner(size);
        var exit = h.World.FindByName("ExitButton", includeInactive: true)!;
        var close = Box(exit, centre);

        var faults = new List<string>();
        if (!Near((close.Min + close.Max) / 2, CardLayout.CloseAt(size))) faults.Add($"the close button ({Show(close)}) is not on the card's corner");
        if (CardLayout.DottedRuns(size).Any(dots => !Apart(close, dots))) faults.Add("the close button lies on the dotted border");
        foreach (var dot in CardLayout.CornerDots(size).Where(dot => Covers(close, dot, round: true)))
            faults.Add($"the close button covers the corner dot at {Show(dot)}");
        foreach (var part in Shown(popUp).Where(e => e != card && !IsDim(e)))
        {
            var box = Box(part, centre);
            if (!Inside(box, inner)) faults.Add($"{part.Name} ({Show(box)}) is not inside the card's inner rectangle ({Show(inner)})");
            if (!Apart(box, close)) faults.Add($"{part.Name} ({Show(box)}) reaches under the close button ({Show(close)})");
            foreach (var dot in CardLayout.CornerDots(size).Where(dot => Covers(box, dot, round: false)))
                faults.Add($"{part.Name} ({Show(box)}) covers the corner dot at {Show(dot)}");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    /// <summary>Every picture under a pop-up, however deep (a painting's parts lie on its picture), shown
    /// now or later (a found star, the finished tick).</summary>
    private static IEnumerable<Entity> Shown(Entity root)
    {
        foreach (var child in root.Children)
        {
            if (child.Get<Image>() != null || child.Get<SpriteRenderer>() != null) yield return child;
            foreach (var e in Shown(child)) yield return e;
        }
    }

    /// <summary>What the card shows: its children, and the pictures, words and buttons laid beside it
    /// under the same pop-up (not the dark layer, not another card). A part's own children are its
    /// inside (a key's digit), not parts of their own.</summary>
    private static IEnumerable<Entity> Parts(Entity card)
    {
        var siblings = card.Parent?.Children.Where(e => e != card && !IsDim(e) && !IsCard(e)) ?? Enumerable.Empty<Entity>();
        return card.Children.Concat(siblings).Where(e => e.ActiveSelf && (e.Get<Image>() != null || e.Get<TextLabel>() != null));
    }

    private static bool IsDim(Entity e) => e.Get<Image>() is { } img && img.Size.X >= MenuKit.FullView.X - 0.01f;
    private static bool IsCard(Entity e) => e.Get<Image>() is { } img && img.Sprite?.Key == "menu/panel.svg";

    private static Aabb Box(Entity part, Vector2 centre)
    {
        var at = new Vector2(part.Position.X, part.Position.Y) - centre;
        if (part.Get<Image>() is { } img) return Aabb.FromCenter(at, img.Size);
        if (part.Get<SpriteRenderer>() is { } look) return Aabb.FromCenter(at, look.Size);
        var label = part.Require<TextLabel>();
        var (w, hgt) = TextExtent.Of(label.Value, label.Size);
        // A line wider than its box is drawn smaller, to the box's width.
        if (label.MaxWidth > 0 && w > label.MaxWidth) (w, hgt) = (label.MaxWidth, hgt * label.MaxWidth / w);
        float left = label.Align switch { TextAlign.Left => at.X, TextAlign.Right => at.X - w, _ => at.X - w / 2 };
        return new Aabb(new Vector2(left, at.Y - hgt / 2), new Vector2(left + w, at.Y + hgt / 2));
    }

    private static bool Near(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 0.01f;

    /// <summary>Whether a part (a round one: the circle in its box) reaches over a round dot (the circle in its box).</summary>
    private static bool Covers(Aabb part, Aabb dot, bool round)
    {
        var c = (dot.Min + dot.Max) / 2;
        float r = (dot.Max.X - dot.Min.X) / 2;
        if (round) return Vector2.Distance((part.Min + part.Max) / 2, c) < MathF.Min(part.Max.X - part.Min.X, part.Max.Y - part.Min.Y) / 2 + r;
        return Vector2.Distance(Vector2.Clamp(c, part.Min, part.Max), c) < r;
    }
    private static bool Inside(Aabb a, Aabb outer) => a.Min.X >= outer.Min.X - 1e-4f && a.Min.Y >= outer.Min.Y - 1e-4f && a.Max.X <= outer.Max.X + 1e-4f && a.Max.Y <= outer.Max.Y + 1e-4f;
    private static bool Apart(Aabb a, Aabb b) => a.Max.X <= b.Min.X || b.Max.X <= a.Min.X || a.Max.Y <= b.Min.Y || b.Max.Y <= a.Min.Y;
    private static string Show(Aabb a) => $"{a.Min.X:0.00},{a.Min.Y:0.00} .. {a.Max.X:0.00},{a.Max.Y:0.00}";
}

/// <summary>How much room a label's words take as the window draws them (the game's bold font):
/// the widest line's advance and one line height a line.</summary>
internal static class TextExtent
{
    private static readonly SKTypeface Face = SKTypeface.FromFile(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
    private static readonly float LineRatio = new SKFont(Face, 100).Spacing / 100f;

    public static (float width, float height) Of(string text, float lineHeight)
    {
        var lines = text.Replace("\r\n", "\n").Split('\n');
        using var font = new SKFont(Face, 100);
        float widest = lines.Max(l => font.MeasureText(l));
        return (widest / 100f * lineHeight / LineRatio, lines.Length * lineHeight);
    }
}
