namespace SchoolDay.Game.Translation;

/// <summary>How a language picks among its plural forms (the categories of the common locale data).</summary>
public enum PluralRule { OneOther, FrenchLike, Slavic, Polish, Arabic, HindiLike, None }

/// <summary>One language of the game. <see cref="Id"/> is what the settings store keeps: it never
/// changes and is never reused, whatever the order of the list.</summary>
public sealed record Language(string Code, int Id, string NativeName, PluralRule Plurals, bool RightToLeft, string Digits, string DecimalSeparator)
{
    /// <summary>The number in this language's digits (Arabic captions use the Arabic-Indic ones).</summary>
    public string Number(int n) => InDigits(n.ToString(System.Globalization.CultureInfo.InvariantCulture));

    /// <summary>A number with at most two decimals, with the language's separator and digits ("1,5").</summary>
    public string Decimal(double value) =>
        InDigits(value.ToString("0.##", System.Globalization.CultureInfo.InvariantCulture).Replace(".", DecimalSeparator));

    private string InDigits(string s)
    {
        if (Digits == Languages.LatinDigits) return s;
        return string.Create(s.Length, (s, Digits), static (span, st) =>
        {
            for (int i = 0; i < span.Length; i++)
                span[i] = st.s[i] is >= '0' and <= '9' ? st.Digits[st.s[i] - '0'] : st.s[i];
        });
    }

    public override string ToString() => Code;
}
