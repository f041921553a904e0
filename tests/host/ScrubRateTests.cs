using System.Numerics;
using SchoolDay.Desktop.Input;
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Input;
using SchoolDay.Platform.Loop;
using SchoolDay.Platform.Physics;
using SchoolDay.Tests.Classroom;
using Point = Microsoft.Xna.Framework.Point;

namespace SchoolDay.Tests.Host;

/// <summary>The host's loop with a simulated display and mouse: frames drawn at the display's rate,
/// mouse reports at the pointer's rate (whole pixels, sent only when the pixel changes, read at the
/// next drawn frame as SDL does), all through the host's input reader and frame stepper into the
/// game's own scrub pacing.</summary>
public class ScrubRateTests
{
    private static readonly Point Window = new(1360, 768);

    private sealed class Run : IDisposable
    {
        public readonly Harness H;
        public readonly DragFixture Fixture;
        public readonly FrameStepper Stepper = new();
        public readonly InputReader Input = new(useEvents: false);
        private readonly double _frame;
        private readonly double _jitter;
        private int _frameIndex;
        public double Now;

        public Run(double displayHz, double jitter = 0)
        {
            H = GameHarness.Start();
            ScreenKit.SoundManager(null, Array.Empty<SchoolDay.Platform.Audio.AudioClip>());
            Fixture = new Entity("activity").Add(new DragFixture { scrub = true });
            var item = new Entity("item") { Position = new Vector3(-4, 0, 0) };
            item.Add(new SpriteRenderer { Sprite = Sprite.Rect, Size = Vector2.One });
            item.Add(new BoxCollider { Size = Vector2.One, IsTrigger = true });
            item.Add(new Animator()).AddState("Still", new Still()).Starting("Still");
            Fixture.candidates.Add(item);
            Fixture.targets.Add(new Entity("target") { Position = new Vector3(6, 4, 0) });
            H.World.Camera.ScreenSize = new Vector2(Window.X, Window.Y);
            _frame = 1.0 / displayHz;
            _jitter = jitter;
        }

        public Vector2 ItemPixel => H.World.Camera.WorldToScreen(new Vector3(-4, 0, 0));

        /// <summary>Draws the next frame: the given events are read first, then the steps run.</summary>
        public void Frame(params SdlEventWatch.Event[] events)
        {
            foreach (var e in events) Input.Handle(e, H.World.Input, Stepper.Trail, H.World.Focus, Window, Now);
            Stepper.RunFrame(H.World, Now);
            _frameIndex++;
            // A steady display whose frames arrive a fraction of a millisecond early or late.
            double wobble = _jitter * Math.Sin(_frameIndex * 2.3);
            Now = _frameIndex * _frame + wobble;
        }

        private double _nextReport = double.NaN;
        private Vector2 _reported;

        /// <summary>Frames until real time <paramref name="until"/>, with the hand at
        /// <paramref name="hand"/>(t) reported at <paramref name="pointerHz"/>.</summary>
        public void Move(double until, double pointerHz, Func<double, Vector2> hand)
        {
            var pending = new List<SdlEventWatch.Event>();
            if (double.IsNaN(_nextReport)) { _nextReport = Now; _reported = Round(hand(Now)); }
            while (Now < until)
            {
                for (; _nextReport <= Now; _nextReport += 1.0 / pointerHz)
                {
                    var p = Round(hand(_nextReport));
                    if (p == _reported) continue;
                    _reported = p;
                    pending.Add(new SdlEventWatch.Event { Kind = SdlEventWatch.Kind.MouseMove, X = p.X, Y = p.Y });
                }
                Frame(pending.ToArray());
                pending.Clear();
            }
        }

        private static Vector2 Round(Vector2 p) => new(MathF.Round(p.X), MathF.Round(p.Y));

        public void Dispose() => H.Dispose();
    }

    private static SdlEventWatch.Event Mouse(SdlEventWatch.Kind kind, Vector2 at) =>
        new() { Kind = kind, Button = 1, X = at.X, Y = at.Y };

    /// <summary>What one steady stroke gave: game steps and scrub steps over the whole stroke, and over
    /// its steady part (after the first quarter second, which is spent learning the hand's pace).</summary>
    private readonly record struct Stroke(long Steps, int Scrubs, long SteadySteps, int SteadyScrubs);

