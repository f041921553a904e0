/*
 * Checks the tables of texts against the English one, and the code that turns them into gate
 * questions, captions and plural forms. Texts.TableOf reads a given language's table without
 * switching to it. Texts.Get, Texts.Format and GrownUpsGate.Question answer in the language in
 * use, which is shared by the whole process. A test that switches it with Texts.Use therefore puts
 * English back in a finally block, or tests after it would run in the wrong language.
 */
using System.Text.RegularExpressions;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;

namespace SchoolDay.Tests.Translation;

/// <summary>The table of texts: every language says every key, with the same numbers to fill in.</summary>
public class TranslationTableTests
{
    /// <summary>
    /// Leaves out the first language, which must be English. With another order, English would be
    /// compared with itself and some translation would go unchecked.
    /// </summary>
    public static TheoryData<string> OtherLanguages() => new(Languages.All.Skip(1).Select(l => l.Code));

    private static TextTable English => Texts.TableOf(Languages.English);

    /// <summary>
    /// Sorted, so a translation may put {1} before {0}. Repeats are kept, so one that drops a
    /// placeholder or uses it twice does not match.
    /// </summary>
    private static string[] Placeholders(string text) =>
        Regex.Matches(text, @"\{[^}]*\}").Select(m => m.Value).Order(StringComparer.Ordinal).ToArray();

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void Every_key_is_translated_with_the_placeholders_of_the_English_and_no_others(string code)
    {
        var table = Texts.TableOf(Languages.Find(code)!);
        // A blank text counts as missing. This check comes before the loop below, which looks up
        // each English key in the translation and would throw on a gap.
        var missing = English.Texts.Keys.Where(k => !table.TryGet(k, out var t) || string.IsNullOrWhiteSpace(t)).ToList();
        Assert.True(missing.Count == 0, $"{code} lacks: {string.Join(", ", missing)}");
        var extra = table.Texts.Keys.Except(English.Texts.Keys).ToList();
        Assert.True(extra.Count == 0, $"{code} has keys English lacks: {string.Join(", ", extra)}");
        foreach (var (key, english) in English.Texts)
            Assert.True(Placeholders(english).SequenceEqual(Placeholders(table.Texts[key])),
                $"{code} {key}: '{table.Texts[key]}' has {string.Join(" ", Placeholders(table.Texts[key]))}, English has {string.Join(" ", Placeholders(english))}");
    }

    [Theory]
    [MemberData(nameof(OtherLanguages))]
    public void A_translation_keeps_the_line_count_it_needs_and_no_stray_spaces(string code)
    {
        var table = Texts.TableOf(Languages.Find(code)!);
        // Looks up each key in English too, so it relies on the translation having no keys of its
        // own, which the test above checks. The rule on line breaks goes one way: where English
        // breaks a line, a translation may have more breaks, fewer or none.
        foreach (var (key, text) in table.Texts)
        {
            Assert.True(text == text.Trim(), $"{code} {key}: spaces at an end of '{text}'");
            Assert.DoesNotContain("\n\n", text);
            // A text English writes on one line (a caption, a title) stays one line: its box has room for one.
            if (!English.Texts[key].Contains('\n')) Assert.True(!text.Contains('\n'), $"{code} {key}: a line break in '{text}'");
        }
    }

    [Fact]
    public void A_table_missing_a_key_reads_the_English_and_a_key_no_table_has_is_a_fault()
    {
        try
        {
            Texts.Use(Languages.Find("de")!);
            // Get returns the text with its placeholders still open; Format fills them in.
            Assert.Equal("Was ist {0} mal {1}?", Texts.Get("Gate.Product"));
            Assert.Equal("Laden: 67 %", Texts.Format("Loading.Percent", 67));
            Assert.Throws<KeyNotFoundException>(() => Texts.Get("No.Such.Key"));
            var table = TextTable.Parse("xx", System.Xml.Linq.XDocument.Parse(
                "<root><data name=\"A\"><value>a</value></data><data name=\"B\"><value>b</value></data></root>"));
            Assert.Equal(2, table.Texts.Count);
            // A key given twice is refused, so neither value silently wins.
            Assert.Throws<InvalidDataException>(() => TextTable.Parse("xx", System.Xml.Linq.XDocument.Parse(
                "<root><data name=\"A\"><value>a</value></data><data name=\"A\"><value>b</value></data></root>")));
        }
        finally { Texts.Use(Languages.English); }
    }

    [Fact]
    public void A_text_the_host_knows_in_English_is_said_in_the_language_in_use()
    {
        try
        {
            Assert.Equal("Where shall we go?", Texts.FromEnglish("Where shall we go?"));
            Texts.Use(Languages.Find("uk")!);
            Assert.Equal("Куди підемо?", Texts.FromEnglish("Where shall we go?"));
            // A caption with its numbers filled in comes back unchanged, in English, even while
            // Ukrainian is in use.
            Assert.Equal("Score: 1 / 3", Texts.FromEnglish("Score: 1 / 3"));
        }
        finally { Texts.Use(Languages.English); }
    }

