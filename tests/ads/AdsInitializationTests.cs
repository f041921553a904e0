using SchoolDay.Game.Ads;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;

namespace SchoolDay.Tests.Ads;

public class AdsInitializationTests
{
    [Fact]
    public void Offline_start_initialises_at_the_first_retry_after_the_internet_is_back_and_never_keeps_two_retries()
    {
        using var run = AdsRun.Start(network: Reachability.None);
        Engine.Time.Scale = 0f; // the retry waits in real time
        run.Wrapper.InitializeAds();
        // The flag is up while a retry is pending and down again once the network has been called,
        // so it does not mean that ads are ready; initialized tells that.
        Assert.True(run.Wrapper.initializedCalled);
        run.H.Seconds(2f);
        run.Wrapper.InitializeAds(); // a retry is pending: this one must not start a second chain (which would fire at 7 s)
        run.H.Seconds(3.5f);
        run.Online = true; // back at 5.5 s, just after the first retry found the device offline again
        // Stops at 9.8 s (2 + 3.5 + 4.3). Retries fall at 5 s and 10 s, so a call count of 0 here,
        // with the internet back since 5.5 s, rules out a second chain that fired at 7 s.
        run.H.Seconds(4.3f);
        Assert.Equal(0, run.Network.InitializeCalls);
        Assert.True(run.Wrapper.initializedCalled);

        run.H.Seconds(0.3f); // 10.1 s: the second retry of the one chain
        Assert.Equal(1, run.Network.InitializeCalls);
        Assert.False(run.Wrapper.initializedCalled);
        Assert.False(run.Wrapper.initialized);
        // The network answers after Timings.Initialize, so initialized turns true that much later
        // than the call; the extra 0.1 s steps past the moment.
        run.H.Seconds(run.Network.Timings.Initialize + 0.1f);
        Assert.True(run.Wrapper.initialized);
        Assert.Equal(0, run.Wrapper.interstitialCounter);
        Assert.True(run.Network.PauseAppDuringFullScreenAds);
    }

    [Fact]
    public void InitializeAds_again_after_initialisation_changes_nothing()
    {
        using var run = AdsRun.Start().Ready();
        int loads = run.Network.Loads.Count;
        run.Wrapper.InitializeAds();
        run.Wrapper.InitializeAds();
        // Waits a whole ready time once more, so that a second initialisation and the loads it
        // starts would have been counted by now.
        run.H.Seconds(run.ReadySeconds);
        Assert.Equal(1, run.Network.InitializeCalls);
        Assert.Equal(loads, run.Network.Loads.Count);
    }

    [Fact]
    public void Calls_while_an_initialisation_is_under_way_start_no_second_one()
    {
        using var run = AdsRun.Start();
        run.Wrapper.InitializeAds();
        run.Wrapper.InitializeAds(); // the consent panel and the menu both ask in one frame
        run.H.Seconds(run.ReadySeconds);
        Assert.Equal(1, run.Network.InitializeCalls);
        Assert.Equal(1, run.LoadsOf(AdKind.Rewarded).Count());
        Assert.Equal(1, run.LoadsOf(AdKind.Interstitial).Count());
        Assert.Equal(1, run.LoadsOf(AdKind.Banner).Count());
    }

