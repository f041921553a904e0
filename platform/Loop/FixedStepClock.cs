namespace SchoolDay.Platform.Loop;

/// <summary>Turns the host's real clock into whole game steps of 1/60 s, whatever the display's rate:
/// the game counts frames ("every second frame"), so a frame of the game is always this long. A drawn
/// frame runs as many steps as the time since the last one holds; a stall catches up at most
/// <see cref="MaxCatchUp"/> steps and drops the rest, so a ball is never thrown through the floor.</summary>
public sealed class FixedStepClock
{
    /// <summary>One game step, in seconds.</summary>
    public const double Step = 1.0 / 60.0;
    /// <summary>Most steps one drawn frame runs; more owed time than that is dropped.</summary>
    public const int MaxCatchUp = 4;
    /// <summary>A step is taken this much early: a 60 Hz display whose frames jitter by a fraction of a
    /// millisecond then steps once every frame instead of 0, 2, 1, 0, 2... The debt carries over, so the
    /// average stays exactly 60 steps a second.</summary>
    public const double Slack = 0.002;

    private double _last = double.NaN;
    private double _owed;
    private double _now;
    private int _stepsThisFrame;

    /// <summary>Owed real time that stalls dropped, in seconds.</summary>
    public double Dropped { get; private set; }
    /// <summary>Steps taken since the clock started.</summary>
    public long Steps { get; private set; }

    /// <summary>The number of steps to run for a frame drawn at real time <paramref name="now"/>
    /// (seconds, any origin). The first frame, and the first after <see cref="Pause"/>, runs one.</summary>
    public int Advance(double now)
    {
        if (double.IsNaN(now) || double.IsInfinity(now)) return _stepsThisFrame = 0;
        if (double.IsNaN(_last))
        {
            _last = _now = now;
            _owed = 0;
            Steps++;
            return _stepsThisFrame = 1;
        }
        double dt = now - _last;
        _last = _now = now;
        if (dt > 0) _owed += dt;
        int n = 0;
        while (_owed >= Step - Slack && n < MaxCatchUp) { _owed -= Step; n++; }
        if (_owed >= Step - Slack) { Dropped += _owed; _owed = 0; }
        Steps += n;
        return _stepsThisFrame = n;
    }

    /// <summary>Real time at which step <paramref name="i"/> of the last <see cref="Advance"/> is taken:
    /// the last step of a frame is at the frame's own time, the ones before it a step apart.</summary>
    public double StepTime(int i) => _now - (_stepsThisFrame - 1 - i) * Step;

    /// <summary>No steps while the game is away (a hidden window): the next frame starts afresh and
    /// the time in between is not owed.</summary>
    public void Pause()
    {
        if (!double.IsNaN(_last)) Dropped += _owed;
        _last = double.NaN;
        _owed = 0;
    }
}
