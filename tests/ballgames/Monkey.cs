using System.Numerics;
using SchoolDay.Platform.Headless;
using static SchoolDay.Tests.BallGames.BallGameHelpers;

namespace SchoolDay.Tests.BallGames;

/// <summary>Seeded random taps and drags, many of them starting on the ball. No back key and no tap
/// near the back arrow: both leave the screen.</summary>
internal static class Monkey
{
    /// <summary>Plays <paramref name="actions"/> random actions; true if the screen was left on the way
    /// (which only the continue button can do).</summary>
    public static bool Play(Harness h, int seed, int actions, out bool buttonWasShown)
    {
        var rnd = new Random(seed);
        var scene = h.Scene;
        var button = Controller(h).button!;
        buttonWasShown = false;
        Vector2 Anywhere() => new((float)(rnd.NextDouble() * 17.4 - 8.7), (float)(rnd.NextDouble() * 9.8 - 4.9));
        for (int i = 0; i < actions; i++)
        {
            buttonWasShown |= button.ActiveSelf;
            double roll = rnd.NextDouble();
            if (roll < 0.3) h.Tap(BackArrowCorner.Outside(Anywhere));
            else if (roll < 0.75)
            {
                var from = roll < 0.6 ? BallAt(h) + new Vector2((float)rnd.NextDouble() - 0.5f, (float)rnd.NextDouble() - 0.5f) : Anywhere();
                h.Drag(from, Anywhere(), steps: rnd.Next(1, 12));
            }
            else h.Frames(rnd.Next(1, 120));
            if (h.Scene != scene) return true;
        }
        return false;
    }
}
