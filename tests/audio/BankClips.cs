/*
 * Gathers the clips of SoundBank and their takes by reflection, once when the class is
 * initialised, into one list in ordinal name order, which tests use whole, as theory rows or by a
 * single name.
 */
using System.Reflection;
using SchoolDay.Game.Assets;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

/// <summary>Every clip the bank offers, every take of it included, found through its public
/// properties so a new sound is checked without anyone listing it here.</summary>
internal static class BankClips
{
    public static IReadOnlyList<AudioClip> All { get; } = Collect();

    public static IEnumerable<object[]> Names => All.Select(c => new object[] { c.Name });

    public static AudioClip Named(string name) => All.Single(c => c.Name == name);

    private static List<AudioClip> Collect()
    {
        var clips = new Dictionary<string, AudioClip>();
        foreach (var p in typeof(SoundBank).GetProperties(BindingFlags.Public | BindingFlags.Static))
        {
            if (p.PropertyType == typeof(AudioClip)) Add((AudioClip)p.GetValue(null)!);
            else if (p.PropertyType == typeof(AudioClip[])) foreach (var c in (AudioClip[])p.GetValue(null)!) Add(c);
        }
        return clips.Values.OrderBy(c => c.Name, StringComparer.Ordinal).ToList();

        void Add(AudioClip c)
        {
            // Meeting the same object again, through another property or as a take, is fine; only
            // a different object under a known name is an error, since lookups by name need one
            // match.
            if (clips.TryGetValue(c.Name, out var known) && !ReferenceEquals(known, c))
                throw new InvalidOperationException($"two different clips are named '{c.Name}'");
            clips[c.Name] = c;
            foreach (var take in c.Takes) if (!ReferenceEquals(take, c)) Add(take);
        }
    }
}
