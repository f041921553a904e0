/*
 * Turns pointer input into the shared pick, drag and drop calls. Update hands the fixture to
 * TouchDispatch, and the touch handlers work on one DragState: a pick stores the item and its
 * index, moving tests it against the target of that index, and letting go returns it.
 */
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;

namespace SchoolDay.Tests.Classroom;

/// <summary>The smallest activity built from the shared drag pieces: candidate i belongs on target i,
/// placed with a snap move; with <see cref="scrub"/> set it counts scrub steps instead of placing.</summary>
internal sealed class DragFixture : Behaviour, ITouchHandlers
{
    public readonly DragState drag = new();
    public readonly List<Entity> candidates = new();
    public readonly List<Entity> targets = new();
    public bool scrub;
    public int scrubSteps;
    public int placed;
    public int testedFrames;

    public override void Start() => DragDrop.StartActivity();
    public override void Update() => TouchDispatch.Run(this);

    public void OnTouchBegin()
    {
        drag.ReadPointer();
        if (drag.stop) return;
        // The first hit in list order wins where candidates overlap.
        for (int i = 0; i < candidates.Count; i++)
            if (DragDrop.ColliderContains(candidates[i], drag.location)) { drag.Pick(candidates[i], i); break; }
    }

    public void OnTouchMoved()
    {
        if (drag.selectedItem == null) return;
        if (drag.DragFrame(scrub))
        {
            testedFrames++;
            if (scrub) { if (drag.ScrubAllowed) scrubSteps++; }
            else if (DragDrop.CollidersOverlap(drag.selectedItem, targets[drag.index]))
            {
                // Taking the item empties selectedItem, so the callback needs this local copy.
                // Picking stays blocked until the callback clears stop.
                var item = drag.TakeForPlacement();
                DragDrop.SnapMove(item, targets[drag.index].Position).OnComplete(() =>
                {
                    DragDrop.SetLayer(item, drag.restLayer);
                    placed++;
                    drag.stop = false;
                });
                // Nothing is held any more, so EndDragFrame is skipped.
                return;
            }
        }
        drag.EndDragFrame();
    }

    public void OnTouchEnded()
    {
        if (drag.selectedItem == null) return;
        drag.ReturnHeld();
    }
}
