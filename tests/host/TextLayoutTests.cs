using SchoolDay.Desktop.Rendering;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Host;

/// <summary>Every text of every language fits its box, measured with the real fonts and shaping: drawn
/// as the host draws it, a line wider than its box is made smaller, and a line that would have to
/// shrink below three quarters of its size to fit is one that spills (its translation wants a line
/// break or fewer words).</summary>
public class TextLayoutTests
{
    /// <summary>The smallest the drawer may make a line before it counts as not fitting.</summary>
    private const float Readable = 0.75f;

    private sealed record Box(string Screen, string Label, string? Key, float Size, float MaxWidth, string Value);

    private static readonly Lazy<List<Box>> Boxes = new(FindBoxes);

    /// <summary>Every text label of every screen (its pop-ups too) and of the house ads, built in English.</summary>
    private static List<Box> FindBoxes()
    {
        var boxes = new List<Box>();
        foreach (var screen in GameHarness.Catalog.Names.Order(StringComparer.Ordinal))
        {
            using var h = GameHarness.Start(GameHarness.TempDataDir());
            h.World.Scenes.LoadNow(screen);
            if (screen == GameForHostScreens.Menu)
            {
                _ = new StandInBannerView(() => { });
                _ = new StandInVideoView(5f, () => { });
                foreach (var unit in new[] { StandInAdIds.InterstitialBallGames, StandInAdIds.InterstitialClassroom, StandInAdIds.InterstitialScienceLab })
                    _ = new StandInCardView(unit, () => { }, () => { });
            }
            foreach (var e in h.World.Entities)
                foreach (var c in e.Components)
                    if (c is TextLabel t && !boxes.Any(b => b.Label == e.Name && b.Key == t.Key))
                        boxes.Add(new Box(screen, e.Name, t.Key, t.Size, t.MaxWidth, t.Value));
        }
        return boxes;
    }

    private static class GameForHostScreens { public const string Menu = "1. Main Menu Scene"; }

    /// <summary>The texts code writes into a label without a key, in the language in use.</summary>
    private static IEnumerable<string> WrittenBy(string label) => label switch
    {
        "GrownUpsGateQuestion" => from product in new[] { false, true } from a in Enumerable.Range(2, 8) from b in Enumerable.Range(3, 7)
                                  where product ? a <= 5 : a >= 3 select GrownUpsGate.Question(product, a, b),
        "PercentageText" => new[] { Texts.Format("Loading.Percent", 100) },
        "ScoreText" => new[] { Texts.Format("Score", 10, 10) },
        "CornerOneButtonPace" => new[] { Texts.FormatDecimal("Corner.Pace", 1.25) },
        _ => Array.Empty<string>(),
    };

    private static TextFonts Fonts() => new(Path.Combine(AppContext.BaseDirectory, "assets", "fonts", "Andika-Bold.ttf"));

    /// <summary>"" when the text fits its box as the drawer draws it, else what is wrong.</summary>
    private static string Spill(TextFonts fonts, string text, float size, float box)
    {
        float natural = fonts.WidestLine(text, size);
        float fit = TextDrawer.FitScale(natural, box);
        if (natural * fit > box * 1.001f) return $"drawn {natural * fit:0.00} wide in a box of {box:0.00}";
        return fit < Readable ? $"{natural:0.00} wide in a box of {box:0.00}: shrunk to {fit:P0}" : "";
    }

    [Fact]
    public void Every_text_a_person_reads_has_a_box()
    {
        var boxes = Boxes.Value;
        Assert.Contains(boxes, b => b.Key == "Selection.Title");
        Assert.Contains(boxes, b => b.Key == "Ad.CardLine");
        var unboxed = boxes.Where(b => (b.Key != null || WrittenBy(b.Label).Any()) && !(b.MaxWidth > 0f)).Select(b => $"{b.Screen}: {b.Label}").ToList();
        Assert.True(unboxed.Count == 0, "no box: " + string.Join(", ", unboxed));
    }

    public static TheoryData<string> AllLanguages() => new(Languages.All.Select(l => l.Code));

    [Theory]
    [MemberData(nameof(AllLanguages))]
    public void Every_text_fits_its_box_in_the_language(string code)
    {
        using var fonts = Fonts();
        var faults = new List<string>();
        try
        {
            Texts.Use(Languages.Find(code)!);
            foreach (var b in Boxes.Value.Where(b => b.MaxWidth > 0f))
                foreach (var text in b.Key != null ? new[] { Texts.Get(b.Key) } : WrittenBy(b.Label).DefaultIfEmpty(b.Value))
                    if (Spill(fonts, text, b.Size, b.MaxWidth) is { Length: > 0 } why) faults.Add($"{b.Label} '{text}': {why}");
        }
        finally { Texts.Use(Languages.English); }
        Assert.True(faults.Count == 0, $"{code}: " + string.Join("; ", faults.Distinct()));
    }

    [Theory]
    [InlineData("de")]
    [InlineData("ru")]
    public void The_longest_German_or_Russian_text_on_one_line_would_spill_and_is_caught(string code)
    {
        using var fonts = Fonts();
        var table = Texts.TableOf(Languages.Find(code)!);
        var (box, text) = Boxes.Value.Where(b => b.Key != null && b.MaxWidth > 0f)
            .Select(b => (b, text: table.Texts[b.Key!].Replace('\n', ' ')))
            .MaxBy(x => fonts.WidestLine(x.text, x.b.Size) / x.b.MaxWidth);
        Assert.NotEqual("", Spill(fonts, text, box.Size, box.MaxWidth));
        // Written as translated, with its line breaks, the same text fits.
        Assert.Equal("", Spill(fonts, table.Texts[box.Key!], box.Size, box.MaxWidth));
    }
}