    private static Run Pressed(double displayHz, double jitter, out Vector2 start)
    {
        var run = new Run(displayHz, jitter);
        start = run.ItemPixel;
        run.Frame(Mouse(SdlEventWatch.Kind.MouseMove, start));
        run.Frame(Mouse(SdlEventWatch.Kind.MouseDown, start));
        while (run.Now < 0.2) run.Frame();
        Assert.NotNull(run.Fixture.drag.selectedItem);
        return run;
    }

    /// <summary>Presses on the item and moves the hand steadily along x for 1.5 s.</summary>
    private static Stroke Scrub(double displayHz, double pointerHz, double pixelsPerSecond, double jitter = 0.0004)
    {
        using var run = Pressed(displayHz, jitter, out var start);
        long steps0 = run.Stepper.Clock.Steps;
        int scrubs0 = run.Fixture.scrubSteps;
        double t0 = run.Now;
        Vector2 Hand(double t) => start + new Vector2((float)((t - t0) * pixelsPerSecond), 0);
        run.Move(t0 + 0.25, pointerHz, Hand);
        long steps1 = run.Stepper.Clock.Steps;
        int scrubs1 = run.Fixture.scrubSteps;
        run.Move(t0 + 1.5, pointerHz, Hand);
        long steps = run.Stepper.Clock.Steps;
        int scrubs = run.Fixture.scrubSteps;
        return new Stroke(steps - steps0, scrubs - scrubs0, steps - steps1, scrubs - scrubs1);
    }

    public static TheoryData<double, double, double> Rates()
    {
        var rows = new TheoryData<double, double, double>();
        foreach (var display in new[] { 60.0, 120.0, 144.0 })
        foreach (var pointer in new[] { 60.0, 125.0, 500.0, 1000.0 })
        foreach (var speed in new[] { 15.0, 30.0, 200.0, 2000.0 })
            rows.Add(display, pointer, speed);
        return rows;
    }

    /// <summary>15 px/s crosses a pixel every fourth step, 30 px/s every second one (a slow hand);
    /// 2000 px/s is a quick sweep. The start of a stroke may lose a few steps at a slow pace, while
    /// the trail learns how far apart the hand's pixels come.</summary>
    [Theory]
    [MemberData(nameof(Rates))]
    public void A_moving_hand_scrubs_every_second_step_at_any_display_and_pointer_rate(double displayHz, double pointerHz, double pixelsPerSecond)
    {
        var s = Scrub(displayHz, pointerHz, pixelsPerSecond);
        Assert.True(s.Steps is >= 89 and <= 91
                    && Math.Abs(s.SteadyScrubs - s.SteadySteps / 2.0) <= 1
                    && s.Scrubs >= s.Steps / 2 - 6 && s.Scrubs <= s.Steps / 2 + 1, s.ToString());
    }

    [Theory]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void A_hand_held_still_never_scrubs_and_one_that_stops_stops_scrubbing_at_once(double displayHz)
    {
        using var run = Pressed(displayHz, 0.0004, out var start);
        int pickScrubs = run.Fixture.scrubSteps, pickTests = run.Fixture.testedFrames;
        run.Move(1.2, 1000, _ => start);
        Assert.Equal(pickScrubs, run.Fixture.scrubSteps);
        Assert.Equal(pickTests, run.Fixture.testedFrames);

        double t0 = run.Now;
        run.Move(t0 + 0.5, 1000, t => start + new Vector2((float)((t - t0) * 300), 0));
        Assert.True(run.Fixture.scrubSteps > 10, $"{run.Fixture.scrubSteps} scrub steps in half a second of moving");
        var stop = new Vector2(MathF.Round(start.X) + 150, MathF.Round(start.Y));
        run.Move(t0 + 0.5 + PointerTrail.MaxGlide, 1000, _ => stop);
        int scrubs = run.Fixture.scrubSteps, tested = run.Fixture.testedFrames;
        run.Move(t0 + 2, 1000, _ => stop);
        Assert.Equal(scrubs, run.Fixture.scrubSteps);
        Assert.Equal(tested, run.Fixture.testedFrames);
        Assert.Equal(run.H.World.Camera.ScreenToWorld(stop).X, run.Fixture.drag.selectedItem!.Position.X, 4);
    }
}
