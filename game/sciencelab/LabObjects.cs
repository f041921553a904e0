using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Game.Classroom;

namespace SchoolDay.Game.ScienceLab;

/// <summary>What the lab does to its scene objects: their sprites' layer, their particles, their
/// animators, their hints and their collider boxes (the shared drag pieces where they fit).</summary>
internal static class LabObjects
{
    /// <summary>Every sprite of the object and its descendants, inactive ones too, goes to the layer.</summary>
    public static void PutOnLayer(Entity? o, string layer)
    {
        if (o != null) DragDrop.SetLayer(o, layer);
    }

    /// <summary>Plays every effect of the subtree once: an effect already plays the effects of its children.</summary>
    public static void PlayParticles(Entity? o) => WalkParticles(o, play: true, parentHasEffect: false);

    public static void StopParticles(Entity? o) => WalkParticles(o, play: false, parentHasEffect: false);

    private static void WalkParticles(Entity? o, bool play, bool parentHasEffect)
    {
        if (o == null) return;
        var pe = o.Get<ParticleEffect>();
        if (pe != null && !parentHasEffect) { if (play) pe.Play(); else pe.Stop(); }
        for (int i = 0; i < o.ChildCount; i++) WalkParticles(o.GetChild(i), play, pe != null);
    }

    public static void SetAnimator(Entity? o, bool enabled)
    {
        if (o != null) DragDrop.SetAnimator(o, enabled);
    }

    public static void SetActive(Entity? o, bool active) => o?.SetActive(active);

    public static void SetActive(List<Entity> list, bool active) => DragDrop.SetActive(list, active);

    /// <summary>The point lies in the box of the object's 2D collider.</summary>
    public static bool Contains(Entity o, Vector3 p) => DragDrop.ColliderContains(o, p);

    /// <summary>The boxes of the two objects' 2D colliders overlap.</summary>
    public static bool Touch(Entity a, Entity b) => DragDrop.CollidersOverlap(a, b);

    public static Vector3 At(float x, float y) => new(x, y, 0);
}
