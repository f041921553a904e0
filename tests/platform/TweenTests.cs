/*
 * Checks the tweens of Engine.Tweens by playing them in a headless engine and comparing positions,
 * colours, scales and angles with values worked out from Ease.OutQuad. The engine tests build
 * their entities inside the callback given to Headless.Run, start tweens, then move time on with
 * Frame or Frames and read the result. Each expected number therefore depends on the frame step
 * times the number of frames. Engine is reached through static members, so a test starts its own
 * run before it touches Engine and lets using dispose it.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Tweens;

namespace SchoolDay.Tests.Platform;

public class TweenTests
{
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.4375f)]
    [InlineData(0.5f, 0.75f)]
    [InlineData(1f, 1f)]
    public void Default_curve_is_ease_out_quadratic(float t, float expected)
    {
        Assert.Equal(expected, Ease.OutQuad(t), 6);
    }

    [Theory]
    [InlineData(5, 3.5f)]   // a quarter of the way in time: 0.4375 of the way
    [InlineData(10, 6f)]    // half way in time: 0.75
    [InlineData(20, 8f)]
    [InlineData(30, 8f)]    // stays at its end
    public void A_move_follows_the_curve_in_game_time(int frames, float expectedX)
    {
        // The null! only quiets the compiler: Run's callback fills box before the tween below
        // needs a real entity.
        Entity box = null!;
        using var h = Headless.Run(() => box = new Entity("box"));
        h.FrameStep = 0.1f;
        Engine.Tweens.Move(box, new Vector3(8, 0, 0), 2f);
        h.Frames(frames);
        Assert.Equal(expectedX, box.Position.X, 4);
    }

    /// <summary>
    /// The step is 1/fps in float, so adding it up need not give the duration exactly. The
    /// completion must still fall in the nominal frame: 0.8 s at 60 fps is frame 48, not 49.
    /// </summary>
    [Theory]
    [InlineData(60, 0.5f, 30)]
    [InlineData(60, 0.8f, 48)]
    [InlineData(60, 1f, 60)]
    [InlineData(50, 0.5f, 25)]
    [InlineData(10, 0.3f, 3)]
    public void A_tween_completes_in_the_first_frame_that_reaches_its_duration(int fps, float duration, int expectedFrame)
    {
        Entity box = null!;
        using var h = Headless.Run(() => box = new Entity("box"));
        h.FrameStep = 1f / fps;
        long doneAt = -1;
        Engine.Tweens.Move(box, Vector3.UnitX, duration).OnComplete(() => doneAt = Engine.World.FrameCount);
        // Two spare frames let a late completion record its real frame number, so a failure shows
        // 49 against 48 instead of the -1 that means no completion.
        h.Frames(expectedFrame + 2);
        Assert.Equal(expectedFrame, doneAt);
    }

    [Fact]
    public void Tweens_ending_in_the_same_frame_complete_in_creation_order()
    {
        Entity a = null!, b = null!;
        using var h = Headless.Run(() => { a = new Entity("a"); b = new Entity("b"); });
        h.FrameStep = 0.1f;
        var done = new List<string>();
        // The first one is the longer: order must come from creation, not from duration.
        Engine.Tweens.Move(a, new Vector3(1, 0, 0), 0.5f).OnComplete(() => done.Add($"a@{Engine.World.FrameCount}"));
        // Steps of 0.1 s put both ends in frame 5: 0.5 s is due there, and 0.45 s lies between
        // frames 4 and 5.
        Engine.Tweens.Move(b, new Vector3(1, 0, 0), 0.45f).OnComplete(() => done.Add($"b@{Engine.World.FrameCount}"));
        h.Frames(10);
        Assert.Equal(new[] { "a@5", "b@5" }, done);
    }

    [Fact]
    public void A_completion_callback_may_start_the_next_tween_which_goes_on_from_there()
    {
        Entity box = null!;
        using var h = Headless.Run(() => box = new Entity("box"));
        h.FrameStep = 0.1f;
        long secondDone = -1;
        // The first move ends in frame 3. Its callback adds the second, whose 0.2 s take frames 4
        // and 5, so Y is 4 * 0.75 = 3 after frame 4 and secondDone is 5. X stays at 2 because both
        // targets share it.
        Engine.Tweens.Move(box, new Vector3(2, 0, 0), 0.3f).OnComplete(() =>
            Engine.Tweens.Move(box, new Vector3(2, 4, 0), 0.2f).OnComplete(() => secondDone = Engine.World.FrameCount));

        h.Frames(3);
        Assert.Equal(new Vector3(2, 0, 0), box.Position);  // the new tween has not stepped in the frame it was made
        h.Frame();
        Assert.Equal(2f, box.Position.X, 5);
        Assert.Equal(4f * Ease.OutQuad(0.5f), box.Position.Y, 4);
        h.Frames(3);
        Assert.Equal(5, secondDone);
        Assert.Equal(new Vector3(2, 4, 0), box.Position);
        Assert.Equal(0, Engine.Tweens.Count);
    }

    /// <summary>
    /// Two ways for a tween to end early: Kill on its handle, and the destruction of its entity.
    /// Both happen after 0.5 s of 1 s, with box at 8 * 0.75 = 6.
    /// </summary>
    [Fact]
    public void A_killed_tween_stops_where_it_is_and_never_completes()
    {
        Entity box = null!, doomed = null!;
        using var h = Headless.Run(() => { box = new Entity("box"); doomed = new Entity("doomed"); });
        h.FrameStep = 0.1f;
        var done = new List<string>();
        var move = Engine.Tweens.Move(box, new Vector3(8, 0, 0), 1f).OnComplete(() => done.Add("box"));
        Engine.Tweens.Move(doomed, new Vector3(8, 0, 0), 1f).OnComplete(() => done.Add("doomed"));
        h.Frames(5);
        move.Kill();
        Entity.Destroy(doomed);
        float x = box.Position.X;
        // Ten more frames go past the 1 s duration, so a tween that had survived would have moved
        // box and run its callback by then.
        h.Frames(10);
        Assert.Equal(x, box.Position.X);
        Assert.Empty(done);
        Assert.False(move.IsActive);
        Assert.False(move.IsComplete);
        Assert.Equal(0, Engine.Tweens.Count);
    }

    [Fact]
    public void Colour_alpha_and_scale_tweens_reach_their_ends()
    {
        SpriteRenderer paint = null!;
        using var h = Headless.Run(() => paint = new Entity("paint").Add(new SpriteRenderer { Color = new Rgba(1, 1, 1, 1) }));
        // FrameStep is left at its default here. The half-way values below need 15 frames to make
        // 0.25 s, that is 1/60 s a frame: red is then 0.25 and the scale 2.5.
        Engine.Tweens.Color(paint, new Rgba(0, 0.5f, 1, 1), 0.5f);
        Engine.Tweens.Scale(paint.Entity, 3f, 0.5f);
        h.Frames(15);
        Assert.Equal(1f - Ease.OutQuad(0.5f), paint.Color.R, 3);
        Assert.Equal(1f + 2f * Ease.OutQuad(0.5f), paint.Entity.LocalScale.Y, 3);
        h.Frames(15);
        // Alpha starts after the colour tween has ended, and the final check also shows that it
        // leaves red, green and blue alone.
        Engine.Tweens.Alpha(paint, 0.25f, 0.5f);
        h.Frames(30);
        Assert.Equal(new Rgba(0, 0.5f, 1, 0.25f), paint.Color);
        Assert.Equal(new Vector2(3, 3), paint.Entity.LocalScale);
    }

    /// <summary>
    /// The resulting angle is not wrapped: 170 to -170 turns by 20 and stops at 190, and 720 to 30
    /// stops at 750.
    /// </summary>
    [Theory]
    [InlineData(170f, -170f, 20f)]
    [InlineData(-170f, 170f, -20f)]
    [InlineData(10f, 350f, -20f)]
    [InlineData(350f, 10f, 20f)]
    [InlineData(0f, 90f, 90f)]
    [InlineData(720f, 30f, 30f)]
    [InlineData(45f, 45f, 0f)]
    public void Rotate_to_takes_the_shortest_way(float from, float to, float expectedTurn)
    {
        Entity wheel = null!;
        using var h = Headless.Run(() => wheel = new Entity("wheel") { LocalRotation = from });
        Engine.Tweens.RotateTo(wheel, to, 0.5f);
        // Checking each frame against the span from start to end catches an overshoot or a detour
        // that the end value alone could miss.
        float low = Math.Min(from, from + expectedTurn) - 1e-3f, high = Math.Max(from, from + expectedTurn) + 1e-3f;
        for (int i = 0; i < 40; i++)
        {
            h.Frame();
            Assert.InRange(wheel.Rotation, low, high);
        }
        Assert.Equal(from + expectedTurn, wheel.Rotation, 3);
    }

    [Theory]
    [InlineData(30f, 270f, 300f)]
    [InlineData(0f, -450f, -450f)]
    [InlineData(10f, 360f, 370f)]
    public void Rotate_by_adds_the_angle_even_past_a_half_turn(float from, float by, float expected)
    {
        Entity wheel = null!;
        using var h = Headless.Run(() => wheel = new Entity("wheel") { LocalRotation = from });
        Engine.Tweens.RotateBy(wheel, by, 0.5f);
        // 15 frames are half of the 0.5 s, so 30 turned by 270 should show 30 + 270 * 0.75 =
        // 232.5. The other 25 frames run past the end.
        h.Frames(15);
        float half = wheel.Rotation;
        h.Frames(25);
        Assert.Equal(expected, wheel.Rotation, 3);
        Assert.Equal(from + by * Ease.OutQuad(0.5f), half, 2);
    }

    [Fact]
    public void Rotate_by_turns_a_child_about_the_world_axis()
    {
        Entity arm = null!;
        using var h = Headless.Run(() =>
        {
            var body = new Entity("body") { LocalRotation = 45f };
            arm = new Entity("arm", body) { LocalRotation = 10f };
        });
        // The arm's world rotation starts at 45 + 10 = 55 and gains 90. The body does not turn, so
        // the local angle gains the same 90 and ends at 100.
        Engine.Tweens.RotateBy(arm, 90f, 0.25f);
        h.Frames(20);
        Assert.Equal(145f, arm.Rotation, 3);
        Assert.Equal(100f, arm.LocalRotation, 3);
    }
}
