using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

/// <summary>On a dirt object: the scrubbing loop while the right tool touches it. One loop at a time
/// over all dirt objects, latched by <see cref="GameManager.doOnce"/>.</summary>
public sealed class playSound : Behaviour
{
    public AudioClip? mopping;
    public AudioClip? brushing;
    public AudioClip? sponging;
    public ParticleEffect? foamPS;

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.Entity;
        Engine.Log.Info(o.Tag);
        var tag = Entity.Tag;
        if (o.Name == "mopCollider" && tag == "water")
        {
            StartLoop(mopping);
        }
        else if (o.Name == "duster" && tag == "dust")
        {
            Engine.Log.Info("web");
            StartLoop(brushing);
        }
        else if (o.Name == "sponge" && tag == "dirt")
        {
            if (StartLoop(sponging)) foamPS?.Play();
        }
    }

    public override void OnTriggerExit(Collider other)
    {
        GameManager.doOnce = false;
        foamPS?.Stop();
        SoundManager.instance?.StopLoop();
    }

    private static bool StartLoop(AudioClip? clip)
    {
        if (GameManager.doOnce) return false;
        SoundManager.instance?.PlayLoop(clip);
        GameManager.doOnce = true;
        return true;
    }
}
