using System.Numerics;
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Tests.Platform;
using SchoolDay.Platform.UI;
using XnaRect = Microsoft.Xna.Framework.Rectangle;

namespace SchoolDay.Tests.Host;

/// <summary>How the host draws the world into a window of any shape: the view keeps its proportions
/// between two bars, +y is up, a positive rotation turns counter-clockwise, and a window pixel maps
/// back onto the world point drawn there.</summary>
public class ViewTransformTests
{
    public static readonly TheoryData<int, int> Windows = new()
    {
        { 1360, 768 },  // the view's own shape: no bars
        { 1024, 768 },  // 4:3
        { 800, 1280 },  // portrait
        { 2560, 720 },  // ultra-wide
        { 1920, 1080 }, // 16:9, a little narrower than the view
        { 1280, 1024 },
    };

    private static Camera CameraFor(int w, int h) => new() { ScreenSize = new Vector2(w, h) };

    [Theory, MemberData(nameof(Windows))]
    public void The_view_keeps_its_shape_centred_and_the_bars_fill_the_rest(int w, int h)
    {
        var t = new ViewTransform(CameraFor(w, h), w, h);
        var vp = t.Viewport;
        Assert.InRange(vp.Width / (float)vp.Height, Camera.DefaultAspect * 0.995f, Camera.DefaultAspect * 1.005f);
        Assert.True(vp.Width == w || vp.Height == h, $"the view {vp} does not reach two sides of {w}x{h}");
        // Centred within a pixel, and view plus bars cover the window exactly once.
        Assert.InRange(vp.X - (w - vp.Right), -1, 1);
        Assert.InRange(vp.Y - (h - vp.Bottom), -1, 1);
        long area = (long)vp.Width * vp.Height + Area(t.BarA) + Area(t.BarB);
        Assert.Equal((long)w * h, area);
        Assert.False(t.BarA.Intersects(vp) || t.BarB.Intersects(vp) || t.BarA.Intersects(t.BarB));
        // Bars lie on the long sides: beside a wide window's view, above and below a tall one's.
        if (w * 768 > h * 1360) Assert.True(t.BarA.Height == h && t.BarB.Height == h && t.BarA.Width > 0);
        else if (w * 768 < h * 1360) Assert.True(t.BarA.Width == w && t.BarB.Width == w && t.BarA.Height > 0);
    }

    private static long Area(XnaRect r) => (long)r.Width * r.Height;

    [Theory, MemberData(nameof(Windows))]
    public void A_world_square_is_drawn_square(int w, int h)
    {
        var t = new ViewTransform(CameraFor(w, h), w, h);
        var a = t.ToBuffer(-1f, -1f);
        var b = t.ToBuffer(1f, 1f);
        float dw = MathF.Abs(b.X - a.X), dh = MathF.Abs(b.Y - a.Y);
        Assert.InRange(dw / dh, 0.99f, 1.01f);
    }

    [Fact]
    public void Up_in_the_world_is_up_on_the_screen()
    {
        var t = new ViewTransform(CameraFor(1024, 768), 1024, 768);
        var top = t.ToBuffer(0f, 5f);
        var middle = t.ToBuffer(0f, 0f);
        var bottom = t.ToBuffer(0f, -5f);
        Assert.Equal(t.Viewport.Top, top.Y, 2);
        Assert.Equal(t.Viewport.Bottom, bottom.Y, 2);
        Assert.Equal(t.Viewport.Center.Y, middle.Y, 1);
        var right = t.ToBuffer(Camera.DefaultAspect * 5f, 0f);
        Assert.Equal(t.Viewport.Right, right.X, 1);
    }

