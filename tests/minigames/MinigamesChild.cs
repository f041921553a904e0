using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Minigames;

/// <summary>A scripted child on the minigames screen: opens a bubble, plays its minigame through the
/// pointer, closes pop-ups.</summary>
internal static class MinigamesChild
{
    internal const string Scene = "3.1 Classroom Activity Scene";
    internal const int Jigsaw = 0, Spot = 1, Painting = 2;

    internal static MinigamesScript Script(Harness h) => h.World.FindFirst<MinigamesScript>()!;
    internal static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);
    internal static Vector2 BoxCentre(Entity e) { var b = e.Require<Collider>().Bounds; return (b.Min + b.Max) * 0.5f; }

    /// <summary>The brush's origin follows the finger; its bristles hang below it.</summary>
    internal static Vector2 FingerForTip(Entity brush, Vector2 tipAt) => tipAt + (At(brush) - At(brush.GetChild(0)));

    /// <summary>A part of the chosen picture in another colour than the brush, with no part of the brush's colour under its centre.</summary>
    internal static Entity PartOfAnotherColour(MinigamesScript s, Entity brush)
    {
        var parts = s.paintPicture[s.PictureChosen].Children;
        return parts.First(p => p.Tag != brush.Tag && !parts.Any(q => q.Tag == brush.Tag && q.Require<Collider>().Bounds.Contains(BoxCentre(p))));
    }

    internal static bool BubblesLive(MinigamesScript s) => s.thinkingBubbles.TrueForAll(b => b.Require<Button>().Interactable);

    /// <summary>Taps bubble <paramref name="index"/> once the bubbles can be pressed, and waits for its pop-up to be playable.</summary>
    internal static MinigamesScript Open(Harness h, int index)
    {
        var s = Script(h);
        Assert.True(h.RunUntil(() => BubblesLive(s), 3f), "the bubbles never became pressable");
        h.Tap(s.thinkingBubbles[index]);
        Assert.True(h.RunUntil(() => s.minigamePopUps[index].ActiveSelf && !s.Drag.stop, 2f), "the pop-up never became playable");
        return s;
    }

    internal static void Close(Harness h)
    {
        var s = Script(h);
        h.Tap(s.exitButton);
        Assert.True(h.RunUntil(() => !s.exitButton.ActiveSelf && BubblesLive(s), 2f));
    }

    internal static void PlaceAllPieces(Harness h)
    {
        var s = Script(h);
        for (int guard = 0; s.jigsawPieces.Count > 0 && guard < 20; guard++)
            h.Drag(At(s.jigsawPieces[0]), At(s.jigsawArea[0]), steps: 8);
        Assert.Empty(s.jigsawPieces);
    }

    internal static void FindAllDifferences(Harness h)
    {
        var s = Script(h);
        for (int guard = 0; s.differenceArea.Count > 0 && guard < 20; guard++) h.Tap(At(s.differenceArea[0]));
        Assert.Empty(s.differenceArea);
    }

    /// <summary>Rubs the part's own brush to and fro over it until it is done; returns the paint steps it took.</summary>
    internal static int PaintPart(Harness h, Entity part, int maxFrames = 400)
    {
        var s = Script(h);
        var brush = s.selectedPaintBrush.Find(b => b.Tag == part.Tag)!;
        var picture = part.Parent;
        var over = FingerForTip(brush, BoxCentre(part));
        int i = picture!.Children.ToList().IndexOf(part);
        h.Press(At(brush));
        Assert.Same(brush, s.Drag.selectedItem);
        int steps = 0;
        float fill = s.fillAmount[i];
        for (int f = 0; f < maxFrames; f++)
        {
            h.MoveTo(over + new Vector2(f % 2 == 0 ? 0.04f : -0.04f, 0));
            if (part.Parent != picture) { steps++; break; }
            if (s.fillAmount[i] != fill) { steps++; fill = s.fillAmount[i]; }
        }
        h.Release();
        return steps;
    }

    internal static void PaintAll(Harness h)
    {
        var s = Script(h);
        var picture = s.paintPicture[s.PictureChosen];
        for (int guard = 0; picture.ChildCount > 0 && guard < 20; guard++) PaintPart(h, picture.GetChild(0));
        Assert.Equal(0, picture.ChildCount);
    }

    internal static void Play(Harness h, int minigame)
    {
        switch (minigame)
        {
            case Jigsaw: PlaceAllPieces(h); break;
            case Spot: FindAllDifferences(h); break;
            default: PaintAll(h); break;
        }
    }

    /// <summary>From whatever state the screen is in: closes an open pop-up, then plays every minigame not yet finished.</summary>
    internal static void FinishEverything(Harness h)
    {
        var s = Script(h);
        h.Release();
        h.Seconds(2.5f);
        if (s.exitButton.ActiveSelf) Close(h);
        for (int i = 0; i < s.minigamePlayed.Count; i++)
        {
            if (s.minigamePlayed[i]) continue;
            Open(h, i);
            Play(h, i);
            Assert.True(h.RunUntil(() => BubblesLive(s), 2f));
        }
    }
}
