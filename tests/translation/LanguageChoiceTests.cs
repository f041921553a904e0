/*
 * Checks how a run gets its language from the command line, the stored choice and the system, and
 * how grown-ups change it in their corner. The first tests hand plain strings to
 * Languages.ForLocale, HostSystem.LocaleFromEnvironment and LanguageChoice.Pick; the later ones
 * tap through the screens in a headless harness. A choice passes from one run to the next through
 * the settings in the data directory. Tests of a restart therefore give two harnesses the same
 * directory, and dispose the first before they start the second.
 */
using SchoolDay.Desktop;
using SchoolDay.Game;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;
using SchoolDay.Platform.UI;
using SchoolDay.Tests.Shell;

namespace SchoolDay.Tests.Translation;

/// <summary>Which language a run speaks, and the grown-ups' choice in their corner.</summary>
public class LanguageChoiceTests
{
    /// <summary>
    /// A region the game has no table for falls back on its language, so de_AT gives de and pt_PT
    /// gives pt-BR. Chinese goes by script: zh_CN is served by zh-Hans, but zh_TW and zh-Hant get
    /// null rather than the wrong script. Null means that no language serves the locale, and the
    /// fallback is left to the caller.
    /// </summary>
    [Theory]
    [InlineData("de_DE.UTF-8", "de")]
    [InlineData("de_AT", "de")]
    [InlineData("pt_PT.UTF-8", "pt-BR")]
    [InlineData("pt-BR", "pt-BR")]
    [InlineData("zh_CN.UTF-8", "zh-Hans")]
    [InlineData("zh-Hans-SG", "zh-Hans")]
    [InlineData("zh_TW.UTF-8", null)]
    [InlineData("zh-Hant", null)]
    [InlineData("sr_RS@latin", null)]
    [InlineData("uk_UA", "uk")]
    [InlineData("ar_EG.UTF-8", "ar")]
    [InlineData("en_GB", "en")]
    [InlineData("C.UTF-8", null)]
    [InlineData("POSIX", null)]
    [InlineData("", null)]
    public void A_system_locale_picks_the_language_that_serves_it(string locale, string? code) =>
        Assert.Equal(code, Languages.ForLocale(locale)?.Code);

    /// <summary>
    /// LC_ALL outranks LC_MESSAGES, which outranks LANG. LANGUAGE is looked at only when these give
    /// a locale other than C, so LANGUAGE=nl alone yields null. Its entries are then tried in
    /// order: in eo:sr@latin:pt_BR:de the first two are not served, so pt_BR is taken. With eo:ja
    /// the result is eo, not de_DE, so German does not come back in. A list of only empty entries,
    /// as in "::", counts as unset. The result is the variable's own text, not a language code.
    /// </summary>
    [Theory]
    [InlineData("LANG=de_DE.UTF-8", "de_DE.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8", "fr_FR.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LC_MESSAGES=fr_FR.UTF-8 LC_ALL=it_IT.UTF-8", "it_IT.UTF-8")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=nl:en", "nl")]
    [InlineData("LANG=C LANGUAGE=nl:en", null)]
    [InlineData("LC_ALL=C.UTF-8 LANG=de_DE.UTF-8 LANGUAGE=de", null)]
    [InlineData("LANGUAGE=nl", null)]
    [InlineData("", null)]
    // LANGUAGE's first entry the game speaks, as the C library takes the first it has a catalogue for.
    [InlineData("LANG=en_US.UTF-8 LANGUAGE=eo:de", "de")]
    [InlineData("LANG=fr_FR.UTF-8 LANGUAGE=eo:sr@latin:pt_BR:de", "pt_BR")]
    [InlineData("LANG=fr_FR.UTF-8 LANGUAGE=zh_TW:zh_CN", "zh_CN")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=en_GB:de", "en_GB")]
    // None of them, or a "C" entry first: no translation, whatever the locale says.
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=eo:ja", "eo")]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=eo:C:fr", null)]
    [InlineData("LANG=de_DE.UTF-8 LANGUAGE=::", "de_DE.UTF-8")]
    public void On_Linux_the_language_comes_from_the_environment_as_the_C_library_reads_it(string vars, string? locale)
    {
        // Each name may stand once in a case, since ToDictionary throws on a second. An empty
        // string gives an empty environment, and a name left out reads as null.
        var env = vars.Split(' ', StringSplitOptions.RemoveEmptyEntries).ToDictionary(v => v.Split('=')[0], v => v.Split('=')[1]);
        // The host does not know the game's languages; it asks through ServesLocale which LANGUAGE
        // entries count.
        Assert.Equal(locale, HostSystem.LocaleFromEnvironment(n => env.GetValueOrDefault(n), GameForHost.ServesLocale));
    }

    [Fact]
    public void The_command_line_wins_then_the_corner_s_choice_then_the_system_then_English()
    {
        // A new data directory holds no choice yet, so the first three picks show the system's
        // language and the fall back on English.
        using var h = GameHarness.Start(GameHarness.TempDataDir());
        var settings = h.World.Settings;
        var de = Languages.Find("de")!;
        Assert.Equal("es", LanguageChoice.Pick(null, settings, "es_MX.UTF-8").Language.Code);
        Assert.Equal("en", LanguageChoice.Pick(null, settings, "ja_JP.UTF-8").Language.Code);
        Assert.Equal("en", LanguageChoice.Pick(null, settings, null).Language.Code);
        // From here a choice is stored, by number and not by code, so it outranks the system until
        // the command line names a language.
        settings.SetInt(SettingsKeys.Language, Languages.Find("ar")!.Id);
        Assert.Equal("ar", LanguageChoice.Pick(null, settings, "es_MX.UTF-8").Language.Code);
        Assert.Equal("de", LanguageChoice.Pick(de, settings, "es_MX.UTF-8").Language.Code);
        // A number no language has (a file edited by hand) is not a choice.
        settings.SetInt(SettingsKeys.Language.Name, 99);
        // The stored 99 is passed over and the system decides, just as if nothing had been chosen.
        Assert.Equal("es", LanguageChoice.Pick(null, settings, "es_MX.UTF-8").Language.Code);
    }

