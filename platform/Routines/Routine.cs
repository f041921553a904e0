using System.Collections;

namespace SchoolDay.Platform.Routines;

/// <summary>A running routine: a body that steps, waits and steps again.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Body = null!;
    internal double ResumeAt;
    /// <summary>The earliest frame it may act in again: a wait never ends in the frame it began.</summary>
    internal long ResumeFrame;
    internal bool RealTime;
    public bool Stopped { get; internal set; }
    public bool Finished { get; internal set; }
    public bool IsRunning => !Stopped && !Finished;
}

public sealed class RoutineRunner
{
    private readonly List<Routine> _routines = new();
    public int Count => _routines.Count;

    internal Routine Start(Behaviour owner, IEnumerator body)
    {
        var r = new Routine { Owner = owner, Body = body };
        if (!owner.IsLive || owner.Entity.IsDestroyed) { r.Stopped = true; return r; }
        var w = Engine.World;
        if (Advance(r, w)) _routines.Add(r);
        return r;
    }

    /// <summary>Steps the body to its next wait; false once it has finished.</summary>
    private static bool Advance(Routine r, World w)
    {
        bool more = false;
        w.Guard(r, static x => x.Finished = !x.Body.MoveNext());
        if (r.Finished || r.Stopped) return false;
        more = true;
        r.ResumeFrame = w.FrameCount + 1;
        switch (r.Body.Current)
        {
            case Wait wait:
                r.RealTime = wait.RealTime;
                r.ResumeAt = (wait.RealTime ? w.Time.RealNow : w.Time.Now) + wait.Seconds;
                break;
            default: // null or anything else: the next frame
                r.RealTime = false;
                r.ResumeAt = double.NegativeInfinity;
                break;
        }
        return more;
    }

    internal void Run(World w)
    {
        int n = _routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = _routines[i];
            if (r.Stopped || r.Finished) continue;
            if (!r.Owner.IsLive) { r.Stopped = true; continue; }
            if (w.FrameCount < r.ResumeFrame) continue;
            double now = r.RealTime ? w.Time.RealNow : w.Time.Now;
            if (now + GameTime.EndTolerance < r.ResumeAt) continue;
            if (!Advance(r, w)) r.Finished = true;
        }
        _routines.RemoveAll(static r => r.Stopped || r.Finished);
    }

    internal void StopAll(Behaviour owner)
    {
        foreach (var r in _routines) if (r.Owner == owner) r.Stopped = true;
    }

    internal void RemoveDead() => _routines.RemoveAll(static r => r.Stopped || r.Finished || r.Owner.Destroyed);
}
