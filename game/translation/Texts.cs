using SchoolDay.Platform;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Translation;

/// <summary>A behaviour whose texts are made from more than a key (a question, a count) says them anew
/// when the language changes.</summary>
public interface ITranslated
{
    void Retranslate();
}

/// <summary>Every text a person reads, by key, in the language in use. A key the language lacks reads
/// the English; a key English lacks is a fault of the code and throws. Numbers in texts ({0}, {1}) are
/// written in the language's digits.</summary>
public static class Texts
{
    private static readonly Dictionary<string, TextTable> Tables = new(StringComparer.Ordinal);
    private static readonly Dictionary<(string Code, string Key, int Count), string[]> Series = new();
    private static TextTable _table = TableOf(Languages.English);
    private static readonly TextTable EnglishTable = _table;

    private static Language _current = Languages.English;

    public static Language Current => _current;

    /// <summary>A new run speaks English until its language is chosen.</summary>
    internal static void ResetForNewRun()
    {
        _current = Languages.English;
        _table = EnglishTable;
    }

    public static TextTable TableOf(Language language)
    {
        lock (Tables)
        {
            if (!Tables.TryGetValue(language.Code, out var t)) Tables[language.Code] = t = TextTable.Load(language);
            return t;
        }
    }

    public static string Get(string key)
    {
        if (_table.TryGet(key, out var text)) return text;
        if (EnglishTable.TryGet(key, out text)) return text;
        throw new KeyNotFoundException("no text for key " + key);
    }

    /// <summary>The English text of <paramref name="key"/>, whatever the language in use (for log lines).</summary>
    public static string InEnglish(string key) =>
        EnglishTable.TryGet(key, out var text) ? text : throw new KeyNotFoundException("no text for key " + key);

    /// <summary>The text with {0}, {1}, … replaced by the numbers in the language's digits.</summary>
    public static string Format(string key, params int[] numbers)
    {
        var text = Get(key);
        for (int i = 0; i < numbers.Length; i++) text = text.Replace("{" + i + "}", Current.Number(numbers[i]));
        return text;
    }

    /// <summary>The language's text for a text written in English (as the host's list of each screen's
    /// first lines holds them); a text the table lacks (a count, a name) is returned as it is.</summary>
    public static string FromEnglish(string english)
    {
        if (_current == Languages.English) return english;
        return KeysOfEnglish.Value.TryGetValue(english, out var key) ? Get(key) : english;
    }

    private static readonly Lazy<Dictionary<string, string>> KeysOfEnglish =
        new(() => EnglishTable.Texts.GroupBy(t => t.Value).ToDictionary(g => g.Key, g => g.First().Key));

    /// <summary>The text with {0} replaced by a number with decimals, written the language's way.</summary>
    public static string FormatDecimal(string key, double value) => Get(key).Replace("{0}", Current.Decimal(value));

    /// <summary>The form of "<paramref name="key"/>.one", ".few", ".many", … that a count of
    /// <paramref name="n"/> takes in the language ("other" when the language has no such form), with {0} the count.</summary>
    public static string Plural(string key, int n)
    {
        var category = PluralRules.Category(Current.Plurals, n);
        var full = key + "." + category;
        if (!_table.TryGet(full, out _) && !EnglishTable.TryGet(full, out _)) full = key + ".other";
        return Format(full, n);
    }

    /// <summary>The texts of <paramref name="key"/> for {0} = 0 … count − 1, made once per language,
    /// so a caption that counts allocates nothing.</summary>
    public static IReadOnlyList<string> Numbered(string key, int count)
    {
        lock (Series)
        {
            if (Series.TryGetValue((Current.Code, key, count), out var made)) return made;
            made = new string[count];
            for (int i = 0; i < count; i++) made[i] = key.Length == 0 ? Current.Number(i) : Format(key, i);
            Series[(Current.Code, key, count)] = made;
            return made;
        }
    }

    /// <summary>The numbers 0 … count − 1 in the language's digits, made once per language.</summary>
    public static IReadOnlyList<string> Numbers(int count) => Numbered("", count);

    /// <summary>Makes <paramref name="label"/> show the text of <paramref name="key"/>; it follows a change of language.</summary>
    public static TextLabel Bind(this TextLabel label, string key)
    {
        label.Key = key;
        label.Value = Get(key);
        return label;
    }

    /// <summary>Switches the language; with a world, its keyed labels and translated behaviours say
    /// their texts anew at once.</summary>
    public static void Use(Language language, World? world = null)
    {
        _table = TableOf(language);
        _current = language;
        if (world != null) Retranslate(world);
    }

    public static void Retranslate(World world)
    {
        foreach (var e in world.Entities)
        {
            if (e.IsDestroyed) continue;
            foreach (var c in e.Components)
            {
                if (c is TextLabel { Key: { } key } label) label.Value = Get(key);
                else if (c is ITranslated t) t.Retranslate();
            }
        }
    }
}