    [Fact]
    public void Every_question_the_gate_can_ask_reads_back_to_its_answer_in_every_language()
    {
        foreach (var language in Languages.All)
        {
            // GateQuestions.Read turns words back into numbers, which works only if the words for
            // 2 to 9 all differ.
            var words = Enumerable.Range(2, 8).Select(n => Texts.TableOf(language).Texts[GrownUpsGate.NumberKey(n)]).ToList();
            Assert.True(words.Distinct().Count() == words.Count, $"{language.Code}: two numbers share a word");
            try
            {
                Texts.Use(language);
                // Sums take both numbers from 3 to 9, which makes 49 questions; products take a
                // from 2 to 5 and b from 3 to 9, which makes 28. So a = 2 is tried only in
                // products, and a from 6 to 9 only in sums.
                for (int a = 2; a <= 9; a++)
                for (int b = 3; b <= 9; b++)
                {
                    if (a >= 3) Assert.Equal(a + b, GateQuestions.Read(GrownUpsGate.Question(false, a, b), language));
                    if (a <= 5) Assert.Equal(a * b, GateQuestions.Read(GrownUpsGate.Question(true, a, b), language));
                }
            }
            finally { Texts.Use(Languages.English); }
        }
        // English is back in use here, which this wording depends on.
        Assert.Equal("What is seven times four?", GrownUpsGate.Question(true, 7, 4));
    }

    /// <summary>
    /// Whole sentences catch what reading back cannot: if a table had the words for 7 and 8
    /// swapped, the question and its reading would use the same wrong words and still agree.
    /// </summary>
    [Theory]
    [InlineData("de", true, 7, 4, "Was ist sieben mal vier?")]
    [InlineData("ru", true, 2, 3, "Сколько будет два умножить на три?")]
    [InlineData("ar", false, 3, 5, "كم يساوي ثلاثة زائد خمسة؟")]
    [InlineData("hi", true, 4, 6, "चार गुणा छह कितना होता है?")]
    [InlineData("zh-Hans", false, 8, 9, "八加九等于几？")]
    public void The_gate_asks_in_the_language_with_its_number_words(string code, bool product, int a, int b, string question)
    {
        try
        {
            Texts.Use(Languages.Find(code)!);
            Assert.Equal(question, GrownUpsGate.Question(product, a, b));
        }
        finally { Texts.Use(Languages.English); }
    }

    /// <summary>
    /// French has no-break spaces before the colon and the percent sign, written as escapes so that
    /// they can be seen. Turkish puts the percent sign first, and Arabic uses its own digits.
    /// </summary>
    [Theory]
    [InlineData("en", 67, 3, "Loading: 67%", "Score: 3 / 3")]
    [InlineData("de", 67, 2, "Laden: 67 %", "Punkte: 2 / 3")]
    [InlineData("fr", 5, 0, "Chargement\u00a0: 5\u00a0%", "Score\u00a0: 0 / 3")]
    [InlineData("tr", 67, 1, "Yükleniyor: %67", "Puan: 1 / 3")]
    [InlineData("ar", 67, 2, "جارٍ التحميل: ٦٧٪", "النقاط: ٢ / ٣")]
    public void Numbers_in_captions_follow_the_language(string code, int percent, int score, string loading, string caption)
    {
        try
        {
            Texts.Use(Languages.Find(code)!);
            // Numbered makes the texts for 0 to 100, hence 101 of them, and the percentage is the
            // index.
            Assert.Equal(loading, Texts.Numbered("Loading.Percent", 101)[percent]);
            Assert.Equal(caption, Texts.Format("Score", score, 3));
        }
        finally { Texts.Use(Languages.English); }
    }

    /// <summary>
    /// Each case is a number and its expected form. The cases sit where the rules part: 21 is "one"
    /// in Slavic but "many" in Polish, and Slavic 111 is "many" although 101 is "one". Arabic goes
    /// by the last two digits from 3 up, so 103 is "few" like 3, while 100 and 102 are "other".
    /// </summary>
    [Theory]
    [InlineData(PluralRule.OneOther, "1:one 0:other 2:other 11:other 21:other")]
    [InlineData(PluralRule.FrenchLike, "0:one 1:one 2:other 100:other")]
    [InlineData(PluralRule.Slavic, "1:one 21:one 11:many 2:few 4:few 22:few 12:many 14:many 5:many 0:many 111:many 101:one")]
    [InlineData(PluralRule.Polish, "1:one 21:many 2:few 22:few 12:many 5:many 0:many")]
    [InlineData(PluralRule.Arabic, "0:zero 1:one 2:two 3:few 10:few 103:few 11:many 99:many 100:other 102:other")]
    [InlineData(PluralRule.None, "0:other 1:other 2:other")]
    public void Plural_forms_are_picked_by_each_language_s_rule(PluralRule rule, string cases)
    {
        foreach (var c in cases.Split(' '))
        {
            var (n, category) = (int.Parse(c.Split(':')[0]), c.Split(':')[1]);
            Assert.True(PluralRules.Category(rule, n) == category, $"{rule} {n}: {PluralRules.Category(rule, n)}, not {category}");
        }
    }
}
