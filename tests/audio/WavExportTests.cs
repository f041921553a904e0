/*
 * Writes the bank's clips to a temporary folder and reads them back through WavFile, leaving the
 * files there for listening.
 */
namespace SchoolDay.Tests.Audio;

public class WavExportTests
{
    /// <summary>Where the bank's clips are written, to listen to or check with sox.</summary>
    public static readonly string Folder = Path.Combine(Path.GetTempPath(), "schoolday-sounds");

    [Fact]
    public void Every_clip_is_written_as_a_wav_that_reads_back_the_same()
    {
        Directory.CreateDirectory(Folder);
        foreach (var clip in BankClips.All)
        {
            string path = Path.Combine(Folder, clip.Name + ".wav");
            WavFile.Write(clip, path);
            var (rate, samples) = WavFile.Read(path);
            Assert.Equal(clip.SampleRate, rate);
            Assert.Equal(clip.Samples.Length, samples.Length);
            // A 16-bit step is about 3e-5, so rounding stays well inside the tolerance; every 97th
            // sample keeps long clips quick.
            for (int i = 0; i < samples.Length; i += 97) Assert.InRange(samples[i] - clip.Samples[i], -1e-4f, 1e-4f);
        }
    }
}
