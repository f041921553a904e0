/*
 * Runs the classroom clean-up from first touch to closing celebration. Each frame Update hands the
 * touch to one handler: OnTouchBegin picks something, OnTouchMoved drags it and lets RunTests try
 * the job that fits it, and OnTouchEnded sends it back. The handlers share the drag state, whose
 * selectedItem is what is held and whose stop flag blocks new picks. A finished job shortens the
 * tasks list, and Update starts the ending once that list is empty.
 */
using System.Collections;
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Focus;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Classroom;

/// <summary>The classroom cleaning activity: three tools scrub dirt away, garbage goes into the can and
/// displaced objects go back to their places. Finished jobs tick off tasks; an empty task list ends it.
/// Scrubbing, garbage and placing live in the other parts of this class.</summary>
public sealed partial class RoomActivityScript : Behaviour, ITouchHandlers, IFocusTargets
{
    /// <summary>
    /// Set to null by MopGone once the mop has slid away, as brush and sponge are by their own
    /// callbacks. Picking, the focus targets and the next-move hint all read these fields to know
    /// which tools are still out.
    /// </summary>
    public Entity? mop;
    /// <summary>
    /// The box that scrubs, tested in place of the mop itself; without it the mop can be dragged
    /// but cleans nothing.
    /// </summary>
    public Entity? mopCollider;
    public Entity? brush;
    public Entity? sponge;
    public List<Entity> puddles = new();
    public List<Entity> webs = new();
    public List<Entity> dirts = new();
    /// <summary>
    /// Runs parallel to puddles, as webIndicators does to webs and dirtIndicators to dirts:
    /// ScrubWith removes the same index from both lists, so fill them in the same order and length.
    /// </summary>
    public List<Entity> puddleIndicators = new();
    public List<Entity> webIndicators = new();
    public List<Entity> dirtIndicators = new();
    public List<Entity> arrayOfGarbage = new();
    public Entity trash = null!;
    public Entity? trashIndicator;
    /// <summary>
    /// Shares its indexes with areaToPlaceObjects and placingIndicators. The index taken at the
    /// pick is used again when the object lands, so none of the three may change in between.
    /// </summary>
    public List<Entity> objectsToPlace = new();
    public List<Entity> areaToPlaceObjects = new();
    public List<Entity> placingIndicators = new();
    public Entity dusterArea = null!;
    public int NumberOfCleaningTask = 1;
    public int cleaningCounter;
    /// <summary>
    /// Only the number of entries matters here; their text is not read.
    /// </summary>
    public List<string> tasks = new();
    public AudioClip? trashSound;
    public AudioClip? completeSound;
    public AudioClip? endSound;
    public ParticleEffect? completePS;
    public ParticleEffect? endPS;
    public ParticleEffect? levelEndPS;
    public Entity? button;

    private readonly DragState drag = new();
    private bool exit;
    private bool placeObject;

    public override void Start()
    {
        DragDrop.StartActivity();
        drag.stop = false;
        placeObject = true;
        exit = false;
    }

    public override void Update()
    {
        TouchDispatch.Run(this);
        // Tested after the touch handlers, so a last job finished in this frame starts the ending
        // at once. The list stays empty afterwards, and exit keeps the routine from starting
        // again.
        if (!exit && tasks.Count == 0)
        {
            drag.stop = true;
            exit = true;
            StartRoutine(levelDelay());
        }
    }

    // ---- pick ----------------------------------------------------------------------------------

    /// <summary>Five independent checks: a later hit replaces an earlier one.</summary>
    public void OnTouchBegin()
    {
        var at = drag.ReadPointer();
        if (drag.stop) return;

        if (mop != null && DragDrop.ColliderContains(mop, at))
        {
            DragDrop.SetActive(puddleIndicators, true);
            drag.Pick(mop);
        }
        if (brush != null && DragDrop.ColliderContains(brush, at))
        {
            DragDrop.SetActive(webIndicators, true);
            drag.Pick(brush);
        }
        if (sponge != null && DragDrop.ColliderContains(sponge, at))
        {
            drag.Pick(sponge);
            DragDrop.SetActive(dirtIndicators, true);
        }
        if (arrayOfGarbage.Count > 0)
        {
            for (int i = 0; i < arrayOfGarbage.Count; i++)
            {
                var g = arrayOfGarbage[i];
                // Garbage is hit by its sprite, the tools and displaced objects by their
                // colliders. Where pieces overlap, the first in the list is taken.
                if (!DragDrop.SpriteContains(g, at)) continue;
                trashIndicator?.SetActive(true);
                DragDrop.SetAnimators(arrayOfGarbage, false);
                drag.Pick(g);
                break;
            }
        }
        if (objectsToPlace.Count > 0 && placeObject)
        {
            for (int i = 0; i < objectsToPlace.Count; i++)
            {
                var o = objectsToPlace[i];
                if (!DragDrop.ColliderContains(o, at)) continue;
                placingIndicators[i].SetActive(true);
                drag.Pick(o, i);
                break;
            }
        }
    }

