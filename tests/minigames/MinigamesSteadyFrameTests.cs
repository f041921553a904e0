using System.Numerics;
using static SchoolDay.Tests.Minigames.MinigamesChild;

namespace SchoolDay.Tests.Minigames;

public class MinigamesSteadyFrameTests
{
    /// <summary>Frames of a held object moving over the pop-up: nothing is allocated once warm.</summary>
    [Theory]
    [InlineData(Jigsaw)]
    [InlineData(Painting)]
    public void Dragging_in_a_pop_up_allocates_nothing(int minigame)
    {
        using var h = GameHarness.Start();
        h.Load(Scene);
        var s = Open(h, minigame);
        // A piece circles away from its slot; a brush rubs over a part of another colour, so nothing is used up.
        var held = minigame == Jigsaw ? s.jigsawPieces[0] : s.selectedPaintBrush[0];
        var centre = minigame == Jigsaw ? new Vector2(4f, 0f) : FingerForTip(held, BoxCentre(PartOfAnotherColour(s, held)));
        h.Press(At(held));
        Assert.Same(held, s.Drag.selectedItem);
        Vector2 Around(int i) => centre + 0.3f * new Vector2(MathF.Cos(i * 0.2f), MathF.Sin(i * 0.2f));
        for (int i = 0; i < 60; i++) h.MoveTo(Around(i));

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 60; i < 360; i++) h.MoveTo(Around(i));
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.Same(held, s.Drag.selectedItem);
        Assert.Equal(Around(359), At(held), new Vector2Comparer());
        Assert.Equal(0, allocated);
    }

    private sealed class Vector2Comparer : IEqualityComparer<Vector2>
    {
        public bool Equals(Vector2 a, Vector2 b) => Vector2.Distance(a, b) < 1e-3f;
        public int GetHashCode(Vector2 v) => 0;
    }
}
