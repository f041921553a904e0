/*
 * Checks how one-shot sounds are varied, both in the records of World.Audio.Started and in the
 * calls that reach the output device. PlayTimes plays one clip repeatedly in a headless engine and
 * returns its records, whose take, rate and gain the tests compare. The last test passes in
 * DeviceLog as the device, so that records and device calls can be matched one by one.
 */
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Platform;

/// <summary>A sound given several takes never plays the same take twice running and is never played
/// quite the same way; a sound without takes plays exactly as made.</summary>
public class LivelySoundTests
{
    private static AudioClip Clip(string name) => new(name, new float[441]);

    private static List<PlayedSound> PlayTimes(AudioClip clip, int times)
    {
        AudioSource source = null!;
        using var h = Headless.Run(() => source = new Entity("cheers").Add(new AudioSource()));
        for (int i = 0; i < times; i++) { source.PlayOneShot(clip); h.Frames(1); }
        // A record's Clip stays the name of the sound that was asked for, whichever take was
        // chosen, so this filter keeps the playings of the other takes too.
        return h.World.Audio.Started.Where(s => s.Clip == clip.Name).ToList();
    }

    [Theory]
    [InlineData(2)]
    [InlineData(3)]
    [InlineData(5)]
    public void Every_take_comes_round_and_none_plays_twice_in_a_row(int takes)
    {
        // The clip itself counts as a take: for takes = 3 the range gives 2 and 3, so cheer2 and
        // cheer3 join cheer.
        var cheer = Clip("cheer").WithTakes(Enumerable.Range(2, takes - 1).Select(i => Clip($"cheer{i}")).ToArray());
        var played = PlayTimes(cheer, 60);

        Assert.Equal(60, played.Count);
        Assert.All(played.Zip(played.Skip(1)), p => Assert.NotEqual(p.First.Take, p.Second.Take));
        Assert.Equal(takes, played.Select(p => p.Take).Distinct().Count());
        // Each playing a little faster or slower and a little softer, never by much.
        Assert.All(played, p => Assert.InRange(p.Rate, 1 - AudioMixer.LivelyRate, 1 + AudioMixer.LivelyRate));
        // Gain only lowers the level: a drop of LivelyGainDb decibels is the factor 10^(-dB/20),
        // and 1 is the loudest.
        Assert.All(played, p => Assert.InRange(p.Gain, MathF.Pow(10, -AudioMixer.LivelyGainDb / 20), 1f));
        Assert.True(played.Select(p => p.Rate).Distinct().Count() > 50, "the playings are not varied");
        // The allowed band is twice LivelyRate wide, so the speeds must spread over more than half
        // of it.
        Assert.True(played.Max(p => p.Rate) - played.Min(p => p.Rate) > AudioMixer.LivelyRate, "the speeds hardly differ");
    }

    [Fact]
    public void A_sound_without_takes_plays_as_it_was_made()
    {
        var tap = Clip("tap");
        var played = PlayTimes(tap, 10);
        Assert.All(played, p => Assert.Equal(("tap", 1f, 1f), (p.Take, p.Rate, p.Gain)));
    }

    /// <summary>What the device was asked to play.</summary>
    private sealed class DeviceLog : IAudioOutput
    {
        public readonly List<(string clip, float volume, float rate)> Played = new();
        public int Play(AudioClip clip, float volume, bool loop, float rate = 1f) { Played.Add((clip.Name, volume, rate)); return Played.Count; }
        public void Stop(int voice) { }
        public void SetVolume(int voice, float volume) { }
        public bool IsPlaying(int voice) => false;
    }

    [Fact]
    public void The_device_plays_the_chosen_take_at_the_varied_speed_and_level()
    {
        var device = new DeviceLog();
        var cheer = Clip("yay").WithTakes(Clip("yay2"), Clip("yay3"));
        AudioSource source = null!;
        using var h = Headless.Run(() => source = new Entity("cheers").Add(new AudioSource { Volume = 0.8f }), audio: device);
        for (int i = 0; i < 6; i++) source.PlayOneShot(cheer);

        var asked = h.World.Audio.Started.Where(s => s.Clip == "yay").ToList();
        // The device gets the source's volume times the gain, and the calls must come in the same
        // order as the records.
        Assert.Equal(asked.Select(s => (s.Take, 0.8f * s.Gain, s.Rate)), device.Played.Select(p => (p.clip, p.volume, p.rate)));
    }
}
