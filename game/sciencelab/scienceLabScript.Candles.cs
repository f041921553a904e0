using System.Collections;
using SchoolDay.Game.Classroom;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.ScienceLab;

/// <summary>Candles: lit one by one with the lighter's flame end, later put out one by one with the glass.
/// <see cref="candles"/> holds what the current phase still has to do; its hints run in parallel.</summary>
public sealed partial class scienceLabScript
{
    /// <summary>The first candle, in list order, whose box the tool's box touches; -1 for none.</summary>
    private int CandleTouching(Entity probe)
    {
        for (int i = 0; i < candles.Count; i++)
            if (DragDrop.CollidersOverlap(candles[i], probe)) return i;
        return -1;
    }

    private bool LighterBranch(Entity held)
    {
        if (lighterCollider == null) return false;
        int i = CandleTouching(lighterCollider);
        if (i < 0) return false;
        LightCandle(held, i);
        return true;
    }

    // Apart from the test above, so that a drag frame that places nothing makes no closure.
    private void LightCandle(Entity held, int i)
    {
        var c = candles[i].Position;
        StartPlacement(candleIndicators);
        // Down onto the wick: the lighter's flame end sits up-left of its origin.
        Move(held, c.X + 1.2f, c.Y + candleTop + 0.05f).OnComplete(() =>
            Move(held, c.X + 1.2f, c.Y + candleTop - 0.7f).OnComplete(() =>
            {
                LabObjects.SetActive(lighterFire, true);
                candles[i].GetChild(0).SetActive(true);
                SoundManager.instance?.PlayEffect(lighterSound);
                StartRoutine(lightFire(held, i));
            }));
    }

    public IEnumerator lightFire(Entity temp, int index)
    {
        yield return Wait.Game(GameManager.gameSpeed);
        LabObjects.SetActive(lighterFire, false);
        var candle = candles[index];
        SuccessBurst(candle);
        // Back to its place on the bench: parked beside the candle its body lay over the next one's flame.
        Move(temp, lighterPosition).OnComplete(() =>
        {
            candles.Remove(candle);
            candleIndicators.RemoveAt(index);
            if (candles.Count > 0)
            {
                DragDrop.SetAnimator(temp, true);
                drag.stop = false;
                return;
            }
            // Every candle burns: the same candles, in their first order, are now the ones to put out.
            candleIndicators.AddRange(candleIndicatorsR);
            candles.AddRange(candlesR);
            Move(temp, 10f, lighterPosition.Y).OnComplete(() =>
            {
                if (vinegarBottle == null) return;
                SlideTo(vinegarBottle, 5f).OnComplete(() =>
                {
                    useLighter = false;
                    DragDrop.SetAnimator(vinegarBottle, true);
                    pourVinegar = true;
                    drag.stop = false;
                });
            });
        });
    }

    private bool GlassBranch(Entity held)
    {
        int i = CandleTouching(held);
        if (i < 0) return false;
        TipOverCandle(held, i);
        return true;
    }

    /// <summary>How high over a candle's top the glass stands before it tips over the flame.</summary>
    public const float GlassAboveCandle = 1.05f;

    private void TipOverCandle(Entity held, int i)
    {
        var c = candles[i].Position;
        StartPlacement(candleIndicators);
        Move(held, c.X + 2f, c.Y + candleTop + GlassAboveCandle).OnComplete(() =>
        {
            DragDrop.SetLayer(held, SortingLayers.Default);
            TiltBy(held, 100f).OnComplete(() => StartRoutine(unlightFire(held, i)));
        });
    }

    public IEnumerator unlightFire(Entity temp, int index)
    {
        yield return Wait.Game(GameManager.gameSpeed);
        var candle = candles[index];
        candle.GetChild(0).SetActive(false);
        SoundManager.instance?.PlayEffect(puffSound);
        SuccessBurst(candle);
        candles.Remove(candle);
        candleIndicators.RemoveAt(index);
        RotateTo(temp, 0f).OnComplete(() =>
        {
            if (candles.Count > 0)
            {
                DragDrop.SetAnimator(temp, true);
                drag.stop = false;
                return;
            }
            pourMixture = false;
            Move(temp, glassPosition).OnComplete(() =>
            {
                TaskComplete();
                StartRoutine(nextScene());
            });
        });
    }
}
