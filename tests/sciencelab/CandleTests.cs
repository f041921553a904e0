/*
 * Plays the candle experiment through simulated presses and carries and checks the state
 * scienceLabScript is left in. Each test opens its own GameHarnessRun; Lighting brings it to the
 * lighting turn, and the LabChild helpers drive it on through vinegar and soda to putting the
 * flames out with the glass. A candle leaves lab.candles once it is dealt with, and the list is
 * refilled for putting out, while lab.candlesR keeps the whole row in its first order. Tests
 * therefore take the next candle from the former and fixed candles from the latter.
 */
using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Lighting the candles and putting them out: what counts as a hit, which candle, the hints,
/// and the tools' last moves.</summary>
public class CandleTests
{
    private static (LabChild child, scienceLabScript lab) Lighting(GameHarnessRun run)
    {
        var child = LabChild.Open(run.H, 0);
        child.StartCandles();
        return (child, child.Lab);
    }

    /// <summary>
    /// The flame is the candle's first child, and the candle counts as lit while that child is
    /// active.
    /// </summary>
    private static bool Lit(Entity candle) => candle.GetChild(0).ActiveSelf;

    private static int ActiveCount(List<Entity> list) => list.FindAll(e => e.ActiveSelf).Count;

    [Fact]
    public void Only_the_flame_end_lights_a_candle_not_the_lighters_body()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        var candle = lab.candles[0];
        // The body right over the candle, the flame end beside it.
        var bodyOver = LabChild.Flat(candle.Position) + new Vector2(-0.3f, 0);
        // Carry returns whether the drop counted, so false means the lab refused it.
        Assert.False(child.Carry(lab.lighter!, bodyOver));
        // These two checks prove the premise: at this point the flame end's box misses the candle
        // while the lighter's own box touches it. Without them the refusal could just mean that
        // the lighter was too far away.
        Assert.False(Overlaps(lab.lighterCollider!, candle, lab.lighter!, bodyOver));
        Assert.True(WouldOverlap(lab.lighter!, candle, bodyOver));
        // Sixty frames give a wrongly started lighting move time to show.
        run.H.Frames(60);
        Assert.False(Lit(candle));

