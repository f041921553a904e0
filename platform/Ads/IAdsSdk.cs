namespace SchoolDay.Platform.Ads;

/// <summary>The mobile ads SDK as the ad wrapper sees it.</summary>
public interface IAdsSdk
{
    /// <summary>Lets the SDK's own timers run (called once per frame with the real step).</summary>
    void Tick(float realDelta);
}

/// <summary>An SDK that never has an ad to show.</summary>
public sealed class NoFillAdsSdk : IAdsSdk
{
    public void Tick(float realDelta) { }
}
