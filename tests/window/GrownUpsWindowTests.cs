using System.Numerics;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>A grown-up in the real window with the real mouse: the gate before the grown-ups' corner,
/// the music switched off there, and a second start of the game on the same settings folder.</summary>
public sealed class GrownUpsWindowTests
{
    private const string Menu = "1. Main Menu Scene";
    private const string MenuRunning = "Package Name IS :com.quillnest.daybell";
    private static readonly Vector2 ParentsButton = new(-6.05f, -4.1f);
    private static readonly Vector2 MusicSwitch = new(4.1f, 2.24f);
    private static readonly Vector2 Title = new(0.6f, 3.75f);
    /// <summary>Sky only, where the banner would lie (the top 0.75 of the view).</summary>
    private static readonly Vector2 BannerStrip = new(-5.5f, 4.62f);
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    private readonly ITestOutputHelper _out;
    public GrownUpsWindowTests(ITestOutputHelper output) { _out = output; }

    [SkippableFact]
    public void The_corner_opens_through_the_gate_its_music_switch_holds_across_a_restart_and_a_wrong_answer_opens_nothing()
    {
        WindowWatch.SkipUnlessCapture();
        var dataDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", "grown-ups-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        try
        {
            using (var first = HostRunner.Start(new[] { "--start-scene", Menu, "--quit-after", "90" }, recordAudio: true, dataDir: dataDir))
            {
                first.WaitForWindow();
                Assert.True(first.WaitForLog(MenuRunning, Soon), first.Output);
                // The song is made on a sound thread while the menu already runs: it may start a moment later.
                Assert.True(WaitFor(() => MusicHeard(first, last: 1.0, after: Recorded(first)) > 0.01f, TimeSpan.FromSeconds(20)),
                    "the music does not play on a first start");
                first.Tap(new Vector2(-2.6f, -1.9f)); // the consent panel's "yes", for a grown-up
                WindowGate.Pass(first, 1);
                Assert.True(WaitFor(() => first.Setting("ConsentSet") == 1, Soon), $"the consent was not stored\n{first.Output}");

                // A wrong answer closes the gate and opens nothing.
                first.Tap(ParentsButton);
                int wrong = WindowGate.AnswerOf(WindowGate.WaitForQuestion(first, 2)) + 1;
                Keep(first, "GrownUpsGate", new Vector2(-5.2f, -1.4f), c => c.Red > 220 && c.Green > 200 && c.Blue > 180, "the gate's cream card");
                WindowGate.Type(first, wrong);
                Assert.True(first.WaitForLog("grown-ups' gate: wrong answer, closed", Soon), first.Output);
                Assert.DoesNotContain("grown-ups' corner: open", first.LogLines());

                // The right answer opens the corner; its music switch turns the music off.
                first.Tap(ParentsButton);
                WindowGate.Pass(first, 3);
                Assert.True(first.WaitForLog("grown-ups' corner: open", Soon), first.Output);
                Keep(first, "GrownUpsCorner", MusicSwitch + new Vector2(-0.2f, -0.15f), c => c.Green > 170 && c.Red < 140, "the music switch, green: on");
                first.Tap(MusicSwitch);
                Assert.True(first.WaitForLog("music: off", Soon), first.Output);
                Assert.True(WaitFor(() => first.Setting("MusicOff") == 1, Soon), first.Output);
                // The switch's own click plays out first.
                float after = MusicHeard(first, last: 1.5, after: Recorded(first) + 0.3);
                Assert.True(after < 0.002f, $"the music still plays after the switch ({after}; {Profile(first)})");
            }

            using var second = HostRunner.Start(new[] { "--start-scene", Menu, "--quit-after", "60" }, recordAudio: true, dataDir: dataDir);
            second.WaitForWindow();
            Assert.True(second.WaitForLog(MenuRunning, Soon), second.Output);
            Assert.True(second.WaitForLog("music: off", Soon), $"the second start forgot the music switch\n{second.Output}");
            // Later than the song takes to be made, so silence here is the switch, not a song not yet ready.
            float heard = MusicHeard(second, last: 2.5, after: Recorded(second) + 3);
            _out.WriteLine($"second start, loudest sample over 2.5 s of the menu: {heard:0.0000}");
            Assert.True(heard < 0.002f, $"the music plays on the second start ({heard})");
            Assert.Equal(1, second.Setting("ConsentSet")); // and the grown-up's answer is still there
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    [SkippableFact]
    public void The_banner_that_comes_with_the_internet_stays_off_the_menu_and_a_link_that_cannot_open_says_so()
    {
        WindowWatch.SkipUnlessCapture();
        var dataDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", "grown-ups-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"ConsentSet\":1}");
        // No link opener on the PATH: every link fails, whatever the machine has installed.
        var noTools = Directory.CreateDirectory(Path.Combine(dataDir, "no-tools")).FullName;
        try
        {
            using var host = HostRunner.Start(new[] { "--start-scene", Menu, "--offline-for", "3", "--quit-after", "60" },
                env: new Dictionary<string, string?> { ["PATH"] = noTools }, dataDir: dataDir);
            host.WaitForWindow();
            Assert.True(host.WaitForLog(MenuRunning, Soon), host.Output);
            // Stillness alone can be a stalled frame halfway through the fade.
            Assert.True(host.WaitForLog(SchoolDay.Game.Shell.ScreenFader.CoverLifted, Soon), host.Output);
            host.WaitUntilStill(Title, "the menu's title, its cover lifted");
            using var before = host.Capture("MainMenuOffline");
            Assert.True(host.WaitForLog("HandleAdLoaded event received", TimeSpan.FromSeconds(20)), $"the internet never came back\n{host.Output}");
            host.WaitUntilStill(Title, "the menu's title after the banner loaded");
            using var after = host.Capture("MainMenuOfflineToOnline");
            // A shown banner draws its dark bottom edge right across the view; drifting clouds never do.
            double edgeBefore = DarkShareAlongBannerEdge(before), edgeAfter = DarkShareAlongBannerEdge(after);
            double change = Pictures.MeanDifference(before, after, Pictures.Window(BannerStrip, 28));
            _out.WriteLine($"dark along the banner's edge: {edgeBefore:P0} before, {edgeAfter:P0} after; the strip changed by {change:0.0}");
            Assert.True(edgeAfter < 0.35, $"a banner's edge runs across the menu after the internet came back ({edgeAfter:P0} dark)");
            Assert.True(change < 30, $"the top of the menu changed when the banner loaded ({change:0.0})");

            host.Tap(new Vector2(-4.35f, -4.1f)); // the website button
            WindowGate.Pass(host, 1);
            Assert.True(WaitFor(() => host.LogLines().Any(l => l.StartsWith("link not opened: https://quillnest.com/daybell: ")), Soon), host.Output);
            Keep(host, "LinkFailed", new Vector2(0.81f, 0.79f), c => c.Red > 200 && c.Green < 140, "the link-failed picture's red cross");
        }
        finally
        {
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    /// <summary>The share of points along the line where a banner's dark bottom edge would lie that are dark.</summary>
    [SkippableFact]
    public void A_first_start_follows_the_system_s_language_and_the_corner_s_choice_holds_across_a_restart()
    {
        WindowWatch.SkipUnlessCapture();
        var dataDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", "language-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        try
        {
            var german = new Dictionary<string, string?> { ["LC_ALL"] = null, ["LANG"] = "de_DE.UTF-8" };
            using (var first = HostRunner.Start(new[] { "--start-scene", Menu, "--quit-after", "90" }, env: german, dataDir: dataDir))
            {
                first.WaitForWindow();
                Assert.True(first.WaitForLog("language: de, the system's (de_DE.UTF-8)", Soon), first.Output);
                Assert.True(first.WaitForLog(MenuRunning, Soon), first.Output);
                first.Tap(new Vector2(-2.6f, -1.9f)); // the consent panel's "Ja", for a grown-up
                WindowGate.Pass(first, 1);
                Assert.True(WaitFor(() => first.Setting("ConsentSet") == 1, Soon), first.Output);
                first.Tap(ParentsButton);
                WindowGate.Pass(first, 2);
                Assert.True(first.WaitForLog("grown-ups' corner: open", Soon), first.Output);
                var (languageButton, russian) = LanguageButtons();
                first.Tap(languageButton);
                Assert.True(first.WaitForLog("grown-ups' corner: languages open", Soon), first.Output);
                first.Tap(russian);
                Assert.True(first.WaitForLog("language: ru, chosen in the grown-ups' corner", Soon), first.Output);
                Assert.True(WaitFor(() => first.Setting("Language") == 10, Soon), first.Output);
            }
            using var second = HostRunner.Start(new[] { "--start-scene", Menu, "--quit-after", "60" }, env: german, dataDir: dataDir);
            Assert.True(second.WaitForLog("language: ru, chosen in the grown-ups' corner", Soon), second.Output);
        }
        finally { try { Directory.Delete(dataDir, true); } catch (IOException) { } }
    }

    /// <summary>Where the corner's language button and the picker's Russian plate lie, from the menu built headless.</summary>
    private static (Vector2 button, Vector2 russian) LanguageButtons()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.World.Scenes.LoadNow(Menu);
        static Vector2 At(SchoolDay.Platform.Entity e) => new(e.Position.X, e.Position.Y);
        return (At(h.Get("CornerLanguageButton")), At(h.Get("LanguageruButton")));
    }

    /// <summary>Where the link-failed card's OK and the exit question's "no" lie, from the menu built headless.</summary>
    private static (Vector2 ok, Vector2 no) Answers()
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        h.World.Scenes.LoadNow(Menu);
        static Vector2 At(SchoolDay.Platform.Entity e) => new(e.Position.X, e.Position.Y);
        return (At(h.Get("LinkFailedOkButton")), At(h.Get("NoButton")));
    }

    /// <summary>The menu's title keeps the marks below its letters (the Arabic dots, the Devanagari vowel
    /// signs) under the link-failed card: the same title under the exit question's cover of the same tint
    /// is the picture it should show, in a window of the view's shape and in one with bars. The band
    /// compared reaches below the ribbon to just above the exit question's card, where those marks lie.</summary>
    [SkippableTheory]
    [InlineData("ar", 1360, 768)]
    [InlineData("ar", 1024, 736)]
    [InlineData("hi", 1024, 736)]
    [InlineData("zh-Hans", 1024, 736)]
    public void In_every_script_the_title_under_the_link_failed_card_looks_as_under_the_exit_question(string language, int width, int height)
    {
        WindowWatch.SkipUnlessCapture();
        var dataDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", "grown-ups-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"ConsentSet\":1}");
        var noTools = Directory.CreateDirectory(Path.Combine(dataDir, "no-tools")).FullName;
        HostRunner? host = null;
        (int x, int y) At(Vector2 world) => HostRunner.WorldToWindow(world, width, height);
        void Tap(Vector2 world) { var (x, y) = At(world); host!.TapPixel(x, y); }
        SKColor Pixel(SKBitmap b, Vector2 world) { var (x, y) = At(world); return b.GetPixel(Math.Clamp(x, 0, b.Width - 1), Math.Clamp(y, 0, b.Height - 1)); }
        // The title's letters above both cards' top edges.
        var (left, top) = At(new Vector2(-2.9f, 4.45f));
        var (right, bottom) = At(new Vector2(4.1f, 3.45f));
        var title = new SKRectI(left, top, right, bottom);
        var (_, marksBottom) = At(new Vector2(0, 3.02f));
        var band = new SKRectI(left, top, right, marksBottom);
        SKBitmap Still(string what, string keepAs)
        {
            SKBitmap? previous = null;
            try
            {
                host!.WaitForPicture(b =>
                {
                    bool still = previous != null && Pictures.MeanDifference(previous, b, title) < 0.5;
                    previous?.Dispose();
                    previous = b.Copy();
                    return still;
                }, what).Dispose();
            }
            finally { previous?.Dispose(); }
            return host!.Capture(keepAs + language + width);
        }
        try
        {
            host = HostRunner.Start(new[] { "--start-scene", Menu, "--language", language, "--size", $"{width}x{height}", "--quit-after", "60" },
                env: new Dictionary<string, string?> { ["PATH"] = noTools }, dataDir: dataDir);
            host.WaitForWindow();
            Assert.True(host.WaitForLog(SchoolDay.Game.Shell.ScreenFader.CoverLifted, Soon), host.Output);
            Still("the menu's title, its cover lifted", "MenuTitlePlain").Dispose();

            Tap(new Vector2(-4.35f, -4.1f)); // the website button
            WindowGate.Type(host, WindowGate.AnswerOf(WindowGate.WaitForQuestion(host, 1)), width, height);
            Assert.True(WaitFor(() => host.LogLines().Any(l => l.StartsWith("link not opened: ")), Soon), host.Output);
            host.WaitForPicture(b => Pixel(b, new Vector2(0.81f, 0.79f)) is { Red: > 200, Green: < 140 }, "the link-failed picture's red cross").Dispose();
            using var underCard = Still("the title under the link-failed card", "MenuTitleUnderLinkFailed");
            var (ok, _) = Answers();
            Tap(ok);
            host.WaitForPicture(b => Pictures.MeanDifference(underCard, b, title) > 20, "the title uncovered").Dispose();
            Still("the title uncovered", "MenuTitleAfterCard").Dispose();

            Tap(new Vector2(-7.85f, 4.1f)); // the exit button
            host.WaitForPicture(b => Pixel(b, new Vector2(-3.8f, -0.5f)) is { Red: > 220, Green: > 200, Blue: > 180 }, "the exit question's card").Dispose();
            using var underExit = Still("the title under the exit question", "MenuTitleUnderExit");
            // A mean over the band hides a row of dots; a count of pixels plainly changed does not.
            int changed = Pictures.CountDiffering(underExit, underCard, band, 40);
            _out.WriteLine($"{changed} pixels of the title's band differ under the link-failed card from under the exit question");
            Assert.True(changed <= 4, $"{changed} pixels of the title and the marks below its letters are drawn otherwise under the link-failed card");
        }
        finally
        {
            host?.Dispose();
            try { Directory.Delete(dataDir, true); } catch (IOException) { }
        }
    }

