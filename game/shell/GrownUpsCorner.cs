using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The grown-ups' corner, behind the gate: music, sound effects and personalised ads, each
/// switched on or off at once and kept in the settings store; the privacy page and the grown-ups'
/// note are bound to its other buttons by the screen.</summary>
public sealed class GrownUpsCorner : ModalPopUp, ITranslated
{
    public Image musicSwitch = null!;
    public Image effectsSwitch = null!;
    public Image adsSwitch = null!;
    public Image oneButtonSwitch = null!;
    /// <summary>One-button play's pace, in seconds a step.</summary>
    public TextLabel? paceText;
    public Sprite switchOn = Sprite.Rect;
    public Sprite switchOff = Sprite.Rect;

    public static bool PersonalisedAds => Engine.Settings.GetInt(SettingsKeys.ConsentSet) == 1;

    public void Open()
    {
        ShowSwitches();
        Show();
        Engine.Log.Info("grown-ups' corner: open");
    }

    public override void Close() => Hide();

    /// <summary>The privacy page or the note was opened from here.</summary>
    private bool pageOpenedHere;

    /// <summary>The corner makes way for its privacy page or note, and comes back when that closes.</summary>
    public void OpenPage()
    {
        pageOpenedHere = true;
        Close();
    }

    /// <summary>A page closed: the grown-up who opened it from the corner is back in the corner, not at the gate.</summary>
    public void PageClosed()
    {
        if (!pageOpenedHere) return;
        pageOpenedHere = false;
        Open();
    }

    public void ToggleMusic()
    {
        SoundSettings.SetMusic(!SoundSettings.MusicOn);
        ShowSwitches();
    }

    public void ToggleEffects()
    {
        SoundSettings.SetEffects(!SoundSettings.EffectsOn);
        ShowSwitches();
    }

    /// <summary>The consent answer: every ad request from now on reads it.</summary>
    public void TogglePersonalisedAds()
    {
        bool yes = !PersonalisedAds;
        Engine.Settings.SetInt(SettingsKeys.ConsentSet, yes ? 1 : 0);
        Engine.Log.Info(yes ? "personalised ads: yes" : "personalised ads: no");
        ShowSwitches();
    }

    public void ToggleOneButton()
    {
        OneButtonPlay.SetOn(!OneButtonPlay.On);
        ShowSwitches();
    }

    public void OneButtonSlower()
    {
        OneButtonPlay.Slower();
        ShowSwitches();
    }

    public void OneButtonFaster()
    {
        OneButtonPlay.Faster();
        ShowSwitches();
    }

    /// <summary>The pace is a number in the language's way of writing it.</summary>
    public void Retranslate() => ShowSwitches();

    private void ShowSwitches()
    {
        oneButtonSwitch.Sprite = OneButtonPlay.On ? switchOn : switchOff;
        if (paceText != null) paceText.Value = OneButtonPlay.PaceText;
        musicSwitch.Sprite = SoundSettings.MusicOn ? switchOn : switchOff;
        effectsSwitch.Sprite = SoundSettings.EffectsOn ? switchOn : switchOff;
        adsSwitch.Sprite = PersonalisedAds ? switchOn : switchOff;
    }
}
