using System.Numerics;
using SchoolDay.Game.ScienceLab;
using SchoolDay.Platform;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>Random taps and drags — some of them starting on the tool whose turn it is — never throw,
/// and the child can still finish the experiment afterwards. The monkey presses no back key and taps
/// nowhere near the back arrow: both leave the lab.</summary>
public class MonkeyTests
{
    [Theory]
    [InlineData(0, 11)]
    [InlineData(0, 12)]
    [InlineData(0, 13)]
    [InlineData(1, 21)]
    [InlineData(1, 22)]
    [InlineData(1, 23)]
    public void After_random_play_the_experiment_still_completes(int experiment, int seed)
    {
        using var run = new GameHarnessRun();
        var child = LabChild.Open(run.H, experiment);
        var rnd = new Random(seed);
        for (int i = 0; i < 250; i++) Act(run, child.Lab, rnd);

        child.Finish();
        Assert.True(child.Lab.button!.ActiveSelf);
        Assert.Equal(LabChild.Scene, run.H.Scene);
    }

    private static Vector2 AnyPoint(Random r) => new((float)(r.NextDouble() * 17.4 - 8.7), (float)(r.NextDouble() * 9.6 - 4.8));

    private static readonly string[] Tools =
    {
        scienceLabScript.LighterName, scienceLabScript.VinegarName, scienceLabScript.SodaName, scienceLabScript.GlassName,
        scienceLabScript.JugName, scienceLabScript.SpoonName, scienceLabScript.EggName, scienceLabScript.Egg1Name,
    };

    private static void Act(GameHarnessRun run, scienceLabScript lab, Random r)
    {
        var h = run.H;
        switch (r.Next(10))
        {
            case 0: case 1: case 2: h.Tap(BackArrowCorner.Outside(() => AnyPoint(r))); break;
            case 3: h.Press(BackArrowCorner.Outside(() => AnyPoint(r))); h.Frames(r.Next(1, 20)); h.Release(); break;
            case 4: case 5: h.Drag(AnyPoint(r), AnyPoint(r), r.Next(2, 25)); break;
            default:
                // From a tool, as a child who has understood what to take would start.
                var tool = h.Find(Tools[r.Next(Tools.Length)]);
                if (tool == null) break;
                h.Drag(LabChild.Flat(tool.Position), AnyPoint(r), r.Next(3, 30), release: r.Next(4) != 0);
                if (r.Next(2) == 0) h.Frames(r.Next(1, 90));
                h.Release();
                break;
        }
        h.Frames(r.Next(0, 12));
    }
}
