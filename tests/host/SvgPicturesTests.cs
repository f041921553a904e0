/*
 * Exercises SvgPictures against a throwaway folder of real SVG files, with worker threads doing
 * the parsing. xUnit builds a new instance of the class for each test case, so the constructor
 * writes a fresh folder and Dispose removes it. The tests queue files with ParseFirst, start
 * threads with ParseAhead and read results through Get, using FilesParsed to see how far the
 * threads have come. Since that count moves in the background, it is polled up to a deadline
 * before it is asserted.
 */
using SchoolDay.Desktop.Rendering;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Tests.Host;

/// <summary>The art parsed ahead on worker threads: every file once, the one asked for while a worker
/// parses it handed over from that parse, a missing or broken file named.</summary>
public sealed class SvgPicturesTests : IDisposable
{
    private readonly string _dir = Path.Combine(Path.GetTempPath(), "schoolday-svg-" + Guid.NewGuid().ToString("N")[..8]);

    public SvgPicturesTests()
    {
        Directory.CreateDirectory(Path.Combine(_dir, "a"));
        // The view box width tells the pictures apart: p00 is 10 wide and p11 is 21, so a picture
        // handed out under the wrong key shows in its CullRect.
        for (int i = 0; i < 12; i++)
            File.WriteAllText(Path.Combine(_dir, "a", $"p{i:00}.svg"),
                $"<svg xmlns='http://www.w3.org/2000/svg' viewBox='0 0 {10 + i} 20'><rect width='5' height='5' fill='#f00'/></svg>");
        // The markup stops inside a tag, so it cannot parse. It still counts as a file parsed,
        // which makes the full count 12 + 1 = 13.
        File.WriteAllText(Path.Combine(_dir, "broken.svg"), "<svg xmlns='http://www.w3.org/2000/svg'><rect");
    }

    public void Dispose()
    {
        try { Directory.Delete(_dir, true); } catch (IOException) { }
    }

    [Fact]
    public void Files_parsed_ahead_are_the_pictures_handed_out_each_once()
    {
        using var pictures = new SvgPictures(_dir);
        pictures.ParseFirst(new[] { "a/p11.svg" });
        pictures.ParseAhead(threads: 3);
        // The threads have only just started, so the file may be waiting, in progress or done; the
        // result must be the same in each case.
        var first = pictures.Get(Sprite.File("a/p11.svg"));
        Assert.Null(first.Error);
        Assert.Equal(21, first.Picture!.CullRect.Width);
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (pictures.FilesParsed < 13 && DateTime.UtcNow < deadline) Thread.Sleep(10);
        Assert.Equal(13, pictures.FilesParsed);
        // Compared by reference: a second parse would give an equal picture but another object.
        Assert.Same(first.Picture, pictures.Get(Sprite.File("a/p11.svg")).Picture);
        for (int i = 0; i < 12; i++) Assert.Equal(10 + i, pictures.Get(Sprite.File($"a/p{i:00}.svg")).Picture!.CullRect.Width);
    }

    [Fact]
    public void Held_back_the_threads_parse_only_the_files_asked_for_until_let_go()
    {
        using var pictures = new SvgPictures(_dir);
        pictures.ParseAhead(threads: 3, restLater: true);
        pictures.ParseFirst(new[] { "a/p07.svg" });
        Assert.True(WaitUntil(() => pictures.FilesParsed == 1), $"{pictures.FilesParsed} files parsed, not the one asked for");
        // Time for a thread that did not hold back to go on; these files take well under a millisecond each.
        Thread.Sleep(300);
        Assert.Equal(1, pictures.FilesParsed);
        pictures.ParseFirst(new[] { "a/p03.svg" });
        Assert.True(WaitUntil(() => pictures.FilesParsed == 2), "the file asked for while held back was not parsed");
        pictures.ParseRest();
        Assert.True(WaitUntil(() => pictures.FilesParsed == 13), $"only {pictures.FilesParsed} of 13 files parsed after letting go");
    }

    [Fact]
    public void The_sample_that_runs_the_svg_code_first_parses_and_draws() => Assert.True(SvgPictures.WarmUp());

    private static bool WaitUntil(Func<bool> condition)
    {
        var deadline = DateTime.UtcNow.AddSeconds(20);
        while (!condition() && DateTime.UtcNow < deadline) Thread.Sleep(10);
        // Asked once more after the loop, so a condition that comes true just as the deadline
        // passes still counts.
        return condition();
    }

    [Theory]
    [InlineData("broken.svg", "broken.svg")]
    [InlineData("a/none.svg", "missing")]
    public void A_broken_or_missing_file_gives_no_picture_and_says_why(string key, string said)
    {
        using var pictures = new SvgPictures(_dir);
        pictures.ParseAhead(threads: 2);
        var parsed = pictures.Get(Sprite.File(key));
        Assert.Null(parsed.Picture);
        Assert.Contains(said, parsed.Error);
    }
}
