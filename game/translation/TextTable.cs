using System.Xml.Linq;

namespace SchoolDay.Game.Translation;

/// <summary>The texts of one language, read from its .resx file (the one translators edit; it travels
/// inside the game's assembly as written, so no culture data of the system is needed to read it).</summary>
public sealed class TextTable
{
    private readonly Dictionary<string, string> _texts;

    public string Code { get; }
    public IReadOnlyDictionary<string, string> Texts => _texts;

    private TextTable(string code, Dictionary<string, string> texts)
    {
        Code = code;
        _texts = texts;
    }

    public bool TryGet(string key, out string text) => _texts.TryGetValue(key, out text!);

    /// <summary>The table of a language: its resource "Texts.{code}.resx" ("Texts.resx" for English).</summary>
    public static TextTable Load(Language language)
    {
        var name = language == Languages.English ? ResourcePrefix + "resx" : ResourcePrefix + language.Code + ".resx";
        using var stream = typeof(TextTable).Assembly.GetManifestResourceStream(name)
            ?? throw new InvalidOperationException("no text table " + name);
        return Parse(language.Code, XDocument.Load(stream));
    }

    private const string ResourcePrefix = "SchoolDay.Game.Texts.";

    /// <summary>The &lt;data name="…"&gt;&lt;value&gt;…&lt;/value&gt;&lt;/data&gt; entries of a .resx document.</summary>
    public static TextTable Parse(string code, XDocument resx)
    {
        var texts = new Dictionary<string, string>(StringComparer.Ordinal);
        foreach (var data in resx.Root?.Elements("data") ?? Enumerable.Empty<XElement>())
        {
            var key = (string?)data.Attribute("name");
            var value = data.Element("value")?.Value;
            if (key == null || value == null) continue;
            if (!texts.TryAdd(key, value.Replace("\r\n", "\n"))) throw new InvalidDataException($"{code}: key {key} twice");
        }
        return new TextTable(code, texts);
    }
}
