using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using Xunit.Abstractions;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>Scripted children play each ball game from its first frame to the continue button.</summary>
public class PlaythroughTests
{
    private readonly ITestOutputHelper _out;
    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_child_finds_baskets_and_reaches_the_continue_button()
    {
        using var h = Open(Basket);
        var child = new BasketballChild(h);
        bool done = child.PlayToTheEnd();
        foreach (var t in child.Tries) _out.WriteLine($"{t.pull} nearest {t.nearest:0.00} {(t.scored ? "BASKET" : "")}");
        Assert.True(done, $"no end after {child.Throws} throws");
        Assert.Equal("Score: 3 / 3", Controller(h).scoreText!.Value);
        Assert.Equal(3, Played(h, "NetSwish"));
        LeaveByContinue(h);
    }

    internal static void LeaveByContinue(Harness h)
    {
        var button = Controller(h).button!;
        Assert.True(button.ActiveSelf);
        h.Tap(button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }
}
