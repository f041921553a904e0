using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Classroom;

public class ClassroomMonkeyTests
{
    /// <summary>Random points on the screen, half of them on something that can be picked up; the back
    /// arrow's corner is left out so the monkey stays on this screen.</summary>
    private static Vector2 Somewhere(Random r, ClassroomChild child)
    {
        var a = child.Activity;
        if (r.Next(2) == 0)
        {
            var things = new List<Entity>(a.arrayOfGarbage);
            things.AddRange(a.objectsToPlace);
            foreach (var t in new[] { a.mop, a.brush, a.sponge }) if (t != null) things.Add(t);
            if (things.Count > 0) return ClassroomChild.At(things[r.Next(things.Count)]);
        }
        return BackArrowCorner.Outside(() => new Vector2((float)(r.NextDouble() * 17.4 - 8.7), (float)(r.NextDouble() * 9.8 - 4.9)));
    }

    [Theory]
    [InlineData(7)]
    [InlineData(2024)]
    public void After_random_taps_and_drags_the_classroom_can_still_be_finished(int seed)
    {
        using var h = GameHarness.Start(seed: seed);
        h.Load(ClassroomChild.Scene);
        var child = new ClassroomChild(h);
        var r = new Random(seed);
        for (int i = 0; i < 250; i++)
        {
            switch (r.Next(5))
            {
                case 0: h.Tap(Somewhere(r, child)); break;
                // The back key leaves now; this monkey must stay, so it holds still instead.
                case 1: h.Frames(r.Next(1, 4)); break;
                case 2:
                    h.Press(Somewhere(r, child));
                    h.Frames(r.Next(0, 10));
                    h.Release();
                    break;
                default:
                    h.Drag(Somewhere(r, child), Somewhere(r, child), steps: r.Next(1, 30));
                    break;
            }
            if (r.Next(4) == 0) h.Frames(r.Next(1, 40));
        }
        Assert.Equal(ClassroomChild.Scene, h.Scene);
        h.Seconds(2.5f);

        child.DoEveryJob();
        Assert.Empty(child.Activity.tasks);
        child.TapContinue();
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 3f));
    }
}
