using System.Numerics;
using SchoolDay.Game.Shell;

namespace SchoolDay.Tests.Shell;

/// <summary>Random taps and back-key presses all over the menus: nothing throws, and the road onward
/// is still open afterwards.</summary>
public class MenuMonkeyTests
{
    [Theory]
    [InlineData(1)]
    [InlineData(7)]
    [InlineData(42)]
    public void Random_taps_and_back_presses_break_nothing(int seed)
    {
        using var h = GameHarness.Start(GameHarness.TempDataDir(), seed: seed);
        h.Load(MainMenuTests.Menu);
        var random = new Random(seed);
        for (int i = 0; i < 300; i++)
        {
            if (h.World.Device.QuitRequested) break;
            if (random.Next(12) == 0) h.Back(random.Next(1, 4));
            else h.Tap(new Vector2((float)(random.NextDouble() * 17.4 - 8.7), (float)(random.NextDouble() * 9.8 - 4.9)));
            h.Frames(random.Next(0, 20));
        }
        Assert.Empty(h.World.Errors);

        // Wherever it ended, the main menu is reachable and its play button still leads on.
        h.World.Time.Scale = 1f;
        ShellPaths.Visit(h, SceneTable.MainMenu);
        h.Seconds(1f);
        if (h.Get("ConsentPanel").ActiveSelf) h.Tap(h.Get("DeclineButton"));
        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, SelectionTests.Selection);
    }
}
