using SchoolDay.Platform;
using SchoolDay.Platform.Ads;

namespace SchoolDay.Game.Ads;

/// <summary>Picks the ads SDK a run uses: the stand-in network with our house ads (fill, nofill,
/// failshow), or none at all (off).</summary>
public static class StandInAds
{
    public static readonly string[] Modes = { "fill", "nofill", "failshow", "off" };

    /// <summary>The SDK factory for <see cref="EngineOptions.Ads"/>; null for an unknown mode.</summary>
    public static Func<World, IAdsSdk>? Factory(string mode, StandInTimings? timings = null) => mode switch
    {
        "fill" => w => new StandInAdNetwork(w, new StandInAdViews(), AdFill.Fill, timings),
        "nofill" => w => new StandInAdNetwork(w, new StandInAdViews(), AdFill.NoFill, timings),
        "failshow" => w => new StandInAdNetwork(w, new StandInAdViews(), AdFill.FailShow, timings),
        "off" => _ => new NoFillAdsSdk(),
        _ => null,
    };
}
