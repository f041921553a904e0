using SchoolDay.Platform.Audio;

namespace SchoolDay.Tests.Audio;

/// <summary>Measures a long mix as it is made: its peak, its overall RMS and its loudest 0.4 s.
/// With SCHOOLDAY_MIX_WAV=1 it also keeps the mix, to be written for listening.</summary>
internal sealed class MixMeter
{
    private readonly int _rate, _block;
    private readonly double[] _blocks = new double[4];
    private int _blockAt, _blockCount;
    private double _blockSum, _sum;
    private long _n;
    private readonly List<float>? _kept = Environment.GetEnvironmentVariable("SCHOOLDAY_MIX_WAV") == "1" ? new() : null;

    public MixMeter(int rate) { _rate = rate; _block = rate / 10; }

    public float Peak { get; private set; }
    public double Seconds => _n / (double)_rate;
    public double Rms => _n == 0 ? 0 : Math.Sqrt(_sum / _n);
    public double LoudestRms { get; private set; }
    public double LoudestAt { get; private set; }

    public void Add(ReadOnlySpan<float> samples)
    {
        foreach (var x in samples)
        {
            Peak = Math.Max(Peak, Math.Abs(x));
            _sum += x * x;
            _blockSum += x * x;
            _n++;
            if (_n % _block == 0) EndBlock();
        }
        if (_kept != null) foreach (var x in samples) _kept.Add(x);
    }

    private void EndBlock()
    {
        _blocks[_blockAt] = _blockSum;
        _blockAt = (_blockAt + 1) % _blocks.Length;
        _blockCount = Math.Min(_blockCount + 1, _blocks.Length);
        _blockSum = 0;
        if (_blockCount < _blocks.Length) return;
        double rms = Math.Sqrt(_blocks.Sum() / (_block * _blocks.Length));
        if (rms > LoudestRms) { LoudestRms = rms; LoudestAt = Seconds - 0.4; }
    }

    /// <summary>Writes the kept mix to $TMPDIR/schoolday-sounds/NAME.wav, when it was kept.</summary>
    public void Save(string name)
    {
        if (_kept == null) return;
        var dir = Path.Combine(Path.GetTempPath(), "schoolday-sounds");
        Directory.CreateDirectory(dir);
        WavFile.Write(new AudioClip(name, _kept.ToArray(), _rate), Path.Combine(dir, name + ".wav"));
    }
}
