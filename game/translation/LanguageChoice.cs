using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Storage;

namespace SchoolDay.Game.Translation;

/// <summary>Which language a run speaks: the one asked for on the command line (for that run only),
/// else the one the grown-ups chose in their corner, else the system's, else English.</summary>
public static class LanguageChoice
{
    public static (Language Language, string Why) Pick(Language? forThisRun, SettingsStore settings, string? systemLocale)
    {
        if (forThisRun != null) return (forThisRun, "asked for on the command line");
        if (settings.HasKey(SettingsKeys.Language) && Languages.FindById(settings.GetInt(SettingsKeys.Language)) is { } chosen)
            return (chosen, "chosen in the grown-ups' corner");
        if (Languages.ForLocale(systemLocale) is { } system) return (system, $"the system's ({systemLocale})");
        return (Languages.English, string.IsNullOrWhiteSpace(systemLocale) ? "no system language found" : $"the system's ({systemLocale}) is not one of the game's");
    }

    /// <summary>Starts the run in its language (before the first screen is built).</summary>
    public static void Start(World world, Language? forThisRun, string? systemLocale)
    {
        var (language, why) = Pick(forThisRun, world.Settings, systemLocale);
        Texts.Use(language);
        world.Log.Info($"language: {language.Code}, {why}");
    }

    /// <summary>Whether <paramref name="language"/> is the grown-ups' stored choice.</summary>
    public static bool IsKept(SettingsStore settings, Language language) =>
        settings.HasKey(SettingsKeys.Language) && settings.GetInt(SettingsKeys.Language) == language.Id;

    /// <summary>The grown-ups' choice: kept for later runs, and every text on the screen changes at once.</summary>
    public static void Choose(World world, Language language)
    {
        world.Settings.SetInt(SettingsKeys.Language, language.Id);
        Texts.Use(language, world);
        world.Log.Info($"language: {language.Code}, chosen in the grown-ups' corner");
    }
}
