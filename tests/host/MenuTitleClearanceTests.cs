using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.UI;
using SkiaSharp;

namespace SchoolDay.Tests.Host;

/// <summary>The menu's two small cards (the exit question and the link-failed card) leave its title
/// whole in every language: their top edge lies below the lowest ink the title draws (the Arabic dots,
/// the Devanagari vowel signs, the Latin descenders), found in the title's own line as the host draws it.</summary>
public class MenuTitleClearanceTests
{
    private const string Menu = "1. Main Menu Scene";
    /// <summary>Where the cream card's drawn border begins, from the top of its picture (of 600).</summary>
    private const float CardEdgeFromTop = 9f / 600f;

    public static TheoryData<string> AllLanguages() => new(Languages.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void The_small_cards_lie_below_the_title_s_lowest_ink(string code)
    {
        using var fonts = new TextFonts(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        try
        {
            Texts.Use(Languages.Find(code)!);
            h.World.Scenes.LoadNow(Menu);
            var faults = new List<string>();
            // The view 578 and 768 pixels high (1024x736 with bars, 1360x768).
            foreach (float ppu in new[] { 57.8f, 76.8f })
            {
                float inkBottom = LowestInk(fonts, h.Get("TitleText"), ppu);
                foreach (var name in new[] { "ExitPopBg", "LinkFailedCard" })
                {
                    float edge = TopEdge(h.Get(name));
                    if (edge > inkBottom - 1f / ppu)
                        faults.Add($"{name}'s top edge at {edge:0.000} is over the title's ink, down to {inkBottom:0.000} ({ppu} px a unit)");
                }
            }
            Assert.True(faults.Count == 0, $"{code} '{Texts.Get("Game.Name")}': " + string.Join("; ", faults));
        }
        finally { Texts.Use(Languages.English); }
    }

    private static float TopEdge(Entity card)
    {
        float height = card.Get<Image>()!.Size.Y * card.LossyScale.Y;
        return card.Position.Y + height / 2f - height * CardEdgeFromTop;
    }

    /// <summary>The world height of the lowest row of the title's line (its outline, the wider of its
    /// halves) as drawn at <paramref name="ppu"/> pixels a unit.</summary>
    private static float LowestInk(TextFonts fonts, Entity title, float ppu)
    {
        var label = title.Get<TextLabel>()!;
        float linePx = label.Size * MathF.Abs(title.LossyScale.Y) * ppu;
        float fontPx = linePx / fonts.LineRatio;
        int q = TextDrawer.QuantizeFontSize(fontPx);
        var made = TextLineCache.DrawAhead(fonts, label.Value, q, TextDrawer.OutlineWidth(q * fonts.LineRatio));
        Assert.NotNull(made);
        var (bitmap, line) = made.Value;
        using (bitmap)
        {
            Assert.NotNull(bitmap);
            int lowest = -1;
            for (int y = line.HalfHeight - 1; y >= 0 && lowest < 0; y--)
                for (int x = 0; x < bitmap!.Width; x++)
                    if (bitmap.GetPixel(x, y).Alpha > 8) { lowest = y; break; }
            Assert.True(lowest >= 0, "the title drew nothing");
            float fit = TextDrawer.FitScale(line.Advance * fontPx / q, label.MaxWidth * linePx / label.Size);
            var (origin, scale) = TextDrawer.Place(line, label.Align, 0, 1, fontPx, q, fonts.LineRatio, fit);
            return title.Position.Y - (lowest + 1 - origin.Y) * scale / ppu;
        }
    }
}
