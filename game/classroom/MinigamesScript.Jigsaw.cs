using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

// The jigsaw: pieces dragged onto their own slots.
public sealed partial class MinigamesScript
{
    /// <summary>Deals the fragments out and swaps pieces about. A swap exchanges both the sprites and the
    /// list places, so list position k always holds the piece showing fragment k (and belongs on slot k)
    /// while which object, and so where it lies, is shuffled.</summary>
    private void ShuffleJigsaw()
    {
        int n = jigsawPieces.Count;
        for (int k = 0; k < n && k < elementSprite.Count; k++) Look(jigsawPieces[k]).Sprite = elementSprite[k];
        for (int s = 0; s < n; s++)
        {
            int p = Engine.Random.Int(n), q = Engine.Random.Int(n);
            if (p == q) continue;
            var lp = Look(jigsawPieces[p]);
            var lq = Look(jigsawPieces[q]);
            (lp.Sprite, lq.Sprite) = (lq.Sprite, lp.Sprite);
            (jigsawPieces[p], jigsawPieces[q]) = (jigsawPieces[q], jigsawPieces[p]);
        }
        for (int k = 0; k < n; k++) jigsawPieces[k].Add(new PolygonCollider { Points = pieceOutline, IsTrigger = true });
    }

    private static SpriteRenderer Look(Entity e) => e.Get<SpriteRenderer>()!;

    /// <summary>Every piece under the finger is picked in turn: the last one in list order stays held.</summary>
    private void PickPieces()
    {
        for (int i = 0; i < jigsawPieces.Count; i++)
            if (Hit(jigsawPieces[i], drag.location)) drag.Pick(jigsawPieces[i], i);
    }

    /// <summary>A piece touching its own slot is placed at once: it goes, and the slot shows its fragment.</summary>
    private bool TryPlacePiece(Entity piece)
    {
        int k = drag.index;
        if (k >= jigsawArea.Count || !DragDrop.CollidersOverlap(piece, jigsawArea[k])) return false;
        drag.TakeForPlacement();
        Celebration.ItemDone(completePS, piece.Position, completeSound);
        piece.SetActive(false);
        Look(jigsawArea[k]).Color = Rgba.White;
        jigsawPieces.RemoveAt(k);
        jigsawArea.RemoveAt(k);
        if (jigsawPieces.Count > 0) drag.stop = false;
        else
        {
            // The loose pieces' side of the card is empty now: the finished picture slides to its middle.
            if (jigsawBoard != null) Engine.Tweens.Move(jigsawBoard, new Vector3(0, jigsawBoard.Position.Y, 0), 0.4f);
            MinigameFinished();
        }
        return true;
    }
}
