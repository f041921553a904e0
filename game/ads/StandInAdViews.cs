/*
 * Builds a new view on each call and passes on the caller's callbacks; only the card uses the unit
 * id, and only the video takes a length.
 */
using SchoolDay.Platform.Ads;

namespace SchoolDay.Game.Ads;

/// <summary>The game's house ads, drawn for the stand-in network.</summary>
public sealed class StandInAdViews : IStandInAdViews
{
    public IStandInBannerView CreateBanner(string unitId, Action tapped) => new StandInBannerView(tapped);
    public IStandInCardView OpenInterstitial(string unitId, Action close, Action tapped) => new StandInCardView(unitId, close, tapped);
    public IStandInVideoView OpenRewarded(string unitId, float seconds, Action close) => new StandInVideoView(seconds, close);
}
