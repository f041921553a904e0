using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.ScienceLab;

/// <summary>What the lab does to its scene objects: their sprites' layer, their particles, their
/// animators, their hints and their collider boxes. Lists are reused so a frame allocates nothing.</summary>
internal static class LabObjects
{
    private static readonly List<SpriteRenderer> Sprites = new(32);

    /// <summary>Every sprite of the object and its descendants, inactive ones too, goes to the layer.</summary>
    public static void PutOnLayer(Entity? o, string layer)
    {
        if (o == null) return;
        Sprites.Clear();
        o.GetAllInChildren(Sprites, includeInactive: true);
        for (int i = 0; i < Sprites.Count; i++) Sprites[i].SortingLayer = layer;
        Sprites.Clear();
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
        var an = o?.Get<Animator>();
        if (an != null) an.Enabled = enabled;
    }

    public static void SetActive(Entity? o, bool active) => o?.SetActive(active);

    public static void SetActive(List<Entity> list, bool active)
    {
        for (int i = 0; i < list.Count; i++) list[i].SetActive(active);
    }

    public static Aabb Box(Entity o) => o.Require<Collider>().Bounds;

    public static bool Contains(Entity o, Vector3 p) => Box(o).Contains(p);

    public static bool Touch(Entity a, Entity b) => Box(a).Overlaps(Box(b));

    public static Vector3 At(float x, float y) => new(x, y, 0);
}
