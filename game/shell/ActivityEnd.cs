using System.Collections;
using SchoolDay.Platform;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.Shell;

/// <summary>How an activity ends: a pause after its last celebration, then its continue button.</summary>
public static class ActivityEnd
{
    /// <summary>Seconds of game time between an ending and what follows it.</summary>
    public const float Pause = 1f;

    /// <summary>The continue button shows a pause after the end.</summary>
    public static IEnumerator ShowContinue(Entity? button)
    {
        yield return Wait.Game(Pause);
        button?.SetActive(true);
    }

    /// <summary>A pause, the closing celebration, and the continue button a pause later.</summary>
    public static IEnumerator CelebrateThenContinue(Action celebrate, Entity? button)
    {
        yield return Wait.Game(Pause);
        celebrate();
        yield return ShowContinue(button);
    }
}
