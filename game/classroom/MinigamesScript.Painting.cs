using SchoolDay.Game.Shell;
using SchoolDay.Platform;

namespace SchoolDay.Game.Classroom;

// Painting: the matching brush rubbed over each part of the chosen picture until it is fully coloured.
public sealed partial class MinigamesScript
{
    private void ChoosePicture()
    {
        if (referenceImageSprite.Count == 0) return;
        int a = Engine.Random.Int(referenceImageSprite.Count);
        Look(referenceImage).Sprite = referenceImageSprite[a];
        Look(imageToBePainted).Sprite = imageToBePaintedSprite[a];
        if (a == 0 && imageToBePainted.ChildCount > 0) imageToBePainted.GetChild(0).SetActive(true);
        pictureChoosen = a;
    }

    /// <summary>One fill per part, and the first brush of each tag the picture uses. Only those brushes
    /// come alive; the others stay still and can never be picked.</summary>
    private void SetUpBrushes()
    {
        if (pictureChoosen >= paintPicture.Count) return;
        var parts = paintPicture[pictureChoosen];
        for (int i = 0; i < parts.ChildCount; i++)
        {
            fillAmount.Add(0f);
            var tag = parts.GetChild(i).Tag;
            if (HasBrushFor(tag)) continue;
            for (int b = 0; b < paintBrush.Count; b++)
                if (paintBrush[b].Tag == tag) { selectedPaintBrush.Add(paintBrush[b]); break; }
        }
        DragDrop.SetAnimators(selectedPaintBrush, true);
    }

    private bool HasBrushFor(string tag)
    {
        for (int i = 0; i < selectedPaintBrush.Count; i++)
            if (selectedPaintBrush[i].Tag == tag) return true;
        return false;
    }

    /// <summary>Every selected brush under the finger is picked in turn: the last one stays held.</summary>
    private void PickBrushes()
    {
        for (int i = 0; i < selectedPaintBrush.Count; i++)
        {
            var brush = selectedPaintBrush[i];
            if (!Hit(brush, drag.location)) continue;
            drag.Hold(brush);
            DragDrop.SetAnimators(selectedPaintBrush, false);
            drag.FinishPick(brush);
        }
    }

    /// <summary>At most one paint step a frame, on the first part in child order under the brush's tip that
    /// carries its tag. True when the frame ends here (a step was made).</summary>
    private bool TryPaint(Entity brush)
    {
        if (pictureChoosen >= paintPicture.Count || brush.ChildCount == 0) return false;
        var parts = paintPicture[pictureChoosen];
        var tip = brush.GetChild(0);
        for (int i = 0; i < parts.ChildCount; i++)
        {
            var part = parts.GetChild(i);
            if (!DragDrop.CollidersOverlap(part, tip) || part.Tag != brush.Tag || !drag.ScrubAllowed) continue;
            float fill = fillAmount[i] += differenceAmount;
            Look(part).Color = new Rgba(1f, 1f, 1f, fill);
            if (fill < 1f) return true;
            fillAmount.RemoveAt(i);
            Celebration.ItemDone(completePS, part.Position, completeSound);
            if (paintSplash != null && paintColours.TryGetValue(part.Tag, out var colours))
            {
                paintSplash.Colors = colours;
                Celebration.ItemDone(paintSplash, part.Position, null);
            }
            // Out of the picture, so the remaining parts keep matching their fills by position.
            part.SetParent(minigamePopUps[btnNum]);
            if (parts.ChildCount > 0) return true;
            brush.Position = drag.previousPosition;
            drag.selectedItem = null;
            paintedTick?.SetActive(true);
            MinigameFinished();
            return true;
        }
        return false;
    }
}
