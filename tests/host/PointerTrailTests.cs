using System.Numerics;
using SchoolDay.Platform.Input;

namespace SchoolDay.Tests.Host;

public class PointerTrailTests
{
    [Fact]
    public void After_a_rest_the_trail_keeps_up_with_a_quicker_hand_at_once()
    {
        var trail = new PointerTrail();
        double t = 0;
        float x = 0;
        // A slow hand: a pixel every 50 ms.
        for (int i = 0; i < 6; i++, t += 0.05) trail.Move(t, new Vector2(x++, 0));
        // A rest, then a quick hand: a pixel every 10 ms.
        t += 0.5;
        for (int i = 0; i < 3; i++, t += 0.01) trail.Move(t, new Vector2(x++, 0));
        // Each move is reached within the quick hand's own gap, not the slow hand's.
        Assert.Equal(x - 1, trail.Sample(t).X, 3);
    }

    [Fact]
    public void A_move_is_spread_over_the_gap_and_a_press_lands_at_once()
    {
        var trail = new PointerTrail();
        trail.Move(0, new Vector2(10, 10));
        trail.Move(0.02, new Vector2(12, 10));
        trail.Move(0.04, new Vector2(14, 10));
        Assert.Equal(12f, trail.Sample(0.04).X, 3);     // where the glide starts
        Assert.Equal(13f, trail.Sample(0.05).X, 3);     // half way through the 20 ms gap
        Assert.Equal(14f, trail.Sample(0.06).X, 3);
        Assert.Equal(14f, trail.Sample(5).X, 3);        // and there it stays

        trail.Fed(new Vector2(100, 50));
        Assert.Equal(new Vector2(100, 50), trail.Sample(0.045));
        // A move long after the last one is a jump, not a slow glide.
        trail.Move(10, new Vector2(300, 50));
        Assert.Equal(new Vector2(300, 50), trail.Sample(10));
    }

    [Fact]
    public void Moves_read_in_one_batch_glide_to_the_last_of_them()
    {
        var trail = new PointerTrail();
        trail.Move(0, new Vector2(0, 0));
        trail.Move(0.016, new Vector2(1, 0));
        trail.Move(0.032, new Vector2(2, 0));
        trail.Move(0.032, new Vector2(3, 0));
        trail.Move(0.032, new Vector2(4, 0));
        Assert.Equal(1f, trail.Sample(0.032).X, 3);
        Assert.Equal(4f, trail.Sample(0.048).X, 3);
    }
}
