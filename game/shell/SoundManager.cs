using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Game.Shell;

/// <summary>Plays the screen's one-shot effects and its one looping sound, and carries the shared tap
/// sound and cheers. Each screen has its own; the last to wake is the one everyone reaches.</summary>
public sealed class SoundManager : Behaviour
{
    public static SoundManager? instance;

    public AudioSource effectSource = null!;
    public AudioSource loopSource = null!;
    public AudioClip? buttonClick;
    public AudioClip[] arrayOfCheerUps = Array.Empty<AudioClip>();

    public override void Awake()
    {
        instance = this;
        // Every screen has one: the grown-ups' sound choices hold from the first screen on.
        SoundSettings.Apply();
    }

    internal static void ResetForNewRun() => instance = null;

    /// <summary>Once, over whatever already plays.</summary>
    public void PlayEffect(AudioClip? x) => effectSource.PlayOneShot(x, 1f);

    /// <summary>Replaces the looping sound at once and starts it from the beginning.</summary>
    public void PlayLoop(AudioClip? x)
    {
        loopSource.Clip = x;
        loopSource.Play();
    }

    public void StopLoop()
    {
        loopSource.Stop();
        loopSource.Clip = null;
    }

    /// <summary>One of the cheers, chosen at random.</summary>
    public void PlayRandomCheer()
    {
        if (arrayOfCheerUps.Length == 0) return;
        PlayEffect(arrayOfCheerUps[Engine.Random.Int(arrayOfCheerUps.Length)]);
    }
}
