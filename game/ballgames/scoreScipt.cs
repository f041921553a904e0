/*
 * Flags a basket in GameManager.scored when the ball enters a net-tagged zone;
 * BasketBallScript.TakeScore raises the count.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.BallGames;

/// <summary>On the basketball: entering the net's zone scores, once per throw.</summary>
public sealed class scoreScipt : Behaviour
{
    public AudioClip? netSound;

    public override void OnTriggerEnter(Collider other)
    {
        if (other.Entity.Tag != "net") return;
        // Stays true until BasketBallScript.ResetBall clears it, so re-entering the net adds
        // nothing.
        if (GameManager.countOnce) return;
        GameManager.scored = true;
        SoundManager.instance?.PlayEffect(netSound);
        GameManager.countOnce = true;
    }
}
