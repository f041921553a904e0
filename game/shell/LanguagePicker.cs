using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The grown-ups' choice of language, opened from their corner: every language by its own
/// name, the one in use marked. A choice is kept and every text on the screen changes at once; then
/// the corner is back, in the new language. The close button or the back key goes back unchanged.</summary>
public sealed class LanguagePicker : ModalPopUp
{
    public GrownUpsCorner corner = null!;
    /// <summary>Each language's plate, in the order of the game's list.</summary>
    public List<Image> plates = new();
    public Platform.Drawing.Sprite plate = Platform.Drawing.Sprite.Rect;
    public Platform.Drawing.Sprite plateInUse = Platform.Drawing.Sprite.Rect;

    public void Open()
    {
        corner.Close();
        for (int i = 0; i < plates.Count; i++)
            plates[i].Sprite = Languages.All[i] == Texts.Current ? plateInUse : plate;
        Show();
        Engine.Log.Info("grown-ups' corner: languages open");
    }

    public void Choose(Language language)
    {
        if (!IsOpen) return;
        // The language on show may be the system's or the command line's: chosen, it is kept all the same.
        if (language != Texts.Current || !LanguageChoice.IsKept(Engine.Settings, language)) LanguageChoice.Choose(Engine.World, language);
        Close();
    }

    public override void Close()
    {
        if (!IsOpen) return;
        Hide();
        corner.Open();
    }
}
