using System.Numerics;
using SchoolDay.Platform;

namespace SchoolDay.Tests.Platform;

public class ClockTests
{
    [Theory]
    [InlineData(0.016f, 1f, 0.016f, 0.016f)]
    [InlineData(0.016f, 0.5f, 0.016f, 0.008f)]
    [InlineData(0.5f, 1f, 0.1f, 0.1f)]           // a stalled window: the step is clamped
    [InlineData(0.5f, 2f, 0.1f, 0.2f)]
    [InlineData(-1f, 1f, 0f, 0f)]
    [InlineData(float.NaN, 1f, 0f, 0f)]
    [InlineData(float.PositiveInfinity, 1f, 0.1f, 0.1f)]
    [InlineData(0.016f, -3f, 0.016f, 0f)]         // a negative scale stops game time
    public void The_game_step_is_the_clamped_real_step_times_the_scale(float real, float scale, float realDelta, float delta)
    {
        using var h = Headless.Run(() => { });
        Engine.Time.Scale = scale;
        double now = Engine.Time.Now, realNow = Engine.Time.RealNow;
        h.World.Step(real);
        Assert.Equal(realDelta, Engine.Time.RealDelta, 6);
        Assert.Equal(delta, Engine.Time.Delta, 6);
        Assert.Equal(delta, Engine.Time.Now - now, 6);
        Assert.Equal(realDelta, Engine.Time.RealNow - realNow, 6);
    }

    /// <summary>Points given as fractions of the view, in a window of the game's shape, a larger one and
    /// a square one (where the view is a band across the middle, bars above and below).</summary>
    [Theory]
    [InlineData(0f, 0f, -8.854167f, 5f)]
    [InlineData(1f, 1f, 8.854167f, -5f)]
    [InlineData(0.5f, 0.5f, 0f, 0f)]
    [InlineData(0.75f, 0.25f, 4.4270835f, 2.5f)]
    public void Screen_points_map_onto_the_forced_view_whatever_the_window(float fx, float fy, float wx, float wy)
    {
        using var h = Headless.Run(() => { });
        var cam = Engine.Camera;
        foreach (var window in new[] { new Vector2(1360, 768), new Vector2(2040, 1152), new Vector2(800, 800) })
        {
            cam.ScreenSize = window;
            var view = cam.View;
            var px = new Vector2(view.X, view.Y) + new Vector2(fx, fy) * new Vector2(view.Width, view.Height);
            var w = cam.ScreenToWorld(px);
            Assert.Equal(wx, w.X, 3);
            Assert.Equal(wy, w.Y, 3);
            var back = cam.WorldToScreen(w);
            Assert.True(Vector2.Distance(px, back) < 0.01f, $"{px} came back as {back}");
        }
    }
}
