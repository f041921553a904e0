using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Tweens;

namespace SchoolDay.Game.Classroom;

// One-finger drag and drop, shared by the classroom activities and the science lab.
//
// The pieces are small on purpose: each activity strings them together in its own order.
//   DragDrop.StartActivity()            camera aspect + single touch, in the activity's Start
//   TouchDispatch.Run(this)             once per frame: OnTouchBegin, else OnTouchEnded, else OnTouchMoved
//   DragState                           the per-activity fields (selectedItem, stop, location,
//                                       previousPosition, lastPosition, index, a, cpos) and steps:
//     ReadPointer()                     location := pointer in world, z = 0
//     Hold(item) / FinishPick(item, i)  pick: selectedItem + stop + animator off / click + layer + previousPosition
//     DragFrame(scrub)                  drag frame: scrub pacing (optional), move to finger, movement gate
//     DragFrameWithin(scrub, min, max)  the same, the held object kept inside a box
//     ScrubAllowed                      true in the frames a scrub or paint step may happen
//     EndDragFrame()                    lastPosition := held position (frames that did not place)
//     TakeForPlacement()                selectedItem := empty, returns the held object
//     ReturnHeld(stayPut)               release: layer, back to previousPosition (unless stayPut), animator on, loop off, idle
//   DragDrop.ColliderContains / SpriteContains / CollidersOverlap   hit tests on world boxes
//   DragDrop.SetLayer(e, layer)         every sprite of e and all its descendants, inactive ones too
//   DragDrop.SnapMove(e, to)            move tween of GameManager.gameSpeed seconds
// Pop-up activities give DragState other held/rest layers; nothing else changes.

/// <summary>Hit tests, layer changes and snap moves for dragged objects.</summary>
public static class DragDrop
{
    /// <summary>Squared distance below which two positions count as the same for scrub pacing.</summary>
    public const float SamePositionSquared = 1e-10f;

    /// <summary>What every activity does as its screen starts: the forced aspect and one finger only.</summary>
    public static void StartActivity()
    {
        Engine.Camera.Aspect = GameManager.cameraAspect;
        Engine.Input.MultiTouch = false;
    }

    /// <summary>The pointer in world coordinates with its depth dropped.</summary>
    public static Vector3 PointerWorld()
    {
        var w = Engine.Camera.ScreenToWorld(Engine.Input.ScreenPosition);
        return new Vector3(w.X, w.Y, 0f);
    }

    /// <summary>The point lies in the box of the entity's collider (faces count as inside).</summary>
    public static bool ColliderContains(Entity e, Vector3 point)
    {
        var c = e.Get<Collider>();
        return c != null && c.Bounds.Contains(point);
    }

    /// <summary>The point lies in the box of the entity's drawn picture.</summary>
    public static bool SpriteContains(Entity e, Vector3 point)
    {
        var r = e.Get<SpriteRenderer>();
        return r != null && r.Bounds.Contains(point);
    }

    /// <summary>The collider boxes of the two entities overlap (touching boxes overlap).</summary>
    public static bool CollidersOverlap(Entity a, Entity b)
    {
        var ca = a.Get<Collider>();
        var cb = b.Get<Collider>();
        return ca != null && cb != null && ca.Bounds.Overlaps(cb.Bounds);
    }

    /// <summary>Puts every sprite of the entity and of all its descendants, inactive ones included, on the layer.</summary>
    public static void SetLayer(Entity e, string layer)
    {
        var components = e.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is SpriteRenderer r) r.SortingLayer = layer;
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) SetLayer(children[i], layer);
    }

    /// <summary>Turns the entity's own animator on or off (an entity without one, or none, is left alone).</summary>
    public static void SetAnimator(Entity? e, bool enabled)
    {
        var a = e?.Get<Animator>();
        if (a != null) a.Enabled = enabled;
    }

    public static void SetAnimators(List<Entity> list, bool enabled)
    {
        for (int i = 0; i < list.Count; i++) SetAnimator(list[i], enabled);
    }

    public static void SetActive(List<Entity> list, bool active)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(active);
    }

    /// <summary>The movement gate: only a held object that moved by a non-zero distance runs its tests.</summary>
    public static bool HasMoved(Vector3 from, Vector3 to) => Vector3.Distance(from, to) != 0f;

    /// <summary>Positions closer than the scrub-pacing tolerance are the same.</summary>
    public static bool Differs(Vector3 a, Vector3 b) => Vector3.DistanceSquared(a, b) >= SamePositionSquared;

    /// <summary>A move tween of the usual length, <see cref="GameManager.gameSpeed"/> seconds.</summary>
    public static Tween SnapMove(Entity e, Vector3 to) => Engine.Tweens.Move(e, to, GameManager.gameSpeed);

    /// <summary>The one-shot every pick-up plays.</summary>
    public static void PlayPickSound()
    {
        var sm = SoundManager.instance;
        if (sm != null) sm.PlayEffect(sm.buttonClick);
    }

    /// <summary>Ends whatever scrubbing loop is playing.</summary>
    public static void StopLoop() => SoundManager.instance?.StopLoop();
}
