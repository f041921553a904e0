using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Every turn of both experiments, pressed: the tool is taken with a click, lifted onto the
/// dragging layer whole, and exactly its own hints light up; a release puts them out again.</summary>
public class PressTableTests
{
    /// <summary>Turn, experiment, the hints its press lights (all others stay dark), whether the tool is lifted.</summary>
    public static TheoryData<string, int, string[], bool> Presses => new()
    {
        { "lighter", 0, new[] { "candles" }, true },
        { "lighter again", 0, new[] { "candles" }, true },
        { "vinegar", 0, new[] { "indicator" }, true },
        { "soda", 0, new[] { "indicator" }, true },
        { "glass", 0, new[] { "candles" }, true },
        { "jug to cup", 1, new[] { "cupIndicator" }, true },
        { "jug to cup1", 1, new[] { "cupIndicator1" }, true },
        { "spoon to scoop", 1, new[] { "bowlIndicator" }, true },
        { "spoon with salt", 1, new[] { "cupIndicator1" }, true },
        { "spoon to dip", 1, new[] { "cupIndicator1" }, true },
        // The stirring spoon stays in the cup, on its layer; the stirring hint is lit already.
        { "spoon stirring", 1, new[] { "mixIndicator" }, false },
        { "jug top-up", 1, new[] { "cupIndicator1" }, true },
        { "egg", 1, new[] { "cupIndicator" }, true },
        { "egg (1)", 1, new[] { "cupIndicator1" }, true },
    };

    private static IEnumerable<(string name, Entity hint)> Hints(scienceLabScript lab)
    {
        foreach (var c in lab.candleIndicatorsR) yield return ("candles", c);
        yield return ("indicator", lab.indicator!);
        yield return ("cupIndicator", lab.cupIndicator!);
        yield return ("cupIndicator1", lab.cupIndicator1!);
        yield return ("bowlIndicator", lab.bowlIndicator!);
        yield return ("mixIndicator", lab.mixIndicator!);
    }

    private static IEnumerable<Entity> Tools(scienceLabScript lab) =>
        new[] { lab.lighter, lab.vinegarBottle, lab.bakingSoda, lab.glass, lab.waterJug, lab.spoon, lab.egg, lab.egg1 }
            .Where(t => t != null && t.ActiveInHierarchy && MathF.Abs(t.Position.X) < Engine.Camera.HalfWidth)!;

    private static string[] Lit(scienceLabScript lab) =>
        Hints(lab).Where(x => x.hint.ActiveSelf).Select(x => x.name).Distinct().OrderBy(n => n).ToArray();

    private static string[] Layers(Entity tool) =>
        tool.GetAllInChildren(new List<SpriteRenderer>(), includeInactive: true).Select(r => r.SortingLayer).Distinct().ToArray();

    [Theory]
    [MemberData(nameof(Presses))]
    public void A_press_takes_the_tool_with_a_click_lifts_it_whole_and_lights_only_its_hints(string turn, int experiment, string[] hints, bool lifted)
    {
        using var run = new GameHarnessRun();
        var h = run.H;
        var child = LabChild.Open(h, experiment);
        var lab = child.Lab;
        var tool = child.PlayTo(turn);
        // Its turn come, the tool invites the child and every tool on the bench rests on its layer (the
        // lighter between candles and the spoon back from its last tip wait in the air, on the dragging layer).
        Assert.True(tool.Require<Animator>().Enabled, "the tool whose turn it is does not invite");
        foreach (var other in Tools(lab))
        {
            bool inTheAir = (turn == "lighter again" && other == lab.lighter) || (turn == "spoon to dip" && other == lab.spoon);
            Assert.Equal(new[] { inTheAir ? SortingLayers.Drag : SortingLayers.Default }, Layers(other));
        }
        int before = h.Sounds.Count;

        h.Press(LabChild.Flat(tool.Position));

        Assert.Same(tool, lab.Drag.selectedItem);
        var click = SoundManager.instance!.buttonClick!.Name;
        Assert.Single(h.Sounds.Skip(before), s => s.Clip == click);
        Assert.Equal(hints.OrderBy(n => n).ToArray(), Lit(lab));
        Assert.Equal(new[] { lifted ? SortingLayers.Drag : SortingLayers.Default }, Layers(tool));

        h.Release();
        Assert.Null(lab.Drag.selectedItem);
        Assert.Equal(turn == "spoon stirring" ? new[] { "mixIndicator" } : Array.Empty<string>(), Lit(lab));
        Assert.Equal(new[] { SortingLayers.Default }, Layers(tool));
    }

