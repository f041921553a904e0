using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Ads;

/// <summary>The house interstitial: a card over a dimmed game, one per activity family, with a close
/// button that appears after a countdown.</summary>
internal sealed class StandInCardView : IStandInCardView
{
    /// <summary>
    /// The badge, its digit and the close button share this spot, so one takes the other's place
    /// without a shift.
    /// </summary>
    private static readonly Vector2 CornerPos = new(6.05f, 3.75f);
    private static readonly Vector2 CornerSize = new(1.25f, 1.25f);

    private readonly Entity _root;
    private readonly Entity _close;
    private readonly Entity _countdown;
    private readonly TextLabel _countdownText;

    public StandInCardView(string unitId, Action close, Action tapped)
    {
        var (icon, headline, accent) = Variant(unitId);
        _root = AdPieces.Root("StandInInterstitial");
        AdPieces.Veil(_root, 10);
        var tap = new AdTap(tapped);
        var card = AdPieces.AdPicture(_root, "AdCard", "ads/card.svg", new Vector2(0, -0.1f), new Vector2(13f, 8.4f), 11, tap.Tapped);
        for (int side = -1; side <= 1; side += 2)
        {
            // In the card's lower corners with air to its border.
            var pic = AdPieces.Art(card, "AdCardIcon", icon, new Vector2(5.0f * side, -3.05f), new Vector2(2.0f, 1.73f), 12);
            pic.Entity.Add(new Animator()).AddState("Bob", new Bob { Height = 0.12f, Length = 1.4f + 0.3f * side }).Starting("Bob");
        }
        AdPieces.Text(card, "AdCardHeadline", headline, new Vector2(0, -1.3f), 0.68f, accent, 13, Palette.Outline, maxWidth: 11.6f);
        AdPieces.Text(card, "AdCardLine", "Ad.CardLine", new Vector2(0, -2.2f), 0.46f, Palette.Outline, 13, maxWidth: 11.6f);

        _countdown = AdPieces.Art(_root, "AdCloseCountdown", "ads/badge.svg", CornerPos, CornerSize, 14).Entity;
        _countdownText = AdPieces.Text(_countdown, "AdCloseCountdownText", "", CornerPos, 0.6f, Palette.Outline, 15);
        _close = AdPieces.CloseButton(_root, CornerPos, CornerSize, 16, close);
        // The back key closes the card as the button does, once the button is there.
        _close.Add(new BackKeyCloses { close = close, tap = tap });
        _close.SetActive(false);
        AdPieces.PlaySound(_root, SoundBank.AdJingle);
    }

    public void SetCloseIn(float seconds)
    {
        // Zero already counts as done. The comparisons below call SetActive only when the state
        // changes, so repeated calls with a falling time cost little.
        bool waiting = seconds > 0f;
        if (waiting) _countdownText.Value = AdPieces.Digit(seconds);
        if (_countdown.ActiveSelf != waiting) _countdown.SetActive(waiting);
        if (_close.ActiveSelf == waiting) _close.SetActive(!waiting);
    }

    public void Remove() => Entity.Destroy(_root);

    /// <summary>A press of the back key (not one held since before) acts as a tap on the close button it sits on.</summary>
    private sealed class BackKeyCloses : Behaviour
    {
        public Action? close;
        public AdTap? tap;
        private bool _wasDown = true;

        public override void Update()
        {
            // The key is the gate's while the card's gate is asked over it (or its press still held):
            // counted as held, so neither that press nor the gate's going reads as a new press here.
            if (tap?.GateHoldsKey == true) { _wasDown = true; return; }
            bool down = Engine.Input.BackKeyDown;
            if (down && !_wasDown) close?.Invoke();
            _wasDown = down;
        }
    }

    /// <summary>Each sample unit promotes one family of activities; any other id shows the ball games.</summary>
    private static (string icon, string headline, Rgba accent) Variant(string unitId) => unitId switch
    {
        StandInAdIds.InterstitialScienceLab => ("ads/sciencelab.svg", "Ad.ScienceLab", Palette.Purple),
        StandInAdIds.InterstitialClassroom => ("ads/classroom.svg", "Ad.Classroom", Palette.Green),
        _ => ("ads/ballgames.svg", "Ad.BallGames", Palette.Orange),
    };
}
