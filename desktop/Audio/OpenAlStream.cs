using SchoolDay.Platform.Audio;

namespace SchoolDay.Desktop.Audio;

/// <summary>Feeds the game's mixed sound to the sound device: one OpenAL source with a short queue
/// of buffers, refilled from <see cref="MixingOutput.Render(Span{short})"/> on a thread of its own, so
/// a slow frame on the game's thread never starves the device. About 60 ms are queued.
/// On a stereo (or wider) device the mix goes out as two equal channels straight to left and right:
/// a mono source would be spread over them about 4.5 dB down a side, so the game would play quieter
/// than it was mixed on every pair of speakers. A mono device gets the mono mix as it is (two equal
/// channels would sum 6 dB over it).</summary>
public sealed unsafe class OpenAlStream : IDisposable
{
    private const int Buffers = 6, FramesPerBuffer = 441;

    private readonly OpenAl _al;
    private readonly MixingOutput _mixer;
    private readonly IntPtr _device, _context;
    private uint _source;
    private readonly uint[] _buffers = new uint[Buffers];
    private readonly short[] _pcm = new short[FramesPerBuffer];
    private readonly short[] _stereo = new short[FramesPerBuffer * 2];
    private readonly bool _twoChannels;
    private readonly Thread _thread;
    private volatile bool _stopping;

    private OpenAlStream(OpenAl al, MixingOutput mixer, IntPtr device, IntPtr context)
    {
        _al = al; _mixer = mixer; _device = device; _context = context;
        int mode = 0;
        _al.GetDeviceIntegers(device, OpenAl.OutputMode, 1, &mode);
        _al.GetError();
        _twoChannels = mode != OpenAl.MonoOutput;
        uint s;
        _al.GenSources(1, &s);
        _source = s;
        // Without the extension OpenAL plays stereo as two sources half left and half right,
        // which is close to the level asked for; with it, exactly at it.
        fixed (byte* ext = "AL_SOFT_direct_channels\0"u8)
            if (_al.IsExtensionPresent(ext) != 0) _al.Sourcei(_source, OpenAl.DirectChannels, 1);
        fixed (uint* b = _buffers) _al.GenBuffers(Buffers, b);
        foreach (var b in _buffers) Fill(b);
        fixed (uint* b = _buffers) _al.QueueBuffers(_source, Buffers, b);
        _al.SourcePlay(_source);
        _thread = new Thread(Run) { IsBackground = true, Name = "sound", Priority = ThreadPriority.AboveNormal };
        _thread.Start();
    }

    /// <summary>Opens the default sound device and starts streaming, or returns null with the reason.</summary>
    public static OpenAlStream? TryOpen(MixingOutput mixer, out string? failure)
    {
        var al = OpenAl.TryLoad(out failure);
        if (al == null) return null;
        try
        {
            var device = al.OpenDevice(null);
            if (device == IntPtr.Zero) { failure = "no sound device could be opened"; return null; }
            var context = al.CreateContext(device, null);
            if (context == IntPtr.Zero || al.MakeContextCurrent(context) == 0)
            {
                if (context != IntPtr.Zero) al.DestroyContext(context);
                al.CloseDevice(device);
                failure = "the sound device refused a context";
                return null;
            }
            al.GetError();
            return new OpenAlStream(al, mixer, device, context);
        }
        catch (Exception e) when (e is DllNotFoundException or EntryPointNotFoundException or BadImageFormatException)
        {
            failure = e.Message;
            return null;
        }
    }

    private void Run()
    {
        while (!_stopping)
        {
            int done;
            _al.GetSourcei(_source, OpenAl.BuffersProcessed, &done);
            for (int i = 0; i < done; i++)
            {
                uint b;
                _al.UnqueueBuffers(_source, 1, &b);
                Fill(b);
                _al.QueueBuffers(_source, 1, &b);
            }
            int state;
            _al.GetSourcei(_source, OpenAl.SourceState, &state);
            // Starved (the machine stalled this thread): start again from what is queued.
            if (state != OpenAl.Playing) _al.SourcePlay(_source);
            // Paused, the queue only carries silence: no need to wake often.
            Thread.Sleep(_mixer.Paused ? 20 : 3);
        }
    }

    private void Fill(uint buffer)
    {
        _mixer.Render(_pcm);
        if (!_twoChannels)
        {
            fixed (short* m = _pcm) _al.BufferData(buffer, OpenAl.FormatMono16, m, _pcm.Length * sizeof(short), _mixer.SampleRate);
            return;
        }
        for (int i = 0; i < _pcm.Length; i++) _stereo[2 * i] = _stereo[2 * i + 1] = _pcm[i];
        fixed (short* p = _stereo) _al.BufferData(buffer, OpenAl.FormatStereo16, p, _stereo.Length * sizeof(short), _mixer.SampleRate);
    }

    public void Dispose()
    {
        if (_stopping) return;
        _stopping = true;
        _thread.Join(1000);
        _al.SourceStop(_source);
        uint s = _source;
        _al.DeleteSources(1, &s);
        fixed (uint* b = _buffers) _al.DeleteBuffers(Buffers, b);
        _al.MakeContextCurrent(IntPtr.Zero);
        _al.DestroyContext(_context);
        // Closing the device is what finishes a wave-writer recording.
        _al.CloseDevice(_device);
    }
}
