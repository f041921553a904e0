using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.ScienceLab;

/// <summary>Press, drag and release: one tool at a time, only the one whose turn it is.</summary>
public sealed partial class scienceLabScript
{
    public void OnTouchBegin()
    {
        location = DragDrop.PointerWorld();
        if (stop) return;

        if (Hit(lighter, useLighter)) { Take(lighter!); LabObjects.SetActive(candleIndicators, true); PickUp(lighter!); }
        if (Hit(vinegarBottle, pourVinegar)) { Take(vinegarBottle!); LabObjects.SetActive(indicator, true); PickUp(vinegarBottle!); }
        if (Hit(bakingSoda, pourBakingSoda)) { Take(bakingSoda!); LabObjects.SetActive(indicator, true); PickUp(bakingSoda!); }
        if (Hit(glass, pourMixture)) { Take(glass!); LabObjects.SetActive(candleIndicators, true); PickUp(glass!); }
        if (Hit(waterJug, useJug))
        {
            Take(waterJug!);
            if (pourCupOne) LabObjects.SetActive(cupIndicator, true);
            else if (pourCupTwo) LabObjects.SetActive(cupIndicator1, true);
            PickUp(waterJug!);
        }
        if (Hit(spoon, useSpoon)) PickUpSpoon(spoon!);
        if (Hit(egg, putEgg)) { Take(egg!); LabObjects.SetActive(cupIndicator, true); PickUp(egg!); }
        if (Hit(egg1, putEgg1)) { Take(egg1!); LabObjects.SetActive(cupIndicator1, true); PickUp(egg1!); }
    }

    private bool Hit(Entity? tool, bool itsTurn) => tool != null && itsTurn && LabObjects.Contains(tool, location);

    private void Take(Entity tool)
    {
        stop = true;
        selectedItem = tool;
    }

    private void PickUp(Entity tool)
    {
        LabObjects.SetAnimator(tool, false);
        DragDrop.PlayPickSound();
        LabObjects.PutOnLayer(tool, SortingLayers.Drag);
        previousPosition = tool.Position;
    }

    /// <summary>The spoon's hint depends on what it is for; taken up again while stirring, it stays where
    /// it is and keeps its pickup point.</summary>
    private void PickUpSpoon(Entity tool)
    {
        Take(tool);
        if (!stirSalt) LabObjects.SetActive(pourSalt ? cupIndicator1 : bowlIndicator, true);
        else if (!mix) LabObjects.SetActive(cupIndicator1, true);

        if (stirSalt && mix)
        {
            LabObjects.SetAnimator(tool, false);
            DragDrop.PlayPickSound();
        }
        else PickUp(tool);
        // Back to its drawn size; the pulse goes on from there when it runs again.
        tool.Get<Animator>()?.ToRestPose();
    }

    public void OnTouchMoved()
    {
        var held = selectedItem;
        if (held == null) return;
        location = DragDrop.PointerWorld();

        // Scrub pacing: armed in one frame, allowed in the next if the tool has moved since.
        if (a == 0) { cpos = held.Position; a = 1; }
        if (DragDrop.Differs(held.Position, cpos)) a = 0;

        held.Position = held.Name == SpoonName && mix
            ? new Vector3(Math.Clamp(location.X, sMinX, sMaxX), Math.Clamp(location.Y, sMinY, sMaxY), 0)
            : location;

        // Movement gate: a resting finger runs no drop test.
        if (!DragDrop.HasMoved(lastPosition, held.Position))
        {
            lastPosition = held.Position;
            return;
        }
        if (DropBranch(held)) return;
        lastPosition = held.Position;
    }

    /// <summary>The held tool's drop test; true when it started a placement or, for the spoon, always.</summary>
    private bool DropBranch(Entity held)
    {
        var name = held.Name;
        if (name == LighterName) return LighterBranch(held);
        if (name == VinegarName) return VinegarBranch(held);
        if (name == SodaName) return SodaBranch(held);
        if (name == GlassName) return GlassBranch(held);
        if (name == JugName) return JugBranch(held);
        if (name == SpoonName) { SpoonBranch(held); return true; }
        if (name == EggName) return EggBranch(held);
        if (name == Egg1Name) return Egg1Branch(held);
        return false;
    }

    public void OnTouchEnded()
    {
        var held = selectedItem;
        if (held == null) return;
        LabObjects.SetActive(candleIndicators, false);
        LabObjects.SetActive(indicator, false);
        LabObjects.SetActive(cupIndicator, false);
        LabObjects.SetActive(cupIndicator1, false);
        LabObjects.SetActive(bowlIndicator, false);
        LabObjects.PutOnLayer(held, SortingLayers.Default);
        LabObjects.SetAnimator(held, true);
        if (!(held.Name == SpoonName && mix)) held.Position = previousPosition;
        StopLoop();
        selectedItem = null;
        stop = false;
    }
}
