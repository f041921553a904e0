using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;

namespace SchoolDay.Game.ScienceLab;

/// <summary>What the child does next at every step of both experiments: the tool whose turn it is,
/// to where its drop test looks for it.</summary>
public sealed partial class scienceLabScript : INextMove
{
    public bool TryGetNextMove(out NextMove move)
    {
        if (drag.DecidesNextMove(button, out move, out bool found)) return found;
        if (OkButton is { } ok && ok.ActiveInHierarchy) { move = NextMove.Tap(ok); return true; }
        if (useLighter && lighter != null && candles.Count > 0) return Carry(lighter, lighterCollider, candles[0], out move);
        if (pourVinegar && vinegarBottle != null) return Carry(vinegarBottle, null, glassCollider, out move);
        if (pourBakingSoda && bakingSoda != null) return Carry(bakingSoda, null, glassCollider, out move);
        if (pourMixture && glass != null && candles.Count > 0) return Carry(glass, null, candles[0], out move);
        if (useJug && waterJug != null) return Carry(waterJug, null, pourCupOne ? cup : pourCupTwo ? cup1 : null, out move);
        if (useSpoon && spoon != null) return SpoonMove(spoon, out move);
        if (putEgg && egg != null) return Carry(egg, null, cup, out move);
        if (putEgg1 && egg1 != null) return Carry(egg1, null, cup1, out move);
        return false;
    }

    /// <summary>The tool to the target; the finger holds the tool's middle, so where its working
    /// part (if it has one apart) must come onto the target is taken off.</summary>
    private static bool Carry(Entity tool, Entity? part, Entity? target, out NextMove move)
    {
        move = default;
        if (target == null) return false;
        move = NextMove.Drag(tool, target, NextMove.FingerFor(tool, part, target));
        return true;
    }

    private bool SpoonMove(Entity tool, out NextMove move)
    {
        if (!stirSalt) return Carry(tool, spoonCollider, pourSalt ? cup1 : saltBowl, out move);
        if (!mix) return Carry(tool, spoonCollider, cup1, out move);
        move = cup1 == null ? default : NextMove.Rub(tool, cup1, new Vector2((sMinX + sMaxX) / 2, (sMinY + sMaxY) / 2));
        return cup1 != null;
    }
}
