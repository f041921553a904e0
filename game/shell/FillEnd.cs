using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The round end of a bar that fills from the left: it stands at the fill's edge, so the
/// filled part ends round inside its rounded track instead of cut square.</summary>
public sealed class FillEnd : Behaviour
{
    public Image bar = null!;
    /// <summary>Where the fill starts (its left edge, in its parent's x) and how long it is when full.</summary>
    public float from, length;

    public override void Update()
    {
        var p = Entity.LocalPosition;
        Entity.LocalPosition = new Vector3(from + length * Math.Clamp(bar.Fill, 0f, 1f), p.Y, p.Z);
    }
}
