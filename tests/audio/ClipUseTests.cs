using System.Collections;
using System.Reflection;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

/// <summary>No sound is made for nothing: every clip the bank makes is handed to something that plays
/// it, on some screen.</summary>
public class ClipUseTests
{
    // The stand-in advert plays its jingle itself, from code rather than from a field.
    private static readonly string[] PlayedByCode = { nameof(SoundBank.AdJingle) };

    [Fact]
    public void Every_clip_the_bank_makes_is_given_to_a_screen()
    {
        var given = new HashSet<string>();
        foreach (var screen in GameHarness.Catalog.Names.ToList())
        {
            using var h = GameHarness.Start();
            h.Load(screen);
            foreach (var e in h.World.Entities)
                foreach (var c in e.Components) Collect(c, given);
        }
        var unused = BankClips.All.Select(c => c.Name).Where(n => !given.Contains(n) && !PlayedByCode.Contains(n)).ToList();
        Assert.True(unused.Count == 0, "made but given to nothing: " + string.Join(", ", unused));
    }

    private static void Collect(Component c, HashSet<string> into)
    {
        for (var t = c.GetType(); t != null && t != typeof(Component); t = t.BaseType)
            foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                Add(f.GetValue(c), into);
        if (c is AudioSource source) Add(source.Clip, into);
    }

    private static void Add(object? value, HashSet<string> into)
    {
        if (value is AudioClip clip) foreach (var take in clip.Takes) into.Add(take.Name);
        else if (value is IEnumerable list and not string)
            foreach (var item in list) if (item is AudioClip c) Add(c, into);
    }
}
