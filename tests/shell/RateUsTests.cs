using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

public class RateUsTests
{
    private const string Screen = RateUsPromptScreen.Name;
    /// <summary>The screen's cover clears in 1.25 s, then the darkening takes 0.5 s.</summary>
    private const float UntilOpen = 2f;

    private static Harness Start(Reachability network = Reachability.LocalNetwork)
    {
        var h = GameHarness.Start(GameHarness.TempDataDir(), network: network);
        h.Load(Screen);
        return h;
    }

    private static bool Open(Harness h) => h.Get("RateUsPopUp").ActiveSelf;

    [Fact]
    public void The_prompt_darkens_blocks_taps_and_pauses_the_game_until_an_answer()
    {
        using var h = Start();
        h.Frame();
        Assert.True(GameManager.rateUsActive);
        Assert.True(h.Get("RateUsBlackTexture").Require<Image>().CatchTaps);
        Assert.False(Open(h));
        h.Seconds(UntilOpen);
        Assert.True(Open(h));
        Assert.Equal(0f, h.World.Time.Scale);
        Assert.Equal(0.5f, h.Get("RateUsBlackTexture").Require<Image>().Color.A, 3);
        Assert.True(GameManager.rateUsActive);
    }

    [Fact]
    public void Rate_unpauses_opens_the_store_page_and_ends_the_asking_for_good()
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        h.Tap(h.Get("RateButton"));
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.Equal(1, h.World.Settings.GetInt("IsWeRated"));
        Assert.Equal(new[] { "market://details?id=com.quillnest.daybell" }, h.Links.Opened);
        Assert.False(Open(h));
        Assert.False(GameManager.rateUsActive);
        Assert.False(h.Get("RateUsBlackTexture").Require<Image>().CatchTaps);
        h.Seconds(0.6f);
        Assert.Equal(0f, h.Get("RateUsBlackTexture").Require<Image>().Color.A, 3);

        for (int visit = 0; visit < 6; visit++)
        {
            h.Load(Screen);
            h.Seconds(UntilOpen);
            Assert.False(Open(h));
            Assert.False(GameManager.rateUsActive);
            Assert.Equal(0, RateUsScript.iterationCounter);
        }
    }

    [Fact]
    public void Later_skips_four_starts_and_the_fifth_asks_again()
    {
        using var h = Start();
        h.Seconds(UntilOpen);
        h.Tap(h.Get("LaterButton"));
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.False(Open(h));
        Assert.Equal(4, RateUsScript.iterationCounter);
        for (int skipped = 1; skipped <= 4; skipped++)
        {
            h.Load(Screen);
            h.Seconds(UntilOpen);
            Assert.False(Open(h), $"start {skipped} after later");
            Assert.Equal(4 - skipped, RateUsScript.iterationCounter);
        }
        h.Load(Screen);
        h.Seconds(UntilOpen);
        Assert.True(Open(h));
    }

    [Fact]
    public void Offline_the_prompt_never_opens()
    {
        using var h = Start(Reachability.None);
        h.Seconds(UntilOpen);
        Assert.False(Open(h));
        Assert.False(GameManager.rateUsActive);
        Assert.Equal(1f, h.World.Time.Scale);
        Assert.Equal(0, RateUsScript.iterationCounter);
    }
}
