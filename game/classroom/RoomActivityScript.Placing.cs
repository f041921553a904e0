using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

public sealed partial class RoomActivityScript
{
    /// <summary>A displaced object touching its own area (same list position) slides into it; no other area counts.</summary>
    private bool TryPutBack(Entity held)
    {
        int i = drag.index;
        var area = areaToPlaceObjects[i];
        var areaBox = area.Get<Collider>();
        var own = held.Get<Collider>();
        if (areaBox == null || own == null || !areaBox.Enabled || !areaBox.Bounds.Overlaps(own.Bounds)) return false;

        StartIntoPlace(drag.TakeForPlacement(), area, i);
        return true;
    }

    // A method of its own: the closure is made only for a real placement, not in every drag frame.
    private void StartIntoPlace(Entity item, Entity area, int i)
    {
        placingIndicators[i].SetActive(false);
        DragDrop.SnapMove(item, area.Position).OnComplete(() => ObjectInPlace(item, area, i));
    }

    private void ObjectInPlace(Entity item, Entity area, int i)
    {
        item.SetParent(area);
        item.Position = area.Position;
        // The dashed outline marked where it goes; now that it is there, it goes too.
        var outline = area.Get<SpriteRenderer>();
        if (outline != null) outline.Enabled = false;
        DragDrop.SetLayer(item, SortingLayers.Default);
        objectsToPlace.RemoveAt(i);
        ItemFinishedAt(area.Position);
        // The three lists stay parallel.
        areaToPlaceObjects.RemoveAt(i);
        placingIndicators.RemoveAt(i);
        if (objectsToPlace.Count == 0)
        {
            TaskComplete();
            RemoveFirstTask();
            placingIndicators.Clear();
            placeObject = false;
        }
        drag.stop = false;
    }
}
