using SchoolDay.Game.Ads;
using SchoolDay.Game.Screens;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Ads;

/// <summary>A headless run on the ads test panel with the stand-in network and the game's house ads.</summary>
internal sealed class AdsRun : IDisposable
{
    public Harness H { get; }
    public StandInAdNetwork Network { get; }
    public MobAdsNetwork Wrapper => MobAdsNetwork.instance ?? throw new InvalidOperationException("no wrapper woke");

    /// <summary>Long enough for initialisation and the loads it starts.</summary>
    public float ReadySeconds => Network.Timings.Initialize + Network.Timings.Load + 0.2f;

    private AdsRun(Harness h, StandInAdNetwork network) { H = h; Network = network; }

    public static AdsRun Start(AdFill fill = AdFill.Fill, Reachability network = Reachability.LocalNetwork, string scene = AdsCallingScreen.Name)
    {
        StandInAdNetwork? sdk = null;
        var h = GameHarness.Start(network: network, ads: w => sdk = new StandInAdNetwork(w, new StandInAdViews(), fill));
        h.Load(scene);
        return new AdsRun(h, sdk!);
    }

    /// <summary>Initialises the wrapper and waits until its first loads have ended.</summary>
    public AdsRun Ready()
    {
        Wrapper.InitializeAds();
        H.Seconds(ReadySeconds);
        Assert.True(Wrapper.initialized);
        return this;
    }

    public bool Online
    {
        set => H.Network.State = value ? Reachability.LocalNetwork : Reachability.None;
    }

    public IEnumerable<AdLoadRecord> LoadsOf(AdKind kind) => Network.Loads.Where(l => l.Kind == kind);

    public Entity? Shown(string root) => H.Find(root) is { ActiveInHierarchy: true } e ? e : null;

    /// <summary>Taps the close button of the full-screen ad on top.</summary>
    public void TapClose() => H.Tap(H.Get("AdCloseButton"));

    public void Dispose() => H.Dispose();
}
