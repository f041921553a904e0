using SchoolDay.Desktop.Rendering;
using Size = SchoolDay.Desktop.Rendering.TextureSizes<object>.Size;

namespace SchoolDay.Tests.Host;

/// <summary>Which textures a picture gets for the sizes it is drawn at: one exact texture at rest, a
/// handful of coarse ones while it scales, and the exact size again once it rests.</summary>
public class TextureSizesTests
{
    private const double Step = 1 / 60.0;

    /// <summary>A picture drawn once a frame at the given sizes (square), one frame every <paramref name="dt"/>
    /// seconds: the textures made, in order, and the one the last frame was drawn from.</summary>
    private static (List<string> Made, string Last) Run(IEnumerable<float> sizes, double dt = Step, float aspect = 1)
    {
        var s = new TextureSizes<object>(4096);
        var picture = new object();
        var made = new List<string>();
        string last = "";
        double t = 0;
        foreach (float px in sizes)
        {
            s.NextFrame(t += dt);
            var c = s.Choose(picture, px * aspect, px);
            last = $"{c.W}x{c.H}";
            if (!made.Contains(last)) made.Add(last);
        }
        return (made, last);
    }

    private static IEnumerable<float> Hold(float px, int frames) => Enumerable.Repeat(px, frames);

    private static IEnumerable<float> Tween(float from, float to, int frames) =>
        Enumerable.Range(1, frames).Select(i => from + (to - from) * i / frames);

    private static IEnumerable<float> Pulse(float px, float amount, int frames) =>
        Enumerable.Range(0, frames).Select(i => px * (1 + amount * MathF.Sin(i * 0.2f)));

    public static readonly TheoryData<string, float[], string[], string> Cases = new()
    {
        { "still", Hold(100, 30).ToArray(), ["100x100"], "100x100" },
        // A pop-in: the first frame's size exactly, one step up, then while it keeps outgrowing them
        // sizes twice apart, then the resting size exactly.
        {
            "grows from 10 to 300, then rests", Tween(10, 300, 60).Concat(Hold(300, 10)).ToArray(),
            ["15x15", "24x24", "48x48", "96x96", "192x192", "384x384", "300x300"],
            "300x300"
        },
        // Shrinking draws from the resting texture down to half its size before a smaller one is made.
        {
            "shrinks from 200 to 20", Hold(200, 5).Concat(Tween(200, 20, 40)).ToArray(),
            ["200x200", "96x96", "48x48", "24x24"], "24x24"
        },
        // A gentle pulse around a resting size: the resting texture and one a step larger.
        { "pulses by 5 %", Hold(100, 5).Concat(Pulse(100, 0.05f, 240)).ToArray(), ["100x100", "128x128"], "100x100" },
        { "pulses, then rests at a new size", Hold(100, 5).Concat(Pulse(100, 0.05f, 60)).Concat(Hold(103, 6)).ToArray(),
            ["100x100", "128x128", "103x103"], "103x103" },
        // A slow tween (under a pixel a frame) never rests long enough at one size to get its own.
        { "grows slowly", Hold(100, 5).Concat(Tween(100, 140, 120)).ToArray(), ["100x100", "128x128", "256x256"], "256x256" },
    };

    [Theory, MemberData(nameof(Cases))]
    public void Sizes_asked_make_these_textures(string what, float[] sizes, string[] made, string last)
    {
        var r = Run(sizes);
        Assert.True(made.SequenceEqual(r.Made), $"{what}: made {string.Join(", ", r.Made)}");
        Assert.Equal(last, r.Last);
    }

    [Fact]
    public void An_upright_picture_growing_steps_both_sides_at_once()
    {
        var r = Run(Tween(20, 300, 60).Concat(Hold(300, 6)), aspect: 0.75f);
        Assert.Equal(["18x25", "25x32", "49x64", "96x128", "192x256", "385x512", "225x300"], r.Made);
    }