    [Fact]
    public void A_cold_start_of_the_menu_with_an_answer_initialises_once()
    {
        // The harness builds the network through this callback, which is the one chance to get
        // hold of it; it has to have run before the sdk! below.
        StandInAdNetwork? sdk = null;
        using var h = GameHarness.Start(GameHarness.TempDataDir(), ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews()));
        // The answer has to be stored before the menu loads. The test never calls InitializeAds
        // itself: the menu does so when it finds an answer.
        h.World.Settings.SetInt("ConsentSet", 1);
        h.Load(Shell.MainMenuTests.Menu);
        h.Seconds(sdk!.Timings.Initialize + sdk.Timings.Load + 0.2f);
        Assert.True(MobAdsNetwork.instance!.initialized);
        Assert.Equal(1, sdk.InitializeCalls);
        Assert.Equal(3, sdk.Loads.Count);
        Assert.All(sdk.Loads, l => Assert.Empty(l.Request.Extras)); // the grown-up's yes holds
    }

    [Fact]
    public void Initialisation_loads_each_enabled_kind_once()
    {
        using var run = AdsRun.Start();
        // Has to be switched off before Ready, because initialisation is what starts the banner's
        // load.
        run.Wrapper.bannerUsed = false;
        run.Ready();
        Assert.Empty(run.LoadsOf(AdKind.Banner));
        // Comparing the whole list checks the id and the count together: a second load of the same
        // kind would fail here too.
        Assert.Equal(new[] { run.Wrapper.InterstitialIds[0] }, run.LoadsOf(AdKind.Interstitial).Select(l => l.UnitId));
        Assert.Equal(new[] { run.Wrapper.RewardedVideoId }, run.LoadsOf(AdKind.Rewarded).Select(l => l.UnitId));
        Assert.True(run.H.Log.Contains("HandleInterstitialLoaded event received"));
        Assert.True(run.H.Log.Contains("RewardedAdLoaded event received"));
    }

    /// <summary>
    /// Only a stored 1 counts as consent. A 0, any other number such as 2 or -1, and a setting that
    /// was never written (null) all lead to npa = "1".
    /// </summary>
    [Theory]
    [InlineData(1, false)]
    [InlineData(0, true)]
    [InlineData(2, true)]
    [InlineData(-1, true)]
    [InlineData(null, true)]
    public void Every_request_carries_the_keyword_game_and_npa_unless_consent_is_1(int? consentSet, bool npa)
    {
        using var run = AdsRun.Start();
        // For null nothing is written, which leaves the setting missing. The write comes before
        // Ready because the first requests are built during it.
        if (consentSet is int c) Engine.Settings.SetInt("ConsentSet", c);
        run.Ready();
        // Without this count the loop below would also pass on an empty list.
        Assert.Equal(3, run.Network.Loads.Count);
        foreach (var load in run.Network.Loads)
        {
            Assert.Equal(new[] { "game" }, load.Request.Keywords);
            if (npa) Assert.Equal(new Dictionary<string, string> { ["npa"] = "1" }, load.Request.Extras);
            else Assert.Empty(load.Request.Extras);
        }
    }

    /// <summary>
    /// CreateAdRequest reads the setting on each call, so a changed answer holds from the next
    /// request on, with no new initialisation: 1 gives no extras, then 0 gives npa = "1".
    /// </summary>
    [Fact]
    public void Consent_is_read_again_for_every_request()
    {
        using var run = AdsRun.Start().Ready();
        Engine.Settings.SetInt("ConsentSet", 1);
        Assert.Empty(run.Wrapper.CreateAdRequest().Extras);
        Engine.Settings.SetInt("ConsentSet", 0);
        Assert.Equal("1", run.Wrapper.CreateAdRequest().Extras["npa"]);
    }

    [Theory]
    [InlineData("", LogLevel.Error, "Enter a valid package name in inspector view!")]
    [InlineData("com.quillnest.daybell", LogLevel.Information, "Package Name IS :com.quillnest.daybell")]
    public void The_first_frame_logs_the_package_name_or_an_error(string packageName, LogLevel level, string line)
    {
        using var h = GameHarness.Start();
        // No scene is loaded, so this wrapper is the one that logs. Its package name is set before
        // the first frame runs, which is when it is checked.
        new Entity("MobAdsNetwork").Add(new MobAdsNetwork { PackageName = packageName });
        h.Frames(3);
        // Three frames have run and the count must still be 1, so the line belongs to the first
        // frame and is not repeated.
        Assert.Equal(1, h.Log.Entries.Count(e => e.Text == line && e.Level == level));
    }

    [Fact]
    public void A_second_wrapper_removes_itself_and_requests_still_reach_the_first()
    {
        using var run = AdsRun.Start();
        var first = run.Wrapper;
        // Loading the panel again brings a second wrapper with it, while the first one outlives
        // the change of scene. The two frames after it give the extra one time to go.
        run.H.Load(Game.Screens.AdsCallingScreen.Name);
        run.H.Frames(2);
        Assert.Same(first, MobAdsNetwork.instance);
        Assert.False(first.Entity.IsDestroyed);
        Assert.Single(run.H.World.Entities, e => e.Name == "MobAdsNetwork" && !e.IsDestroyed);
        // This button belongs to the newly loaded panel, so the tap shows that its request reaches
        // the surviving wrapper and not the one that was removed.
        run.H.Tap(run.H.Get("InitializeButton"));
        run.H.Seconds(run.ReadySeconds);
        Assert.True(first.initialized);
    }

    /// <summary>
    /// Works without InitializeAds. The link ends in the wrapper's package name, and comparing the
    /// whole list also checks that just one link was opened.
    /// </summary>
    [Fact]
    public void RateUs_opens_the_store_page_of_the_package()
    {
        using var run = AdsRun.Start();
        run.Wrapper.RateUs();
        Assert.Equal(new[] { "market://details?id=com.quillnest.daybell" }, run.H.Links.Opened);
    }
}
