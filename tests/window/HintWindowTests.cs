using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>A child alone at the real window: waits, sees the hint's hand, does with the real mouse
/// what the hand did, and the activity goes on.</summary>
public sealed class HintWindowTests
{
    private readonly ITestOutputHelper _out;
    public HintWindowTests(ITestOutputHelper output) { _out = output; }

    private static readonly Regex Line = new(@"^hint: (\w+) (.+) \((-?[\d.]+), (-?[\d.]+)\) -> \((-?[\d.]+), (-?[\d.]+)\)$");

    private sealed record Shown(string Kind, string Thing, Vector2 From, Vector2 To);

    private static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>The <paramref name="nth"/> move the hand has begun to show in this run.</summary>
    private static Shown WaitForHint(HostRunner host, int nth)
    {
        Match? m = null;
        Assert.True(host.WaitUntil(() =>
        {
            var line = host.LogLines().Where(l => l.StartsWith("hint: ")).Skip(nth - 1).FirstOrDefault();
            return line != null && (m = Line.Match(line)).Success;
        }, TimeSpan.FromSeconds(25)), $"no hint number {nth}\n{host.Output}");
        return new Shown(m!.Groups[1].Value, m.Groups[2].Value, new(F(m.Groups[3]), F(m.Groups[4])), new(F(m.Groups[5]), F(m.Groups[6])));
    }

    /// <summary>The hand's skin in the art (#f1b98c), give or take the window's scaling.</summary>
    private static bool Skin(SKColor c) => Math.Abs(c.Red - 241) < 14 && Math.Abs(c.Green - 185) < 14 && Math.Abs(c.Blue - 140) < 14;

    private static int SkinAlong(SKBitmap bmp, Shown move)
    {
        var (x0, y0) = HostRunner.WorldToWindow(Vector2.Min(move.From, move.To) + new Vector2(-1f, -2f), bmp.Width, bmp.Height);
        var (x1, y1) = HostRunner.WorldToWindow(Vector2.Max(move.From, move.To) + new Vector2(2f, 1f), bmp.Width, bmp.Height);
        int n = 0;
        for (int y = Math.Max(0, Math.Min(y0, y1)); y < Math.Min(bmp.Height, Math.Max(y0, y1)); y++)
            for (int x = Math.Max(0, Math.Min(x0, x1)); x < Math.Min(bmp.Width, Math.Max(x0, x1)); x++)
                if (Skin(bmp.GetPixel(x, y))) n++;
        return n;
    }

    /// <summary>Looks at the window over a round of the hand: the hand's skin comes and goes along its
    /// way (it rests unseen between rounds), and one picture of it is kept.</summary>
    private void SeeTheHand(HostRunner host, Shown move, string keepAs)
    {
        int least = int.MaxValue, most = -1;
        var until = DateTime.UtcNow + TimeSpan.FromSeconds(12);
        SKBitmap? best = null;
        while (DateTime.UtcNow < until && !(most - least > 1100 && least < int.MaxValue && DateTime.UtcNow > until - TimeSpan.FromSeconds(7)))
        {
            var bmp = host.Capture();
            int n = SkinAlong(bmp, move);
            least = Math.Min(least, n);
            if (n > most) { most = n; best?.Dispose(); best = bmp; }
            else bmp.Dispose();
        }
        _out.WriteLine($"{move.Kind} {move.Thing}: hand skin along its way {least}..{most} px");
        if (best != null)
        {
            using (var f = File.Create(Path.Combine(WindowTests.ScreensFolder, keepAs + ".png"))) best.Encode(f, SKEncodedImageFormat.Png, 90);
            best.Dispose();
        }
        Assert.True(most - least > 1100, $"no hand was seen along {move.From} -> {move.To} ({least}..{most} px of its skin)\n{host.Output}");
    }

    /// <summary>The finger does what the hand did: down on the thing, along to the target, up there.</summary>
    private static void Follow(HostRunner host, Shown move)
    {
        if (move.Kind == "Tap") { host.Tap(move.From); return; }
        var w = host.WaitForWindow();
        void To(Vector2 p) { var (x, y) = HostRunner.WorldToWindow(p); host.Xdotool("mousemove", "--window", w, x.ToString(), y.ToString()); }
        To(move.From);
        host.Xdotool("mousedown", "1");
        for (int i = 1; i <= 24; i++) { To(Vector2.Lerp(move.From, move.To, i / 24f)); Thread.Sleep(25); }
        Thread.Sleep(150);
        host.Xdotool("mouseup", "1");
    }

    [SkippableFact]
    public void In_the_canteen_the_hand_shows_the_ordered_food_to_the_tray_and_following_it_serves_it()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start(new[] { "--start-scene", "8. Canteen Scene", "--quit-after", "90", "--mute" });
        host.WaitForWindow();
        var food = WaitForHint(host, 1);
        Assert.Equal("Drag", food.Kind);
        Assert.EndsWith("Serving", food.Thing);
        SeeTheHand(host, food, "Hint_canteen");

        Follow(host, food);
        var next = WaitForHint(host, 2);
        _out.WriteLine($"then: {next}");
        Assert.NotEqual(food.Thing, next.Thing); // the food is on the tray; now the drink
        Assert.Equal(food.To, next.To);
    }

    [SkippableFact]
    public void In_the_lab_the_hand_shows_each_step_and_following_it_does_the_step()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start(new[] { "--start-scene", "4.1 Science Lab Scene", "--quit-after", "90", "--mute" });
        host.WaitForWindow();
        var ok = WaitForHint(host, 1);
        Assert.Equal(("Tap", "OkButton"), (ok.Kind, ok.Thing));
        SeeTheHand(host, ok, "Hint_lab_ok");
        Follow(host, ok);

        var tool = WaitForHint(host, 2);
        Assert.Equal("Drag", tool.Kind);
        SeeTheHand(host, tool, "Hint_lab_tool");
        Follow(host, tool);
        var after = WaitForHint(host, 3);
        _out.WriteLine($"{tool} then {after}");
        Assert.True(after.Thing != tool.Thing || Vector2.Distance(after.To, tool.To) > 0.5f, $"the step was not done: {tool} then {after}\n{host.Output}");
    }
}
