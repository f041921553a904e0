using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.BallGames;

/// <summary>On the court's fixed parts, each tagged with its role: sounds for the ball in play, and
/// the requests to put it back (at once from a wall, 3 s after the first floor bounce).</summary>
public sealed class wallCollisionScript : Behaviour
{
    public AudioClip? ballBounceSound;
    public AudioClip? boardSound;
    public AudioClip? rimSound;
    public bool runOnce;

    public override void OnContactBegin(Contact contact)
    {
        if (!GameManager.ballReleased) return;
        switch (Entity.Tag)
        {
            case "wall":
                GameManager.collidedToWall = true;
                break;
            case "court":
                SoundManager.instance?.PlayEffect(ballBounceSound);
                if (!runOnce)
                {
                    runOnce = true;
                    Invoke(nameof(ResetBall), 3f);
                }
                break;
            case "board":
                SoundManager.instance?.PlayEffect(boardSound);
                break;
            case "rim":
                SoundManager.instance?.PlayEffect(rimSound);
                break;
        }
    }

    public void ResetBall()
    {
        GameManager.collidedToWall = true;
        runOnce = false;
    }
}
