/*
 * Checks which button a tap reaches, from press and release points given in world units. Each
 * button is a 2 by 2 image with a listener that writes the button's name to a shared list, and the
 * tests compare that list with the names they expect. The cases cover moving between press and
 * release, overlapping buttons, images that catch taps, and buttons that are switched off in
 * different ways.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Platform;

public class ButtonTapTests
{
    /// <summary>
    /// xUnit makes a new instance of the class for each test case, so the list starts empty every
    /// time.
    /// </summary>
    private readonly List<string> _taps = new();

    /// <summary>
    /// The image gives the button its tappable area, reaching one unit to each side of x. Layer and
    /// order belong to the image as well, and decide which button is on top.
    /// </summary>
    private Button MakeButton(string name, float x, string layer = SortingLayers.UI, int order = 0)
    {
        var e = new Entity(name) { LocalPosition = new Vector3(x, 0, 0) };
        e.Add(new Image { Sprite = Sprite.Rect, Size = new Vector2(2, 2), SortingLayer = layer, Order = order });
        var b = e.Add(new Button());
        b.AddListener(() => _taps.Add(name));
        return b;
    }

    /// <summary>
    /// The buttons cover x from -4 to -2 and from 2 to 4, so x = 0 lies on neither.
    /// </summary>
    private Harness TwoButtons() => Headless.Run(() => { MakeButton("left", -3); MakeButton("right", 3); });

    [Theory]
    [InlineData(-3f, -3f, "left")]
    [InlineData(-3.9f, -2.1f, "left")]  // moved within the button
    [InlineData(-3f, 0f, "")]           // released off it
    [InlineData(0f, -3f, "")]           // pressed off it
    [InlineData(-3f, 3f, "")]           // pressed on one, released on the other
    [InlineData(3f, 3f, "right")]
    public void A_tap_needs_press_and_release_over_the_same_button(float pressX, float releaseX, string tapped)
    {
        using var h = TwoButtons();
        h.Frame();
        h.Press(new Vector2(pressX, 0));
        h.Release(new Vector2(releaseX, 0));
        h.Frames(2);
        Assert.Equal(tapped, string.Join(",", _taps));
    }

    [Fact]
    public void A_press_that_leaves_and_comes_back_still_taps()
    {
        using var h = TwoButtons();
        h.Press(new Vector2(-3, 0));
        // Over the gap between the buttons. Leaving must not cancel the press, since only the
        // place of the release counts.
        h.MoveTo(new Vector2(0, 0));
        h.MoveTo(new Vector2(-3, 0.5f));
        h.Release();
        Assert.Equal(new[] { "left" }, _taps);
    }

    [Fact]
    public void Only_the_topmost_of_overlapping_buttons_taps()
    {
        using var h = Headless.Run(() =>
        {
            MakeButton("front", 0, order: 5);
            MakeButton("back", 0.5f, order: 1);
            // Its order, 9, is the highest, but its layer lies behind the UI layer, and layer is
            // compared before order.
            MakeButton("later on the same order", -0.5f, SortingLayers.Default, 9);
        });
        // The three buttons all cover x = 0.2: front from -1 to 1, back from -0.5 to 1.5, the last
        // from -1.5 to 0.5.
        h.Tap(new Vector2(0.2f, 0));
        Assert.Equal(new[] { "front" }, _taps);
    }

    [Theory]
    [InlineData(true, SortingLayers.UI, 3, "")]            // a tap-catching picture in front blocks
    [InlineData(false, SortingLayers.UI, 3, "button")]     // one that lets taps through does not
    [InlineData(true, SortingLayers.Default, 3, "button")] // behind the button it does not block
    public void A_tap_catching_image_blocks_the_button_behind_it(bool catchTaps, string layer, int order, string tapped)
    {
        using var h = Headless.Run(() =>
        {
            MakeButton("button", 0, order: 1);
            // Covers the whole button but has no button of its own, so a tap it catches goes to
            // nobody.
            new Entity("sheet").Add(new Image { Sprite = Sprite.Rect, Size = new Vector2(6, 6), CatchTaps = catchTaps, SortingLayer = layer, Order = order });
        });
        h.Tap(Vector2.Zero);
        Assert.Equal(tapped, string.Join(",", _taps));
    }

    [Fact]
    public void A_button_that_is_not_interactable_inactive_or_without_its_picture_does_not_tap()
    {
        Button b = null!;
        using var h = Headless.Run(() => b = MakeButton("b", 0));
        // Each hindrance is undone before the next is set, so every tap but the last is stopped by
        // just one of them. The last tap, with all restored, shows that the button was not left
        // dead.
        b.Interactable = false;
        h.Tap(Vector2.Zero);
        b.Interactable = true;
        b.Entity.SetActive(false);
        h.Tap(Vector2.Zero);
        b.Entity.SetActive(true);
        b.Entity.Get<Image>()!.Enabled = false; // its picture switched off: nothing there to tap
        h.Tap(Vector2.Zero);
        b.Entity.Get<Image>()!.Enabled = true;
        h.Tap(Vector2.Zero);
        Assert.Equal(new[] { "b" }, _taps);
    }
}
