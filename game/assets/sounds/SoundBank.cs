using System.Runtime.CompilerServices;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>Every sound the game plays, made by the synthesiser the first time it is asked for and
/// kept. Each property's name is its clip's name.</summary>
public static partial class SoundBank
{
    private static readonly ClipCache Cache = new();

    // Every clip is handed out at once and made on a worker (a voice waits for its samples), so no
    // screen's build waits for the synthesiser. The music takes the longest: the first sound anyone
    // asks for starts it, and it is ready by the time the loading screen has finished; every other
    // sound is started too, so the first visit to a screen finds its sounds made.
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
            // A recipe that fails is reported when its clip is played.
            try { p.GetValue(null); } catch (System.Reflection.TargetInvocationException) { }
        }
    }

    private static AudioClip Clip(Func<SampleBuffer> recipe, [CallerMemberName] string name = "") => Cache.Soon(name, recipe);

    private static readonly object TakesGate = new();

    /// <summary>A sound heard again and again, in <paramref name="count"/> takes made by
    /// <paramref name="recipe"/> (take 0 is the clip itself, the others "NameTake2", ...).</summary>
    private static AudioClip Takes(Func<int, SampleBuffer> recipe, int count, [CallerMemberName] string name = "")
    {
        var first = Cache.Soon(name, () => recipe(0));
        lock (TakesGate)
        {
            if (first.IsLively) return first;
            var others = new AudioClip[count - 1];
            for (int i = 1; i < count; i++)
            {
                int take = i;
                others[i - 1] = Cache.Soon($"{name}Take{take + 1}", () => recipe(take));
            }
            return first.WithTakes(others);
        }
    }
}
