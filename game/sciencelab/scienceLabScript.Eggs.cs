/*
 * Runs the last two drops of the salt water experiment. DropBranch calls a branch while its egg is
 * dragged; on overlap the hint goes out and chained tweens carry the egg above the cup, then down
 * into it. The putEgg and putEgg1 flags gate the pickups, and the first landing raises putEgg1,
 * which fixes the order. The second landing starts nextLevel.
 */
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The eggs: the first sinks low in the plain water of <see cref="cup"/>, the second stays
/// high in the salt water of <see cref="cup1"/>, and the experiment ends.</summary>
public sealed partial class scienceLabScript
{
    public const string EggFloatState = "eggAnimation";

    private bool EggBranch(Entity held)
    {
        if (cup == null || !DragDrop.CollidersOverlap(cup, held)) return false;
        SinkEgg(cup, held);
        return true;
    }

    private void SinkEgg(Entity target, Entity held)
    {
        var c = target.Position;
        StartPlacement(cupIndicator);
        putEgg = false;
        // Two chained moves keep X fixed on the way down: over a cup at Y 0 the egg stops at 2,
        // then at -2.
        Move(held, c.X, c.Y + 2f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            Move(held, c.X, c.Y - 2f).OnComplete(() =>
            {
                SuccessBurst(cup);
                egg = null;
                DragDrop.SetAnimator(egg1, true);
                putEgg1 = true;
                drag.stop = false;
            });
        });
    }

    private bool Egg1Branch(Entity held)
    {
        if (cup1 == null || !DragDrop.CollidersOverlap(cup1, held)) return false;
        FloatEgg(cup1, held);
        return true;
    }

    private void FloatEgg(Entity target, Entity held)
    {
        var c = target.Position;
        StartPlacement(cupIndicator1);
        putEgg1 = false;
        Move(held, c.X, c.Y + 2f).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            // Only 0.2 below the cup's position, against 2 for the first egg; that difference is
            // what shows it floating.
            Move(held, c.X, c.Y - 0.2f).OnComplete(() =>
            {
                SuccessBurst(cup1);
                var animator = held.Get<Animator>();
                if (animator != null)
                {
                    animator.Enabled = true;
                    animator.Play(EggFloatState);
                }
                egg1 = null;
                StartRoutine(nextLevel());
            });
        });
    }
}