    [Fact]
    public void Every_language_keeps_a_number_of_its_own_for_the_settings()
    {
        // Settings keep only the number, so two languages sharing one could not be told apart at
        // the next start. A new language needs an unused number that the key's range holds.
        Assert.Equal(Languages.All.Count, Languages.All.Select(l => l.Id).Distinct().Count());
        Assert.All(Languages.All, l => Assert.True(SettingsKeys.Language.Holds(l.Id)));
        Assert.Equal(1, Languages.English.Id);
    }

    [Fact]
    public void A_language_chosen_in_the_corner_changes_the_open_screen_at_once_and_is_kept_for_the_next_start()
    {
        var dir = GameHarness.TempDataDir();
        using (var h = GrownUpsTests.OpenCorner(dir))
        {
            Assert.Equal("Grown-ups' corner", Label(h, "GrownUpsCornerTitle"));
            h.Tap(h.Get("CornerLanguageButton"));
            Assert.True(h.Get("LanguagePickerPopUp").ActiveSelf);
            Assert.False(h.Get("GrownUpsCornerPopUp").ActiveSelf);
            // The button's name has the language code in the middle: Language, de, Button.
            h.Tap(h.Get("LanguagedeButton"));
            h.Frame();
            Assert.False(h.Get("LanguagePickerPopUp").ActiveSelf);
            Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
            Assert.Equal("Elternecke", Label(h, "GrownUpsCornerTitle"));
            Assert.Equal("Schultag", Label(h, "TitleText"));
            Assert.Equal("Datenschutz", Label(h, "PrivacyTitle", includeInactive: true));
            Assert.Equal(Languages.Find("de")!.Id, h.World.Settings.GetInt(SettingsKeys.Language));
            Assert.Contains(h.Log.Entries, l => l.Text.Contains("language: de, chosen in the grown-ups' corner"));

            // The gate asks its next question in German, and a German reader passes it; the log
            // keeps the question in English.
            h.Tap(h.Get("GrownUpsCornerCloseButton"));
            h.Frame();
            h.Tap(h.Get("ParentsButton"));
            // Only the opening words are compared, because the numbers asked vary.
            Assert.StartsWith("Was ist ", Label(h, "GrownUpsGateQuestion"));
            const string asked = "grown-ups' gate: asked: ";
            // The last such entry is the question now on show, whatever the gate asked before; the
            // slice leaves the bare question after the prefix.
            var logged = h.Log.Entries.Last(l => l.Text.StartsWith(asked, StringComparison.Ordinal)).Text[asked.Length..];
            // Reading the logged English back to the gate's own answer shows that the log holds
            // the same question the screen asks in German.
            Assert.Equal(GateSteps.Gate(h).Answer, GateQuestions.Read(logged, Languages.English));
            GateSteps.Answer(h);
            Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        }
        using (var h = GameHarness.Start(dir))
        {
            // The system says French, so a German title can only come from the stored choice. The
            // language is set before the menu is built.
            LanguageChoice.Start(h.World, null, "fr_FR.UTF-8");
            ShellPaths.Build(h, MainMenuTests.Menu);
            Assert.Equal("Schultag", Label(h, "TitleText"));
        }
    }

    [Fact]
    public void Choosing_the_language_on_show_keeps_it_too_over_a_later_system_language()
    {
        // On show because the system speaks it (or the command line asked for it): a grown-up who
        // picks it means it, and a system set to French later does not change it.
        var dir = GameHarness.TempDataDir();
        using (var h = GrownUpsTests.OpenCorner(dir))
        {
            h.Tap(h.Get("CornerLanguageButton"));
            // English is already in use, so nothing changes on screen; the tap must still store
            // the choice.
            h.Tap(h.Get("LanguageenButton"));
            h.Frame();
            Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
            Assert.Equal(Languages.English.Id, h.World.Settings.GetInt(SettingsKeys.Language));
        }
        using (var h = GameHarness.Start(dir))
        {
            LanguageChoice.Start(h.World, null, "fr_FR.UTF-8");
            // With nothing stored, the French locale would have won here.
            Assert.Equal("en", Texts.Current.Code);
        }
    }

    [Theory]
    [InlineData("the close button")]
    [InlineData("the back key")]
    public void Closing_the_languages_goes_back_to_the_corner_unchanged(string how)
    {
        using var h = GrownUpsTests.OpenCorner();
        h.Tap(h.Get("CornerLanguageButton"));
        if (how == "the back key") h.Back(frames: 4);
        else h.Tap(h.Get("LanguagePickerCloseButton"));
        h.Frames(3);
        Assert.False(h.Get("LanguagePickerPopUp").ActiveSelf);
        Assert.True(h.Get("GrownUpsCornerPopUp").ActiveSelf);
        Assert.Equal("en", Texts.Current.Code);
        // Closing stores nothing, not even the language on show, so the system's language still
        // counts at the next start.
        Assert.False(h.World.Settings.HasKey(SettingsKeys.Language));
    }

    private static string Label(SchoolDay.Platform.Headless.Harness h, string name, bool includeInactive = false) =>
        h.Get(name).Require<TextLabel>().Value;
}
