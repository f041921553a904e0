using System.Numerics;

namespace SchoolDay.Platform.Animation;

/// <summary>Named motion states for its entity. The motion is applied as a change from frame to
/// frame, so code may move the entity too; disabling freezes it where it is.</summary>
public sealed class Animator : Component
{
    private readonly Dictionary<string, Motion> _states = new();
    private Motion? _current;
    private PoseOffset _applied = PoseOffset.None;
    private float _t;

    public string? State { get; private set; }
    public float Speed { get; set; } = 1f;

    public Animator AddState(string name, Motion motion) { _states[name] = motion; return this; }

    /// <summary>Plays a state from its start; an unknown name leaves the animator as it is.</summary>
    public void Play(string name)
    {
        if (!_states.TryGetValue(name, out var m)) return;
        if (Entity != null) Unapply();
        _current = m; State = name; _t = 0;
    }

    /// <summary>Starts the first state added (rest pose otherwise), as a screen's animator does on waking.</summary>
    public Animator Starting(string name) { Play(name); return this; }

    private void Unapply()
    {
        // Back to the rest pose before switching, so motions do not drift into one another.
        Apply(PoseOffset.None);
    }

    /// <summary>Takes the entity back to its rest pose (its drawn size, place and angle) while the
    /// state and its time stay: enabled again, the motion goes on about the rest pose.</summary>
    public void ToRestPose()
    {
        if (Entity != null) Apply(PoseOffset.None);
    }

    private void Apply(PoseOffset next)
    {
        var e = Entity;
        var dp = next.Position - _applied.Position;
        e.LocalPosition += new Vector3(dp, 0);
        e.LocalRotation += next.Rotation - _applied.Rotation;
        var sx = _applied.Scale.X == 0 ? 1 : next.Scale.X / _applied.Scale.X;
        var sy = _applied.Scale.Y == 0 ? 1 : next.Scale.Y / _applied.Scale.Y;
        if (sx != 1 || sy != 1) e.LocalScale *= new Vector2(sx, sy);
        _applied = next;
    }

    internal void Tick(float dt)
    {
        if (_current == null) return;
        _t += dt * Speed;
        float t = _t;
        if (_current.Loops && _current.Length > 0) t %= _current.Length;
        else if (t > _current.Length) t = _current.Length;
        Apply(_current.At(t));
    }

    protected internal override void ResetClone()
    {
        var f = typeof(Animator).GetField(nameof(_states), System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic)!;
        f.SetValue(this, new Dictionary<string, Motion>(_states));
        _applied = PoseOffset.None;
    }
}