    private static double DarkShareAlongBannerEdge(SkiaSharp.SKBitmap bmp)
    {
        int dark = 0, all = 0;
        for (float x = -8.7f; x <= 8.7f; x += 0.05f, all++)
        {
            var c = Pictures.At(bmp, new Vector2(x, 4.275f));
            if (Math.Max(c.Red, Math.Max(c.Green, c.Blue)) < 100) dark++;
        }
        return dark / (double)all;
    }

    /// <summary>The loudest sample of each quarter second of the last three (for a failure's message).</summary>
    private static string Profile(HostRunner host)
    {
        var wav = WavRecording.Read(host.AudioFile!);
        var parts = new List<string>();
        for (double t = Math.Max(0, wav.Seconds - 3); t + 0.25 <= wav.Seconds; t += 0.25) parts.Add(wav.Peak(t, t + 0.25).ToString("0.000"));
        return string.Join(" ", parts);
    }

    private static double Recorded(HostRunner host) => File.Exists(host.AudioFile) ? WavRecording.Read(host.AudioFile!).Seconds : 0;

    /// <summary>The loudest sample of the last <paramref name="last"/> seconds of what the game played,
    /// once the recording runs that long past <paramref name="after"/>.</summary>
    private static float MusicHeard(HostRunner host, double last, double after = 0)
    {
        Assert.True(WaitFor(() => Recorded(host) >= after + last, TimeSpan.FromSeconds(15)), $"no sound was recorded\n{host.Output}");
        var wav = WavRecording.Read(host.AudioFile!);
        return wav.Peak(wav.Seconds - last, wav.Seconds);
    }

    /// <summary>Waits until the pixel at <paramref name="probe"/> looks right, then keeps the picture.</summary>
    private static void Keep(HostRunner host, string name, Vector2 probe, Func<SKColor, bool> looksRight, string what)
    {
        host.WaitForPixel(probe, looksRight, what);
        host.Capture(name).Dispose();
    }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until) { if (condition()) return true; Thread.Sleep(100); }
        return condition();
    }
}
