using System.Numerics;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Game.Shell;

/// <summary>How the activities celebrate: a finished item gets its burst and sound where it is; a
/// finished activity (or level) its sound, its burst and a cheer.</summary>
public static class Celebration
{
    /// <summary>The burst moved to the finished item and played, and the item's sound.</summary>
    public static void ItemDone(ParticleEffect? burst, Vector3 at, AudioClip? sound)
    {
        if (burst != null)
        {
            burst.Entity.Position = at;
            burst.Play();
        }
        SoundManager.instance?.PlayEffect(sound);
    }

    /// <summary>The end sound, the end burst and one of the cheers at random.</summary>
    public static void Finish(AudioClip? sound, ParticleEffect? burst)
    {
        var sm = SoundManager.instance;
        sm?.PlayEffect(sound);
        burst?.Play();
        sm?.PlayRandomCheer();
    }
}
