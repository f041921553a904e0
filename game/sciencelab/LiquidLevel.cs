using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.ScienceLab;

/// <summary>A liquid sprite whose drawn size the lab sets: it grows from a fixed edge of its vessel
/// (the bottom of a cup, the low side of a tipped jug) instead of from its centre.</summary>
public sealed class LiquidLevel : Component
{
    /// <summary>The local point of the edge the liquid rests on.</summary>
    public Vector2 Edge { get; set; }
    /// <summary>The way the liquid grows from that edge: (0, 1) upwards, (1, 0) sideways.</summary>
    public Vector2 Growth { get; set; } = Vector2.UnitY;

    /// <summary>Sets the drawn size of the object's sprite, keeping the liquid on its edge.</summary>
    public static void SetSize(Entity? liquid, float width, float height)
    {
        var r = liquid?.Get<SpriteRenderer>();
        if (r == null) return;
        r.Size = new Vector2(width, height);
        var level = liquid!.Get<LiquidLevel>();
        if (level != null) r.Offset = level.Edge + level.Growth * (Vector2.Dot(level.Growth, r.Size) * 0.5f);
    }
}
