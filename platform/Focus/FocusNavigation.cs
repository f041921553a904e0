using System.Numerics;

namespace SchoolDay.Platform.Focus;

/// <summary>Where the focus goes: the nearest target in an arrow's direction, and the next one in
/// the picture's reading order (rows from the top, left to right in a row).</summary>
public static class FocusNavigation
{
    /// <summary>Height of a reading row in world units: centres closer in height read as one row.</summary>
    public const float RowHeight = 1.2f;

    /// <summary>The target nearest <paramref name="from"/> in the direction <paramref name="dir"/>
    /// (unit), skipping <paramref name="skip"/>; one straight ahead beats a nearer one off to the side.
    /// -1 when nothing lies that way.</summary>
    public static int InDirection(FocusTargets t, Vector2 from, Vector2 dir, int skip)
    {
        int best = -1;
        float bestScore = float.MaxValue;
        for (int i = 0; i < t.Count; i++)
        {
            if (i == skip) continue;
            var d = t[i].Center - from;
            float along = Vector2.Dot(d, dir);
            if (along <= 0.05f) continue;
            float side = MathF.Abs(d.X * dir.Y - d.Y * dir.X);
            // Within about 63 degrees of the arrow; what lies further round is not that way.
            if (side > 2f * along) continue;
            float score = along + 2f * side;
            if (score < bestScore) { bestScore = score; best = i; }
        }
        return best;
    }

    /// <summary>The next target after <paramref name="current"/> in reading order (<paramref name="step"/>
    /// +1) or the one before (-1), wrapping round; with no current one, the first (or last).
    /// <paramref name="screensOwnOnly"/>: only what the screen's behaviours list, no buttons.</summary>
    public static int InReadingOrder(FocusTargets t, int current, int step, bool screensOwnOnly = false)
    {
        if (t.Count == 0) return -1;
        int best = -1, wrap = -1;
        for (int i = 0; i < t.Count; i++)
        {
            if (i == current || screensOwnOnly && t[i].Source == null) continue;
            if (current >= 0 && Compare(t, i, current) * step > 0 && (best < 0 || Compare(t, i, best) * step < 0)) best = i;
            if (wrap < 0 || Compare(t, i, wrap) * step < 0) wrap = i;
        }
        return best >= 0 ? best : wrap >= 0 ? wrap : current;
    }

    /// <summary>The target whose centre is nearest the point; -1 for none.</summary>
    public static int Nearest(FocusTargets t, Vector2 p)
    {
        int best = -1;
        float bestD = float.MaxValue;
        for (int i = 0; i < t.Count; i++)
        {
            float d = Vector2.DistanceSquared(t[i].Center, p);
            if (d < bestD) { bestD = d; best = i; }
        }
        return best;
    }

    private static int Row(Vector2 c) => (int)MathF.Floor((5f - c.Y) / RowHeight);

    /// <summary>Rows from the top, then left to right, then the order they were listed in.</summary>
    private static int Compare(FocusTargets t, int a, int b)
    {
        var ca = t[a].Center;
        var cb = t[b].Center;
        int ra = Row(ca), rb = Row(cb);
        if (ra != rb) return ra.CompareTo(rb);
        if (ca.X != cb.X) return ca.X.CompareTo(cb.X);
        return a.CompareTo(b);
    }
}
