using System.Runtime.CompilerServices;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Audio.Synth;

namespace SchoolDay.Game.Assets;

/// <summary>Every sound the game plays, made by the synthesiser the first time it is asked for and
/// kept. Each property's name is its clip's name. A clip is handed out at once and made on a worker
/// (a voice waits for its samples), so no screen's build waits for the synthesiser.</summary>
public static partial class SoundBank
{
    private static readonly ClipCache Cache = new();

    /// <summary>Makes every sound now, so that the first visit to a screen finds its sounds made: the
    /// music first (it takes the longest; its parts side by side) while the sound makers take the
    /// others. The host runs it on a worker once its first frame is drawn; it is done long before the
    /// first loading bar has filled.</summary>
    public static void MakeAll()
    {
        var clips = new List<AudioClip>();
        foreach (var p in typeof(SoundBank).GetProperties(System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.Static))
        {
            if (p.PropertyType != typeof(AudioClip)) continue;
            // A recipe that fails is reported when its clip is played.
            try { clips.Add((AudioClip)p.GetValue(null)!); } catch (System.Reflection.TargetInvocationException) { }
        }
        Music.Make();
        foreach (var clip in clips)
            foreach (var take in clip.Takes) take.Make();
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