    [Fact]
    public void A_display_faster_than_the_step_shows_a_tween_without_exact_textures_between()
    {
        // Each 60 Hz step's size is drawn three times at 180 Hz.
        var sizes = Hold(100, 3).Concat(Tween(100, 200, 60).SelectMany(px => Hold(px, 3))).ToArray();
        var r = Run(sizes, 1 / 180.0);
        Assert.Equal(["100x100", "128x128", "256x256"], r.Made);
    }

    [Fact]
    public void Copies_of_a_picture_at_different_sizes_in_its_first_frame_are_exact_each()
    {
        var s = new TextureSizes<object>(4096);
        var picture = new object();
        s.NextFrame(1);
        Assert.Equal(new Size(40, 30), s.Choose(picture, 40, 30));
        Assert.Equal(new Size(90, 70), s.Choose(picture, 90.4f, 69.6f));
        s.NextFrame(1.02);
        // The same sizes again are the textures made; a third copy appearing mid-tween borrows the larger one.
        Assert.Equal(new Size(40, 30), s.Choose(picture, 40, 30));
        Assert.Equal(new Size(90, 70), s.Choose(picture, 60, 50));
        // Asked twice in one frame at one size: the same answer.
        Assert.Equal(new Size(90, 70), s.Choose(picture, 60, 50));
    }

    [Fact]
    public void A_texture_let_go_is_not_drawn_from()
    {
        var s = new TextureSizes<object>(4096);
        var picture = new object();
        s.NextFrame(1);
        Assert.Equal(new Size(100, 100), s.Choose(picture, 100, 100));
        s.NextFrame(1.02);
        Assert.Equal(new Size(100, 100), s.Choose(picture, 90, 90));
        s.Dropped(picture, new Size(100, 100));
        s.NextFrame(1.04);
        // With nothing made it is a first frame again: exact.
        Assert.Equal(new Size(80, 80), s.Choose(picture, 80, 80));
        s.NextFrame(1.06);
        Assert.Equal(new Size(96, 96), s.Choose(picture, 85, 85));
    }

    [Fact]
    public void The_coarse_size_planned_ahead_is_the_one_a_picture_growing_past_its_first_texture_gets()
    {
        var s = new TextureSizes<object>(4096);
        var picture = new object();
        s.NextFrame(1);
        Assert.Equal(s.ExactFor(100.2f, 60.4f), s.Choose(picture, 100.2f, 60.4f));
        s.NextFrame(1.02);
        var grown = s.Choose(picture, 110.3f, 66.2f);
        Assert.Equal(new Size(128, 77), grown);
        Assert.Equal(grown, s.CoarseFor(110.3f, 66.2f));
    }

    [Theory]
    [InlineData(1, 1), InlineData(4, 4), InlineData(5, 6), InlineData(6, 6), InlineData(7, 8), InlineData(8, 8), InlineData(9, 12),
        InlineData(13, 16), InlineData(100, 128), InlineData(129, 192), InlineData(193, 256), InlineData(3000, 3072), InlineData(4000, 4096)]
    public void Coarse_sizes_are_steps_of_a_third_or_a_half(int n, int coarse) =>
        Assert.Equal(coarse, new TextureSizes<object>(4096).Coarse(n));

    [Theory]
    [InlineData(1, 2), InlineData(2, 4), InlineData(3, 6), InlineData(5, 8), InlineData(20, 32), InlineData(24, 48), InlineData(25, 48),
        InlineData(33, 64), InlineData(129, 256), InlineData(193, 384), InlineData(3000, 4096)]
    public void Ahead_of_a_fast_growth_is_the_largest_coarse_side_up_to_twice(int n, int ahead) =>
        Assert.Equal(ahead, new TextureSizes<object>(4096).Ahead(n));

    [Theory]
    [InlineData(100.4f, 50f, 128, 64)] // the longer side to the next coarse step, the other scaled with it
    [InlineData(30f, 60.2f, 32, 64)]
    [InlineData(3f, 2f, 3, 2)]
    public void A_coarse_size_steps_the_longer_side_and_scales_the_other(float pw, float ph, int w, int h) =>
        Assert.Equal(new Size(w, h), new TextureSizes<object>(4096).CoarseFor(pw, ph));
}
