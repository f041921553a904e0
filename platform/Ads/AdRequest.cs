/*
 * Carries the targeting data of an ad load, collected through the nested Builder and then exposed
 * through read-only views.
 */
namespace SchoolDay.Platform.Ads;

/// <summary>One ad request: keywords and key/value extras. A request serves one load.</summary>
public sealed class AdRequest
{
    private readonly List<string> _keywords;
    private readonly Dictionary<string, string> _extras;

    private AdRequest(List<string> keywords, Dictionary<string, string> extras) { _keywords = keywords; _extras = extras; }

    public IReadOnlyList<string> Keywords => _keywords;
    public IReadOnlyDictionary<string, string> Extras => _extras;

    public sealed class Builder
    {
        private readonly List<string> _keywords = new();
        private readonly Dictionary<string, string> _extras = new();

        public Builder AddKeyword(string keyword) { _keywords.Add(keyword); return this; }
        /// <summary>
        /// The indexer overwrites, so a repeated key keeps its last value, while a repeated keyword
        /// is kept twice.
        /// </summary>
        public Builder AddExtra(string key, string value) { _extras[key] = value; return this; }
        /// <summary>
        /// Copies both collections, so adding to the builder afterwards leaves requests already
        /// built unchanged.
        /// </summary>
        public AdRequest Build() => new(new List<string>(_keywords), new Dictionary<string, string>(_extras));
    }
}
