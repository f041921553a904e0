using System.Numerics;
using SchoolDay.Game.Screens;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The real host in a real window under a virtual X display: it starts, draws, takes real
/// pointer events, plays sound, and fails clearly without a display.</summary>
public sealed class WindowTests
{
    private readonly ITestOutputHelper _out;
    public WindowTests(ITestOutputHelper output) { _out = output; }

    /// <summary>Screenshots the tests keep (tests/bin/…/screens/NAME.png).</summary>
    public static string ScreensFolder
    {
        get
        {
            // Creating a folder that already exists does nothing, so callers, even parallel ones,
            // can read this property without a check.
            var d = Path.Combine(AppContext.BaseDirectory, "screens");
            Directory.CreateDirectory(d);
            return d;
        }
    }

    [SkippableFact]
    public void The_showcase_draws_a_frame_that_is_not_blank()
    {
        HostRunner.SkipUnlessDisplay();
        var png = HostRunner.Screenshot(ShowcaseScreen.Name, Path.Combine(ScreensFolder, "Showcase.png"), afterSeconds: 1.0);
        var stats = Pictures.Measure(png);
        _out.WriteLine($"{png}: {stats}");
        Assert.Equal((1360, 768), (stats.Width, stats.Height));
        Assert.True(stats.LooksDrawn, $"the showcase looks blank: {stats}");
    }

