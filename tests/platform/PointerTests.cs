/*
 * Checks how pointer and back-key events, fed between frames, turn into the pressed, held and
 * released flags that a frame sees. Some tests feed Engine.Input directly and step the frame
 * themselves; others use the harness calls Press, MoveTo, Release and Back, which step frames on
 * their own. The flags are written as short strings and collected per frame, so a whole gesture is
 * compared as one sequence.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Input;

namespace SchoolDay.Tests.Platform;

public class PointerTests
{
    /// <summary>
    /// Three fixed places for pressed, held and released, with a dash for a flag that is off: the
    /// first frame of a press reads "PH-", its last "--R".
    /// </summary>
    private static string State(Pointer p) => $"{(p.Pressed ? "P" : "-")}{(p.Held ? "H" : "-")}{(p.Released ? "R" : "-")}";

    [Fact]
    public void A_tap_shorter_than_a_frame_is_a_press_in_one_frame_and_a_release_in_the_next()
    {
        using var h = Headless.Run(() => { });
        var input = Engine.Input;
        input.FeedDown(new Vector2(100, 200));
        // Down and up both arrive before the first frame. The release is held back one frame,
        // since otherwise code that polls once per frame could miss the tap.
        input.FeedUp(new Vector2(102, 201));
        var seen = new List<string>();
        for (int i = 0; i < 3; i++) { h.Frame(); seen.Add(State(input)); }
        Assert.Equal(new[] { "PH-", "--R", "---" }, seen);
        Assert.Equal(new Vector2(102, 201), input.ScreenPosition);
    }

    [Fact]
    public void A_held_press_is_pressed_once_held_throughout_and_released_once()
    {
        using var h = Headless.Run(() => { });
        var input = Engine.Input;
        var seen = new List<string>();
        input.FeedDown(new Vector2(10, 10));
        h.Frame(); seen.Add(State(input));
        // The first move goes to the place already held, so a pointer that does not travel is
        // covered as well.
        for (int i = 0; i < 3; i++) { input.FeedMove(new Vector2(10 + i, 10)); h.Frame(); seen.Add(State(input)); }
        input.FeedUp(new Vector2(20, 10));
        h.Frame(); seen.Add(State(input));
        h.Frame(); seen.Add(State(input));
        Assert.Equal(new[] { "PH-", "-H-", "-H-", "-H-", "--R", "---" }, seen);
    }

    [Fact]
    public void Pressed_held_and_released_reach_behaviours_in_their_frame()
    {
        var seen = new List<string>();
        using var h = Headless.Run(() => new Entity("finger").Add(new Probe { OnUpdate = _ => seen.Add(State(Engine.Input)) }));
        h.Frame();
        // Each of these three calls runs one frame, which with the frame before them makes the
        // four entries expected.
        h.Press(new Vector2(1, 1));
        h.MoveTo(new Vector2(2, 1));
        h.Release();
        Assert.Equal(new[] { "---", "PH-", "-H-", "--R" }, seen);
        // The point given to MoveTo comes back from ScreenToWorld: the harness takes world
        // coordinates, while the Feed methods take screen coordinates.
        var world = Engine.Camera.ScreenToWorld(Engine.Input.ScreenPosition);
        Assert.Equal(2f, world.X, 3);
        Assert.Equal(1f, world.Y, 3);
    }

    [Fact]
    public void A_second_press_while_held_is_ignored()
    {
        using var h = Headless.Run(() => { });
        var input = Engine.Input;
        input.FeedDown(Vector2.Zero);
        h.Frame();
        // No second "P" may appear, and the single FeedUp below is enough to end the press.
        input.FeedDown(new Vector2(50, 50));
        h.Frame();
        Assert.Equal("-H-", State(input));
        input.FeedUp(Vector2.Zero);
        h.Frame();
        Assert.Equal("--R", State(input));
    }

    [Fact]
    public void Escape_held_reads_as_the_back_key_for_exactly_those_frames()
    {
        var back = new List<bool>();
        using var h = Headless.Run(() => new Entity("listener").Add(new Probe { OnUpdate = _ => back.Add(Engine.Input.BackHeld) }));
        h.Frame();
        // Steps four frames, three with the key held and one after letting go. With one frame
        // before and one after, that gives six entries.
        h.Back(frames: 3);
        h.Frame();
        Assert.Equal(new[] { false, true, true, true, false, false }, back);
    }

    [Fact]
    public void Losing_focus_lets_go_of_a_held_pointer()
    {
        using var h = Headless.Run(() => { });
        var input = Engine.Input;
        input.FeedDown(new Vector2(5, 5));
        input.FeedBack(true);
        h.Frame();
        // No FeedUp is sent: losing focus must itself produce the ordinary release, and must clear
        // the back key too.
        input.FeedFocusLost();
        h.Frame();
        Assert.Equal("--R", State(input));
        Assert.False(input.BackHeld);
    }
}
