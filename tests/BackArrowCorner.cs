using System.Numerics;

namespace SchoolDay.Tests;

/// <summary>The top-left corner where the activities' back arrow sits, with a margin: a monkey that
/// must stay on its screen does not tap there (the arrow leaves for the selection screen).</summary>
internal static class BackArrowCorner
{
    public static bool Contains(Vector2 world) => world.X < -6.6f && world.Y > 2.7f;

    /// <summary>A point from <paramref name="pick"/> that is not in the corner.</summary>
    public static Vector2 Outside(Func<Vector2> pick)
    {
        while (true)
        {
            var p = pick();
            if (!Contains(p)) return p;
        }
    }
}
