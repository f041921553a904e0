using System.Globalization;
using System.Numerics;
using System.Text.RegularExpressions;

namespace SchoolDay.Tests.Window;

/// <summary>A child playing a whole school day in the real window, from outside: in each activity it
/// waits for the hint's hand (the log line "hint: …") and does with the real mouse what the hand
/// shows; the menus' buttons and the ball games it plays with the keys, each key waiting for the
/// game's own focus line. Every wait gives up with a clear failure.</summary>
internal sealed class DayPlayer
{
    private static readonly Regex HintLine = new(@"^hint: (\w+) (.+) \((-?[\d.]+), (-?[\d.]+)\) -> \((-?[\d.]+), (-?[\d.]+)\)$");
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);

    private readonly HostRunner _host;
    private readonly Action<string> _say;
    private string[] _lines = Array.Empty<string>();

    public DayPlayer(HostRunner host, Action<string> say) { _host = host; _say = say; }

    /// <summary>From the first start to the main menu again, every activity played to its continue button.</summary>
    public void PlayTheDay()
    {
        Arrive(0, "the main menu");
        Press("PlayButton", "the selection");

        Pick("Classroom");
        PlayByTheHand("the classroom", 60);
        PlayByTheHand("the activity hub", 60);
        foreach (var experiment in new[] { "CandlesExperiment", "SaltWaterExperiment" })
        {
            Pick("ScienceLab");
            Press(experiment, "the lab");
            PlayByTheHand("the lab", 30);
        }
        Pick("BasketBall");
        ThrowUntilTheEnd("basketball", new[] { new Vector2(-6, -7) });
        Pick("Soccer");
        ThrowUntilTheEnd("soccer", new[] { new Vector2(0, -7), new Vector2(1, -8), new Vector2(-1, -8), new Vector2(2, -7), new Vector2(-2, -7) });
        Pick("Library");
        PlayByTheHand("the library", 30);
        Pick("Canteen");
        PlayByTheHand("the canteen", 60);

        int loads = Loads();
        _host.Key("Escape");
        Arrive(loads, "the main menu at the end of the day");
    }

    /// <summary>Asks to leave the game from the main menu and says yes; waits for the program to end.</summary>
    public void Leave()
    {
        _host.Key("Escape");
        TabTo("YesButton");
        _host.Key("Return");
        Assert.True(_host.WaitUntil(() => _host.Process.HasExited, TimeSpan.FromSeconds(20)), $"the game did not end after the exit's yes\n{Tail()}");
    }

    // ---- the log ----------------------------------------------------------------------------

    private string[] Read() => _lines = _host.LogLines().ToArray();

    private int Loads() => Read().Count(l => l == HostRunner.LoadingLine);

    private int Count(string prefix) => Read().Count(l => l.StartsWith(prefix, StringComparison.Ordinal));

    private string Tail(int n = 40) => string.Join('\n', Read().TakeLast(n));

    private bool Wait(Func<bool> condition, TimeSpan timeout) => _host.WaitUntil(condition, timeout);

    /// <summary>Waits for a screen after the <paramref name="loadsBefore"/>th loading bar: a loading
    /// line more, and the new screen's cover lifted after it.</summary>
    private void Arrive(int loadsBefore, string what)
    {
        Assert.True(Wait(() =>
        {
            var lines = Read();
            int loads = 0, last = -1;
            for (int i = 0; i < lines.Length; i++) if (lines[i] == HostRunner.LoadingLine) { loads++; last = i; }
            return loads > loadsBefore && Array.IndexOf(lines, "cover lifted", last + 1) > last;
        }, TimeSpan.FromSeconds(40)), $"{what} did not open\n{Tail()}");
        _say($"{DateTime.UtcNow:HH:mm:ss} on {what}");
    }

    // ---- keys ---------------------------------------------------------------------------------

    /// <summary>Presses a key and returns the focus line it brought.</summary>
    private string Key(string key)
    {
        int before = Count("focus: ");
        _host.Key(key);
        Assert.True(Wait(() => Count("focus: ") > before, Soon), $"no focus line after {key}\n{Tail()}");
        return _lines.Last(l => l.StartsWith("focus: ", StringComparison.Ordinal));
    }

    private static bool On(string line, string name) => line.EndsWith(": on " + name, StringComparison.Ordinal);

    /// <summary>Tabs until the ring is on one of <paramref name="names"/> (things come and go: a
    /// button grows in, a ball in flight cannot be taken); returns the name it is on.</summary>
    private string TabTo(params string[] names)
    {
        var end = DateTime.UtcNow + TimeSpan.FromSeconds(40);
        while (DateTime.UtcNow < end)
        {
            var line = Key("Tab");
            foreach (var n in names) if (On(line, n)) return n;
        }
        Assert.Fail($"the ring never came to {string.Join(" or ", names)}\n{Tail()}");
        return "";
    }

    /// <summary>Presses a button with the keys and waits for the screen it leads to.</summary>
    private void Press(string button, string leadsTo)
    {
        TabTo(button);
        int loads = Loads();
        _host.Key("Return");
        Arrive(loads, leadsTo);
    }

    private void Pick(string place) => Press(place, place);

    // ---- the hint's hand ------------------------------------------------------------------------

    private readonly record struct Move(string Kind, string Thing, Vector2 From, Vector2 To);

    private static float F(Group g) => float.Parse(g.Value, CultureInfo.InvariantCulture);

    /// <summary>Waits for each move the hand shows and does it, until the move is the continue
    /// button's tap and the next screen opens; fails after <paramref name="maxMoves"/> moves.</summary>
    private void PlayByTheHand(string what, int maxMoves)
    {
        int seen = Count("hint: ");
        for (int n = 0; n < maxMoves; n++)
        {
            Assert.True(Wait(() => Count("hint: ") > seen, TimeSpan.FromSeconds(40)), $"no hint in {what} after {n} moves\n{Tail()}");
            var line = _lines.Last(l => l.StartsWith("hint: ", StringComparison.Ordinal));
            seen = _lines.Count(l => l.StartsWith("hint: ", StringComparison.Ordinal));
            var m = HintLine.Match(line);
            Assert.True(m.Success, $"a hint line not understood: {line}");
            var move = new Move(m.Groups[1].Value, m.Groups[2].Value, new(F(m.Groups[3]), F(m.Groups[4])), new(F(m.Groups[5]), F(m.Groups[6])));
            if (move.Thing == "ContinueButton")
            {
                int loads = Loads();
                _host.Tap(move.From);
                Arrive(loads, $"the screen after {what}");
                return;
            }
            Follow(move);
        }
        Assert.Fail($"{what} was not done in {maxMoves} moves\n{Tail()}");
    }

    /// <summary>The finger does what the hand did: a tap, or down on the thing, along to the target
    /// (rubbing to and fro there for a rub), up.</summary>
    private void Follow(Move move)
    {
        if (move.Kind is "Tap" or "Find") { _host.Tap(move.From); return; }
        var w = _host.WaitForWindow();
        void To(Vector2 p)
        {
            var (x, y) = HostRunner.WorldToWindow(p);
            _host.Xdotool("mousemove", "--window", w, x.ToString(CultureInfo.InvariantCulture), y.ToString(CultureInfo.InvariantCulture));
        }
        To(move.From);
        _host.Xdotool("mousedown", "1");
        for (int i = 1; i <= 24; i++) { To(Vector2.Lerp(move.From, move.To, i / 24f)); Thread.Sleep(25); }
        if (move.Kind == "Rub")
            for (int i = 0; i < 120; i++) { To(move.To + new Vector2((i % 4 - 1.5f) * 0.35f, (i % 2 - 0.5f) * 0.2f)); Thread.Sleep(30); }
        Thread.Sleep(150);
        _host.Xdotool("mouseup", "1");
    }

    // ---- ball games ---------------------------------------------------------------------------

    /// <summary>What a score sounds like: the net's swish, the goal's fanfare.</summary>
    private int Scored() => Count("sound: NetSwish ") + Count("sound: Goal ");

    /// <summary>Throws with the arrows (each pull a count of arrow steps, x right, y up) and Space until
    /// the continue button shows, then presses it. A throw that scores is thrown again the same way;
    /// one that does not, the next way of <paramref name="pulls"/>.</summary>
    private void ThrowUntilTheEnd(string what, Vector2[] pulls)
    {
        int way = 0, scored = Scored();
        for (int throws = 0; ; throws++)
        {
            // The ring takes the ball only once it is back from the last throw, which is judged by then.
            bool done = TabTo("Ball", "ContinueButton") == "ContinueButton";
            if (throws > 0)
            {
                bool hit = Scored() > scored;
                _say($"{what}: throw {throws} pulled {pulls[way % pulls.Length]} {(hit ? "scored" : "missed")}");
                if (!hit) way++;
                scored = Scored();
            }
            if (done) break;
            Assert.True(throws < 25, $"{what}: no full score in 25 throws\n{Tail()}");
            var pull = pulls[way % pulls.Length];
            for (int i = 0; i < Math.Abs((int)pull.X); i++) Key(pull.X < 0 ? "Left" : "Right");
            for (int i = 0; i < Math.Abs((int)pull.Y); i++) Key(pull.Y < 0 ? "Down" : "Up");
            _host.Key("space");
        }
        int loads = Loads();
        _host.Key("Return");
        Arrive(loads, $"the screen after {what}");
    }
}
