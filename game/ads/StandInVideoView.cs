using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SchoolDay.Game.Translation;

namespace SchoolDay.Game.Ads;

/// <summary>The house "video": the school bus drives to school while a ball bounces by, with a
/// countdown, a progress bar and a close button. Its motion follows the network's clock (real time),
/// so it plays the same whatever the game's time scale.</summary>
internal sealed class StandInVideoView : IStandInVideoView
{
    private const float BarWidth = 15f;
    /// <summary>
    /// Height of the ball's centre at the bottom of a bounce; hops are added on top of it.
    /// </summary>
    private const float GroundY = -1.95f;

    private readonly float _length;
    private readonly Entity _root, _bus, _ball, _sun, _star, _countdown;
    private readonly Image _bar;
    private readonly TextLabel _countdownText, _caption;
    private readonly ParticleEffect _confetti;
    private readonly AudioSource _sound;

    public StandInVideoView(float seconds, Action close)
    {
        _length = seconds;
        _root = AdPieces.Root("StandInRewardedVideo");
        // The video itself can be tapped, as a real one opens its advertiser's page (the network has no
        // click event for a rewarded video to tell).
        AdPieces.AdPicture(_root, "VideoScene", "ads/video_bg.svg", Vector2.Zero, AdPieces.FullScreen, 30, new AdTap(NoClickEvent).Tapped);
        _sun = AdPieces.Art(_root, "VideoSun", "ads/sun.svg", new Vector2(-4.6f, 3.2f), new Vector2(2.2f, 2.2f), 31).Entity;
        // The ball bounces on the far verge, behind the bus.
        _ball = AdPieces.Art(_root, "VideoBall", "ads/ball.svg", new Vector2(-8f, GroundY), new Vector2(0.9f, 0.9f), 32).Entity;
        _bus = AdPieces.Art(_root, "VideoBus", "ads/bus.svg", new Vector2(-12f, -2.45f), new Vector2(3.8f, 2.12f), 33).Entity;
        _caption = AdPieces.Text(_root, "VideoCaption", "Ad.VideoCaption", new Vector2(0, 3.35f), 0.8f, Rgba.White, 34, Palette.Outline, maxWidth: 9.6f);

        _star = AdPieces.Picture(_root, "VideoStar", Sprite.File("common/star.svg"), new Vector2(0, 1.1f), new Vector2(3f, 3f), 35, color: Palette.Sun).Entity;
        _star.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.08f, Length = 0.9f }).Starting("Pulse");
        _star.SetActive(false);
        _confetti = ScreenKitConfetti(_root);

        AdPieces.Art(_root, "VideoBarTrack", "ads/video_track.svg", new Vector2(0, -4.55f), new Vector2(BarWidth + 0.4f, 0.44f), 36);
        _bar = AdPieces.Art(_root, "VideoBar", "ads/video_bar.svg", new Vector2(0, -4.55f), new Vector2(BarWidth, 0.24f), 37);
        _bar.FillMode = FillMode.Horizontal;
        _bar.Fill = 0f;

        _countdown = AdPieces.Art(_root, "VideoCountdown", "ads/badge.svg", new Vector2(-7.9f, 4.1f), new Vector2(1.3f, 1.3f), 38).Entity;
        _countdownText = AdPieces.Text(_countdown, "VideoCountdownText", "", new Vector2(-7.9f, 4.1f), 0.65f, Palette.Outline, 39);
        _countdownText.Value = AdPieces.Digit(seconds);
        // Dark letters on a yellow tag, as on the ad card: legible over the sky and the sun's rays.
        // Wide enough for the word in every language ("Werbung", "Annuncio").
        AdPieces.Art(_root, "VideoAdTagBack", "ads/tag.svg", new Vector2(-6.3f, 4.1f), new Vector2(1.6f, 0.7f), 38);
        AdPieces.Text(_root, "VideoAdTag", "Ad.Tag", new Vector2(-6.3f, 4.12f), 0.5f, Palette.Outline, 39, maxWidth: 1.4f);
        AdPieces.CloseButton(_root, new Vector2(7.9f, 4.1f), new Vector2(1.3f, 1.3f), 40, close);
        _sound = AdPieces.PlaySound(_root, SoundBank.AdJingle);
    }

    private static void NoClickEvent() { }

    public void SetPlayed(float seconds)
    {
        // Share of the video played, held within 0 to 1 so that a late call past the end can't
        // overfill the bar or move the bus on.
        float t = Math.Clamp(seconds / _length, 0f, 1f);
        // Eases out over the first three quarters: at t 0.375 the inner ratio is 0.5, so drive is
        // 1 - 0.5 * 0.5 = 0.75 and the bus is at x -1.8. From t 0.75 on, drive stays 1 and the bus
        // waits at x 1.6, still shaking slightly.
        float drive = 1f - (1f - MathF.Min(1f, t / 0.75f)) * (1f - MathF.Min(1f, t / 0.75f));
        _bus.Position = new Vector3(-12f + 13.6f * drive, -2.45f + 0.04f * MathF.Sin(seconds * 22f), 0);
        // The absolute value turns the sine into bounces, touching down about every 0.77 seconds
        // (1 / 1.3).
        float hop = MathF.Abs(MathF.Sin(seconds * MathF.PI * 1.3f));
        // Uses raw seconds, not t, so the ball's speed doesn't depend on the video's length; it
        // passes x 8 after about 5.2 seconds.
        _ball.Position = new Vector3(-8f + 3.1f * seconds, GroundY + 1.5f * hop, 0);
        _ball.Rotation = -150f * seconds;
        _sun.Rotation = 12f * seconds;
        _bar.Fill = t;
        _countdownText.Value = AdPieces.Digit(_length - seconds);
    }

    public void Finish()
    {
        _countdown.SetActive(false);
        _caption.Bind("Ad.VideoThanks");
        _star.SetActive(true);
        _confetti.Play();
        _sound.PlayOneShot(SoundBank.CheerHooray);
    }

    public void Remove() => Entity.Destroy(_root);

    private static ParticleEffect ScreenKitConfetti(Entity parent)
    {
        var fx = Screens.ScreenKit.Confetti("VideoConfetti", new Vector2(0, 1.1f), 60, parent);
        fx.SortingLayer = SortingLayers.AboveOverlays;
        fx.Order = 41;
        return fx;
    }
}
