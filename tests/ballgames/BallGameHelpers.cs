using System.Numerics;
using SchoolDay.Game.BallGames;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.BallGames;

/// <summary>Opening the ball-game screens and reading them back.</summary>
internal static class BallGameHelpers
{
    public const string Basket = BasketBallScreen.Name, Soccer = SoccerScreen.Name;

    /// <summary>Builds the screen; <paramref name="setUp"/> may change the controller before its first frame.</summary>
    public static Harness Open(string scene, Action<AimController>? setUp = null, int seed = 1234)
    {
        var h = GameHarness.Start(seed: seed);
        h.World.Scenes.LoadNow(scene); // built, first frame not yet run
        setUp?.Invoke(Controller(h));
        h.Frame();
        h.Frames(30); // the basketball settles on its stand
        return h;
    }

    public static AimController Controller(Harness h) =>
        h.World.FindFirst<AimController>() ?? throw new InvalidOperationException("no ball-game controller on " + h.Scene);

    public static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);

    public static Vector2 BallAt(Harness h) => At(Controller(h).ball!);

    public static int Played(Harness h, string clip)
    {
        int n = 0;
        foreach (var s in h.Sounds) if (s.Clip == clip) n++;
        return n;
    }

    public static int VisibleDots(Harness h)
    {
        int n = 0;
        foreach (var d in Controller(h).trajectoryPoints) if (d.Get<SpriteRenderer>()!.Enabled) n++;
        return n;
    }

    /// <summary>Presses the ball, pulls by <paramref name="pull"/> in a few frames, and optionally lets go there.</summary>
    public static void Pull(Harness h, Vector2 pull, bool release = true, int steps = 6)
    {
        var start = BallAt(h);
        h.Press(start);
        for (int i = 1; i <= steps; i++) h.MoveTo(start + pull * (i / (float)steps));
        if (release) h.Release(start + pull);
    }

    /// <summary>Seconds a finished screen gets to show its continue button (it takes one).</summary>
    public const float EndWaitSeconds = 10f;

    /// <summary>With the score at its maximum, waits for the continue button; a screen whose completion
    /// broke fails here, in words, instead of keeping the child waiting for ever.</summary>
    public static void WaitForTheEnd(Harness h, int score, int maxScore)
    {
        var button = Controller(h).button!;
        if (!h.RunUntil(() => button.ActiveSelf, EndWaitSeconds))
            throw new TimeoutException(
                $"the score reached {score} of {maxScore}, but the continue button did not show within {EndWaitSeconds:0} s");
    }

    /// <summary>Waiting again: nothing held, nothing in play.</summary>
    public static bool Waiting(Harness h)
    {
        var c = Controller(h);
        return !c.stop && !c.isPressed && !GameManager.ballReleased;
    }
}
