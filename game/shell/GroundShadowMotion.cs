using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.Shell;

/// <summary>Keeps a shadow on the ground under its owner: it follows the owner across, stays at its
/// own height, narrows as the owner rises and widens as the owner lies down, and never turns. Played
/// by the shadow's animator, made after the owner's, so it reads the owner's pose of the same frame.</summary>
public sealed class GroundShadowMotion : Motion
{
    public required Entity Owner { get; init; }
    /// <summary>Where the owner stands when it is at rest; the shadow rests under that point.</summary>
    public required Vector2 OwnerRest { get; init; }

    public override PoseOffset At(float t)
    {
        var p = Owner.Position;
        float lift = MathF.Max(0f, p.Y - OwnerRest.Y);
        float lying = MathF.Abs(MathF.Sin(Owner.Rotation * (MathF.PI / 180f)));
        float w = Math.Clamp(1f - 0.35f * lift, 0.45f, 1f) * (1f + 0.45f * lying);
        return new PoseOffset(new Vector2(p.X - OwnerRest.X, 0f), 0f, new Vector2(w, Math.Clamp(1f - 0.2f * lift, 0.6f, 1f)));
    }
}
