using System.Runtime.CompilerServices;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>Every sound the game plays, made by the synthesiser the first time it is asked for and
/// kept. Each property's name is its clip's name.</summary>
public static partial class SoundBank
{
    private static readonly ClipCache Cache = new();

    // The music takes the longest to make; the first sound anyone asks for starts it on a worker,
    // and it is ready by the time the loading screen has finished. The other sounds follow on a
    // second worker, so the first visit to a screen does not wait for its sounds to be made.
    static SoundBank()
    {
        Cache.PrepareInBackground(nameof(Music), SchoolMusic.Render);
        ThreadPool.UnsafeQueueUserWorkItem(_ => MakeEverySound(), null);
    }

    private static void MakeEverySound()
    {
        foreach (var p in typeof(SoundBank).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (p.PropertyType != typeof(AudioClip)) continue;
            // A recipe that fails is reported to whoever asks for it on the main thread.
            try { p.GetValue(null); } catch (System.Reflection.TargetInvocationException) { }
        }
    }

    private static AudioClip Clip(Func<SampleBuffer> recipe, [CallerMemberName] string name = "") => Cache.Get(name, recipe);
}
