using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Classroom;

/// <summary>The drag fields one activity keeps, and the steps of a pick, a drag frame and a release.
/// Each activity owns one and calls the steps in its own order.</summary>
public sealed class DragState
{
    /// <summary>The object the finger holds; empty when nothing is held and from the moment of a placement.</summary>
    public Entity? selectedItem;
    /// <summary>Busy: while set, a new touch picks nothing.</summary>
    public bool stop;
    /// <summary>The pointer in world coordinates, z always 0.</summary>
    public Vector3 location;
    /// <summary>Where the held object was picked; a release sends it back here.</summary>
    public Vector3 previousPosition;
    /// <summary>The held object's position after the last drag frame that did not place; carries over between drags.</summary>
    public Vector3 lastPosition;
    /// <summary>The held object's place in its candidate list, where lists run in parallel.</summary>
    public int index;
    /// <summary>Scrub pacing: armed flag (0 or 1) and the position it was armed at.</summary>
    public int a;
    public Vector3 cpos;

    /// <summary>Layer while held, and at rest (pop-ups use their own pair).</summary>
    public string heldLayer = SortingLayers.Drag;
    public string restLayer = SortingLayers.Default;

    public Vector3 ReadPointer() => location = DragDrop.PointerWorld();

    /// <summary>How the next move of an activity that drags opens: once it is done, the tap on its
    /// continue arrow (true, <paramref name="found"/>); while a thing is held or being put in place,
    /// none (true, not found). False: the activity names its move itself.</summary>
    public bool DecidesNextMove(Entity? continueButton, out NextMove move, out bool found)
    {
        found = NextMove.Continue(continueButton, out move);
        return found || stop || selectedItem != null;
    }

    /// <summary>First half of a pick: the object is held, input is busy, its animator stops where it is.</summary>
    public void Hold(Entity item)
    {
        selectedItem = item;
        stop = true;
        DragDrop.SetAnimator(item, false);
    }

    /// <summary>Second half of a pick, after the activity's hints: the click, the held layer, the pick position.</summary>
    public void FinishPick(Entity item, int listIndex = -1)
    {
        DragDrop.PlayPickSound();
        DragDrop.SetLayer(item, heldLayer);
        previousPosition = item.Position;
        if (listIndex >= 0) index = listIndex;
    }

    /// <summary>The usual pick with no hints between its halves.</summary>
    public void Pick(Entity item, int listIndex = -1)
    {
        Hold(item);
        FinishPick(item, listIndex);
    }

    /// <summary>Scrub pacing, run before the held object moves: arm at the current position, disarm once it differs.</summary>
    public void UpdateScrubPacing()
    {
        var pos = selectedItem!.Position;
        if (a == 0) { cpos = pos; a = 1; }
        if (DragDrop.Differs(cpos, pos)) a = 0;
    }

    /// <summary>A scrub or paint step may happen in this frame (with the movement gate passed).</summary>
    public bool ScrubAllowed => a == 0;

    /// <summary>One drag frame up to the activity's tests: pointer, optional scrub pacing, the jump to the
    /// finger (no grab offset, no clamping). True when the movement gate lets the tests run.
    /// Call only while an object is held.</summary>
    public bool DragFrame(bool scrub)
    {
        ReadPointer();
        return MoveHeldTo(location, scrub);
    }

    /// <summary>The same drag frame for an object that works in one place only: it follows the finger
    /// inside the box and stays at the box's edge when the finger leaves it.</summary>
    public bool DragFrameWithin(bool scrub, Vector2 min, Vector2 max)
    {
        ReadPointer();
        return MoveHeldTo(new Vector3(Math.Clamp(location.X, min.X, max.X), Math.Clamp(location.Y, min.Y, max.Y), 0f), scrub);
    }

    private bool MoveHeldTo(Vector3 to, bool scrub)
    {
        if (scrub) UpdateScrubPacing();
        var item = selectedItem!;
        item.Position = to;
        return DragDrop.HasMoved(lastPosition, item.Position);
    }

    /// <summary>End of a drag frame that placed nothing.</summary>
    public void EndDragFrame()
    {
        if (selectedItem != null) lastPosition = selectedItem.Position;
    }

    /// <summary>A placement begins: the object is let go by the drag (the coming release does nothing);
    /// <see cref="stop"/> stays set until the activity's completion step clears it.</summary>
    public Entity TakeForPlacement()
    {
        var item = selectedItem!;
        selectedItem = null;
        return item;
    }

    /// <summary>The usual release after the activity has hidden its hints: rest layer, back to the pick
    /// position (unless it is to stay where it was let go), animator on, scrubbing loop off, idle.</summary>
    public void ReturnHeld(bool stayPut = false)
    {
        var item = selectedItem!;
        DragDrop.SetLayer(item, restLayer);
        if (!stayPut) item.Position = previousPosition;
        DragDrop.SetAnimator(item, true);
        DragDrop.StopLoop();
        selectedItem = null;
        stop = false;
    }
}
