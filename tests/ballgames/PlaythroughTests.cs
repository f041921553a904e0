/*
 * Plays whole rounds of both ball games through the harness and checks that the score text, the
 * sounds and the way out agree. The two Play helpers let a scripted child throw or kick until the
 * continue button shows, log its tries and then check the result. LeaveByContinue asserts that the
 * button is already active before it taps, so it has to come after a finished round or after a
 * helper that ended one.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using Xunit.Abstractions;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>Scripted children play each ball game from its first frame to the continue button,
/// also after a monkey has had a go.</summary>
public class PlaythroughTests
{
    private readonly ITestOutputHelper _out;
    public PlaythroughTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void A_child_finds_baskets_and_reaches_the_continue_button()
    {
        using var h = Open(Basket);
        PlayBasketball(h);
        Assert.Equal(3, Played(h, "NetSwish"));
        LeaveByContinue(h);
    }

    [Fact]
    public void A_child_aims_at_the_net_and_reaches_the_continue_button()
    {
        using var h = Open(Soccer);
        PlaySoccer(h);
        Assert.Equal(3, Played(h, "Goal"));
        LeaveByContinue(h);
    }

    [Theory]
    [InlineData(Basket, 11)]
    [InlineData(Basket, 12)]
    [InlineData(Soccer, 21)]
    [InlineData(Soccer, 22)]
    public void After_a_monkey_the_child_still_finishes(string scene, int seed)
    {
        using var h = Open(scene, seed: seed);
        bool left = Monkey.Play(h, seed, 150, out bool buttonWasShown);
        Assert.Empty(h.World.Errors);
        // A monkey that tapped its way out has left no game to finish, so the one thing still to
        // check is that the button had been shown first.
        if (left)
        {
            Assert.True(buttonWasShown, "the screen was left before it was finished");
            return;
        }
        if (scene == Basket) PlayBasketball(h);
        else PlaySoccer(h);
        LeaveByContinue(h);
    }

    /// <summary>A screen whose completion broke (the score is full, no continue button ever comes) makes
    /// the child give up in words within moments; it never keeps the test run waiting.</summary>
    [Theory]
    [InlineData(Basket)]
    [InlineData(Soccer)]
    public void On_a_screen_whose_end_never_comes_the_child_gives_up_in_words(string scene)
    {
        // With maxScore 0 the score of 0 already counts as full, so the soccer child goes straight
        // to WaitForTheEnd without a single kick.
        using var h = Open(scene, c => c.maxScore = 0);
        // The child plays on another task so that this thread can stop waiting after 60 s. WhenAny
        // does not rethrow, so a play that failed counts as ended too.
        var play = Task.Run(() => scene == Basket ? new BasketballChild(h).PlayToTheEnd() : new SoccerChild(h).PlayToTheEnd());
        bool ended = Task.WhenAny(play, Task.Delay(TimeSpan.FromSeconds(60))).Result == play;
        Assert.True(ended, "the child was still waiting for the end after 60 s");
        // GetResult rethrows the task's own exception; Wait or Result would wrap it in an
        // AggregateException and the type check would fail.
        var gaveUp = Assert.Throws<TimeoutException>(() => play.GetAwaiter().GetResult());
        Assert.Contains("continue button did not show", gaveUp.Message);
    }

    private void PlayBasketball(Harness h)
    {
        var child = new BasketballChild(h);
        bool done = child.PlayToTheEnd();
        // The tries are written before the assertions, so a failed run still shows its pulls.
        foreach (var t in child.Tries) _out.WriteLine($"{t.pull} nearest {t.nearest:0.00} {(t.scored ? "BASKET" : "")}");
        Assert.True(done, $"no end after {child.Throws} throws");
        Assert.Equal("Score: 3 / 3", Controller(h).scoreText!.Value);
    }

    private void PlaySoccer(Harness h)
    {
        var child = new SoccerChild(h);
        bool done = child.PlayToTheEnd();
        foreach (var t in child.Tries) _out.WriteLine($"{t.pull} rest {t.rest} {(t.goal ? "GOAL" : "")}");
        Assert.True(done, $"no end after {child.Kicks} kicks");
        Assert.Equal("Score: 3 / 3", Controller(h).scoreText!.Value);
    }

    private static void LeaveByContinue(Harness h)
    {
        var button = Controller(h).button!;
        Assert.True(button.ActiveSelf);
        h.Tap(button);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
        Assert.Equal(SceneTable.Selection, LoadingScene.PendingSceneNumber);
    }
}
