using System.Text.RegularExpressions;
using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;

namespace SchoolDay.Tests.Translation;

/// <summary>Reads a gate question back to its answer as a grown-up would: which of the language's two
/// questions it is, and which of its number words stand where the numbers go.</summary>
internal static class GateQuestions
{
    public static int Read(string question, Language language)
    {
        var table = Texts.TableOf(language);
        var numbers = Enumerable.Range(2, 8).ToDictionary(n => Word(table, GrownUpsGate.NumberKey(n)), n => n);
        foreach (var (key, product) in new[] { ("Gate.Sum", false), ("Gate.Product", true) })
        {
            var pattern = "^" + Regex.Escape(Word(table, key)).Replace(@"\{0}", "(.+?)").Replace(@"\{1}", "(.+?)") + "$";
            var m = Regex.Match(question, pattern);
            if (!m.Success || !numbers.TryGetValue(m.Groups[1].Value, out var a) || !numbers.TryGetValue(m.Groups[2].Value, out var b)) continue;
            return product ? a * b : a + b;
        }
        throw new Xunit.Sdk.XunitException($"{language.Code}: cannot read the question '{question}'");
    }

    private static string Word(TextTable table, string key) =>
        table.TryGet(key, out var text) ? text : throw new Xunit.Sdk.XunitException($"{table.Code}: no {key}");
}
