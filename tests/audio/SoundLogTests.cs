using System.Globalization;
using System.Text.RegularExpressions;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Tests.Platform;

namespace SchoolDay.Tests.Audio;

/// <summary>The log of the sounds played, by which a recording of the mixed stream is measured: a
/// start names the very sample of the stream the sound is first heard at, a stop the sample its fade
/// begins at, and a varied take says which take and how fast.</summary>
public class SoundLogTests
{
    private static readonly Regex Line = new(@"^sound(?:: (\S+) take (\S+) voice (\d+)| stopped: voice (\d+)) at (\d+)");

    private static long At(string line) => long.Parse(Line.Match(line).Groups[5].Value, CultureInfo.InvariantCulture);

    [Fact]
    public void A_start_names_the_sample_the_sound_is_first_heard_at_and_a_stop_where_it_begins_to_fade()
    {
        var mixer = new MixingOutput();
        var click = new AudioClip("click", new float[] { 0.5f, 0, 0, 0 });
        var hum = new AudioClip("hum", Enumerable.Repeat(0.25f, 441).ToArray());
        AudioSource shots = null!, loop = null!;
        using var h = Headless.Run(() =>
        {
            shots = new Entity("shots").Add(new AudioSource());
            loop = new Entity("loop").Add(new AudioSource { Clip = hum, Loop = true });
        }, audio: mixer);
        h.World.Audio.LogSounds = true;
        var stream = new List<float>();
        var block = new float[701]; // the device's blocks need not fit anything
        void Render(int blocks) { for (int i = 0; i < blocks; i++) { mixer.Render(block); stream.AddRange(block); } }

        Render(3);
        shots.PlayOneShot(click);
        Render(2);
        loop.Play();
        Render(2);
        loop.Stop();
        Render(2);

        var lines = h.Log.Entries.Select(e => e.Text).Where(t => Line.IsMatch(t)).ToList();
        Assert.Equal(3, lines.Count);
        Assert.StartsWith("sound: click take click voice ", lines[0]);
        Assert.StartsWith("sound: hum take hum voice ", lines[1]);
        Assert.EndsWith(" loop", lines[1]);
        Assert.StartsWith("sound stopped: voice " + Line.Match(lines[1]).Groups[3].Value + " at", lines[2]);

        // The click is the first sound of the stream, the hum the first steady level after it.
        Assert.Equal(At(lines[0]), (long)stream.FindIndex(x => x != 0));
        long humFrom = At(lines[1]);
        Assert.Equal(0f, stream[(int)humFrom - 1]);
        Assert.NotEqual(0f, stream[(int)humFrom]);
        // Stopped, it fades out from where the log says (a glide of about 10 ms, not a cut).
        long stopAt = At(lines[2]);
        Assert.Equal(0.25f, stream[(int)stopAt - 1], 3);
        Assert.True(stream[(int)stopAt + 100] < 0.25f * 0.85f, "the hum did not fade from where its stop was logged");
        Assert.True(stream[(int)stopAt + 100] > 0, "the hum was cut off, not faded");
    }

    [Fact]
    public void A_lively_sound_is_logged_with_the_take_and_the_speed_it_played_at()
    {
        var mixer = new MixingOutput();
        var cheer = new AudioClip("yay", new float[4410]).WithTakes(new AudioClip("yay2", new float[4410]), new AudioClip("yay3", new float[4410]));
        AudioSource source = null!;
        using var h = Headless.Run(() => source = new Entity("cheers").Add(new AudioSource()), audio: mixer);
        h.World.Audio.LogSounds = true;
        for (int i = 0; i < 4; i++) { source.PlayOneShot(cheer); h.Frames(10); }

        var logged = h.Log.Entries.Select(e => e.Text).Where(t => t.StartsWith("sound: yay ", StringComparison.Ordinal)).ToList();
        var started = h.World.Audio.Started.Where(s => s.Clip == "yay").ToList();
        Assert.Equal(started.Count, logged.Count);
        foreach (var (s, line) in started.Zip(logged))
        {
            Assert.Contains($" take {s.Take} ", line);
            Assert.Contains(FormattableString.Invariant($" rate {s.Rate:0.000} "), line);
            Assert.Contains(FormattableString.Invariant($" length {4410 / 44100.0 / s.Rate:0.000}"), line);
        }
    }

    [Fact]
    public void Nothing_is_logged_unless_asked()
    {
        var mixer = new MixingOutput();
        AudioSource source = null!;
        using var h = Headless.Run(() => source = new Entity("shots").Add(new AudioSource()), audio: mixer);
        source.PlayOneShot(new AudioClip("click", new float[4]));
        source.Stop();
        Assert.DoesNotContain(h.Log.Entries, e => e.Text.StartsWith("sound", StringComparison.Ordinal));
    }
}
