using SchoolDay.Platform.Text;

namespace SchoolDay.Tests.Platform;

/// <summary>A line cut into runs of one direction, in the order they are drawn from left to right.</summary>
public class BidiRunsTests
{
    /// <summary>Each line's runs as drawn from left to right: '&gt;' left to right, '&lt;' right to left.</summary>
    [Theory]
    [InlineData("Loading: 67%", ">Loading: 67%")]
    [InlineData("النقاط: ٢ / ٣", ">٣|< / |>٢|<النقاط: ")]
    [InlineData("جارٍ التحميل: 67%", ">67%|<جارٍ التحميل: ")]
    [InlineData("جارٍ التحميل: ٦٧٪", "<٪|>٦٧|<جارٍ التحميل: ")]
    [InlineData("كم يساوي ثلاثة زائد خمسة؟", "<كم يساوي ثلاثة زائد خمسة؟")]
    [InlineData("Play in العربية now", ">Play in |<العربية|> now")]
    [InlineData("加载中：67%", ">加载中：67%")]
    [InlineData("अंक: 2 / 3", ">अंक: 2 / 3")]
    public void A_line_runs_in_its_own_direction_with_numbers_and_Latin_words_left_to_right(string line, string runs)
    {
        // One font for the direction test: a sign goes with the letters around it.
        var split = BidiRuns.Split(line, _ => 0, (_, _) => true);
        Assert.Equal(runs, string.Join("|", split.Select(r => (r.RightToLeft ? "<" : ">") + line.Substring(r.Start, r.Length))));
    }
}
