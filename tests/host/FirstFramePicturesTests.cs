/*
 * Holds the host's built-in list of first-frame pictures and texts against a fresh recording of
 * each screen, and checks the text form the list is kept in. The first test looks one way only:
 * what is recorded must be listed, while extra entries in the list do no harm. Both tests need
 * Picture and Text to compare by value, since the two sides are separate objects.
 */
using SchoolDay.Desktop.Rendering;
using SchoolDay.FirstFrames;

namespace SchoolDay.Tests.Host;

/// <summary>The host's list of what each screen draws first (it rasterises those pictures while the
/// loading bar before the screen fills), made at its build from the days <see cref="FirstFrameRuns.MadeFromSeeds"/>,
/// holds everything the screens' first frames draw, seen through the camera they use, on another day.</summary>
public sealed class FirstFramePicturesTests
{
    [Fact]
    public void The_list_built_into_the_host_holds_what_every_screens_first_frames_draw_on_another_day()
    {
        var list = FirstFramePictures.BuiltIn(msg => Assert.Fail(msg));
        // Faults are gathered rather than asserted at once, so one run names each screen that is
        // out of step.
        var faults = new List<string>();
        foreach (var name in FirstFrameRuns.Screens)
        {
            if (!list.Screens.TryGetValue(name, out var listed)) { faults.Add($"the list has no '{name}'"); continue; }
            var seen = FirstFrameRuns.Record(name, seed: 4242);
            if ((listed.Aspect, listed.HalfHeight) != (seen.Aspect, seen.HalfHeight))
                faults.Add($"'{name}' is seen at aspect {seen.Aspect}, half-height {seen.HalfHeight}; the list says {listed.Aspect}, {listed.HalfHeight}");
            var missing = seen.Pictures.Except(listed.Pictures).Select(p => p.ToString()).Concat(seen.Texts.Except(listed.Texts).Select(t => t.ToString())).ToList();
            if (missing.Count > 0) faults.Add($"'{name}' draws in its first frames what the list lacks: {string.Join(", ", missing)}");
            // If the recording were empty too, nothing would be missing above, so an empty entry
            // is a fault of its own.
            if (listed.Pictures.Count == 0) faults.Add($"the list has no picture for '{name}'");
        }
        Assert.True(faults.Count == 0, string.Join("\n", faults));
    }

    [Fact]
    public void A_list_reads_back_as_written_and_a_damaged_line_is_named()
    {
        var list = new FirstFramePictures();
        var s = new FirstFramePictures.Screen("2. Selection Scene", 1.7708334f, 5f);
        // 10.000001 is one float step above 10, so writing six significant digits would lose it.
        // The same file follows at another size and must stay a separate entry.
        s.Pictures.Add(new FirstFramePictures.Picture("menu/sky.svg", 17.708334f, 10.000001f, false, true));
        s.Pictures.Add(new FirstFramePictures.Picture("menu/sky.svg", 18.5f, 10.5f, false, false));
        s.Pictures.Add(new FirstFramePictures.Picture("shell/fader.svg", 0f, 0f, true, true));
        // Holds a backslash before an "n", a real tab and a real line break. Tabs part the fields
        // and line breaks the entries, so all three must be escaped, and the first must not come
        // back as a line break.
        s.Texts.Add(new FirstFramePictures.Text("Play\\now\tor\nlater", 0.8f, true));
        s.Texts.Add(new FirstFramePictures.Text("Loading: 3%", 0.55f, false));
        list.Add(s);
        var back = FirstFramePictures.Parse(new StringReader(list.Write())).Screens["2. Selection Scene"];
        Assert.Equal((s.Aspect, s.HalfHeight), (back.Aspect, back.HalfHeight));
        Assert.Equal(s.Pictures, back.Pictures);
        Assert.Equal(s.Texts, back.Texts);

        // "wide" stands where a number belongs, on the second line counting from 1.
        var e = Assert.Throws<FormatException>(() => FirstFramePictures.Parse(new StringReader("screen\tA\t1.7\t5\npicture\tx.svg\twide\t2\tfirst\n")));
        Assert.Contains("line 2", e.Message);
        Assert.Throws<FormatException>(() => FirstFramePictures.Parse(new StringReader("picture\tx.svg\t1\t2\tfirst\n"))); // no screen before it
    }
}
