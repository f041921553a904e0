namespace SchoolDay.Platform.Physics;

/// <summary>Trigger overlaps, tested by the engine itself after each step, so entities moved by
/// position report enter, stay and exit as well as simulated ones.</summary>
public sealed partial class PhysicsWorld
{
    private Dictionary<(long, long), (Collider a, Collider b)> _touching = new(), _touchingNext = new();

    private void UpdateTriggers()
    {
        _touchingNext.Clear();
        int n = _colliders.Count;
        // Liveness and listeners once per step: a pair with no behaviour on either side cannot be
        // observed, so it is not tested (a counter full of servings costs nothing at rest).
        for (int i = 0; i < n; i++)
        {
            var c = _colliders[i];
            c.LiveThisStep = c.IsLive;
            c.ListensThisStep = c.LiveThisStep && HasBehaviour(c.Entity);
            if (c.LiveThisStep) c.BoundsThisStep = c.Bounds;
        }
        for (int i = 0; i < n; i++)
        {
            var a = _colliders[i];
            if (!a.IsTrigger || !a.LiveThisStep) continue;
            for (int j = 0; j < n; j++)
            {
                var b = _colliders[j];
                if (i == j || !b.LiveThisStep || b.Entity == a.Entity) continue;
                if (!a.ListensThisStep && !b.ListensThisStep) continue;
                if (b.IsTrigger && j < i) continue; // each pair of triggers once
                if (!a.BoundsThisStep.Overlaps(b.BoundsThisStep) || !Shapes.Overlap(a, b)) continue;
                var key = a.Sequence < b.Sequence ? (a.Sequence, b.Sequence) : (b.Sequence, a.Sequence);
                _touchingNext[key] = (a, b);
            }
        }
        foreach (var kv in _touchingNext)
        {
            var (a, b) = kv.Value;
            if (_touching.ContainsKey(kv.Key)) { SendTrigger(a, b, 1); SendTrigger(b, a, 1); }
            else { SendTrigger(a, b, 0); SendTrigger(b, a, 0); }
        }
        foreach (var kv in _touching)
        {
            if (_touchingNext.ContainsKey(kv.Key)) continue;
            var (a, b) = kv.Value;
            SendTrigger(a, b, 2); SendTrigger(b, a, 2);
        }
        (_touching, _touchingNext) = (_touchingNext, _touching);
    }

    private static bool HasBehaviour(Entity e)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour) return true;
        return false;
    }

    private void SendTrigger(Collider self, Collider other, int phase)
    {
        // A collider switched off (or removed) still tells its live behaviours that the overlap ended.
        if (phase != 2 && !self.IsLive) return;
        var comps = self.Entity.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is not Behaviour b || !b.Started || !b.IsLive) continue;
            switch (phase)
            {
                case 0: _owner.Guard((b, other), static x => x.b.OnTriggerEnter(x.other)); break;
                case 1: _owner.Guard((b, other), static x => x.b.OnTriggerStay(x.other)); break;
                default: _owner.Guard((b, other), static x => x.b.OnTriggerExit(x.other)); break;
            }
        }
    }
}