        Assert.True(child.Carry(lab.lighter!, child.LighterOver(candle)));
        child.WaitForTurn();
        Assert.True(Lit(candle));
    }

    /// <summary>Whether the tip's box would touch the candle with the lighter's origin at the point.</summary>
    private static bool Overlaps(Entity tip, Entity candle, Entity lighter, Vector2 at)
    {
        // The lighter is moved only for the collision test and put back before any frame runs, so
        // the game never sees the change. The tip has to follow the lighter for the answer to mean
        // anything.
        var keep = lighter.Position;
        lighter.Position = new Vector3(at, 0);
        bool touch = Game.Classroom.DragDrop.CollidersOverlap(tip, candle);
        lighter.Position = keep;
        return touch;
    }

    /// <summary>
    /// Passing the lighter as its own tip tests the body's collider in place of the flame end's.
    /// </summary>
    private static bool WouldOverlap(Entity lighter, Entity candle, Vector2 at) => Overlaps(lighter, candle, lighter, at);

    /// <summary>The candle catches its fire from a burning lighter, and the lighter's flame is out
    /// again by the time the lighter goes back.</summary>
    [Fact]
    public void The_lighters_flame_burns_while_it_lights_a_candle_and_is_out_afterwards()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        var candle = lab.candles[0];
        var flame = lab.lighterFire!;
        Assert.False(flame.ActiveSelf);
        Assert.True(child.Carry(lab.lighter!, child.LighterOver(candle)));
        // Stops on the first frame in which the candle burns, so the next line sees the lighter's
        // flame at that very moment and not after the move.
        Assert.True(run.H.RunUntil(() => Lit(candle), 5f));
        Assert.True(flame.ActiveSelf, "the candle caught fire from a lighter with no flame");
        child.WaitForTurn();
        Assert.False(flame.ActiveSelf);
    }

    [Fact]
    public void A_flame_end_over_two_candles_lights_the_earlier_one_in_the_list()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        // The third candle stands just beside the second: the flame end touches both.
        var second = lab.candles[1];
        var third = lab.candles[2];
        third.Position = second.Position + new Vector3(0.6f, 0, 0);
        // The third candle stands 0.6 to the right of the second, so this point is 0.4 right of
        // the second and 0.2 left of the third, within reach of both.
        var between = LabChild.Flat(second.Position) + new Vector2(0.4f, 0.6f);
        // Carry places the lighter's origin, so the flame end's offset from that origin is
        // subtracted to bring the flame end, not the origin, to the chosen point.
        var lighterAt = between - LabChild.Flat(lab.lighterCollider!.Position - lab.lighter!.Position);
        Assert.True(Overlaps(lab.lighterCollider!, second, lab.lighter!, lighterAt));
        Assert.True(Overlaps(lab.lighterCollider!, third, lab.lighter!, lighterAt));

        Assert.True(child.Carry(lab.lighter!, lighterAt));
        child.WaitForTurn();
        Assert.True(Lit(second));
        Assert.False(Lit(third));
        // The lit candle has left the list and the other two keep their order.
        Assert.Equal(new[] { lab.candlesR[0], third }, lab.candles);
    }

    [Fact]
    public void Hints_mark_only_candles_still_to_light_and_every_burning_candle_when_putting_out()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        // Lights the first candle in the list, which is why indicator 0 must stay dark below.
        Assert.True(child.LightNext());

        // The press is held without a release, because the hints show only while the tool is in
        // hand.
        run.H.Press(LabChild.Flat(lab.lighter!.Position));
        Assert.Same(lab.lighter, lab.Drag.selectedItem);
        Assert.False(lab.candleIndicatorsR[0].ActiveSelf);
        Assert.True(lab.candleIndicatorsR[1].ActiveSelf && lab.candleIndicatorsR[2].ActiveSelf);
        run.H.Release();
        Assert.Equal(0, ActiveCount(lab.candleIndicatorsR));

        child.LightAll();
        child.PourVinegar();
        child.PourSoda();
        run.H.Press(LabChild.Flat(lab.glass!.Position));
        Assert.Same(lab.glass, lab.Drag.selectedItem);
        // All three candles burn by now, so all three are marked, the first one included.
        Assert.Equal(3, ActiveCount(lab.candleIndicatorsR));
        run.H.Release();
    }

    /// <summary>
    /// The numbers are indexes into candlesR, in the order of lighting. The order matters because
    /// the lighter's resting place depends on the candle it has just lit.
    /// </summary>
    [Theory]
    [InlineData(2, 1)] // yellow, then blue: parked beside the blue one, its body lay over the yellow flame
    [InlineData(0, 1)]
    [InlineData(1, 0)]
    public void Between_candles_the_lighter_rests_clear_of_every_flame(int first, int second)
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        foreach (int k in new[] { first, second })
        {
            var candle = lab.candlesR[k];
            Assert.True(child.Carry(lab.lighter!, child.LighterOver(candle)));
            child.WaitForTurn();
            Assert.True(Lit(candle));
            // Taken after the turn has ended, so these are the bounds of the lighter at rest.
            var body = lab.lighter!.Get<SpriteRenderer>()!.Bounds;
            // Flames are checked for burning candles only; the next loop checks the candles
            // themselves, lit or not.
            foreach (var c in lab.candlesR)
                if (Lit(c)) Assert.False(body.Overlaps(c.GetChild(0).Get<SpriteRenderer>()!.Bounds), c.Name);
            foreach (var c in lab.candlesR)
                Assert.False(body.Overlaps(c.Get<SpriteRenderer>()!.Bounds), c.Name);
        }
    }

    [Fact]
    public void A_missed_drop_returns_the_lighter_to_where_the_last_candle_left_it()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        Assert.True(child.LightNext());
        var parked = lab.lighterPosition;
        Assert.True(Vector3.Distance(parked, lab.lighter!.Position) < 1e-4f);

        // This point is away from the candles, so the drop is refused and the lighter goes back.
        Assert.False(child.Carry(lab.lighter!, new Vector2(6f, 2f)));
        Assert.Equal(parked, lab.lighter.Position);
        // The refused drop must also leave the lighter as it was at rest: on the default layer,
        // animator running, and free to be picked up.
        Assert.Equal(SortingLayers.Default, lab.lighter.Get<SpriteRenderer>()!.SortingLayer);
        Assert.True(lab.lighter.Get<Animator>()!.Enabled);
        Assert.False(lab.Drag.stop);
    }

    [Fact]
    public void After_the_last_candle_the_lighter_goes_home_then_away_before_the_vinegar_comes()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        child.LightNext();
        child.LightNext();
        // Two candles are lit and gone from the list, so index 0 is now the last one.
        child.Carry(lab.lighter!, child.LighterOver(lab.candles[0]));

        // The moments of interest pass while the moves play, so the condition below notes them
        // frame by frame and the flags are checked afterwards.
        bool wasHome = false, leftBeforeVinegar = true, pickable = false;
        var bottleStart = lab.vinegarBottle!.Position;
        run.H.RunUntil(() =>
        {
            if (Vector3.Distance(lab.lighter!.Position, lab.lighterPosition) < 1e-4f) wasHome = true;
            // The bottle may start moving only once the lighter has reached x = 10, less a small
            // tolerance.
            if (lab.vinegarBottle.Position != bottleStart && lab.lighter.Position.X < 10f - 1e-4f) leftBeforeVinegar = false;
            // Turns true if dragging is ever allowed before the vinegar's turn, and stays true
            // from then on. The final frame, with pourVinegar set and stop cleared, leaves it
            // unchanged.
            if (!lab.Drag.stop) pickable = !lab.pourVinegar || pickable;
            return lab.pourVinegar && !lab.Drag.stop;
        });
        Assert.True(wasHome);
        Assert.True(leftBeforeVinegar);
        Assert.False(pickable);
        Assert.Equal(new Vector3(10f, lab.lighterPosition.Y, 0), lab.lighter!.Position);
        Assert.Equal(5f, lab.vinegarBottle.Position.X, 4);
        Assert.False(lab.useLighter);
        // Refilled for putting out, in their first order.
        Assert.Equal(lab.candlesR, lab.candles);
        Assert.Equal(lab.candleIndicatorsR, lab.candleIndicators);
    }

    [Fact]
    public void After_the_last_flame_the_glass_goes_home_the_completion_plays_and_nothing_can_be_taken()
    {
        using var run = new GameHarnessRun();
        var (child, lab) = Lighting(run);
        child.LightAll();
        child.PourVinegar();
        child.PourSoda();
        child.Carry(lab.glass!, LabChild.GlassOver(lab.candles[0]));
        child.WaitForTurn();
        var c0 = lab.candlesR[0].Position;
        // Upright where it poured, and taken again from there.
        Assert.True(Vector3.Distance(new Vector3(c0.X + 2, c0.Y + lab.candleTop + scienceLabScript.GlassAboveCandle, 0), lab.glass!.Position) < 1e-4f);
        Assert.Equal(0f, lab.glass.Rotation, 3);
        // The candle just put out has left the list, so the same index now means the next one.
        child.Carry(lab.glass, LabChild.GlassOver(lab.candles[0]));
        child.WaitForTurn();
        child.Carry(lab.glass, LabChild.GlassOver(lab.candles[0]));

        // No turn follows the last flame, so the test waits for the glass to reach home and not
        // for the next turn.
        Assert.True(run.H.RunUntil(() => Vector3.Distance(lab.glass.Position, lab.glassPosition) < 1e-5f, 10f));
        run.H.Frame();
        Assert.Contains(run.H.Sounds, s => s.Clip == lab.endSound!.Name);
        // The reaction fizzed once and each flame went out with a puff.
        Assert.Equal(1, run.H.World.Audio.CountStarted("Fizz"));
        Assert.Equal(lab.candlesR.Count, run.H.World.Audio.CountStarted("CandlePuff"));
        Assert.False(lab.pourMixture);
        Assert.False(lab.button!.ActiveSelf);
        // The glass is at home and in plain reach, yet a press must not select it once the putting
        // out is over.
        run.H.Press(LabChild.Flat(lab.glass.Position));
        Assert.Null(lab.Drag.selectedItem);
        run.H.Release();
        // The button was still hidden just above and must appear within this limit.
        Assert.True(run.H.RunUntil(() => lab.button.ActiveSelf, 1.1f));
        Assert.All(lab.candlesR, c => Assert.False(Lit(c)));
    }
}
