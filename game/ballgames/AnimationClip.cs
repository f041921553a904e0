using SchoolDay.Platform.Animation;

namespace SchoolDay.Game.BallGames;

/// <summary>A named move of an animator; the name is the state the animator plays.</summary>
public sealed class AnimationClip
{
    public string name;
    public Motion motion;

    public AnimationClip(string name, Motion motion)
    {
        this.name = name;
        this.motion = motion;
    }
}
