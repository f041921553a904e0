/*
 * Feeds made-up SDL events to an InputReader and records the pointer as each game step sees it.
 * Frame moves the time on, hands over the events, then runs the steps that are due, writing one
 * line of text for each; the tests compare those lines. The reader, the stepper's trail and clock,
 * the world and _now carry over from frame to frame, so the order of the calls in a test matters.
 */
using System.Numerics;
using SchoolDay.Desktop.Input;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Loop;
using SchoolDay.Tests.Platform;
using Kind = SchoolDay.Desktop.Input.SdlEventWatch.Kind;
using Point = Microsoft.Xna.Framework.Point;

namespace SchoolDay.Tests.Host;

/// <summary>The host's input reader between SDL's events and the game's pointer, driven by the host's
/// frame stepper: what each game step sees.</summary>
public class InputReaderTests : IDisposable
{
    private static readonly Point Window = new(1360, 768);
    private readonly Harness _h = Headless.Run(() => { });
    private readonly FrameStepper _steps = new();
    private readonly InputReader _input = new(useEvents: false);
    private double _now;

    public void Dispose() => _h.Dispose();

    private static SdlEventWatch.Event Mouse(Kind kind, float x, float y, int button = 1) => new() { Kind = kind, Button = button, X = x, Y = y };
    /// <summary>
    /// X and Y are fractions of the window, where Mouse takes pixels.
    /// </summary>
    private static SdlEventWatch.Event Finger(Kind kind, long id, float fx, float fy) => new() { Kind = kind, Finger = id, X = fx, Y = fy };
    private static SdlEventWatch.Event Key(Kind kind, int key) => new() { Kind = kind, Key = key };

    /// <summary>One drawn frame <paramref name="frame"/> seconds after the last: the events are read, then
    /// the steps the clock owes run; what each step's pointer showed.</summary>
    private List<string> Frame(double frame, params SdlEventWatch.Event[] events)
    {
        // The time moves on first, so the events carry the same time as the clock's advance below.
        _now += frame;
        foreach (var e in events) _input.Handle(e, _h.World.Input, _steps.Trail, _h.World.Focus, Window, _now);
        var seen = new List<string>();
        // This can be 0: at 144 Hz a frame is shorter than a step, so some frames only take in
        // events and add nothing to the list.
        int n = _steps.Clock.Advance(_now);
        for (int i = 0; i < n; i++)
        {
            // The trail must set the pointer before the world steps, and the line is written
            // before the next feed can change it.
            _steps.Trail.FeedStep(_h.World.Input, _steps.Clock.StepTime(i));
            _h.World.Step((float)FixedStepClock.Step);
            var p = _h.World.Input;
            seen.Add($"{(p.Pressed ? "pressed " : "")}{(p.Released ? "released " : "")}{(p.Held ? "held " : "")}{(p.BackHeld ? "back " : "")}at {p.ScreenPosition.X:0},{p.ScreenPosition.Y:0}".Trim());
        }
        return seen;
    }

    /// <summary>The display's frames: 60 Hz runs a step in each, 144 Hz skips a step in some.</summary>
    private List<string> Frames(double hz, int count)
    {
        // The list holds steps, not frames. At 60 Hz the two counts match, which the tests that
        // compare whole lists rely on.
        var all = new List<string>();
        for (int i = 0; i < count; i++) all.AddRange(Frame(1 / hz));
        return all;
    }

    /// <summary>
    /// Both events are handled before any step runs, so the press must outlast its own release. At
    /// 144 Hz their frame may have no step at all, and the ten extra frames give the press one to
    /// show in.
    /// </summary>
    [Theory]
    [InlineData(60.0)]
    [InlineData(144.0)]
    public void A_quick_escape_down_and_up_inside_one_frame_is_seen_by_exactly_one_step(double hz)
    {
        Frames(hz, 5);
        var seen = Frame(1 / hz, Key(Kind.KeyDown, SdlEventWatch.KeyEscape), Key(Kind.KeyUp, SdlEventWatch.KeyEscape));
        seen.AddRange(Frames(hz, 10));
        Assert.Single(seen, s => s.Contains("back"));
    }

