/*
 * Checks when an audio source sounds, falls silent and starts again as its entity is switched off
 * and on, copied or destroyed. The tests drive sources through a headless world and read the
 * result from IsPlaying, from the count of starts kept under the clip's name, or from the output's
 * voices. One test looks at the search for entities that have sources.
 */
using SchoolDay.Platform;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Platform;

public class AudioSourceTests
{
    /// <summary>
    /// All samples are zero, as the tests ask about playing state and not about sound. Starts are
    /// counted under the name "hum", so that name must match the one given to CountStarted.
    /// </summary>
    private static readonly AudioClip Hum = new("hum", new float[4410]);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_loop_falls_silent_when_its_entity_or_a_parent_goes_inactive(bool parentGoes)
    {
        AudioSource source = null!;
        Entity parent = null!;
        using var h = Headless.Run(() =>
        {
            parent = new Entity("fridge");
            source = new Entity("motor", parent).Add(new AudioSource { Clip = Hum, Loop = true });
        });
        source.Play();
        h.Frames(30);
        Assert.True(source.IsPlaying);
        (parentGoes ? parent : source.Entity).SetActive(false);
        // No frame is stepped before this check: the source must stop inside SetActive, also when
        // it is the parent that goes inactive.
        Assert.False(source.IsPlaying);
        (parentGoes ? parent : source.Entity).SetActive(true);
        h.Frames(2);
        Assert.False(source.IsPlaying); // not played on waking: it stays quiet until asked
        // The one start is the Play call above; a restart on waking would make it 2.
        Assert.Equal(1, h.World.Audio.CountStarted("hum"));
    }

    [Fact]
    public void A_source_that_plays_on_waking_starts_again_when_it_comes_back()
    {
        AudioSource music = null!;
        using var h = Headless.Run(() => music = new Entity("music").Add(new AudioSource { Clip = Hum, Loop = true, PlayOnAwake = true }));
        // Already playing although no frame has run, since loading the screen wakes the source.
        Assert.True(music.IsPlaying);
        music.Entity.SetActive(false);
        Assert.False(music.IsPlaying);
        music.Entity.SetActive(true);
        Assert.True(music.IsPlaying);
        // One start from loading the screen and one from coming back.
        Assert.Equal(2, h.World.Audio.CountStarted("hum"));
    }

    [Fact]
    public void Only_active_entities_with_sources_are_found()
    {
        Entity quiet = null!, loud = null!;
        using var h = Headless.Run(() =>
        {
            loud = new Entity("radio");
            loud.Add(new AudioSource());
            loud.Add(new AudioSource());
            quiet = new Entity("hidden radio");
            quiet.Add(new AudioSource());
            quiet.SetActive(false);
            new Entity("lamp");
        });
        var found = Engine.World.FindAllWithAudioSource(new List<Entity>());
        // The radio has two sources but is listed once; the hidden radio is inactive and the lamp
        // has no source.
        Assert.Equal(new[] { loud }, found);
    }

    [Fact]
    public void A_copied_source_keeps_its_own_one_shots_when_the_original_goes()
    {
        AudioSource original = null!;
        using var h = Headless.Run(() => original = new Entity("bell").Add(new AudioSource()));
        var copy = Entity.Instantiate(original.Entity, default).Get<AudioSource>()!;
        // Five times 44100 samples, long enough that neither shot can end by itself within the two
        // frames below and pass for a stopped one.
        var chime = new AudioClip("chime", new float[44100 * 5]);
        original.PlayOneShot(chime);
        copy.PlayOneShot(chime);
        Assert.Equal(2, PlayingVoices(h));
        Entity.Destroy(original.Entity);
        h.Frames(2);
        Assert.Equal(1, PlayingVoices(h)); // the original's shot stops with it, the copy's plays on
    }

    private static int PlayingVoices(Harness h)
    {
        int n = 0;
        // Asks for voices 1 to 32 one by one; a voice with a higher number would not be counted.
        for (int v = 1; v <= 32; v++) if (h.World.Audio.Output.IsPlaying(v)) n++;
        return n;
    }
}
