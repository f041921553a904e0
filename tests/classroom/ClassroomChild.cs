using System.Numerics;
using SchoolDay.Game.Classroom;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Classroom;

/// <summary>A scripted child in the classroom: it finds things by looking at the scene and plays only
/// through the pointer.</summary>
internal sealed class ClassroomChild
{
    public const string Scene = "3. Classroom Scene";
    private readonly Harness _h;

    public ClassroomChild(Harness h) { _h = h; }

    public RoomActivityScript Activity => _h.World.FindFirst<RoomActivityScript>()!;

    public static Vector2 At(Entity e) => new(e.Position.X, e.Position.Y);

    /// <summary>Where the finger goes so that the tool's scrubbing part lies on the point.</summary>
    public Vector2 FingerFor(string tool, Vector2 target) =>
        tool == "mop" ? target - new Vector2(0, _h.Get("mopCollider").LocalPosition.Y) : target;

    public static bool IsClean(Entity dirt) => !dirt.Require<Collider>().Enabled;

    public static float Dirt(Entity dirt) => dirt.Require<SpriteRenderer>().Color.A;

    /// <summary>Picks the tool up and rubs it to and fro over each dirt object until it is clean.</summary>
    public void Clean(string tool, IReadOnlyList<Entity> dirtObjects)
    {
        _h.Press(At(_h.Get(tool)));
        foreach (var d in dirtObjects) Rub(tool, d, untilClean: true);
        _h.Release();
        _h.Seconds(1.2f);
    }

    /// <summary>Rubs over a dirt object for a number of moving frames, or until it is clean.</summary>
    public int Rub(string tool, Entity dirt, bool untilClean = false, int frames = 400)
    {
        var centre = FingerFor(tool, At(dirt));
        int n = 0;
        for (; n < frames && !(untilClean && IsClean(dirt)); n++)
            _h.MoveTo(centre + new Vector2((n & 1) == 0 ? 0.15f : -0.15f, 0));
        return n;
    }

    public void Bin(Entity garbage)
    {
        _h.Drag(At(garbage), At(_h.Get("trash")), steps: 15);
        _h.Seconds(1.2f);
    }

    public void PutBack(Entity obj, Entity area)
    {
        _h.Drag(At(obj), At(area), steps: 15);
        _h.Seconds(0.7f);
    }

    /// <summary>Does every job on the screen, in the order a child might.</summary>
    public void DoEveryJob()
    {
        var a = Activity;
        if (a.mop != null) Clean("mop", a.puddles.ToArray());
        if (a.brush != null) Clean("duster", a.webs.ToArray());
        if (a.sponge != null) Clean("sponge", a.dirts.ToArray());
        foreach (var g in a.arrayOfGarbage.ToArray()) Bin(g);
        for (int tries = a.objectsToPlace.Count + 3; a.objectsToPlace.Count > 0; tries--)
        {
            if (tries == 0) throw new InvalidOperationException($"'{a.objectsToPlace[0].Name}' would not stay in its place");
            PutBack(a.objectsToPlace[0], a.areaToPlaceObjects[0]);
        }
    }

    /// <summary>Waits for the continue button and taps it.</summary>
    public Entity TapContinue()
    {
        var button = _h.Get("ContinueButton");
        Assert.True(_h.RunUntil(() => button.ActiveInHierarchy, 5f), "the continue button did not appear");
        _h.Frames(5);
        _h.Tap(button);
        return button;
    }
}
