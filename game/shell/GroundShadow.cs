using System.Numerics;
using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>Keeps a shadow on the ground under its owner: it follows the owner across, stays at its
/// own height, narrows as the owner rises and widens as the owner lies down, and never turns.</summary>
public sealed class GroundShadow : Behaviour
{
    public Entity? owner;
    /// <summary>The owner's height when it stands on the ground.</summary>
    public float restY;

    public override void Update()
    {
        var o = owner;
        if (o == null) return;
        var p = Entity.Position;
        Entity.Position = new Vector3(o.Position.X, p.Y, p.Z);
        float lift = MathF.Max(0f, o.Position.Y - restY);
        float lying = MathF.Abs(MathF.Sin(o.Rotation * (MathF.PI / 180f)));
        float w = Math.Clamp(1f - 0.35f * lift, 0.45f, 1f) * (1f + 0.45f * lying);
        Entity.LocalScale = new Vector2(w, Math.Clamp(1f - 0.2f * lift, 0.6f, 1f));
    }
}
