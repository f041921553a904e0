using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.ScienceLab;

/// <summary>Press, drag and release: one tool at a time, only the one whose turn it is.</summary>
public sealed partial class scienceLabScript
{
    public void OnTouchBegin()
    {
        drag.ReadPointer();
        if (drag.stop) return;

        if (Hit(lighter, useLighter)) { drag.Hold(lighter!); DragDrop.SetActive(candleIndicators, true); drag.FinishPick(lighter!); }
        if (Hit(vinegarBottle, pourVinegar)) { drag.Hold(vinegarBottle!); LabObjects.SetActive(indicator, true); drag.FinishPick(vinegarBottle!); }
        if (Hit(bakingSoda, pourBakingSoda)) { drag.Hold(bakingSoda!); LabObjects.SetActive(indicator, true); drag.FinishPick(bakingSoda!); }
        if (Hit(glass, pourMixture)) { drag.Hold(glass!); DragDrop.SetActive(candleIndicators, true); drag.FinishPick(glass!); }
        if (Hit(waterJug, useJug))
        {
            drag.Hold(waterJug!);
            if (pourCupOne) LabObjects.SetActive(cupIndicator, true);
            else if (pourCupTwo) LabObjects.SetActive(cupIndicator1, true);
            drag.FinishPick(waterJug!);
        }
        if (Hit(spoon, useSpoon)) PickUpSpoon(spoon!);
        if (Hit(egg, putEgg)) { drag.Hold(egg!); LabObjects.SetActive(cupIndicator, true); drag.FinishPick(egg!); }
        if (Hit(egg1, putEgg1)) { drag.Hold(egg1!); LabObjects.SetActive(cupIndicator1, true); drag.FinishPick(egg1!); }
        // A tap on a candle, the glass, a cup or anything else that is not the turn's tool: the hand shows what is.
        if (drag.selectedItem == null) HintHand.ShowNowOnScreen();
    }

    private bool Hit(Entity? tool, bool itsTurn) => tool != null && itsTurn && DragDrop.ColliderContains(tool, drag.location);

    /// <summary>The spoon's hint depends on what it is for; taken up again while stirring, it stays where
    /// it is and keeps its pickup point.</summary>
    private void PickUpSpoon(Entity tool)
    {
        drag.Hold(tool);
        if (!stirSalt) LabObjects.SetActive(pourSalt ? cupIndicator1 : bowlIndicator, true);
        else if (!mix) LabObjects.SetActive(cupIndicator1, true);

        if (Stirring(tool)) DragDrop.PlayPickSound();
        else drag.FinishPick(tool);
        // Back to its drawn size; the pulse goes on from there when it runs again.
        tool.Get<Animator>()?.ToRestPose();
    }

    /// <summary>The spoon in the cup, stirring: it stays inside the stirring box and is not put back on release.</summary>
    private bool Stirring(Entity held) => held.Name == SpoonName && mix;

    public void OnTouchMoved()
    {
        var held = drag.selectedItem;
        if (held == null) return;
        bool moved = Stirring(held)
            ? drag.DragFrameWithin(scrub: true, new Vector2(sMinX, sMinY), new Vector2(sMaxX, sMaxY))
            : drag.DragFrame(scrub: true);
        if (moved && DropBranch(held)) return;
        drag.EndDragFrame();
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
        var held = drag.selectedItem;
        if (held == null) return;
        DragDrop.SetActive(candleIndicators, false);
        LabObjects.SetActive(indicator, false);
        LabObjects.SetActive(cupIndicator, false);
        LabObjects.SetActive(cupIndicator1, false);
        LabObjects.SetActive(bowlIndicator, false);
        drag.ReturnHeld(stayPut: Stirring(held));
    }
}
