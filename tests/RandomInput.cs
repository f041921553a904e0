using System.Numerics;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests;

/// <summary>A seeded monkey for one activity screen: taps, short drags and pauses anywhere on the
/// view; the pointer is let go at the end. It stays on the screen: it presses no back key and taps
/// nowhere near the back arrow, since both leave.</summary>
internal static class RandomInput
{
    public static void Play(Harness h, int seed, int actions)
    {
        var rnd = new Random(seed);
        Vector2 Any() => new(rnd.NextSingle() * 17f - 8.5f, rnd.NextSingle() * 9.6f - 4.8f);
        for (int i = 0; i < actions; i++)
        {
            switch (rnd.Next(4))
            {
                case 0: case 2: h.Tap(BackArrowCorner.Outside(Any)); break;
                case 1: h.Drag(Any(), Any(), steps: rnd.Next(1, 8)); break;
                default: h.Frames(rnd.Next(1, 20)); break;
            }
        }
        h.Release();
    }
}
