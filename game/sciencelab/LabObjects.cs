using System.Numerics;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.ScienceLab;

/// <summary>What the lab does to its scene objects beyond the shared drag pieces: their particles
/// and their hints, any of which a bench may lack.</summary>
internal static class LabObjects
{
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

    public static void SetActive(Entity? o, bool active) => o?.SetActive(active);

    public static Vector3 At(float x, float y) => new(x, y, 0);
}
