namespace SchoolDay.Platform.Ads;

/// <summary>The stand-in network's own sample ad unit ids. Any other non-empty id loads the same house
/// ads; an empty id fails to load, as an unknown unit would on a real network.</summary>
public static class StandInAdIds
{
    public const string Banner = "standin-sample/banner-top";
    public const string Rewarded = "standin-sample/rewarded-video";
    public const string InterstitialBallGames = "standin-sample/interstitial-ballgames";
    public const string InterstitialScienceLab = "standin-sample/interstitial-sciencelab";
    public const string InterstitialClassroom = "standin-sample/interstitial-classroom";
}
