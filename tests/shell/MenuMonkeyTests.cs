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
        var dir = GameHarness.TempDataDir();
        var h = GameHarness.Start(dir, seed: seed);
        h.Load(MainMenuTests.Menu);
        var random = new Random(seed);
        for (int i = 0; i < 300 && !h.Quit; i++)
        {
            if (random.Next(12) == 0) h.Back(random.Next(1, 4));
            else h.Tap(new Vector2((float)(random.NextDouble() * 17.4 - 8.7), (float)(random.NextDouble() * 9.8 - 4.9)));
            h.Frames(random.Next(0, 20));
        }
        Assert.Empty(h.World.Errors);

        // Wherever it ended, the main menu is reachable and its play button still leads on; after the
        // exit question's yes the game has closed, and it is started again from what it stored.
        h.World.Time.Scale = 1f;
        if (h.Quit)
        {
            h.Dispose();
            h = GameHarness.Start(dir, seed: seed);
            h.Load(MainMenuTests.Menu);
        }
        using var _ = h;
        ShellPaths.Visit(h, SceneTable.MainMenu);
        h.Seconds(1f);
        if (GateSteps.Open(h)) h.Back();
        h.Frames(2);
        if (h.Get("ConsentPanel").ActiveSelf)
        {
            h.Tap(h.Get("DeclineButton"));
            GateSteps.Answer(h);
        }
        h.Tap(h.Get("PlayButton"));
        ShellPaths.ThroughLoading(h, SelectionTests.Selection);
    }
}
