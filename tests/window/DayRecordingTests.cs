using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>A whole school day played in the real window with the sound on, recorded by OpenAL's
/// wave writer on a stereo device, and measured: the music's level on each side, the peaks, every
/// cheer, fanfare and done sound against the one before it, the mallets' and plucks' onsets.
/// The day takes about ten minutes, so it runs only when asked (tools/record-day).</summary>
public sealed class DayRecordingTests
{
    private readonly ITestOutputHelper _out;
    public DayRecordingTests(ITestOutputHelper output) { _out = output; }

    /// <summary>SCHOOLDAY_RECORD_DAY=1 plays and records the day; SCHOOLDAY_DAY_RECORDING=DIR keeps the
    /// recording there (audio.wav, host.log), or, when DIR already holds one and the day is not asked
    /// for, measures that one again.</summary>
    private static readonly string? Record = Environment.GetEnvironmentVariable("SCHOOLDAY_RECORD_DAY");
    private static readonly string? Folder = Environment.GetEnvironmentVariable("SCHOOLDAY_DAY_RECORDING");

    [SkippableFact]
    public void A_whole_day_in_the_window_plays_the_music_at_its_level_and_no_two_cheers_running_alike()
    {
        var dir = Folder ?? Path.Combine(AppContext.BaseDirectory, "day-recording");
        bool record = Record == "1";
        Skip.IfNot(record || Folder != null && File.Exists(Path.Combine(dir, "audio.wav")),
            "the whole day takes about ten minutes: tools/record-day plays it (SCHOOLDAY_RECORD_DAY=1)");
        if (record) PlayAndRecord(dir);

        var day = DayRecording.Read(Path.Combine(dir, "audio.wav"), Path.Combine(dir, "host.log"));
        var m = day.Measure();
        foreach (var line in m.Table()) _out.WriteLine(line);
        File.WriteAllLines(Path.Combine(dir, "table.txt"), m.Table());
        _out.WriteLine($"pictures in {dir}: {string.Join(", ", day.SavePictures(m, dir).ToList())}");

        Assert.Equal(2, day.Wav.Channels.Length);
        Assert.True(m.MusicSeconds > 20, $"only {m.MusicSeconds:0} s of music alone to measure");
        Assert.InRange(m.MusicDb[0], -22, -20);
        Assert.InRange(m.MusicDb[1], -22, -20);
        Assert.True(m.PeakDb <= -1, $"the recording peaks at {m.PeakDb:0.00} dBFS");
        Assert.True(m.Cheers.Count >= 8, $"only {m.Cheers.Count} cheers in a whole day");
        foreach (var pair in m.Pairs)
            Assert.False(pair.Alike, $"{pair} sound alike");
        Assert.All(m.Onsets, o => Assert.True(o.HighShare < DayRecording.ClickShare, $"{o} starts with a click"));
        Assert.All(m.MusicOnsets, o => Assert.False(o.Clicks, $"a note of the music at {o} starts with a click"));
    }

    private void PlayAndRecord(string dir)
    {
        HostRunner.SkipUnlessXdotool();
        Directory.CreateDirectory(dir);
        var data = Path.Combine(dir, "data");
        if (Directory.Exists(data)) Directory.Delete(data, true);
        Directory.CreateDirectory(data);
        // A family's second day: consent given, rated, the two video places opened on an earlier day.
        File.WriteAllText(Path.Combine(data, "settings.json"), "{\"ConsentSet\":1,\"Consent\":1,\"IsWeRated\":1,\"Soccer\":1,\"Canteen\":1}");
        using var host = HostRunner.Start(new[] { "--quit-after", "1500", "--ads", "off" }, recordAudio: true,
            env: new Dictionary<string, string?> { ["SCHOOLDAY_LOG_SOUNDS"] = "1" }, dataDir: data);
        host.WaitForWindow();
        var player = new DayPlayer(host, _out.WriteLine);
        try
        {
            player.PlayTheDay();
            // The menu's music alone for a while, as at the start of the day.
            long until = Bytes(host) + 8 * 44100 * 4;
            Assert.True(host.WaitUntil(() => Bytes(host) > until, TimeSpan.FromSeconds(30)), "the recording stopped growing");
            player.Leave();
        }
        finally
        {
            host.Kill();
            host.WaitForExit(TimeSpan.FromSeconds(10));
            File.Copy(host.LogFile, Path.Combine(dir, "host.log"), true);
            if (File.Exists(host.AudioFile)) File.Copy(host.AudioFile!, Path.Combine(dir, "audio.wav"), true);
        }
    }

    private static long Bytes(HostRunner host) => File.Exists(host.AudioFile) ? new FileInfo(host.AudioFile!).Length : 0;
}
