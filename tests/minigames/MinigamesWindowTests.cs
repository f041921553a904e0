/*
 * Runs the game through HostRunner with sound muted, clicks a bubble and then the kite in the
 * pop-up it opens, and judges each step by the colour of single pixels in captured pictures. The
 * order matters: a target must be still before it is tapped, and the panel must first be seen
 * absent, or its later presence would prove nothing about the click.
 */
using System.Numerics;
using SchoolDay.Tests.Window;
using SkiaSharp;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Minigames;

/// <summary>The minigames in the real window, played with the real mouse.</summary>
public sealed class MinigamesWindowTests
{
    private readonly ITestOutputHelper _out;
    public MinigamesWindowTests(ITestOutputHelper output) { _out = output; }

    private static readonly Vector2 SpotBubble = new(1.5f, 1.45f), Kite = new(4.51f, -0.75f), PanelCorner = new(-6.9f, -4.25f);
    private const float KiteRingRadius = 0.672f;

    [SkippableFact]
    public void A_mouse_click_opens_spot_the_difference_and_a_click_on_the_kite_rings_it()
    {
        WindowWatch.SkipUnlessCapture();
        using var host = HostRunner.Start("--start-scene", MinigamesChild.Scene, "--mute", "--quit-after", "25");
        host.WaitUntilStill(SpotBubble, "the spot-the-difference bubble"); // the bubbles grow before they can be pressed

        using (var before = host.Capture("Minigames_classroom"))
            Assert.False(IsCream(Pictures.At(before, PanelCorner)), "the pop-up shows before any bubble was pressed");

        host.Tap(SpotBubble);
        host.WaitForPixel(PanelCorner, IsCream, "the pop-up panel after the bubble was clicked");
        host.WaitUntilStill(Kite, "the kite in the pop-up");
        host.Tap(Kite);
        // One radius straight above the kite's centre, at (4.51, -0.078), so the sampled pixel
        // lies on the ring's line and not in its middle.
        var ringAt = Kite + new Vector2(0, KiteRingRadius);
        using var open = host.WaitForPicture(b => IsRing(Pictures.At(b, ringAt)), "the kite's ring", keepAs: "Minigames_spot_the_difference");
        _out.WriteLine($"ring pixel {Pictures.At(open, ringAt)}");
        Assert.True(IsCream(Pictures.At(open, PanelCorner)), "the pop-up panel went away when the kite was clicked");
    }

    /// <summary>
    /// Blue must lie strictly between 200 and 240, so pure white with its 255 does not pass for the
    /// panel.
    /// </summary>
    private static bool IsCream(SKColor c) => c.Red > 240 && c.Green > 230 && c.Blue > 200 && c.Blue < 240;

    private static bool IsRing(SKColor c) => c.Red > 200 && c.Green < 140 && c.Blue < 140;
}
