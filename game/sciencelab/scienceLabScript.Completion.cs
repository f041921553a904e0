using System.Collections;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Game.ScienceLab;

/// <summary>The end of an experiment: the celebration, then the way onward.</summary>
public sealed partial class scienceLabScript
{
    /// <summary>End sound and effect, and one cheer: its picture pops in and its voice follows,
    /// both of the same index.</summary>
    public void TaskComplete()
    {
        SoundManager.instance?.PlayEffect(endSound);
        endPS?.Play();
        int r = Engine.Random.Int(cheerSound.Count);
        if (cheerText == null) return;
        var picture = cheerText.Get<SpriteRenderer>();
        if (picture != null && r < cheerTextSprite.Count) picture.Sprite = cheerTextSprite[r];
        var text = cheerText;
        ScaleTo(text, 1f).OnComplete(() =>
            ScaleTo(text, 0.5f).OnComplete(() =>
                ScaleTo(text, 1f).OnComplete(() =>
                {
                    if (r < cheerSound.Count) SoundManager.instance?.PlayEffect(cheerSound[r]);
                })));
    }

    public IEnumerator nextScene() => ActivityEnd.ShowContinue(button);

    public IEnumerator nextLevel() => ActivityEnd.CelebrateThenContinue(TaskComplete, button);
}