    /// <summary>Egg, its cup, the depth it ends at below the cup's centre.</summary>
    public static TheoryData<string, float> Eggs => new() { { "egg", -2f }, { "egg (1)", -0.2f } };

    [Theory]
    [MemberData(nameof(Eggs))]
    public void An_egg_pushed_into_its_cup_from_the_side_hops_over_the_rim_and_ends_behind_the_cups_front(string turn, float depth)
    {
        using var run = new GameHarnessRun();
        var h = run.H;
        var child = LabChild.Open(h, 1);
        var lab = child.Lab;
        var egg = child.PlayTo(turn);
        var cup = turn == "egg" ? lab.cup! : lab.cup1!;
        var c = cup.Position;

        // Low, along the bench, into the cup's side.
        var from = LabChild.Flat(egg.Position);
        h.Press(from);
        for (int i = 1; i <= 60 && lab.Drag.selectedItem != null; i++)
            h.MoveTo(Vector2.Lerp(from, new Vector2(c.X, from.Y), i / 60f));
        Assert.Null(lab.Drag.selectedItem);
        h.Release();
        float top = float.MinValue, xAtTop = float.NaN;
        // The first egg hands the turn on; the second ends the experiment.
        for (int i = 0; i < 600 && lab.Drag.stop && !lab.button!.ActiveSelf; i++)
        {
            h.Frame();
            if (egg.Position.Y > top) { top = egg.Position.Y; xAtTop = egg.Position.X; }
        }
        Assert.True(!lab.Drag.stop || lab.button!.ActiveSelf, "the egg's placement never ended");

        Assert.Equal(c.Y + 2f, top, 3);
        Assert.Equal(c.X, xAtTop, 3);
        Assert.Equal(c.Y + depth, egg.Position.Y, 1);
        Assert.Equal(new[] { SortingLayers.Default }, Layers(egg));
        var front = Enumerable.Range(0, cup.ChildCount).Select(cup.GetChild).Single(e => e.Name == cup.Name + "Front").Get<SpriteRenderer>()!;
        foreach (var r in egg.GetAllInChildren(new List<SpriteRenderer>()))
            Assert.True(front.DrawnAbove(r), $"{r.Entity.Name} is drawn in front of the cup");
    }

    /// <summary>Each experiment's success bursts (one per candle lit and put out, per ingredient, per cup
    /// filled, for the salt, the stirring and each egg) and the lighter's flick per candle.</summary>
    [Theory]
    [InlineData(0, 8, 3)]
    [InlineData(1, 7, 0)]
    public void A_whole_experiment_plays_every_success_and_every_flick_of_the_lighter(int experiment, int successes, int flicks)
    {
        using var run = new GameHarnessRun();
        var h = run.H;
        var child = LabChild.Open(h, experiment);
        var lab = child.Lab;
        if (experiment == 0) child.PlayCandles(); else child.PlaySaltWater();
        Assert.Equal(successes, h.Sounds.Count(s => s.Clip == lab.completeSound!.Name));
        Assert.Equal(flicks, h.Sounds.Count(s => s.Clip == lab.lighterSound!.Name));
    }

    /// <summary>Turn, and whether the tool changes its look while it pours.</summary>
    public static TheoryData<string, bool> Pours => new()
    {
        { "vinegar", true }, { "soda", false }, { "jug to cup", false }, { "jug to cup1", false }, { "jug top-up", false },
    };

    [Theory]
    [MemberData(nameof(Pours))]
    public void A_tool_pours_with_its_stream_and_pouring_look_and_stands_up_dry_afterwards(string turn, bool looks)
    {
        using var run = new GameHarnessRun();
        var h = run.H;
        var child = LabChild.Open(h, LabChild.ExperimentOf(turn));
        var lab = child.Lab;
        var tool = child.PlayTo(turn);
        var target = turn is "vinegar" or "soda" ? lab.glassCollider! : turn == "jug to cup" ? lab.cup! : lab.cup1!;
        var streams = tool.GetAllInChildren(new List<ParticleEffect>());
        Assert.NotEmpty(streams);

        Assert.True(child.Carry(tool, LabChild.Flat(target.Position)), "the tool was not taken for the pour");
        Assert.True(h.RunUntil(() => streams.Any(p => p.IsEmitting), 5f), "the tool pours without a stream");
        if (looks) Assert.True(!tool.GetChild(0).ActiveSelf && tool.GetChild(1).ActiveSelf, "the tool pours with its resting look");

        child.WaitForTurn();
        Assert.DoesNotContain(streams, p => p.IsEmitting);
        if (looks) Assert.True(tool.GetChild(0).ActiveSelf && !tool.GetChild(1).ActiveSelf, "the tool keeps its pouring look");
    }
}
