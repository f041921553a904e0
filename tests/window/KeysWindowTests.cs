using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>The keyboard alone in the real window (xdotool key presses, no mouse at all): the library
/// shelved to its continue button, and basketball scored to its own. Each key waits for the game's
/// own line saying where the focus went ("focus: Tab: on Book2").</summary>
public sealed class KeysWindowTests
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    private readonly ITestOutputHelper _out;
    public KeysWindowTests(ITestOutputHelper output) { _out = output; }

    private static HostRunner StartAt(string scene)
    {
        var dataDir = Path.Combine(Path.GetTempPath(), "schoolday-window-tests", "keys-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        File.WriteAllText(Path.Combine(dataDir, "settings.json"), "{\"ConsentSet\":1,\"Consent\":1,\"IsWeRated\":1}");
        var host = HostRunner.Start(new[] { "--start-scene", scene, "--quit-after", "150", "--mute" }, dataDir: dataDir);
        host.WaitForWindow();
        Assert.True(host.WaitForLog("cover lifted", TimeSpan.FromSeconds(30)), host.Output);
        return host;
    }

    private static int FocusLines(HostRunner host) => host.LogLines().Count(l => l.StartsWith("focus: ", StringComparison.Ordinal));

    /// <summary>Presses a key and returns the focus line it brought.</summary>
    private static string Press(HostRunner host, string key)
    {
        int before = FocusLines(host);
        host.Key(key);
        Assert.True(WaitUntil(() => FocusLines(host) > before, Soon), $"no focus line after {key}\n{host.Output}");
        return host.LogLines().Last(l => l.StartsWith("focus: ", StringComparison.Ordinal));
    }

    private static bool WaitUntil(Func<bool> condition, TimeSpan timeout)
    {
        var end = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < end) { if (condition()) return true; Thread.Sleep(40); }
        return condition();
    }

    private static bool OnA(string line, string prefix) => line.Contains(": on " + prefix, StringComparison.Ordinal);

    /// <summary>Tabs until the ring is on a thing whose name starts with one of <paramref name="prefixes"/>
    /// (things come and go: a ball in flight cannot be taken); returns that focus line.</summary>
    private static string TabTo(HostRunner host, params string[] prefixes)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(30);
        while (DateTime.UtcNow < end)
        {
            var line = Press(host, "Tab");
            if (prefixes.Any(p => OnA(line, p))) return line;
        }
        Assert.Fail($"the ring never came to {string.Join(" or ", prefixes)}\n{host.Output}");
        return "";
    }

    private static int Count(HostRunner host, Func<string, bool> which) => host.LogLines().Count(which);

    /// <summary>Presses the continue button with Return and waits for the next screen to show.</summary>
    private static void GoOn(HostRunner host)
    {
        int covers = Count(host, l => l == "cover lifted");
        Press(host, "Return");
        Assert.True(WaitUntil(() => Count(host, l => l == "cover lifted") > covers, TimeSpan.FromSeconds(30)),
            $"the continue button did not lead on\n{host.Output}");
    }

    [SkippableFact]
    public void The_library_is_shelved_with_the_keyboard_only()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = StartAt("7. Library Scene");
        for (int books = 0; ; books++)
        {
            string line = TabTo(host, "Book", "ContinueButton");
            if (OnA(line, "ContinueButton")) break;
            Assert.True(books < 6, $"more than six books to shelve\n{host.Output}");
            string book = line[(line.IndexOf(": on ", StringComparison.Ordinal) + 5)..];
            Assert.Contains("holding " + book, Press(host, "space"));
            // Right to the nearest shelf, then up and down through the others: its own shelf takes it.
            foreach (var key in new[] { "Right", "Up", "Up", "Down", "Down" })
            {
                if (host.LogLines().Contains("focus: let go of " + book)) break;
                Press(host, key);
            }
            Assert.True(host.WaitForLog("focus: let go of " + book, Soon), $"no shelf took {book}\n{host.Output}");
        }
        GoOn(host);
    }

    [SkippableFact]
    public void Basketball_is_scored_with_the_arrows_and_space_only()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = StartAt("5. BasketBall Scene");
        for (int throws = 0; ; throws++)
        {
            string line = TabTo(host, "Ball", "ContinueButton");
            if (OnA(line, "ContinueButton")) break;
            Assert.True(throws < 15, $"no full score in 15 throws\n{host.Output}");
            // A pull down and to the left (the first arrow takes the ball): the throw goes up and to the right.
            for (int i = 0; i < 6; i++) line = Press(host, "Left");
            for (int i = 0; i < 7; i++) line = Press(host, "Down");
            Assert.Contains("pulling Ball", line);
            int throwsSeen = Count(host, l => l.StartsWith('('));
            Press(host, "space");
            Assert.True(WaitUntil(() => Count(host, l => l.StartsWith('(')) > throwsSeen, Soon), $"space did not throw\n{host.Output}");
        }
        _out.WriteLine(string.Join('\n', host.LogLines().Where(l => l.StartsWith('('))));
        GoOn(host);
    }
}
