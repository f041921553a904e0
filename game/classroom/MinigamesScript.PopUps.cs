using System.Collections;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Classroom;

// Thinking bubbles, opening and closing the pop-ups, and the cheer banner of a finished minigame.
public sealed partial class MinigamesScript
{
    private void GrowBubbles()
    {
        for (int i = 0; i < thinkingBubbles.Count; i++)
        {
            var tween = Engine.Tweens.Scale(thinkingBubbles[i], 1f, GameManager.gameSpeed + 0.5f);
            if (i == thinkingBubbles.Count - 1) tween.OnComplete(() => SetBubblesLive(true));
        }
    }

    private void SetBubblesLive(bool live)
    {
        for (int i = 0; i < thinkingBubbles.Count; i++)
        {
            var b = thinkingBubbles[i];
            var button = b.Get<Button>();
            if (button != null) button.Interactable = live;
            DragDrop.SetAnimator(b, live);
        }
    }

    private void SetMouth(int character, bool playing)
    {
        if (character >= mouthExpression.Count) return;
        var mouth = mouthExpression[character];
        mouth.GetChild(0).SetActive(!playing);
        mouth.GetChild(1).SetActive(playing);
    }

    public void thinkingBubblePressed(int index)
    {
        SetBubblesLive(false);
        SetMouth(index, playing: true);
        btnNum = index;
        StartRoutine(openPopUp());
    }

    private IEnumerator openPopUp()
    {
        popUpMoving = true;
        yield return Wait.Game(1f);
        popUpMoving = false;
        minigamePopUps[btnNum].SetActive(true);
        exitButton.SetActive(true);
        SetExitLive(true);
        MobAdsNetwork.instance?.HideBanner();
        GameManager.isBannerHide = true;
        drag.stop = false;
    }

    public void exitPopUpButton()
    {
        SetExitLive(false);
        Celebration.ItemDone(completePS, exitButton.Position, completeSound);
        drag.stop = true;
        StartRoutine(exitPopUp());
    }

    private void SetExitLive(bool live)
    {
        var b = exitButton.Get<Button>();
        if (b != null) b.Interactable = live;
        DragDrop.SetAnimator(exitButton, live);
    }

    private IEnumerator exitPopUp()
    {
        popUpMoving = true;
        yield return Wait.Game(1f);
        popUpMoving = false;
        minigamePopUps[btnNum].SetActive(false);
        exitButton.SetActive(false);
        SetBubblesLive(true);
        SetMouth(btnNum, playing: false);
        // A finished minigame's cheer banner stays up until its cheer has been said (see TaskComplete).
        if (_cheerShown == _cheerSaid) cheerText?.SetActive(false);
        if (GameManager.isBannerHide)
        {
            MobAdsNetwork.instance?.showBanner();
            GameManager.isBannerHide = false;
        }
    }

    // Cheers shown and cheers fully said: a banner goes only after the last one shown was heard.
    private int _cheerShown, _cheerSaid;

    /// <summary>A finished minigame: the end sound and burst, and the cheer banner that pulses, says
    /// its cheer and goes when the cheer has been said.</summary>
    public void TaskComplete()
    {
        SoundManager.instance?.PlayEffect(endSound);
        endPS?.Play();
        if (cheerText == null || cheerSound.Count == 0) return;
        int j = Engine.Random.Int(cheerSound.Count);
        // Closing a pop-up hides the banner, so every later minigame brings it back for its own cheer.
        cheerText.SetActive(true);
        var look = cheerText.Get<SpriteRenderer>();
        if (look != null && j < cheerTextSprite.Count) look.Sprite = cheerTextSprite[j];
        var banner = cheerText;
        var spoken = cheerSound[j];
        float d = GameManager.gameSpeed;
        int shown = ++_cheerShown;
        Engine.Tweens.Scale(banner, 1f, d).OnComplete(() =>
            Engine.Tweens.Scale(banner, 0.5f, d).OnComplete(() =>
                Engine.Tweens.Scale(banner, 1f, d).OnComplete(() =>
                {
                    SoundManager.instance?.PlayEffect(spoken);
                    StartRoutine(HideCheerWhenSaid(shown, spoken.Duration));
                })));
    }

    private IEnumerator HideCheerWhenSaid(int shown, float seconds)
    {
        yield return Wait.Game(seconds);
        _cheerSaid = shown;
        // A later cheer keeps the banner for itself.
        if (shown == _cheerShown) cheerText?.SetActive(false);
    }
}
