using System.Collections;

namespace SchoolDay.Platform.Routines;

/// <summary>A running routine: a body that steps, waits and steps again.</summary>
public sealed class Routine
{
    internal Behaviour Owner = null!;
    internal IEnumerator Body = null!;
    /// <summary>Bodies that yielded a nested body and resume once it ends; null until one does.</summary>
    internal Stack<IEnumerator>? Callers;
    /// <summary>A routine started elsewhere that this one waits for.</summary>
    internal Routine? Awaited;
    internal double ResumeAt;
    /// <summary>The earliest frame it may act in again: a wait never ends in the frame it began.</summary>
    internal long ResumeFrame;
    internal bool RealTime;
    public bool Stopped { get; internal set; }
    public bool Finished { get; internal set; }
    public bool IsRunning => !Stopped && !Finished;
}

/// <summary>Runs routines. A body yields null (the next frame), a <see cref="Wait"/>, another body
/// (run nested: the caller goes on once it ends) or a started <see cref="Routine"/> (the caller waits
/// until it has ended). Anything else is a mistake in the body: it is reported and the routine stops,
/// rather than silently becoming a one-frame pause.</summary>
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
        while (true)
        {
            w.Guard(r, static x => x.Finished = !x.Body.MoveNext());
            if (r.Stopped) return false;
            if (r.Finished)
            {
                // A nested body ended: its caller goes on in the same frame.
                if (r.Callers is not { Count: > 0 }) return false;
                r.Body = r.Callers.Pop();
                r.Finished = false;
                continue;
            }
            switch (r.Body.Current)
            {
                case null:
                    WaitFrame(r, w);
                    return true;
                case Wait wait:
                    r.ResumeFrame = w.FrameCount + 1;
                    r.RealTime = wait.RealTime;
                    r.ResumeAt = (wait.RealTime ? w.Time.RealNow : w.Time.Now) + wait.Seconds;
                    return true;
                case IEnumerator nested:
                    (r.Callers ??= new Stack<IEnumerator>()).Push(r.Body);
                    r.Body = nested;
                    continue;
                case Routine other when other != r:
                    r.Awaited = other;
                    WaitFrame(r, w);
                    return true;
                default:
                    w.Guard(r, static x => throw UnknownYield(x));
                    r.Stopped = true;
                    return false;
            }
        }
    }

    private static InvalidOperationException UnknownYield(Routine r) => new(
        $"A routine of {r.Owner.GetType().Name} yielded {r.Body.Current!.GetType().Name}; " +
        "yield null, a Wait, a body to run nested or a started routine.");

    private static void WaitFrame(Routine r, World w)
    {
        r.ResumeFrame = w.FrameCount + 1;
        r.RealTime = false;
        r.ResumeAt = double.NegativeInfinity;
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
            if (r.Awaited != null)
            {
                if (r.Awaited.IsRunning) continue;
                r.Awaited = null;
            }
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