    /// <summary>SpriteBatch turns a picture by r radians clockwise on the y-down screen. A world
    /// rotation of +90° (counter-clockwise, +y up) must turn a picture's right edge to point up.</summary>
    [Theory]
    [InlineData(90f, 0f, -1f)]
    [InlineData(-90f, 0f, 1f)]
    [InlineData(180f, -1f, 0f)]
    [InlineData(30f, 0.8660254f, -0.5f)]
    public void A_positive_rotation_turns_counter_clockwise_on_screen(float degrees, float screenX, float screenY)
    {
        float r = ViewTransform.Rotation(degrees);
        // SpriteBatch's rotation of the picture's local offset (1, 0).
        var turned = new Vector2(MathF.Cos(r), MathF.Sin(r));
        Assert.Equal(screenX, turned.X, 4);
        Assert.Equal(screenY, turned.Y, 4);
        // The same as turning the world point and drawing it.
        var t = new ViewTransform(CameraFor(1360, 768), 1360, 768);
        float rad = degrees * MathF.PI / 180f;
        var o = t.ToBuffer(0f, 0f);
        var p = t.ToBuffer(MathF.Cos(rad), MathF.Sin(rad)) - new Microsoft.Xna.Framework.Vector2(o.X, o.Y);
        Assert.Equal(screenX, p.X / t.PixelsPerUnit, 3);
        Assert.Equal(screenY, p.Y / t.PixelsPerUnit, 3);
    }

    [Theory, MemberData(nameof(Windows))]
    public void A_window_pixel_maps_back_to_the_world_point_drawn_there(int w, int h)
    {
        var camera = CameraFor(w, h);
        var t = new ViewTransform(camera, w, h);
        foreach (var world in new[] { new Vector2(0, 0), new Vector2(-8.5f, 4.5f), new Vector2(8.8f, -4.9f), new Vector2(3.3f, 1.1f) })
        {
            var drawn = t.ToBuffer(world.X, world.Y);
            var back = camera.ScreenToWorld(new Vector2(drawn.X, drawn.Y));
            Assert.True(Vector2.Distance(world, new Vector2(back.X, back.Y)) < 0.01f, $"{w}x{h}: {world} drawn at {drawn} reads back as {back}");
            Assert.True(camera.InView(new Vector2(drawn.X, drawn.Y)), $"{w}x{h}: {world} drawn at {drawn} is not in the view");
        }
    }

    /// <summary>A button at the view's left edge, in windows of every shape: a tap where it is drawn
    /// hits it; a tap on the bar beside it (at the same height) does nothing.</summary>
    [Theory, MemberData(nameof(Windows))]
    public void A_tap_lands_where_the_button_is_drawn_and_a_tap_on_a_bar_does_nothing(int w, int h)
    {
        int taps = 0;
        var at = new Vector2(-8.2f, 4.5f); // its picture runs past the view's left and top edges
        using var harness = Headless.Run(() =>
        {
            var e = new Entity("edge") { LocalPosition = new Vector3(at, 0) };
            e.Add(new Image { Sprite = Sprite.Rect, Size = new Vector2(1.4f, 1.4f), SortingLayer = SortingLayers.UI });
            e.Add(new Button()).AddListener(() => taps++);
        });
        var camera = Engine.Camera;
        camera.ScreenSize = new Vector2(w, h);
        var t = new ViewTransform(camera, w, h);
        harness.Frame();

        void TapPixel(Vector2 px)
        {
            Engine.Input.FeedDown(px);
            Engine.Input.FeedUp(px);
            harness.Frames(3);
        }

        var drawn = t.ToBuffer(at.X, at.Y);
        TapPixel(new Vector2(drawn.X, drawn.Y));
        Assert.Equal(1, taps);

        var bar = t.BarA.Width * t.BarA.Height > 0 ? t.BarA : (XnaRect?)null;
        if (bar is { } b)
        {
            // The bar's pixel nearest the button: left of a wide window's view, above a tall one's.
            var onBar = b.Height == h ? new Vector2(b.Right - 1, drawn.Y) : new Vector2(drawn.X, b.Bottom - 1);
            Assert.False(camera.InView(onBar));
            TapPixel(onBar);
            Assert.Equal(1, taps);
            Assert.False(Engine.Input.Pressed || Engine.Input.Held);
        }
    }
}
