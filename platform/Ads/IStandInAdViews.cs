namespace SchoolDay.Platform.Ads;

/// <summary>What the stand-in network puts on the screen. The game draws its house ads behind this,
/// so the network itself knows nothing of art or screens.</summary>
public interface IStandInAdViews
{
    /// <summary>A banner strip, hidden until told otherwise; <paramref name="tapped"/> runs on a tap.</summary>
    IStandInBannerView CreateBanner(string unitId, Action tapped);

    /// <summary>A full-screen card over everything. Its close button appears with <see cref="IStandInCardView.OfferClose"/>.</summary>
    IStandInCardView OpenInterstitial(string unitId, Action close, Action tapped);

    /// <summary>A full-screen video with a countdown; its close button is there from the start.</summary>
    IStandInVideoView OpenRewarded(string unitId, float seconds, Action close);
}

public interface IStandInBannerView
{
    void SetVisible(bool visible);
    void Remove();
}

public interface IStandInCardView
{
    /// <summary>Seconds until the close button appears (0: it is there).</summary>
    void SetCloseIn(float seconds);
    void Remove();
}

public interface IStandInVideoView
{
    /// <summary>The video's position; called every frame while it plays.</summary>
    void SetPlayed(float seconds);
    /// <summary>The video has run to its end.</summary>
    void Finish();
    void Remove();
}
