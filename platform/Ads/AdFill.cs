namespace SchoolDay.Platform.Ads;

/// <summary>How the stand-in network answers: every ad loads and shows; no ad ever loads; or ads load
/// but full-screen ones fail to show.</summary>
public enum AdFill { Fill, NoFill, FailShow }

/// <summary>The stand-in network's delays, in seconds of real time.</summary>
public sealed class StandInTimings
{
    public float Initialize { get; init; } = 0.8f;
    public float Load { get; init; } = 1.2f;
    public float InterstitialCloseAfter { get; init; } = 3f;
    public float Video { get; init; } = 5f;
}
