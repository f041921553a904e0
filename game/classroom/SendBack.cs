using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Tweens;

namespace SchoolDay.Game.Classroom;

/// <summary>A thing taken to the wrong place goes home kindly: a soft "uh-uh", a little shake of the
/// head, and a slide back to where it was picked.</summary>
public static class SendBack
{
    public const float Seconds = 0.5f, ShakeDegrees = 12f, Shakes = 3f;

    /// <summary>Starts the shake and the slide; the returned move completes when the thing is home.</summary>
    public static Tween Home(Entity item, Vector3 home, AudioClip? sound)
    {
        SoundManager.instance?.PlayEffect(sound);
        float upright = item.LocalRotation;
        Engine.Tweens.Value(0f, 1f, Seconds, v => item.LocalRotation = upright + ShakeDegrees * (1f - v) * MathF.Sin(v * Shakes * 2f * MathF.PI));
        return Engine.Tweens.Move(item, home, Seconds);
    }
}
