using System.Numerics;

namespace SchoolDay.Game.Hints;

/// <summary>Where the hint's hand is at a time of its round: it comes in over the thing, presses,
/// takes it along to the target (and rubs there), lets go, fades and rests before the next round.
/// A tap presses and lets go twice on the spot.</summary>
public static class HandPath
{
    public const float Appear = 0.3f, Press = 0.25f, Travel = 1.2f, Rubbing = 1.4f, Release = 0.25f, Fade = 0.35f, Rest = 1.4f;
    public const float TapDown = 0.2f, TapUp = 0.3f;
    /// <summary>How far to each side a rub goes, and how many times it goes to and fro.</summary>
    public const float RubReach = 0.45f, Rubs = 3f;
    /// <summary>The hand's size while it presses, against its size at rest.</summary>
    public const float PressedScale = 0.85f;

    /// <summary>One pose of the hand: the fingertip's point, its size factor and opacity, and
    /// whether the finger is down (pressing) there.</summary>
    public readonly record struct Pose(Vector2 Tip, float Scale, float Alpha, bool Down);

    /// <summary>Seconds of one round, its rest included.</summary>
    public static float Length(MoveKind kind) => kind switch
    {
        MoveKind.Drag => Appear + Press + Travel + Release + Fade + Rest,
        MoveKind.Rub => Appear + Press + Travel + Rubbing + Release + Fade + Rest,
        _ => Appear + 2 * (TapDown + TapUp) + Fade + Rest,
    };

    /// <summary>The pose <paramref name="t"/> seconds into a round (taken round the round's length).</summary>
    public static Pose At(MoveKind kind, Vector2 from, Vector2 to, float t)
    {
        t %= Length(kind);
        return kind is MoveKind.Drag or MoveKind.Rub ? Carry(kind == MoveKind.Rub, from, to, t) : Taps(from, t);
    }

    private static Pose Carry(bool rub, Vector2 from, Vector2 to, float t)
    {
        if (t < Appear) return new(from, 1f, t / Appear, false);
        t -= Appear;
        if (t < Press) return new(from, Lerp(1f, PressedScale, t / Press), 1f, true);
        t -= Press;
        if (t < Travel) return new(Vector2.Lerp(from, to, Smooth(t / Travel)), PressedScale, 1f, true);
        t -= Travel;
        if (rub)
        {
            if (t < Rubbing) return new(to + new Vector2(RubReach * MathF.Sin(2 * MathF.PI * Rubs * t / Rubbing), 0), PressedScale, 1f, true);
            t -= Rubbing;
        }
        if (t < Release) return new(to, Lerp(PressedScale, 1f, t / Release), 1f, false);
        t -= Release;
        if (t < Fade) return new(to, 1f, 1f - t / Fade, false);
        return new(to, 1f, 0f, false);
    }

    private static Pose Taps(Vector2 at, float t)
    {
        if (t < Appear) return new(at, 1f, t / Appear, false);
        t -= Appear;
        float tap = TapDown + TapUp;
        if (t < 2 * tap)
        {
            float u = t % tap;
            return u < TapDown ? new(at, Lerp(1f, PressedScale, u / TapDown), 1f, true) : new(at, Lerp(PressedScale, 1f, (u - TapDown) / TapUp), 1f, false);
        }
        t -= 2 * tap;
        return new(at, 1f, t < Fade ? 1f - t / Fade : 0f, false);
    }

    private static float Lerp(float a, float b, float u) => a + (b - a) * u;

    /// <summary>Slow off, slow in, as a hand that carries something.</summary>
    private static float Smooth(float u) => u * u * (3f - 2f * u);
}
