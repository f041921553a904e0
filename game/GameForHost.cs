using SchoolDay.Game.Ads;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Game;

/// <summary>All a host takes from the game: its screens, the one a day opens with and the loading
/// screen between the others, the colour every screen starts under, the scene numbers, the stored
/// keys and the stand-in ad network's modes.</summary>
public static class GameForHost
{
    public static ScreenCatalog Screens() => ScreenCatalog.FromAssembly(typeof(GameForHost).Assembly);

    /// <summary>A day opens with the loading bar that leads to the main menu.</summary>
    public const string FirstScreen = SceneTable.LoadingSceneName;
    public const string LoadingScreen = SceneTable.LoadingSceneName;

    /// <summary>The cover each screen fades in from (a window can show it before the first screen is built).</summary>
    public static Rgba CoverColor => ScreenFader.CoverColor;

    /// <summary>Makes every sound of the game (the host runs it on a worker once its first frame is up).</summary>
    public static void MakeSounds() => SoundBank.MakeAll();

    /// <summary>Said in the log once a screen, when its cover has faded away.</summary>
    public const string CoverLifted = ScreenFader.CoverLifted;

    /// <summary>Opens a scene the game's own way, through its loading bar (the benchmarks' tour).</summary>
    public static void GoTo(int sceneNumber) => LoadingScene.LoadScene(sceneNumber);

    /// <summary>The screen of a scene number, or null.</summary>
    public static string? SceneName(int number) => SceneTable.NameOf(number);

    public static IReadOnlyList<StoredKey> StoredKeys => SettingsKeys.All;

    /// <summary>The modes the stand-in ad network can answer in (the first is the default).</summary>
    public static IReadOnlyList<string> AdModes => StandInAds.Modes;

    public static Func<World, IAdsSdk>? Ads(string mode) => StandInAds.Factory(mode);

    /// <summary>The codes of the game's languages, English first.</summary>
    public static IEnumerable<string> LanguageCodes => Languages.Codes;

    public static bool HasLanguage(string code) => Languages.Find(code) != null;

    /// <summary>The game has texts for the system locale <paramref name="locale"/> ("de_DE.UTF-8", "pt-BR").</summary>
    public static bool ServesLocale(string locale) => Languages.ForLocale(locale) != null;

    /// <summary>A text the host knows in English (its list of first lines) in the language in use.</summary>
    public static string InLanguage(string english) => Texts.FromEnglish(english);

    /// <summary>Starts the run in the language of <paramref name="code"/> (null: the grown-ups' choice,
    /// else the system's <paramref name="systemLocale"/>, else English).</summary>
    public static void StartLanguage(World world, string? code, string? systemLocale) =>
        LanguageChoice.Start(world, code == null ? null : Languages.Find(code), systemLocale);
}
