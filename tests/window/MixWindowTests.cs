using System.Numerics;
using System.Text.Json;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>What the real window plays, as OpenAL's wave writer records it on a stereo and on a mono
/// device: the menu's music, then a grown-up's "yes" and a child's tap on play, which cheers.</summary>
public sealed class MixWindowTests
{
    private readonly ITestOutputHelper _out;
    public MixWindowTests(ITestOutputHelper output) { _out = output; }

    private static bool WaitFor(Func<bool> condition, TimeSpan timeout)
    {
        var until = DateTime.UtcNow + timeout;
        while (DateTime.UtcNow < until) { if (condition()) return true; Thread.Sleep(50); }
        return condition();
    }

    private static WavRecording? Recording(HostRunner host)
    {
        try { return File.Exists(host.AudioFile) ? WavRecording.Read(host.AudioFile!) : null; }
        catch (Exception e) when (e is IOException or InvalidDataException or ArgumentException) { return null; }
    }

    private static double Recorded(HostRunner host) => Recording(host)?.Seconds ?? 0;

    private static bool ConsentStored(HostRunner host)
    {
        var path = Path.Combine(host.DataDir, "settings.json");
        try
        {
            var values = File.Exists(path) ? JsonSerializer.Deserialize<Dictionary<string, int>>(File.ReadAllText(path)) : null;
            return values != null && values.TryGetValue("ConsentSet", out var v) && v == 1;
        }
        catch (Exception e) when (e is IOException or JsonException) { return false; }
    }

    private static double Rms(WavRecording w, double from, double to, int channel = 0)
    {
        var s = w.Channels[channel];
        int a = (int)(from * w.Rate), z = Math.Min(s.Length, (int)(to * w.Rate));
        double sq = 0;
        for (int i = a; i < z; i++) sq += s[i] * s[i];
        return Math.Sqrt(sq / Math.Max(1, z - a));
    }

    private static double Db(double x) => 20 * Math.Log10(Math.Max(x, 1e-9));

    [SkippableTheory]
    [InlineData("stereo", 2)]
    [InlineData("mono", 1)]
    public void The_cheer_sits_a_few_dB_over_the_music_and_nothing_passes_minus_1_dBFS(string device, int channels)
    {
        HostRunner.SkipUnlessXdotool();
        using var host = HostRunner.Start(new[] { "--start-scene", "1. Main Menu Scene", "--quit-after", "40" }, recordAudio: true, audioChannels: device);
        host.WaitForWindow();

        // Six seconds of the menu's music alone, under the consent panel.
        double? musicFrom = null;
        Assert.True(WaitFor(() => (musicFrom ??= Recording(host)?.Onset(0.01f)) is { } on && Recorded(host) > on + 6.5, TimeSpan.FromSeconds(30)),
            $"no music was recorded\n{host.Output}");
        double yesAt = Recorded(host);
        host.Tap(new Vector2(-2.6f, -1.9f)); // the consent panel's "yes" (no cheer: a grown-up's button)
        WindowGate.Pass(host, 1);
        Assert.True(WaitFor(() => ConsentStored(host), TimeSpan.FromSeconds(5)), $"the consent was not stored\n{host.Output}");
        Assert.True(WaitFor(() => Recorded(host) > yesAt + 1.5, TimeSpan.FromSeconds(10)));
        double playAt = Recorded(host);
        host.Tap(new Vector2(1.61f, -3.2f)); // the play button: a tap sound, then a cheer
        Assert.True(WaitFor(() => Recorded(host) > playAt + 3, TimeSpan.FromSeconds(10)), $"the recording stopped\n{host.Output}");

        var wav = Recording(host)!;
        double music = Rms(wav, musicFrom!.Value + 0.5, yesAt - 0.1);
        // The loudest stretch a cheer long, after the tap; what the music adds to it is taken out.
        double loudest = 0;
        for (double t = playAt; t + 0.8 <= playAt + 3; t += 0.05) loudest = Math.Max(loudest, Rms(wav, t, t + 0.8));
        double cheer = Math.Sqrt(Math.Max(0, loudest * loudest - music * music));
        float peak = wav.Peak(0, wav.Seconds);
        double musicRight = Rms(wav, musicFrom!.Value + 0.5, yesAt - 0.1, channel: wav.Channels.Length - 1);
        _out.WriteLine($"music {Db(music):0.0} / {Db(musicRight):0.0} dBFS RMS (left / right), cheer {Db(cheer):0.0} dBFS RMS ({Db(cheer) - Db(music):+0.0} dB), peak {Db(peak):0.00} dBFS");

        // Each side of a stereo device plays the mix at the level it was made at, not spread down;
        // a mono device plays it as it is, not two sides summed over it.
        Assert.Equal(channels, wav.Channels.Length);
        Assert.InRange(Db(music), -22, -20);
        Assert.InRange(Db(musicRight) - Db(music), -0.5, 0.5);
        Assert.InRange(Db(cheer) - Db(music), 1, 8);
        Assert.True(Db(peak) < -1, $"the recording reached {Db(peak):0.00} dBFS");
    }
}
