using SchoolDay.Platform.Storage;

namespace SchoolDay.Game.Shell;

/// <summary>Every key the game keeps in the settings store, with the values it may hold. The names are
/// what earlier runs wrote to the file: renaming one loses what children and grown-ups chose.</summary>
public static class SettingsKeys
{
    /// <summary>The grown-ups' answer on personalised ads: 1 allowed, 0 not; missing until they answer.</summary>
    public static readonly StoredKey ConsentSet = StoredKey.Switch("ConsentSet");
    /// <summary>1 once the privacy pop-up was confirmed.</summary>
    public static readonly StoredKey Consent = StoredKey.Switch("Consent");
    /// <summary>1 once the rate-us prompt's rate button was pressed: it is never offered again.</summary>
    public static readonly StoredKey IsWeRated = StoredKey.Switch("IsWeRated");
    /// <summary>The grown-ups' corner: 1 turns the music off, or the sound effects.</summary>
    public static readonly StoredKey MusicOff = StoredKey.Switch("MusicOff");
    public static readonly StoredKey EffectsOff = StoredKey.Switch("EffectsOff");

    /// <summary>One-button play: 1 when the focus steps by itself and one key chooses.</summary>
    public static readonly StoredKey OneButton = StoredKey.Switch("OneButton");
    /// <summary>How quickly one-button play steps: an index into <see cref="OneButtonPlay.Paces"/>.</summary>
    public static readonly StoredKey OneButtonPace = new("OneButtonPace", 0, OneButtonPlay.Paces.Length - 1);

    /// <summary>Video unlocks, each named like its selection item: 1 once its video was watched.</summary>
    public static readonly StoredKey Soccer = StoredKey.Switch("Soccer");
    public static readonly StoredKey Canteen = StoredKey.Switch("Canteen");

    /// <summary>The language the grown-ups chose in their corner, by its number in the game's list of
    /// languages; missing while the system's language is followed.</summary>
    public static readonly StoredKey Language = new("Language", 1, Translation.Languages.HighestId);

    public static readonly IReadOnlyList<StoredKey> Unlocks = [Soccer, Canteen];

    public static readonly IReadOnlyList<StoredKey> All = [ConsentSet, Consent, IsWeRated, MusicOff, EffectsOff, Language, OneButton, OneButtonPace, .. Unlocks];
}
