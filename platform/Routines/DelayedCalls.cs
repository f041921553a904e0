/*
 * Queues methods by name and invokes each once when game time reaches its due moment. Add resolves
 * the method and appends an entry, Run fires those due, and Sweep alone takes entries out of the
 * list. Cancelling, firing and a destroyed owner all just set the same flag, so indexes stay valid
 * while Run is calling out.
 */
using System.Reflection;

namespace SchoolDay.Platform.Routines;

/// <summary>Delayed calls of a behaviour's own parameterless operation by name, in game time.</summary>
public sealed class DelayedCalls
{
    private sealed class Pending
    {
        public Behaviour Owner = null!;
        public string Name = "";
        public MethodInfo Method = null!;
        public double At;
        public bool Cancelled;
    }

    private readonly List<Pending> _pending = new();
    // Spent entries are reused: a call that renews itself (a cloud every few seconds) allocates nothing.
    private readonly Stack<Pending> _spare = new();
    private static readonly Dictionary<(Type, string), MethodInfo?> Methods = new();

    internal void Add(Behaviour owner, string name, float delay)
    {
        // Resolved before an entry is taken, so an unknown name throws with nothing queued.
        var m = Resolve(owner.GetType(), name)
            ?? throw new MissingMethodException(owner.GetType().Name, name);
        var p = _spare.Count > 0 ? _spare.Pop() : new Pending();
        // A negative delay counts as zero, and even then the call waits for Run.
        p.Owner = owner; p.Name = name; p.Method = m; p.At = Engine.Time.Now + Math.Max(0f, delay); p.Cancelled = false;
        _pending.Add(p);
    }

    private static MethodInfo? Resolve(Type t, string name)
    {
        if (Methods.TryGetValue((t, name), out var m)) return m;
        // DeclaredOnly with a walk up the base types also finds private methods of base classes;
        // the most derived match wins.
        for (var k = t; k != null && m == null; k = k.BaseType)
            m = k.GetMethod(name, BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly, Type.EmptyTypes);
        // A failed lookup is stored as null too, so it is not searched again.
        Methods[(t, name)] = m;
        return m;
    }

    internal void Cancel(Behaviour owner, string name)
    {
        foreach (var p in _pending) if (p.Owner == owner && p.Name == name) p.Cancelled = true;
    }

    internal bool IsPending(Behaviour owner, string name)
    {
        foreach (var p in _pending) if (p.Owner == owner && p.Name == name && !p.Cancelled) return true;
        return false;
    }

    internal void Run(World w)
    {
        // The count is fixed here, so calls added by a callback wait for the next Run.
        int n = _pending.Count;
        for (int i = 0; i < n; i++)
        {
            var p = _pending[i];
            if (p.Cancelled || p.Owner.Destroyed) { p.Cancelled = true; continue; }
            if (w.Time.Now + GameTime.EndTolerance < p.At) continue;
            // Marked spent before the call, so IsPending is already false inside it and a renewal
            // gets its own entry.
            p.Cancelled = true;
            w.Guard(p, static x =>
            {
                // Reflection wraps what the method throws; the inner exception is rethrown with
                // its stack trace kept.
                try { x.Method.Invoke(x.Owner, null); }
                catch (TargetInvocationException e) when (e.InnerException != null)
                { System.Runtime.ExceptionServices.ExceptionDispatchInfo.Capture(e.InnerException).Throw(); }
            });
        }
        Sweep();
    }

    internal void RemoveDead()
    {
        foreach (var p in _pending) if (p.Owner.Destroyed) p.Cancelled = true;
        Sweep();
    }

    /// <summary>Drops cancelled and finished entries, keeping the order of the rest, and keeps them for reuse.</summary>
    private void Sweep()
    {
        int kept = 0;
        for (int i = 0; i < _pending.Count; i++)
        {
            var p = _pending[i];
            // References are cleared so a spare entry does not keep its behaviour alive.
            if (p.Cancelled) { p.Owner = null!; p.Method = null!; _spare.Push(p); }
            else _pending[kept++] = p;
        }
        _pending.RemoveRange(kept, _pending.Count - kept);
    }
}
