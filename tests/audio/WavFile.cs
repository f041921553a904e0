/*
 * Writes a clip as a WAV file with a fixed 44-byte header and reads that same layout back. Read
 * expects the data chunk straight after a 16-byte format chunk, so a change to the header in Write
 * must be matched there.
 */
using System.Text;
using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

/// <summary>16-bit mono WAV, so clips can be checked with ordinary tools (sox, an audio editor).</summary>
internal static class WavFile
{
    public static void Write(AudioClip clip, string path)
    {
        using var w = new BinaryWriter(File.Create(path));
        int bytes = clip.Samples.Length * 2;
        // The RIFF size leaves out its own first 8 bytes: 4 for WAVE, 24 for the format chunk and
        // 8 for the data header make 36.
        w.Write(Encoding.ASCII.GetBytes("RIFF")); w.Write(36 + bytes); w.Write(Encoding.ASCII.GetBytes("WAVE"));
        w.Write(Encoding.ASCII.GetBytes("fmt ")); w.Write(16); w.Write((short)1); w.Write((short)1);
        w.Write(clip.SampleRate); w.Write(clip.SampleRate * 2); w.Write((short)2); w.Write((short)16);
        w.Write(Encoding.ASCII.GetBytes("data")); w.Write(bytes);
        // Clamping comes first because a sample of 1.2 would scale to 39320, beyond what a short
        // holds.
        foreach (var x in clip.Samples) w.Write((short)Math.Round(Math.Clamp(x, -1f, 1f) * 32767));
    }

    public static (int rate, float[] samples) Read(string path)
    {
        using var r = new BinaryReader(File.OpenRead(path));
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "RIFF") throw new InvalidDataException("not RIFF");
        r.ReadInt32();
        if (Encoding.ASCII.GetString(r.ReadBytes(4)) != "WAVE") throw new InvalidDataException("not WAVE");
        r.ReadBytes(4); r.ReadInt32();
        short format = r.ReadInt16(), channels = r.ReadInt16();
        int rate = r.ReadInt32();
        r.ReadInt32(); r.ReadInt16();
        short bits = r.ReadInt16();
        if (format != 1 || channels != 1 || bits != 16) throw new InvalidDataException("not 16-bit mono PCM");
        r.ReadBytes(4);
        var samples = new float[r.ReadInt32() / 2];
        for (int i = 0; i < samples.Length; i++) samples[i] = r.ReadInt16() / 32767f;
        return (rate, samples);
    }
}
