using System.Numerics;
using SchoolDay.Game.Hints;
using SchoolDay.Platform;

namespace SchoolDay.Game.Classroom;

public sealed partial class RoomActivityScript : INextMove
{
    /// <summary>The invited tool to the dirt nearest it, else a piece of rubbish to the bin, else an
    /// object back to its outline. Nothing while something is held or moving into place.</summary>
    public bool TryGetNextMove(out NextMove move)
    {
        if (drag.DecidesNextMove(button, out move, out bool found) || exit) return found;
        var tool = mop ?? brush ?? sponge;
        if (tool != null)
        {
            var (box, dirt) = tool == mop ? (mopCollider, puddles) : tool == brush ? (brush, webs) : (sponge, dirts);
            var nearest = Nearest(dirt, tool.Position);
            if (box == null || nearest == null) return false;
            move = NextMove.Rub(tool, nearest, NextMove.FingerFor(tool, box, nearest));
            return true;
        }
        if (arrayOfGarbage.Count > 0)
        {
            move = NextMove.Drag(arrayOfGarbage[0], trash);
            return true;
        }
        if (placeObject && objectsToPlace.Count > 0)
        {
            move = NextMove.Drag(objectsToPlace[0], areaToPlaceObjects[0]);
            return true;
        }
        return false;
    }

    private static Entity? Nearest(List<Entity> list, Vector3 from)
    {
        Entity? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < list.Count; i++)
        {
            float d = Vector3.DistanceSquared(list[i].Position, from);
            if (d < bestD) { bestD = d; best = list[i]; }
        }
        return best;
    }
}
