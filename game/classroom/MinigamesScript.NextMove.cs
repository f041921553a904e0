using SchoolDay.Game.Hints;
using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Classroom;

public sealed partial class MinigamesScript : INextMove
{
    /// <summary>With no pop-up open, a thinking bubble whose minigame is still to play; in a pop-up, a
    /// jigsaw piece to its slot, a difference still to find, or the brush to a part still to paint.</summary>
    public bool TryGetNextMove(out NextMove move)
    {
        // Not the drag's usual opening: the drag is stopped between pop-ups, while the bubbles wait
        // for their tap; only a held thing keeps them from being the move.
        if (NextMove.Continue(button, out move)) return true;
        if (exit || popUpMoving || drag.selectedItem != null) return false;
        if (btnNum < minigamePopUps.Count && minigamePopUps[btnNum].ActiveSelf)
            return !drag.stop && InMinigame(out move);
        for (int i = 0; i < thinkingBubbles.Count; i++)
        {
            var bubble = thinkingBubbles[i];
            if (i < minigamePlayed.Count && minigamePlayed[i]) continue;
            if (bubble.Get<Button>() is not { IsLive: true, Interactable: true }) return false;
            move = NextMove.Tap(bubble);
            return true;
        }
        return false;
    }

    private bool InMinigame(out NextMove move)
    {
        move = default;
        if (jigsawPieces.Count > 0 && jigsawPieces[0].ActiveInHierarchy)
        {
            int k = UncoveredPiece();
            move = NextMove.Drag(jigsawPieces[k], jigsawArea[k]);
            return true;
        }
        if (differenceArea.Count > 0 && differenceArea[0].ActiveInHierarchy)
        {
            move = NextMove.Find(differenceArea[0]);
            return true;
        }
        if (pictureChoosen >= paintPicture.Count || paintPicture[pictureChoosen].ChildCount == 0) return false;
        var part = paintPicture[pictureChoosen].GetChild(0);
        for (int b = 0; b < selectedPaintBrush.Count; b++)
        {
            var brush = selectedPaintBrush[b];
            if (brush.Tag != part.Tag || !brush.ActiveInHierarchy || brush.ChildCount == 0) continue;
            move = NextMove.Rub(brush, part, NextMove.FingerFor(brush, brush.GetChild(0), part));
            return true;
        }
        return false;
    }

    /// <summary>A piece whose middle no later piece lies over: a press there takes that piece.</summary>
    private int UncoveredPiece()
    {
        for (int k = 0; k < jigsawPieces.Count; k++)
        {
            bool covered = false;
            for (int j = k + 1; j < jigsawPieces.Count && !covered; j++) covered = Hit(jigsawPieces[j], jigsawPieces[k].Position);
            if (!covered) return k;
        }
        return jigsawPieces.Count - 1;
    }
}
