/*
 * Handles garbage dropped into the can as a chain of tweens: TryDropInCan takes the held item,
 * StartIntoCan lifts it above the can, GarbageOverCan lowers it and GarbageInCan removes it. Each
 * step starts from the completion of the one before, and the last one clears drag.stop so that
 * dragging can go on.
 */
using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

public sealed partial class RoomActivityScript
{
    /// <summary>Garbage whose box collider touches the can: up over the can, then down into it.</summary>
    private bool TryDropInCan(Entity garbage)
    {
        var own = garbage.Get<BoxCollider>();
        var can = trash.Get<Collider>();
        // Compares bounds, not exact shapes; a missing collider means no drop, and the item stays
        // held.
        if (own == null || can == null || !can.Bounds.Overlaps(own.Bounds)) return false;

        StartIntoCan(drag.TakeForPlacement());
        return true;
    }

    // A method of its own: the closure is made only when garbage really goes in, not in every drag frame.
    private void StartIntoCan(Entity garbage)
    {
        trashIndicator?.SetActive(false);
        var t = trash.Position;
        // With the can at (2, -1) the garbage first moves to (2, 0), then down to (2, -1).
        DragDrop.SnapMove(garbage, new Vector3(t.X, t.Y + 1f, 0f)).OnComplete(() => GarbageOverCan(garbage));
    }

    private void GarbageOverCan(Entity garbage)
    {
        // One above the can's order, so 3 gives 4 and the garbage is drawn in front while it
        // sinks.
        int order = trash.Require<SpriteRenderer>().Order + 1;
        SetLayerAndOrder(garbage, SortingLayers.Default, order);
        var t = trash.Position;
        Engine.Tweens.Scale(garbage, 0.6f, GameManager.gameSpeed);
        DragDrop.SnapMove(garbage, new Vector3(t.X, t.Y, 0f)).OnComplete(() => GarbageInCan(garbage));
    }

    private void GarbageInCan(Entity garbage)
    {
        SoundManager.instance?.PlayEffect(trashSound);
        garbage.SetActive(false);
        // Removed before the count is tested, so the last piece finds an empty list and finishes
        // the job.
        arrayOfGarbage.Remove(garbage);
        if (arrayOfGarbage.Count > 0)
        {
            DragDrop.SetAnimators(arrayOfGarbage, true);
        }
        else
        {
            ItemFinishedAt(trash.Position);
            CountCleaningJob();
        }
        drag.stop = false;
    }

    /// <summary>
    /// Recurses through all descendants, giving each sprite renderer the same layer and order.
    /// </summary>
    private static void SetLayerAndOrder(Entity e, string layer, int order)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer r) { r.SortingLayer = layer; r.Order = order; }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) SetLayerAndOrder(children[i], layer, order);
    }
}
