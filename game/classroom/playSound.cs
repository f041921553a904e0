using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Classroom;

/// <summary>On a dirt object: the scrubbing loop while the right tool touches it. One loop at a time
/// over all dirt objects, latched by <see cref="GameManager.doOnce"/>; the dirt whose loop plays stops
/// it when the tool's scrubbing part leaves it (or it is clean and its zone switches off), whatever
/// else of the tool, or of any other object, comes and goes.</summary>
public sealed class playSound : Behaviour
{
    public AudioClip? mopping;
    public AudioClip? brushing;
    public AudioClip? sponging;
    public ParticleEffect? foamPS;

    private bool _loopIsMine;

    public override void OnTriggerEnter(Collider other)
    {
        var o = other.Entity;
        Engine.Log.Info(o.Tag);
        if (!ScrubbedBy(o)) return;
        if (o.Name == "duster") Engine.Log.Info("web");
        var clip = o.Name == "mopCollider" ? mopping : o.Name == "duster" ? brushing : sponging;
        if (!StartLoop(clip)) return;
        _loopIsMine = true;
        if (o.Name == "sponge") foamPS?.Play();
    }

    public override void OnTriggerExit(Collider other)
    {
        if (!_loopIsMine || !ScrubbedBy(other.Entity)) return;
        _loopIsMine = false;
        GameManager.doOnce = false;
        foamPS?.Stop();
        SoundManager.instance?.StopLoop();
    }

    /// <summary>The part of a tool that scrubs this kind of dirt: the mop's head on water, the duster
    /// on dust, the sponge on dirt.</summary>
    private bool ScrubbedBy(Entity o) => Entity.Tag switch
    {
        "water" => o.Name == "mopCollider",
        "dust" => o.Name == "duster",
        "dirt" => o.Name == "sponge",
        _ => false,
    };

    private static bool StartLoop(AudioClip? clip)
    {
        if (GameManager.doOnce) return false;
        SoundManager.instance?.PlayLoop(clip);
        GameManager.doOnce = true;
        return true;
    }
}
