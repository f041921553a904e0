/*
 * Checks the volume at which a music source and an effects source are finally heard, read from the
 * silent output by clip name. Heard volume is the source's own volume times its group's share
 * times the master.
 */
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Platform;

public class MixerShareTests
{
    private static readonly AudioClip Tune = new("tune", new float[44100]);
    private static readonly AudioClip Pop = new("pop", new float[44100]);

    /// <summary>
    /// In the first row the tune gives 0.5 × 0.3 × 1 = 0.15 and the pop 0.8 × 1 × 1 = 0.8,
    /// untouched by the music share.
    /// </summary>
    [Theory]
    [InlineData(1f, 1f, 0.3f, 0.15f, 0.8f)]  // the music turned down under a full-screen ad
    [InlineData(1f, 0f, 1f, 0.5f, 0f)]     // effects off
    [InlineData(0f, 1f, 1f, 0f, 0f)]      // muted: nothing lifts it
    public void Music_and_effects_have_their_own_share_under_the_master_volume(
        float master, float effects, float music, float heardMusic, float heardPop)
    {
        AudioSource song = null!, fx = null!;
        using var h = Headless.Run(() =>
        {
            song = new Entity("BGMusic").Add(new AudioSource { Clip = Tune, Loop = true, Volume = 0.5f, IsMusic = true });
            fx = new Entity("fx").Add(new AudioSource { Volume = 0.8f });
        });
        song.Play();
        h.World.Audio.MasterVolume = master;
        h.World.Audio.MusicVolume = music;   // reaches the tune that already plays
        h.World.Audio.EffectsVolume = effects;
        fx.Play();
        fx.PlayOneShot(Pop);
        var output = (SilentAudioOutput)h.World.Audio.Output;
        // Value throws on null, so a muted clip must still be listed, with a volume of 0.
        Assert.Equal(heardMusic, output.HeardVolume("tune")!.Value, 3);
        Assert.Equal(heardPop, output.HeardVolume("pop")!.Value, 3);
    }
}
