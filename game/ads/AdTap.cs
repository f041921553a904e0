using SchoolDay.Game.Shell;

namespace SchoolDay.Game.Ads;

/// <summary>A tap on a house ad is a grown-up's business: it asks the grown-ups' gate, and past it the
/// advertiser's page opens (for the game's own ads, its web page) as any link of the game does, with
/// the same card when it cannot. The ad's click is told to the network once, when the page opened.</summary>
internal sealed class AdTap
{
    private readonly Action _clicked;
    // The gate is the screen's own (an ad outlives screens; the gate goes with the screen it was
    // asked on, and a tap on the next screen makes another).
    private GrownUpsGate? _gate;

    /// <param name="clicked">What the network raises for a real click.</param>
    public AdTap(Action clicked) => _clicked = clicked;

    /// <summary>The gate this ad asked has the back key now (open, or its closing press still held).</summary>
    public bool GateHoldsKey => _gate is { Entity.IsDestroyed: false, HoldsKey: true };

    public void Tapped()
    {
        if (_gate is { IsOpen: true, Entity.IsDestroyed: false }) return;
        if (_gate == null || _gate.Entity.IsDestroyed) _gate = MobAdsNetwork.instance?.buildGate?.Invoke();
        _gate?.AskThenOpen(GameLinks.WebPage, _clicked);
    }
}
