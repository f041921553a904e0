using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Shell;

/// <summary>The full-screen cover of a screen: it starts covered and clears; turning its direction
/// to +1 fades the screen out. It steps each time the overlay is drawn.</summary>
public sealed class ScreenFader : Behaviour, IOverlayDrawer
{
    public static ScreenFader? instance;

    public Sprite FadingTexture = Sprite.Rect;
    /// <summary>The cover's own colour: what every screen starts under, and what the window shows
    /// before the first screen is drawn.</summary>
    public static readonly Rgba CoverColor = new(0.16f, 0.13f, 0.20f, 1f);

    /// <summary>Tint of the cover; its alpha is replaced by the current opacity.</summary>
    public Rgba Tint = CoverColor;
    public float FadingSpeed = 0.8f;
    private float a = 1f;
    private const int Depth = -1000;
    public int FadingDirection = -1;
    public const string CoverLifted = "cover lifted";
    private bool lifted;

    public float Opacity => a;

    public override void Awake() => instance = this;

    internal static void ResetForNewRun() => instance = null;

    public void sceneLoaded(int direction) => FadingDirection = direction;

    public void DrawOverlay()
    {
        a += FadingDirection * FadingSpeed * Engine.Time.Delta;
        a = a < 0f ? 0f : a > 1f ? 1f : a;
        if (a == 0f && !lifted)
        {
            // Said once a screen, so a watcher knows the screen shows without its cover.
            lifted = true;
            Engine.Log.Info(CoverLifted);
        }
        Engine.World.DrawList.AddOverlay(FadingTexture, Tint.WithAlpha(a), Depth);
    }
}
