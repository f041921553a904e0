namespace SchoolDay.Game.Translation;

/// <summary>The languages the game speaks, English first (the source every other is made from).</summary>
public static class Languages
{
    public const string LatinDigits = "0123456789";
    private const string ArabicIndicDigits = "٠١٢٣٤٥٦٧٨٩";

    public static readonly Language English = new("en", 1, "English", PluralRule.OneOther, false, LatinDigits, ".");

    public static readonly IReadOnlyList<Language> All = new[]
    {
        English,
        new Language("es", 2, "Español", PluralRule.OneOther, false, LatinDigits, ","),
        new Language("fr", 3, "Français", PluralRule.FrenchLike, false, LatinDigits, ","),
        new Language("de", 4, "Deutsch", PluralRule.OneOther, false, LatinDigits, ","),
        new Language("pt-BR", 5, "Português (Brasil)", PluralRule.FrenchLike, false, LatinDigits, ","),
        new Language("it", 6, "Italiano", PluralRule.OneOther, false, LatinDigits, ","),
        new Language("nl", 7, "Nederlands", PluralRule.OneOther, false, LatinDigits, ","),
        new Language("pl", 8, "Polski", PluralRule.Polish, false, LatinDigits, ","),
        new Language("tr", 9, "Türkçe", PluralRule.OneOther, false, LatinDigits, ","),
        new Language("ru", 10, "Русский", PluralRule.Slavic, false, LatinDigits, ","),
        new Language("uk", 11, "Українська", PluralRule.Slavic, false, LatinDigits, ","),
        new Language("ar", 12, "العربية", PluralRule.Arabic, true, ArabicIndicDigits, "٫"),
        new Language("hi", 13, "हिन्दी", PluralRule.HindiLike, false, LatinDigits, "."),
        new Language("zh-Hans", 14, "简体中文", PluralRule.None, false, LatinDigits, "."),
    };

    public static int HighestId => All.Max(l => l.Id);

    /// <summary>The codes, for the command line's help and its errors.</summary>
    public static IEnumerable<string> Codes => All.Select(l => l.Code);

    /// <summary>The language of exactly this code (any letter case, '_' or '-'), or null.</summary>
    public static Language? Find(string code)
    {
        var c = code.Trim().Replace('_', '-');
        foreach (var l in All)
            if (string.Equals(l.Code, c, StringComparison.OrdinalIgnoreCase)) return l;
        return null;
    }

    public static Language? FindById(int id)
    {
        foreach (var l in All)
            if (l.Id == id) return l;
        return null;
    }

    /// <summary>The language that serves a system locale name ("de_DE.UTF-8", "pt-PT", "zh_CN",
    /// "zh-Hans-CN", "sr@latin"), or null when the game has none for it. A Portuguese of any country reads
    /// the Brazilian texts; Chinese of the traditional script (Taiwan, Hong Kong, Macau, "Hant") is not served.</summary>
    public static Language? ForLocale(string? locale)
    {
        if (string.IsNullOrWhiteSpace(locale)) return null;
        var name = locale.Trim();
        int cut = name.IndexOfAny(new[] { '.', '@' });
        if (cut >= 0) name = name[..cut];
        var parts = name.Replace('_', '-').Split('-', StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        var lang = parts[0].ToLowerInvariant();
        if (lang is "c" or "posix") return null;
        if (lang == "zh")
        {
            foreach (var p in parts.Skip(1))
                if (p.ToUpperInvariant() is "HANT" or "TW" or "HK" or "MO") return null;
            return Find("zh-Hans");
        }
        if (lang == "pt") return Find("pt-BR");
        return Find(lang);
    }
}
