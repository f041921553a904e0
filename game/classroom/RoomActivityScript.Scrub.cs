using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

public sealed partial class RoomActivityScript
{
    /// <summary>How much dirt one scrub step takes away (alpha, in single precision).</summary>
    public const float ScrubStep = 0.01f;

    private static readonly Vector3 BelowTheFloor = new(0f, -10f, 0f);

    /// <summary>One scrub step on every dirt object under the tool's box. True when the list has just
    /// become empty: the tool's job is done and the drag has let go of it.</summary>
    private bool ScrubWith(Entity testedBox, List<Entity> dirtList, List<Entity> hints)
    {
        var box = testedBox.Get<Collider>();
        if (box == null) return false;
        for (int i = 0; i < dirtList.Count; i++)
        {
            var dirt = dirtList[i];
            var col = dirt.Get<Collider>();
            if (col == null || !col.Enabled) continue;
            if (!col.Bounds.Overlaps(box.Bounds) || !drag.ScrubAllowed) continue;

            var sr = dirt.Require<SpriteRenderer>();
            var c = sr.Color;
            float left = c.A - ScrubStep;
            sr.Color = c.WithAlpha(left);
            if (left > 0f) continue;

            // Clean. The scan goes on at the next index, so the object that slid into this place waits a frame.
            // Its zone switching off ends its scrubbing loop, if the loop is its own (not a neighbour's).
            dirtList.RemoveAt(i);
            col.Enabled = false;
            hints[i].SetActive(false);
            hints.RemoveAt(i);
            ItemFinishedAt(dirt.Position);
            if (dirtList.Count == 0)
            {
                drag.selectedItem = null;
                CountCleaningJob();
                return true;
            }
        }
        return false;
    }

    private bool MopLeaves()
    {
        Engine.Tweens.Move(mop!, BelowTheFloor, 1f).OnComplete(MopGone);
        return true;
    }

    private bool DusterLeaves()
    {
        Engine.Tweens.Scale(brush!, 0.65f, GameManager.gameSpeed);
        Engine.Tweens.Move(brush!, dusterArea.Position, 1f).OnComplete(DusterGone);
        return true;
    }

    private bool SpongeLeaves()
    {
        Engine.Tweens.Move(sponge!, BelowTheFloor, 1f).OnComplete(SpongeGone);
        return true;
    }

    private void MopGone() { ToolAtRest(mop); mop = null; }
    private void DusterGone() { ToolAtRest(brush); brush = null; }
    private void SpongeGone() { ToolAtRest(sponge); sponge = null; }

    private void ToolAtRest(Entity? tool)
    {
        if (tool != null) DragDrop.SetLayer(tool, SortingLayers.Default);
        drag.stop = false;
    }
}
