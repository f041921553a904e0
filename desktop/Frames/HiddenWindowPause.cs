using SchoolDay.Desktop.Sdl;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Loop;

namespace SchoolDay.Desktop.Frames;

/// <summary>While nobody can see the window (hidden or minimised) nothing is drawn, no game step runs
/// and the sound holds, as a phone's game does in the background; back on screen everything goes on
/// from where it stood, owing nothing for the time away.</summary>
internal sealed class HiddenWindowPause
{
    /// <summary>How often a hidden window looks whether it is back, in milliseconds.</summary>
    public const int Poll = 50;

    private readonly FixedStepClock _clock;
    private readonly FramePacer _pacer;
    private double _since;
    private int _drawn;

    public HiddenWindowPause(FixedStepClock clock, FramePacer pacer)
    {
        _clock = clock;
        _pacer = pacer;
    }

    /// <summary>The sound to hold while away (none without a sound device).</summary>
    public MixingOutput? Sound { get; set; }

    public bool Away { get; private set; }

    /// <summary>Looks at the window at real time <paramref name="now"/>; true while it is away. Until
    /// the first frame is drawn the window may still be on its way onto the screen, and counts as seen.</summary>
    public bool Check(IntPtr window, bool firstFrameDrawn, double now)
    {
        bool away = firstFrameDrawn && SdlWindowCalls.IsAway(window);
        if (away == Away) return away;
        Away = away;
        if (Sound != null) Sound.Paused = away;
        if (away)
        {
            _clock.Pause();
            _since = now;
            _drawn = 0;
            Engine.Log.Info($"window hidden at game time {Engine.Time.Now:0.000} s: nothing is drawn, the game and its sound pause");
        }
        else
        {
            _pacer.Restart();
            Engine.Log.Info($"window shown at game time {Engine.Time.Now:0.000} s after {now - _since:0.0} s away, {_drawn} frames drawn meanwhile: the game goes on");
        }
        return away;
    }

    /// <summary>A frame was drawn (none should be while away; the count shows it).</summary>
    public void Drawn()
    {
        if (Away) _drawn++;
    }
}