    // ---- drag ----------------------------------------------------------------------------------

    public void OnTouchMoved()
    {
        var held = drag.selectedItem;
        if (held == null) return;
        // When a test succeeds the item has already been let go or handed to a tween, so
        // EndDragFrame must be skipped.
        if (drag.DragFrame(scrub: true) && RunTests(held)) return;
        drag.EndDragFrame();
    }

    /// <summary>The branch for the held object; true when it finished a job or started a placement.</summary>
    private bool RunTests(Entity held)
    {
        // Tools are recognised by entity name, and the brush field's entity must be called
        // "duster". A renamed tool would fall through to the garbage and placing tests and never
        // scrub.
        switch (held.Name)
        {
            // The leaving step runs only when ScrubWith reports the last puddle gone, and its
            // constant true carries that result back to OnTouchMoved.
            case "mop": return mopCollider != null && ScrubWith(mopCollider, puddles, puddleIndicators) && MopLeaves();
            case "duster": return ScrubWith(held, webs, webIndicators) && DusterLeaves();
            case "sponge": return ScrubWith(held, dirts, dirtIndicators) && SpongeLeaves();
        }
        if (arrayOfGarbage.Contains(held) && TryDropInCan(held)) return true;
        return objectsToPlace.Contains(held) && TryPutBack(held);
    }

    // ---- release -------------------------------------------------------------------------------

    public void OnTouchEnded()
    {
        if (drag.selectedItem == null) return;
        DragDrop.SetActive(puddleIndicators, false);
        DragDrop.SetActive(webIndicators, false);
        DragDrop.SetActive(dirtIndicators, false);
        trashIndicator?.SetActive(false);
        DragDrop.SetActive(placingIndicators, false);
        // Only the held object's animator: other garbage keeps still until some lands in the can.
        drag.ReturnHeld();
    }

    // ---- the keys' focus ------------------------------------------------------------------------

    public void AddTouchables(FocusTargets into)
    {
        if (drag.stop) return;
        into.Add(mop, FocusKind.Take);
        into.Add(brush, FocusKind.Take);
        into.Add(sponge, FocusKind.Take);
        into.AddAll(arrayOfGarbage, FocusKind.Take);
        if (placeObject) into.AddAll(objectsToPlace, FocusKind.Take);
    }

    public bool AddDropTargets(FocusTargets into)
    {
        var held = drag.selectedItem;
        if (held == null) return false;
        // The mop scrubs with a separate box, so its grip is worked out from that box; the other
        // tools scrub with their own collider.
        if (held == mop) into.AddAll(puddles, FocusKind.Scrub, mopCollider != null ? FocusTargets.GripOf(held, mopCollider) : default);
        else if (held == brush) into.AddAll(webs, FocusKind.Scrub);
        else if (held == sponge) into.AddAll(dirts, FocusKind.Scrub);
        else if (arrayOfGarbage.Contains(held)) into.Add(trash, FocusKind.Drop);
        else into.AddAll(areaToPlaceObjects, FocusKind.Drop);
        return true;
    }

    // ---- tasks and the end ---------------------------------------------------------------------

    /// <summary>One cleaning job is finished; enough of them make a task.</summary>
    private void CountCleaningJob()
    {
        cleaningCounter += 1;
        // With NumberOfCleaningTask at 3, the first two emptied dirt lists only raise the counter;
        // the third resets it to 0 and removes one task. The test is for equality, so the number
        // must be at least 1.
        if (cleaningCounter != NumberOfCleaningTask) return;
        cleaningCounter = 0;
        TaskComplete();
        RemoveFirstTask();
    }

    private void RemoveFirstTask()
    {
        if (tasks.Count > 0) tasks.RemoveAt(0);
    }

    /// <summary>A finished item: the sparkles where it happened and the complete sound.</summary>
    private void ItemFinishedAt(Vector3 where) => Celebration.ItemDone(completePS, where, completeSound);

    /// <summary>
    /// Plays the celebration only; callers remove the task themselves through RemoveFirstTask.
    /// </summary>
    public void TaskComplete() => Celebration.Finish(endSound, endPS);

    public void LevelComplete() => Celebration.Finish(endSound, levelEndPS);

    private IEnumerator levelDelay() => ActivityEnd.CelebrateThenContinue(LevelComplete, button);

    private IEnumerator nextScene() => ActivityEnd.ShowContinue(button);
}
