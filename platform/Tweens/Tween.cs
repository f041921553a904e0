using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Tweens;

public enum TweenKind { Move, RotateTo, RotateBy, Scale, Color, Alpha, Value }

/// <summary>One running change of a property over a duration of game time.</summary>
public sealed class Tween
{
    internal TweenKind Kind;
    internal Entity? Target;
    internal IColorable? Paint;
    internal Vector3 From3, To3;
    internal float From1, To1;
    internal Rgba FromC, ToC;
    internal float Duration;
    /// <summary>Game time run so far; double, so that many small steps add up to the duration exactly enough.</summary>
    internal double Elapsed;
    internal bool Begun;
    internal Action? Completed;
    internal Action<float>? OnValue;
    public bool IsComplete { get; internal set; }
    public bool IsKilled { get; internal set; }
    public bool IsActive => !IsComplete && !IsKilled;

    /// <summary>Runs once when the tween reaches its end (not when it is killed).</summary>
    public Tween OnComplete(Action done) { Completed += done; return this; }

    public void Kill() => IsKilled = true;

    internal void Begin()
    {
        Begun = true;
        switch (Kind)
        {
            case TweenKind.Move: From3 = Target!.Position; break;
            case TweenKind.RotateTo:
            {
                From1 = Target!.Rotation;
                // The shortest way round to the absolute angle.
                float d = ((To1 - From1) % 360f + 540f) % 360f - 180f;
                To1 = From1 + d;
                break;
            }
            case TweenKind.RotateBy: From1 = Target!.Rotation; To1 = From1 + To1; break;
            case TweenKind.Scale: From3 = new Vector3(Target!.LocalScale, 0); break;
            case TweenKind.Color: FromC = Paint!.Color; break;
            case TweenKind.Alpha: From1 = Paint!.Color.A; break;
        }
    }

    internal void Apply(float k)
    {
        switch (Kind)
        {
            case TweenKind.Move: Target!.Position = Vector3.Lerp(From3, To3, k); break;
            case TweenKind.RotateTo:
            case TweenKind.RotateBy: Target!.Rotation = From1 + (To1 - From1) * k; break;
            case TweenKind.Scale:
                Target!.LocalScale = new Vector2(From3.X + (To1 - From3.X) * k, From3.Y + (To1 - From3.Y) * k); break;
            case TweenKind.Color: Paint!.Color = Rgba.Lerp(FromC, ToC, k); break;
            case TweenKind.Alpha: Paint!.Color = Paint.Color.WithAlpha(From1 + (To1 - From1) * k); break;
            case TweenKind.Value: OnValue?.Invoke(From1 + (To1 - From1) * k); break;
        }
    }

    internal bool TargetGone =>
        (Target != null && Target.IsDestroyed) || (Paint is Component c && c.Destroyed);
}
