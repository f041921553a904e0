/*
 * Trigger callbacks keep a list of overlapped entities, and Update judges the kick from its newest
 * entry once the shared GameManager.index, advanced by the flight in SoccerScipt, equals 10. A net
 * tag scores, a post tag only sounds, and every verdict empties the list. One second later
 * ResetBall asks for the ball back through GameManager.collidedToWall.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.BallGames;

/// <summary>On the soccer ball: keeps what its trigger zone overlaps, in order of entry, and judges
/// the kick when the ball reaches its tenth dot.</summary>
public sealed class goalCounterScript : Behaviour
{
    /// <summary>The dot at which a kick is judged.</summary>
    public const int JudgedDot = 10;

    public Entity? goal;
    public AudioClip? netSound;
    public AudioClip? postSound;
    public List<Entity> collisions = new();

    private readonly TriggerLogLines _lines = new();

    public override void OnTriggerEnter(Collider other)
    {
        Engine.Log.Info(_lines.Enter(other.Entity));
        collisions.Add(other.Entity);
    }

    public override void OnTriggerStay(Collider other)
    {
        // Standing overlaps are appended again only while the index is 10, so an entity entered
        // earlier can become the newest entry and decide the kick.
        if (GameManager.index != JudgedDot) return;
        Engine.Log.Info(_lines.Stay(other.Entity));
        collisions.Add(other.Entity);
    }

    public override void OnTriggerExit(Collider other)
    {
        Engine.Log.Info(_lines.Exit(other.Entity));
        collisions.Remove(other.Entity);
    }

    public override void Update()
    {
        if (GameManager.index != JudgedDot) return;
        // Zeroing the shared index keeps the next Update from judging the same dot again.
        GameManager.index = 0;
        if (collisions.Count > 0) Judge(collisions[collisions.Count - 1]);
        Invoke(nameof(ResetBall), 1f);
    }

    private void Judge(Entity last)
    {
        var sound = SoundManager.instance;
        switch (last.Tag)
        {
            case "net":
                GameManager.scored = true;
                // SoccerScipt.TakeScore returns this count without raising it, so the point is
                // added here.
                GameManager.score++;
                var own = Entity.Get<SpriteRenderer>();
                var goalRenderer = goal?.Get<SpriteRenderer>();
                if (own != null && goalRenderer != null) own.Order = goalRenderer.Order + 1;
                sound?.PlayEffect(netSound);
                collisions.Clear();
                GameManager.countOnce = true;
                break;
            case "post":
                sound?.PlayEffect(postSound);
                collisions.Clear();
                break;
            default:
                collisions.Clear();
                break;
        }
    }

    public void ResetBall()
    {
        // Once the ball is back, ballReleased is false and a late timer asks for nothing.
        if (GameManager.ballReleased) GameManager.collidedToWall = true;
    }
}