    [Fact]
    public void Escape_held_across_frames_is_held_in_every_step_until_it_comes_up()
    {
        Frames(60, 2);
        var seen = Frame(1 / 60.0, Key(Kind.KeyDown, SdlEventWatch.KeyEscape));
        seen.AddRange(Frames(60, 4));
        seen.AddRange(Frame(1 / 60.0, Key(Kind.KeyUp, SdlEventWatch.KeyEscape)));
        seen.AddRange(Frames(60, 3));
        // The down frame and the four after it make five steps with Escape. The up frame shows
        // none already, so it counts with the last three.
        Assert.Equal(Enumerable.Repeat(true, 5).Concat(Enumerable.Repeat(false, 4)), seen.Select(s => s.Contains("back")));
    }

    [Fact]
    public void A_click_inside_one_frame_is_a_press_in_one_step_and_a_release_in_the_next()
    {
        Frames(60, 2);
        var seen = Frame(1 / 60.0, Mouse(Kind.MouseMove, 100, 200), Mouse(Kind.MouseDown, 100, 200), Mouse(Kind.MouseUp, 101, 200));
        seen.AddRange(Frames(60, 2));
        // The release waits for the second step and brings its own position along: the first step
        // still shows x 100, not 101.
        Assert.Equal(new[] { "pressed held at 100,200", "released at 101,200", "at 101,200" }, seen);
    }

    [Fact]
    public void Other_mouse_buttons_do_nothing_and_a_move_reaches_the_game()
    {
        Frames(60, 2);
        var seen = Frame(1 / 60.0, Mouse(Kind.MouseDown, 50, 60, button: 3), Mouse(Kind.MouseUp, 50, 60, button: 3));
        seen.AddRange(Frame(1 / 60.0, Mouse(Kind.MouseMove, 300, 400)));
        seen.AddRange(Frames(60, 3));
        Assert.DoesNotContain(seen, s => s.Contains("pressed") || s.Contains("released"));
        // Only the last position is checked, since the trail may spread a move over several steps.
        Assert.Equal("at 300,400", seen[^1]);
    }

    /// <summary>
    /// The first finger lands at 0.5 * 1360 = 680 and 0.25 * 768 = 192. The mouse and finger 8
    /// change nothing while finger 7 is down, and finger 8 lifting first doesn't end the press;
    /// finger 7 then releases where it lifts, at 1020,384.
    /// </summary>
    [Fact]
    public void A_finger_owns_the_pointer_in_window_pixels_and_the_mouse_waits_until_it_lifts()
    {
        _h.World.Input.MultiTouch = false;
        Frames(60, 2);
        var seen = Frame(1 / 60.0, Finger(Kind.FingerDown, 7, 0.5f, 0.25f));
        seen.AddRange(Frame(1 / 60.0, Mouse(Kind.MouseDown, 10, 10), Mouse(Kind.MouseMove, 20, 20), Finger(Kind.FingerDown, 8, 0.1f, 0.1f)));
        seen.AddRange(Frame(1 / 60.0, Finger(Kind.FingerUp, 8, 0.1f, 0.1f), Finger(Kind.FingerUp, 7, 0.75f, 0.5f)));
        seen.AddRange(Frames(60, 2));
        Assert.Equal(new[] { "pressed held at 680,192", "held at 680,192", "released at 1020,384", "at 1020,384", "at 1020,384" }, seen);
    }

    [Fact]
    public void Focus_lost_while_held_lets_go_and_forgets_escape()
    {
        Frames(60, 2);
        Frame(1 / 60.0, Mouse(Kind.MouseDown, 100, 100), Key(Kind.KeyDown, SdlEventWatch.KeyEscape));
        // No up event has arrived for the button or the key, yet the next step must show a release
        // and no "back".
        _input.FocusLost(_h.World.Input);
        var seen = Frames(60, 3);
        Assert.Equal(new[] { "released at 100,100", "at 100,100", "at 100,100" }, seen);
        // The mouse button's own release after focus came back is no second release.
        seen = Frame(1 / 60.0, Mouse(Kind.MouseUp, 100, 100));
        Assert.Equal(new[] { "at 100,100" }, seen);
    }

    /// <summary>
    /// Handle sets the flag, and the Read of the following frame clears it, so one key press can't
    /// switch the screen twice.
    /// </summary>
    [Fact]
    public void F11_asks_for_full_screen_in_its_own_frame_only()
    {
        _input.Handle(Key(Kind.KeyDown, SdlEventWatch.KeyF11), _h.World.Input, _steps.Trail, _h.World.Focus, Window, 0);
        Assert.True(_input.ToggleFullscreen);
        _input.Read(_h.World.Input, _steps.Trail, _h.World.Focus, windowActive: true, Window, 0.1);
        Assert.False(_input.ToggleFullscreen);
    }
}
