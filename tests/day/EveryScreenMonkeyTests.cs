using System.Numerics;
using System.Text;
using SchoolDay.Platform.Headless;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Day;

/// <summary>Random taps, drags, back-key presses, stalls and focus losses on every screen of the game.
/// Each screen's monkey has a seed of its own, the same in every run, and a failure names it with the
/// command that plays that very monkey again.</summary>
public class EveryScreenMonkeyTests(ITestOutputHelper output)
{
    /// <summary>"SCREEN@SEED": play only that screen's monkey, with that seed.</summary>
    public const string ReplayVariable = "SCHOOLDAY_MONKEY_REPLAY";
    private const int Actions = 160;

    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameHarness.Catalog.Names.OrderBy(n => n)) data.Add(name);
        return data;
    }

    /// <summary>FNV-1a over the name's UTF-8 bytes: string.GetHashCode differs from process to process.</summary>
    public static int SeedOf(string screen)
    {
        uint hash = 2166136261;
        foreach (var b in Encoding.UTF8.GetBytes(screen)) hash = (hash ^ b) * 16777619;
        return (int)(hash & 0x7fffffff);
    }

    public static string ReplayCommand(string screen, int seed) =>
        $"{ReplayVariable}='{screen}@{seed}' dotnet test tests/Tests.csproj --filter FullyQualifiedName~{nameof(EveryScreenMonkeyTests)}";

    /// <summary>The screen and seed the replay variable asks for; null when it is not set.</summary>
    private static (string screen, int seed)? Replay()
    {
        var value = Environment.GetEnvironmentVariable(ReplayVariable);
        if (string.IsNullOrEmpty(value)) return null;
        int at = value.LastIndexOf('@');
        if (at <= 0 || !int.TryParse(value[(at + 1)..], out var seed))
            throw new ArgumentException($"{ReplayVariable} should read SCREEN@SEED, not '{value}'");
        var screen = value[..at];
        if (!GameHarness.Catalog.Names.Contains(screen)) throw new ArgumentException($"{ReplayVariable}: no screen '{screen}'");
        return (screen, seed);
    }

    [SkippableTheory]
    [MemberData(nameof(Screens))]
    public void A_monkey_never_breaks_a_screen(string screen)
    {
        int seed = SeedOf(screen);
        if (Replay() is var (only, replaySeed))
        {
            Skip.If(only != screen, $"{ReplayVariable} replays '{only}' only");
            seed = replaySeed;
        }
        var monkey = new Monkey(screen, seed);
        try
        {
            monkey.Play(Actions);
            foreach (var n in monkey.QuitAfter)
                output.WriteLine($"'{screen}' (seed {seed}): the game quit after action {n} (the exit question's yes); it was started again on this screen");
            var h = monkey.Harness;
            Assert.Empty(h.World.Errors);
            // Wherever the monkey ended up, the child can see and play it: no screen stays covered.
            h.Seconds(8f);
            if (SchoolDay.Game.Shell.ScreenFader.instance is { Entity.IsDestroyed: false } fader)
                Assert.True(fader.Opacity < 1f, $"'{h.Scene}' stayed covered after the monkey");
        }
        catch (Exception e)
        {
            throw new MonkeyFailed(screen, seed, monkey, e);
        }
        finally { monkey.Dispose(); }
    }

    [Fact]
    public void A_seed_plays_the_same_monkey_every_time()
    {
        const string screen = "1. Main Menu Scene";
        List<string> Trace(int seed)
        {
            using var monkey = new Monkey(screen, seed);
            monkey.Play(Actions);
            return monkey.Trace;
        }
        var first = Trace(SeedOf(screen));
        Assert.Equal(first, Trace(SeedOf(screen)));
        Assert.NotEqual(first, Trace(SeedOf(screen) + 1));
    }

    private sealed class MonkeyFailed(string screen, int seed, Monkey monkey, Exception inner) : Exception(
        $"the monkey on '{screen}' with seed {seed} failed {(monkey.Done < Actions ? $"at action {monkey.Done + 1} of {Actions}" : "after its actions")} " +
        $"({monkey.Doing}, on '{monkey.Scene}'): " +
        $"{inner.Message}\nreplay it from the repository's folder: {ReplayCommand(screen, seed)}", inner);

    /// <summary>One seeded run of random input on one screen. When the game quits (the run steps no more,
    /// as the window closes), the monkey says so and starts the game again from the same settings, on
    /// the same screen, as a child would, and plays on.</summary>
    private sealed class Monkey : IDisposable
    {
        private readonly Random _rnd;
        private readonly string _screen, _dataDir;
        private readonly int _seed;
        public Harness Harness { get; private set; }
        public int Done { get; private set; }
        public string Doing { get; private set; } = "loading the screen";
        /// <summary>The actions after which the game quit.</summary>
        public List<int> QuitAfter { get; } = new();
        /// <summary>Each action and where the run stood after it.</summary>
        public List<string> Trace { get; } = new();
        public string Scene => Harness.Scene;

        public Monkey(string screen, int seed)
        {
            (_screen, _seed, _dataDir) = (screen, seed, GameHarness.TempDataDir());
            _rnd = new Random(seed);
            Harness = Start();
        }

        private Harness Start()
        {
            var h = GameHarness.Start(seed: _seed, dataDir: _dataDir);
            h.Load(_screen);
            return h;
        }

        private Vector2 Any() => new(_rnd.NextSingle() * 17.6f - 8.8f, _rnd.NextSingle() * 9.9f - 4.95f);

        public void Play(int actions)
        {
            for (; Done < actions; Done++)
            {
                var h = Harness;
                switch (_rnd.Next(7))
                {
                    case 0: case 1: var at = Any(); Doing = $"a tap at ({at.X:0.00}, {at.Y:0.00})"; h.Tap(at); break;
                    case 2:
                        var (from, to, steps) = (Any(), Any(), _rnd.Next(1, 10));
                        Doing = $"a drag from ({from.X:0.00}, {from.Y:0.00}) to ({to.X:0.00}, {to.Y:0.00})";
                        h.Drag(from, to, steps);
                        break;
                    case 3: var held = _rnd.Next(1, 4); Doing = $"the back key for {held} frames"; h.Back(held); break;
                    case 4: Doing = "a stalled frame of 1.5 s"; h.Step(1.5f); break;
                    case 5: Doing = "focus lost"; h.World.Input.FeedFocusLost(); h.Frame(); break;
                    default: var n = _rnd.Next(1, 30); Doing = $"{n} frames"; h.Frames(n); break;
                }
                Trace.Add($"{Doing} -> '{h.Scene}' frame {h.World.FrameCount}{(h.Quit ? ", quit" : "")}");
                if (!h.Quit) continue;
                QuitAfter.Add(Done + 1);
                Assert.Empty(h.World.Errors);
                h.Dispose();
                Harness = Start();
            }
            Doing = "letting go and waiting 3 s";
            Harness.Release();
            Harness.Seconds(3f);
        }

        public void Dispose() => Harness.Dispose();
    }
}
