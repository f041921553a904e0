namespace SchoolDay.Game.Translation;

/// <summary>The plural category of a whole number in a language: the names translators know
/// ("one", "few", "many", "other"; Arabic also "zero" and "two").</summary>
public static class PluralRules
{
    public static string Category(PluralRule rule, int n)
    {
        n = Math.Abs(n);
        int mod10 = n % 10, mod100 = n % 100;
        return rule switch
        {
            PluralRule.OneOther => n == 1 ? "one" : "other",
            PluralRule.FrenchLike or PluralRule.HindiLike => n <= 1 ? "one" : "other",
            PluralRule.Slavic => mod10 == 1 && mod100 != 11 ? "one"
                : mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14 ? "few" : "many",
            PluralRule.Polish => n == 1 ? "one"
                : mod10 is >= 2 and <= 4 && mod100 is < 12 or > 14 ? "few" : "many",
            PluralRule.Arabic => n switch
            {
                0 => "zero", 1 => "one", 2 => "two",
                _ => mod100 is >= 3 and <= 10 ? "few" : mod100 is >= 11 and <= 99 ? "many" : "other",
            },
            _ => "other",
        };
    }
}
