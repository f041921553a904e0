using System.Numerics;

namespace SchoolDay.Tests.Day;

/// <summary>Random taps, drags, back-key presses, stalls and focus losses on every screen of the game.</summary>
public class EveryScreenMonkeyTests
{
    public static TheoryData<string> Screens()
    {
        var data = new TheoryData<string>();
        foreach (var name in GameHarness.Catalog.Names.OrderBy(n => n)) data.Add(name);
        return data;
    }

    [Theory]
    [MemberData(nameof(Screens))]
    public void A_monkey_never_breaks_a_screen(string screen)
    {
        using var h = GameHarness.Start(seed: screen.Length, dataDir: GameHarness.TempDataDir());
        h.Load(screen);
        var rnd = new Random(screen.GetHashCode() & 0xffff);
        Vector2 Any() => new(rnd.NextSingle() * 17.6f - 8.8f, rnd.NextSingle() * 9.9f - 4.95f);
        for (int i = 0; i < 160; i++)
        {
            switch (rnd.Next(7))
            {
                case 0: case 1: h.Tap(Any()); break;
                case 2: h.Drag(Any(), Any(), steps: rnd.Next(1, 10)); break;
                case 3: h.Back(rnd.Next(1, 4)); break;
                case 4: h.World.Step(1.5f); break; // a stalled frame
                case 5: h.World.Input.FeedFocusLost(); h.Frame(); break;
                default: h.Frames(rnd.Next(1, 30)); break;
            }
        }
        h.Release();
        h.Seconds(3f);
        Assert.Empty(h.World.Errors);
        // Wherever the monkey ended up, the child can see and play it: no screen stays covered.
        h.Seconds(8f);
        if (SchoolDay.Game.Shell.ScreenFader.instance is { Entity.IsDestroyed: false } fader)
            Assert.True(fader.Opacity < 1f, $"'{h.Scene}' stayed covered after the monkey");
    }
}
