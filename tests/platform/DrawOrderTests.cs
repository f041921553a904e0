/*
 * Checks what reaches the draw list and in what order. Tests build pictures, labels or overlays,
 * step a frame so that the list is filled, then read its items or overlays back. Pictures sort by
 * layer, order and creation, while overlays sort by depth. The expected sequences rely on the
 * order in which the entities are created, so moving a line in a setup can change the result.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Platform;

public class DrawOrderTests
{
    /// <summary>
    /// The name also serves as the sprite's key, which is how the test recognises a picture in the
    /// draw list.
    /// </summary>
    private static void Picture(string name, string layer, int order) =>
        new Entity(name).Add(new SpriteRenderer { Sprite = Sprite.FromSvg(name, "<svg/>"), SortingLayer = layer, Order = order });

    [Fact]
    public void The_draw_list_goes_by_layer_then_order_then_creation()
    {
        using var h = Headless.Run(() =>
        {
            Picture("a", SortingLayers.Default, 0);
            Picture("b", SortingLayers.Background, 5);
            Picture("c", SortingLayers.Default, -1);
            Picture("d", SortingLayers.UI, 0);
            Picture("e", SortingLayers.Default, 0);
            new Entity("t").Add(new TextLabel { Value = "hello", SortingLayer = SortingLayers.Default, Order = 0 });
            Picture("f", SortingLayers.PopUp, -100);
            Picture("g", "no such layer", 0); // sorts with the default layer
            // Fully transparent, so it must not appear in the list at all.
            new Entity("hidden").Add(new SpriteRenderer { Sprite = Sprite.Rect, Color = Rgba.Clear });
        });
        h.Frame();
        var names = new List<string>();
        foreach (var item in Engine.World.DrawList.Items)
            names.Add(item.Kind == DrawKind.Text ? item.Text!.Entity.Name : item.Sprite!.Key);
        // Layer outweighs order: b comes first despite its 5, and f comes after the default layer
        // despite its -100. Within the default layer c leads with -1, then a, e, t and g share 0
        // and keep their order of creation, text among pictures.
        Assert.Equal(new[] { "b", "c", "a", "e", "t", "g", "f", "d" }, names);
    }

    /// <summary>
    /// NaN needs its own case, because it fails every comparison and Math.Clamp would hand it on
    /// unchanged.
    /// </summary>
    [Theory]
    [InlineData(-0.5f, 0f)]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 0.25f)]
    [InlineData(1f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void A_fill_is_kept_within_0_and_1_and_reaches_the_draw_list(float set, float drawn)
    {
        Image bar = null!;
        using var h = Headless.Run(() => bar = new Entity("bar").Add(new Image { Sprite = Sprite.Rect, FillMode = FillMode.Horizontal }));
        bar.Fill = set;
        h.Frame();
        Assert.Equal(drawn, bar.Fill);
        Assert.Equal(drawn, Engine.World.DrawList.Items[0].Fill);
        Assert.Equal(FillMode.Horizontal, Engine.World.DrawList.Items[0].FillMode);
    }

    /// <summary>
    /// Adds one full overlay whenever it is asked to draw, with the depth and tint it was made
    /// with.
    /// </summary>
    private sealed class Curtain(int depth, Rgba tint) : Probe, IOverlayDrawer
    {
        public void DrawOverlay() => Engine.World.DrawList.AddOverlay(null, tint, depth);
    }

    [Fact]
    public void Overlays_with_a_smaller_depth_are_drawn_later()
    {
        using var h = Headless.Run(() =>
        {
            new Entity("fader").Add(new Curtain(1, new Rgba(0, 0, 0, 0.5f)));
            new Entity("banner").Add(new Curtain(5, new Rgba(1, 0, 0)));
            new Entity("popup").Add(new Curtain(5, new Rgba(0, 1, 0)));
            new Entity("flash").Add(new Curtain(-2, new Rgba(1, 1, 1)));
        });
        // Two frames, yet four overlays are expected and not eight: the list has to start afresh
        // each frame.
        h.Frames(2);
        var tints = new List<Rgba>();
        foreach (var o in Engine.World.DrawList.Overlays) tints.Add(o.Tint);
        // Depths run 5, 5, 1, -2. The two at 5 keep their order of creation, red before green.
        Assert.Equal(new[] { new Rgba(1, 0, 0), new Rgba(0, 1, 0), new Rgba(0, 0, 0, 0.5f), new Rgba(1, 1, 1) }, tints);
    }

    [Fact]
    public void An_overlay_of_an_inactive_entity_is_not_drawn()
    {
        Entity fader = null!;
        using var h = Headless.Run(() => fader = new Entity("fader"));
        fader.Add(new Curtain(1, Rgba.Black));
        h.Frame();
        // Shows that the overlay is drawn while active, so that the empty list below means
        // something.
        Assert.Single(Engine.World.DrawList.Overlays);
        fader.SetActive(false);
        h.Frame();
        Assert.Empty(Engine.World.DrawList.Overlays);
    }
}
