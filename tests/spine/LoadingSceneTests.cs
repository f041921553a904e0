/*
 * Runs the loading screen headless and checks how long its bar takes, what it shows, sounds and
 * logs, and where it leads. The harness comes from SpineScreens, which puts the real loading
 * screen between plain numbered ones. A test usually opens screen 0, names a target with
 * LoadingScene.LoadScene and runs frames until the loader is up; OpenLoaderTowards does these
 * steps in one call. Tests that need a GameManager flag take the steps by hand, because the flag
 * is set between the first load and LoadScene.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Spine;

public class LoadingSceneTests
{
    /// <summary>
    /// Counted in the log, so it must match what the loader writes: with a drifted text, the cases
    /// that expect no interstitial line would still pass.
    /// </summary>
    private const string InterstitialLine = ".....................Interstitial Showed.....................";
    private const string LoadingLine = ".....................Loading The Desired Scene.....................";

    private static Image Bar(Harness h) => h.Get("LoadingBar").Require<Image>();

    [Theory]
    [InlineData(0)]
    [InlineData(3)]
    [InlineData(6)]
    [InlineData(9)]
    public void From_first_frame_to_next_load_takes_the_bar_time_plus_one_frame(int target)
    {
        using var h = SpineScreens.Start();
        SpineScreens.OpenLoaderTowards(h, target);
        // The clock already includes that frame, so its delta is taken off to count from where the
        // frame began.
        double start = h.World.Time.Now - h.World.Time.Delta; // the loading screen's first frame has run
        Assert.True(h.RunUntil(() => h.World.Scenes.IsLoading || h.Scene != SceneTable.LoadingSceneName, 5f));
        // The bar needs 1 / 0.45 = 2.222 s. It fills in whole frames, so the upper bound allows
        // one step for the overshoot and one for the frame that starts the load.
        double took = h.World.Time.Now - start;
        // 1 / 0.45 s of bar, then the frame after the full bar starts the load.
        Assert.InRange(took, 1 / 0.45, 1 / 0.45 + 2 * Harness.Step60 + 1e-6);
        // The wait can end with the load only under way; one more frame opens the target.
        h.Frame();
        Assert.Equal(SceneTable.Names[target], h.Scene);
    }

    [Fact]
    public void Time_scale_zero_holds_bar_and_fader()
    {
        using var h = SpineScreens.Start();
        SpineScreens.OpenLoaderTowards(h, 1);
        // Half a second in, the fill is near 0.5 * 0.45 = 0.23. Were time not held, the 2 s below
        // would run past the 2.22 s of the bar and leave this screen.
        h.Seconds(0.5f);
        float fill = Bar(h).Fill, cover = ScreenFader.instance!.Opacity;
        h.World.Time.Scale = 0;
        h.Seconds(2f);
        Assert.Equal(fill, Bar(h).Fill);
        Assert.Equal(cover, ScreenFader.instance!.Opacity);
        Assert.Equal(SceneTable.LoadingSceneName, h.Scene);
    }

    [Theory]
    [InlineData(true, "adsText", "numText", "ChalkWritingAds", 1)]
    [InlineData(false, "numText", "adsText", "ChalkWriting", 0)]
    public void Caption_chalk_and_interstitial_follow_showAds(bool showAds, string shown, string hidden, string chalkState, int requests)
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        GameManager.showAds = showAds;
        LoadingScene.LoadScene(1);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 1f));
        Assert.True(h.Get(shown).ActiveSelf);
        Assert.False(h.Get(hidden).ActiveSelf);
        Assert.Equal(chalkState, h.Get("Chalk").Require<Animator>().State);
        Assert.True(h.RunUntilScene(SceneTable.Names[1], 4f));
        Assert.Equal(requests, h.Log.Count("skippedCounter"));
        // The flag lasts for one passage: it is down again once the next screen is open, even
        // where the test raised it.
        Assert.False(GameManager.showAds);
    }

    [Theory]
    [InlineData(0, 0)] [InlineData(1, 0)] [InlineData(2, 1)] [InlineData(3, 0)] [InlineData(4, 1)]
    [InlineData(5, 0)] [InlineData(6, 1)] [InlineData(7, 0)] [InlineData(8, 0)] [InlineData(9, 0)]
    public void Interstitial_line_once_for_two_four_and_six(int target, int expected)
    {
        using var h = SpineScreens.Start();
        SpineScreens.OpenLoaderTowards(h, target);
        Assert.True(h.RunUntilScene(SceneTable.Names[target], 4f));
        Assert.Equal(expected, h.Log.Count(InterstitialLine));
    }

    [Fact]
    public void Full_bar_clears_videoAdShown_and_percentage_stays_at_most_100()
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        GameManager.videoAdShown = true;
        LoadingScene.LoadScene(4);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 1f));
        var text = h.Get("PercentageText").Require<TextLabel>();
        int max = 0;
        // The time limit ends the loop if the loader never leads on.
        while (h.Scene == SceneTable.LoadingSceneName && h.World.Time.Now < 10)
        {
            // Cuts the prefix and the percent sign, so "Loading: 45%" gives 45. A highest value of
            // exactly 100 shows both that the text got there and that it never went over.
            max = Math.Max(max, int.Parse(text.Value["Loading: ".Length..^1]));
            Assert.StartsWith("Loading: ", text.Value);
            h.Frame();
        }
        Assert.Equal(100, max);
        Assert.False(GameManager.videoAdShown);
    }

    private static bool ChalkHeard(Harness h) => ((SilentAudioOutput)h.World.Audio.Output).HeardVolume("ChalkLoop") != null;

    /// <summary>The chalk's scratching goes with the filling bar and stops with the full bar: in the
    /// frame the interstitial is asked for, and for good when no screen follows.</summary>
    [Theory]
    [InlineData(2)]
    [InlineData(10)]
    public void The_chalk_is_heard_while_the_bar_fills_and_stops_when_it_is_full(int target)
    {
        using var h = SpineScreens.Start();
        h.Load(SceneTable.Names[0]);
        GameManager.showAds = true;
        LoadingScene.LoadScene(target);
        Assert.True(h.RunUntilScene(SceneTable.LoadingSceneName, 1f));
        h.Frame();
        Assert.True(ChalkHeard(h));
        Assert.True(h.RunUntil(() => h.Log.Contains(LoadingLine), 5f));
        Assert.Equal(1, h.Log.Count("skippedCounter"));
        Assert.False(ChalkHeard(h), "the chalk still scratches under the interstitial");
        // Target 2 has moved on by now, while target 10 is still on the loading screen, where the
        // chalk must not start again.
        h.Seconds(3f);
        Assert.False(ChalkHeard(h));
    }

    [Fact]
    public void Percentage_text_rounds_the_fill()
    {
        using var h = SpineScreens.Start();
        SpineScreens.OpenLoaderTowards(h, 1);
        // With time stopped the bar does not move, so the text comes from the fill set here. As a
        // float, 0.45 lies just below 0.45, so cutting off instead of rounding could show 44.
        h.World.Time.Scale = 0;
        Bar(h).Fill = 0.45f;
        h.Frame();
        Assert.Equal("Loading: 45%", h.Get("PercentageText").Require<TextLabel>().Value);
    }

    [Theory]
    [InlineData(10)]
    [InlineData(-1)]
    public void Number_outside_the_table_loads_nothing_and_covers_the_screen(int target)
    {
        using var h = SpineScreens.Start();
        SpineScreens.OpenLoaderTowards(h, target);
        // More than twice the bar's 2.22 s, so a loading line repeated in each frame after the
        // full bar would show in the count.
        h.Seconds(5f);
        Assert.Equal(SceneTable.LoadingSceneName, h.Scene);
        Assert.Equal(1, h.Log.Count(LoadingLine));
        Assert.False(h.World.Scenes.IsLoading);
        Assert.Equal(1f, ScreenFader.instance!.Opacity);
        Assert.Equal(1f, Bar(h).Fill);
    }

    [Fact]
    public void Fresh_start_at_the_loading_screen_leads_to_the_main_menu()
    {
        using var h = SpineScreens.Start();
        // No LoadScene call names a target here, so the loader has to fall back on screen 0.
        h.Load(SceneTable.LoadingSceneName);
        Assert.True(h.RunUntilScene(SceneTable.Names[0], 4f));
    }
}
