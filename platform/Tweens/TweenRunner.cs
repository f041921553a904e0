using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Tweens;

/// <summary>Starts and runs tweens. Each starts from the value it finds at its first step, follows
/// <see cref="Ease.OutQuad"/> in game time, and completes in creation order within a frame.</summary>
public sealed class TweenRunner
{
    private readonly List<Tween> _tweens = new();
    public int Count => _tweens.Count;

    private Tween Add(Tween t) { _tweens.Add(t); return t; }

    public Tween Move(Entity e, Vector3 to, float duration) =>
        Add(new Tween { Kind = TweenKind.Move, Target = e, To3 = to, Duration = duration });

    /// <summary>Rotates to an absolute z angle in degrees, the shortest way.</summary>
    public Tween RotateTo(Entity e, float zDegrees, float duration) =>
        Add(new Tween { Kind = TweenKind.RotateTo, Target = e, To1 = zDegrees, Duration = duration });

    /// <summary>Rotates by an added angle about the world z axis.</summary>
    public Tween RotateBy(Entity e, float zDegrees, float duration) =>
        Add(new Tween { Kind = TweenKind.RotateBy, Target = e, To1 = zDegrees, Duration = duration });

    /// <summary>Uniform scale to a value.</summary>
    public Tween Scale(Entity e, float to, float duration) =>
        Add(new Tween { Kind = TweenKind.Scale, Target = e, To1 = to, Duration = duration });

    public Tween Color(IColorable paint, Rgba to, float duration) =>
        Add(new Tween { Kind = TweenKind.Color, Paint = paint, ToC = to, Duration = duration });

    public Tween Alpha(IColorable paint, float to, float duration) =>
        Add(new Tween { Kind = TweenKind.Alpha, Paint = paint, To1 = to, Duration = duration });

    /// <summary>A number from one value to another, handed to a callback each step.</summary>
    public Tween Value(float from, float to, float duration, Action<float> onValue) =>
        Add(new Tween { Kind = TweenKind.Value, From1 = from, To1 = to, Duration = duration, OnValue = onValue, Begun = true });

    public bool IsTweening(Entity e)
    {
        foreach (var t in _tweens) if (t.Target == e && t.IsActive) return true;
        return false;
    }

    /// <summary>Some entity is being moved, turned or scaled by a tween (colour and value tweens do not count).</summary>
    public bool AnyOnEntities
    {
        get
        {
            foreach (var t in _tweens) if (t.Target != null && t.IsActive && !t.TargetGone) return true;
            return false;
        }
    }

    internal void Run(World w)
    {
        float dt = w.Time.Delta;
        int n = _tweens.Count;
        for (int i = 0; i < n; i++)
        {
            var t = _tweens[i];
            if (!t.IsActive) continue;
            if (t.TargetGone) { t.IsKilled = true; continue; }
            if (!t.Begun) t.Begin();
            t.Elapsed += dt;
            float u = t.Elapsed + GameTime.EndTolerance >= t.Duration ? 1f : (float)(t.Elapsed / t.Duration);
            t.Apply(Ease.OutQuad(u));
            if (u >= 1f)
            {
                t.IsComplete = true;
                if (t.Completed != null) w.Guard(t, static x => x.Completed!.Invoke());
            }
        }
        _tweens.RemoveAll(static t => !t.IsActive);
    }

    internal void RemoveDead() => _tweens.RemoveAll(static t => !t.IsActive || t.TargetGone);
}
