/*
 * Offers the keys' focus the same choices a finger has in the lab. While nothing is held, the turn
 * flags decide which tools can be taken; once one is held, its name decides where it may be
 * dropped. Both read the state that the press and drag code uses, so a changed turn or drop test
 * must be matched here.
 */
using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Focus;

namespace SchoolDay.Game.ScienceLab;

/// <summary>For the keys' focus: the tool whose turn it is, and where it goes now.</summary>
public sealed partial class scienceLabScript
{
    public void AddTouchables(FocusTargets into)
    {
        // OnTouchBegin ignores presses under this same flag, so no tool is offered that could not
        // be picked up.
        if (drag.stop) return;
        if (useLighter) into.Add(lighter, FocusKind.Take);
        if (pourVinegar) into.Add(vinegarBottle, FocusKind.Take);
        if (pourBakingSoda) into.Add(bakingSoda, FocusKind.Take);
        if (pourMixture) into.Add(glass, FocusKind.Take);
        if (useJug) into.Add(waterJug, FocusKind.Take);
        if (useSpoon) into.Add(spoon, FocusKind.Take);
        if (putEgg) into.Add(egg, FocusKind.Take);
        if (putEgg1) into.Add(egg1, FocusKind.Take);
    }

    public bool AddDropTargets(FocusTargets into)
    {
        var held = drag.selectedItem;
        if (held == null) return false;
        switch (held.Name)
        {
            // LighterBranch tests lighterCollider against the candles, not the lighter itself,
            // hence the grip. The list holds just the candles still to do in this phase.
            case LighterName: into.AddAll(candles, FocusKind.Drop, FocusTargets.GripOf(held, lighterCollider)); break;
            case VinegarName or SodaName: into.Add(glassCollider, FocusKind.Drop); break;
            case GlassName: into.AddAll(candles, FocusKind.Drop); break;
            case JugName: into.Add(pourCupOne ? cup : pourCupTwo ? cup1 : null, FocusKind.Drop); break;
            case EggName: into.Add(cup, FocusKind.Drop); break;
            case Egg1Name: into.Add(cup1, FocusKind.Drop); break;
            case SpoonName: AddSpoonTarget(held, into); break;
        }
        return true;
    }

    private void AddSpoonTarget(Entity spoonHeld, FocusTargets into)
    {
        var grip = FocusTargets.GripOf(spoonHeld, spoonCollider);
        // Tested in PickUpSpoon's order: before stirSalt, pourSalt picks cup1 over the bowl; after
        // it, cup1 until mix starts the stirring.
        if (!stirSalt) into.Add(pourSalt ? cup1 : saltBowl, FocusKind.Drop, grip);
        else if (!mix) into.Add(cup1, FocusKind.Drop, grip);
        else if (cup1 != null)
            // Stirring: the spoon rubs round inside the cup's stirring box.
            into.AddBox(cup1, new Aabb(new Vector2(sMinX, sMinY), new Vector2(sMaxX, sMaxY)), FocusKind.Scrub);
    }
}