    /// <summary>
    /// The picture here is captured through the X server, so it shows that the frame reached the
    /// screen; the test above uses the screenshot the host writes itself.
    /// </summary>
    [SkippableFact]
    public void The_window_on_the_X_screen_shows_the_drawn_frame()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start("--start-scene", ShowcaseScreen.Name, "--quit-after", "20");
        using var bmp = host.WaitForPicture(b => Pictures.Measure(b).LooksDrawn, "a drawn frame on the X screen");
        var stats = Pictures.Measure(bmp);
        _out.WriteLine($"X capture of window {host.WaitForWindow()}: {stats}");
        Assert.Equal((1360, 768), (stats.Width, stats.Height));
    }

    [SkippableFact]
    public void Tapping_the_bell_with_the_real_mouse_starts_its_chime()
    {
        WindowWatch.SkipUnlessCapture();
        // The host quits by itself after 7 seconds, so all the taps below have to fit in that
        // time; the recording is read once it has ended.
        using var host = HostRunner.Start(new[] { "--start-scene", ShowcaseScreen.Name, "--quit-after", "7" }, recordAudio: true);
        host.WaitForPicture(b => Pictures.Measure(b).LooksDrawn, "the showcase").Dispose();
        var wave = new FileInfo(host.AudioFile!);
        // FileInfo remembers its values until Refresh. Waiting for the first bytes makes sure that
        // recording is under way before the taps, or the silence before them could not be
        // measured.
        Assert.True(host.WaitUntil(() => { wave.Refresh(); return wave.Exists && wave.Length > 0; }, TimeSpan.FromSeconds(10)),
            $"no audio recording\n{host.Output}");

        // A tap on the empty sky does nothing (counted at the end: the log then holds every chime).
        host.Tap(new Vector2(0f, 4.2f));

        wave.Refresh();
        // Marks how far the recording had come at the tap. It is kept in bytes and turned into
        // seconds once the finished file can be read.
        long recordedBytesBeforeTap = wave.Length;
        var tappedAt = DateTime.UtcNow;
        host.Tap(ShowcaseScreen.BellPosition);
        Assert.True(host.WaitForLog(ShowcaseScreen.ChimeLogLine, TimeSpan.FromSeconds(5)), $"no chime after the tap\n{host.Output}");
        _out.WriteLine($"chime logged {(DateTime.UtcNow - tappedAt).TotalMilliseconds:0} ms after the tap");

        // A click with no hold at all (down and up between two frames) is a tap too.
        var (bx, by) = HostRunner.WorldToWindow(ShowcaseScreen.BellPosition);
        host.TapPixel(bx, by, holdSeconds: 0);
        Assert.True(host.WaitUntil(() => host.LogLines().Count(l => l == ShowcaseScreen.ChimeLogLine) == 2, TimeSpan.FromSeconds(5)),
            $"a quick click did not ring the bell\n{host.Output}");
        // The exit comes before the last count and the reading of the sound: a late chime from the
        // sky tap would be in the log by then and make the count 3.
        Assert.Equal(0, host.WaitForExit(TimeSpan.FromSeconds(30)));
        Assert.Equal(2, host.LogLines().Count(l => l == ShowcaseScreen.ChimeLogLine)); // none from the sky

        // What OpenAL mixed: silence until the bell was tapped, then the two bell notes (E5, C5).
        var wav = WavRecording.Read(host.AudioFile!);
        // What was in the file at this point was recorded before the bell's tap, so an onset
        // earlier than this would be a sound the bell did not make.
        double recordedBeforeTap = wav.SecondsAt(recordedBytesBeforeTap);
        var onset = wav.Onset(0.02f);
        _out.WriteLine($"recording {wav.Seconds:0.00} s, {recordedBeforeTap:0.00} s before the bell's tap, sound from {onset:0.000} s, peak {wav.Peak(0, wav.Seconds):0.00}");
        Assert.NotNull(onset);
        Assert.True(onset >= recordedBeforeTap, $"sound started at {onset:0.00} s, before the bell was tapped ({recordedBeforeTap:0.00} s)");
        Assert.True(wav.Peak(onset!.Value, onset.Value + 0.5) > 0.2, "the chime is too quiet");
        // Each note is measured in its own stretch after the onset: E5 (659.25 Hz) in the first
        // 0.25 s, C5 (523.25 Hz) from 0.3 to 0.6 s. 900 Hz is neither note and gives the level to
        // compare with.
        double e5 = wav.Strength(659.25, onset.Value, onset.Value + 0.25);
        double c5 = wav.Strength(523.25, onset.Value + 0.3, onset.Value + 0.6);
        double off = wav.Strength(900, onset.Value, onset.Value + 0.6);
        _out.WriteLine($"strength E5 {e5:0.0000}, C5 {c5:0.0000}, 900 Hz {off:0.0000}");
        // The comparison is relative, so it does not depend on loudness: with 0.002 at 900 Hz,
        // both notes must exceed 0.01.
        Assert.True(e5 > 5 * off && c5 > 5 * off, "the recording does not hold the chime's two notes");
    }

    [Fact]
    public void Without_a_display_the_host_says_so_in_one_line_and_exits_with_1()
    {
        // Two ways to have no display: the variable unset, and a variable naming a display number
        // where no server is expected.
        foreach (var display in new string?[] { null, ":1999" })
        {
            // The null driver of OpenAL Soft needs no sound device, so a machine without one does
            // not change the outcome.
            var env = new Dictionary<string, string?> { ["DISPLAY"] = display, ["ALSOFT_DRIVERS"] = "null" };
            using var host = HostRunner.Start(new[] { "--start-scene", ShowcaseScreen.Name, "--quit-after", "3" }, env: env, useDisplay: false);
            int code = host.WaitForExit(TimeSpan.FromSeconds(60));
            // ALSA's library prints its own complaints to stderr; they are left out so that the
            // logged lines are the host's.
            var lines = host.Stderr.Split('\n', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries)
                .Where(l => !l.StartsWith("ALSA lib", StringComparison.Ordinal)).ToList();
            _out.WriteLine($"DISPLAY={display ?? "(unset)"}: exit {code}: {string.Join(" | ", lines)}");
            Assert.Equal(1, code);
            // Exactly one line may start this way; lines with another beginning do not fail the
            // test.
            Assert.Single(lines, l => l.StartsWith("School Day needs a display", StringComparison.Ordinal));
        }
    }

    [Fact]
    public void The_command_line_explains_itself_and_refuses_unknown_screens()
    {
        using (var help = HostRunner.Start(new[] { "--help" }, useDisplay: false))
        {
            Assert.Equal(0, help.WaitForExit(TimeSpan.FromSeconds(60)));
            foreach (var flag in new[] { "--help", "--version", "--fullscreen", "--offline", "--mute", "--data-dir", "--log-file",
                         "--start-scene", "--screenshot", "--screenshot-after", "--quit-after" })
                Assert.Contains(flag, help.Stdout);
        }
        using (var version = HostRunner.Start(new[] { "--version" }, useDisplay: false))
        {
            Assert.Equal(0, version.WaitForExit(TimeSpan.FromSeconds(60)));
            // Only the start is anchored: "1.2.3-beta" passes, "v1.2.3" does not.
            Assert.Matches(@"^\d+\.\d+\.\d+", version.Stdout.Trim());
        }
        using (var bad = HostRunner.Start(new[] { "--start-scene", "No Such Screen" }, useDisplay: false))
        {
            // Exit code 2 stands for a bad argument here, apart from the 1 for a missing display.
            // The message must also name a screen that does exist.
            Assert.Equal(2, bad.WaitForExit(TimeSpan.FromSeconds(60)));
            Assert.Contains("no screen is named 'No Such Screen'", bad.Stderr);
            Assert.Contains(ShowcaseScreen.Name, bad.Stderr);
        }
    }

    /// <summary>Every screen of the game opens in the window and draws; the pictures are kept in
    /// <see cref="ScreensFolder"/>. A sprite file that is missing or unreadable fails the test. Every
    /// few frames each host also draws the frame with every speed-up off (SCHOOLDAY_CHECK_SPEEDUPS): it
    /// must be the same picture, on every screen; frames under a cover must have been met, and frames
    /// shown from the kept picture, as it was and with its changed parts redrawn.</summary>
    [SkippableFact]
    public void Every_screen_opens_in_the_window_and_draws_the_same_with_the_speed_ups_off()
    {
        HostRunner.SkipUnlessDisplay();
        var names = SchoolDay.Platform.Scenes.ScreenCatalog.FromAssembly(typeof(ShowcaseScreen).Assembly).Names.Order(StringComparer.Ordinal).ToList();
        var problems = new System.Collections.Concurrent.ConcurrentBag<string>();
        var notes = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        var kinds = new System.Collections.Concurrent.ConcurrentDictionary<string, bool>();
        var check = new Dictionary<string, string?> { ["SCHOOLDAY_CHECK_SPEEDUPS"] = "1" };
        // A few windows at once on the same display: each host has its own window, data folder and log.
        Parallel.ForEach(names, new ParallelOptions { MaxDegreeOfParallelism = 4 }, name =>
        {
            var png = Path.Combine(ScreensFolder, SafeName(name) + ".png");
            using var host = HostRunner.Start(["--start-scene", name, "--screenshot", png, "--screenshot-after", "2", "--quit-after", "2.2"], env: check);
            int code = host.WaitForExit(TimeSpan.FromSeconds(120));
            if (code != 0 || !File.Exists(png)) { problems.Add($"{name}: exit {code}, no screenshot\n{host.Output}"); return; }
            var stats = Pictures.Measure(png);
            notes[name] = $"{name}: {png}: {stats}";
            if (!stats.LooksDrawn) problems.Add($"{name}: looks blank ({stats})");
            int compared = 0;
            foreach (var line in host.LogLines())
            {
                if (line.StartsWith("sprite ", StringComparison.Ordinal)) problems.Add($"{name}: {line}");
                if (!line.StartsWith("speed-up check: ", StringComparison.Ordinal)) continue;
                compared++;
                if (!line.Contains(": the same picture (", StringComparison.Ordinal)) problems.Add($"{name}: {line}");
                kinds[line[(line.LastIndexOf('(') + 1)..^1]] = true;
            }
            if (compared == 0) problems.Add($"{name}: no frame was drawn with the speed-ups off\n{host.Output}");
        });
        foreach (var name in names) if (notes.TryGetValue(name, out var n)) _out.WriteLine(n);
        _out.WriteLine($"frames compared were drawn: {string.Join(", ", kinds.Keys.Order())}");
        Assert.True(problems.Count == 0, string.Join("\n", problems));
        foreach (var kind in new[] { "under a cover", "changed parts redrawn", "as kept" })
            Assert.True(kinds.ContainsKey(kind), $"no frame compared was drawn {kind}: {string.Join(", ", kinds.Keys)}");
    }

    /// <summary>
    /// "1. Main Menu Scene" becomes "1._Main_Menu_Scene". Names that differ only in replaced
    /// characters would share one file.
    /// </summary>
    private static string SafeName(string s) => string.Concat(s.Select(c => char.IsLetterOrDigit(c) || c is '-' or '_' or '.' ? c : '_'));

}
