using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Hints;

/// <summary>How a move is made with the one finger.</summary>
public enum MoveKind
{
    /// <summary>Press on the thing, drag it to the target, let go there.</summary>
    Drag,
    /// <summary>Press on the tool, drag it to the target and rub to and fro over it.</summary>
    Rub,
    /// <summary>A tap on the thing.</summary>
    Tap,
    /// <summary>A tap on the thing, with a ring round it: something to be found rather than moved.</summary>
    Find,
}

/// <summary>The move that takes an activity on from where it is. <see cref="From"/> is where the
/// finger presses (on <see cref="Thing"/>) and <see cref="To"/> where it lets go or rubs, in world
/// coordinates; for a tap both are the same point. <see cref="Target"/> is what the thing is taken
/// to (none for a tap).</summary>
public readonly record struct NextMove(MoveKind Kind, Entity Thing, Vector2 From, Vector2 To, Entity? Target)
{
    /// <summary>Take <paramref name="thing"/> where it is and let go where the finger must be for it to land on <paramref name="to"/>.</summary>
    public static NextMove Drag(Entity thing, Entity target, Vector2 to) => new(MoveKind.Drag, thing, At(thing), to, target);

    public static NextMove Drag(Entity thing, Entity target) => Drag(thing, target, At(target));

    public static NextMove Rub(Entity tool, Entity dirt, Vector2 to) => new(MoveKind.Rub, tool, At(tool), to, dirt);

    public static NextMove Tap(Entity thing) => Tap(thing, At(thing));

    public static NextMove Tap(Entity thing, Vector2 at) => new(MoveKind.Tap, thing, at, at, null);

    public static NextMove Find(Entity thing) => new(MoveKind.Find, thing, At(thing), At(thing), null);

    /// <summary>Once an activity is done, its next move is the tap on its continue arrow.</summary>
    public static bool Continue(Entity? button, out NextMove move)
    {
        move = button is { ActiveInHierarchy: true } ? Tap(button) : default;
        return button is { ActiveInHierarchy: true };
    }

    /// <summary>Where the finger, which holds a dragged tool by its origin, must be for the middle of
    /// the tool's working <paramref name="part"/> (none: the tool itself) to lie on the middle of
    /// <paramref name="target"/>.</summary>
    public static Vector2 FingerFor(Entity tool, Entity? part, Entity target) => At(target) - (At(part ?? tool) - Origin(tool));

    /// <summary>The middle of what the activity tests: the box of the entity's collider (which need
    /// not sit on its origin: a picture's part), else its origin.</summary>
    private static Vector2 At(Entity e) => e.Get<Collider>() is { Enabled: true } c ? c.Bounds.Center : Origin(e);

    private static Vector2 Origin(Entity e) => new(e.Position.X, e.Position.Y);
}

/// <summary>An activity that can say what a child should do next: the hint hand shows it, and
/// anything else that leads the child (a focus that moves the finger's part) can ask it too.</summary>
public interface INextMove
{
    /// <summary>The next move; false while none should be made now (a placement or a pop-up runs,
    /// the screen is being left, the activity is over).</summary>
    bool TryGetNextMove(out NextMove move);

    /// <summary>Seconds of quiet before the hint shows this move; longer for a move that would give
    /// the game away (a difference to find).</summary>
    float QuietBefore(in NextMove move) => move.Kind == MoveKind.Find ? HintHand.LongQuietSeconds : HintHand.QuietSeconds;
}
