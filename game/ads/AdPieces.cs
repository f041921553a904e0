using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;
using SchoolDay.Game.Translation;

namespace SchoolDay.Game.Ads;

/// <summary>The pieces the house ads are made of. Full-screen ads lie above the overlays (the fader
/// too), as an SDK draws its ads over the game; the banner lies on the overlay layer, under the fader.</summary>
internal static class AdPieces
{
    /// <summary>The whole view and a little more, so nothing of the game peeks out at the edges.</summary>
    public static readonly Vector2 FullScreen = new(18.2f, 10.4f);

    /// <summary>"0"–"9" (in the language's digits) for a countdown without building strings each frame.</summary>
    public static string Digit(float secondsLeft) => Texts.Numbers(10)[Math.Clamp((int)MathF.Ceiling(secondsLeft), 0, 9)];

    /// <summary>A root that outlives scene loads, as an ad's own window would.</summary>
    public static Entity Root(string name)
    {
        var root = new Entity(name);
        Engine.Scenes.KeepAcrossLoads(root);
        return root;
    }

    public static Image Picture(Entity parent, string name, Sprite sprite, Vector2 pos, Vector2 size, int order,
        bool catchTaps = false, Rgba? color = null, string layer = SortingLayers.AboveOverlays)
    {
        var e = new Entity(name, parent) { Position = new Vector3(pos, 0) };
        return e.Add(new Image { Sprite = sprite, Size = size, Order = order, CatchTaps = catchTaps, Color = color ?? Rgba.White, SortingLayer = layer });
    }

    public static Image Art(Entity parent, string name, string file, Vector2 pos, Vector2 size, int order, bool catchTaps = false,
        string layer = SortingLayers.AboveOverlays) =>
        Picture(parent, name, Sprite.File(file), pos, size, order, catchTaps, layer: layer);

    /// <summary>A text of the translation table by key (an empty key: a label the code fills).</summary>
    public static TextLabel Text(Entity parent, string name, string key, Vector2 pos, float size, Rgba color, int order, Rgba? outline = null,
        string layer = SortingLayers.AboveOverlays, float maxWidth = 0f)
    {
        var e = new Entity(name, parent) { Position = new Vector3(pos, 0) };
        var label = e.Add(new TextLabel
        {
            Size = size, Color = color, Order = order, Outline = outline ?? new Rgba(0, 0, 0, 0),
            SortingLayer = layer, MaxWidth = maxWidth,
        });
        return key.Length == 0 ? label : label.Bind(key);
    }

    /// <summary>The ad's own picture, tappable by a hand (the tap asks the grown-ups' gate) but no stop
    /// for the focus ring: a child pressing through the screen is never brought to an ad.</summary>
    public static Entity AdPicture(Entity parent, string name, string file, Vector2 pos, Vector2 size, int order, Action onTap,
        string layer = SortingLayers.AboveOverlays)
    {
        var e = Tappable(parent, name, file, pos, size, order, onTap, layer);
        e.Require<Button>().Focusable = false;
        return e;
    }

    /// <summary>A tappable picture; <paramref name="onTap"/> runs on each tap.</summary>
    public static Entity Tappable(Entity parent, string name, string file, Vector2 pos, Vector2 size, int order, Action onTap,
        string layer = SortingLayers.AboveOverlays)
    {
        var img = Art(parent, name, file, pos, size, order, catchTaps: true, layer);
        img.Entity.Add(new Button()).AddListener(onTap);
        return img.Entity;
    }

    /// <summary>A close button that breathes a little, so a child sees it can be touched.</summary>
    public static Entity CloseButton(Entity parent, Vector2 pos, Vector2 size, int order, Action close)
    {
        var e = Tappable(parent, "AdCloseButton", "ads/close.svg", pos, size, order, close);
        e.Add(new Animator()).AddState("Pulse", new Pulse { Amount = 0.06f, Length = 1.2f }).Starting("Pulse");
        return e;
    }

    /// <summary>The ad's own sound, played over whatever the game plays.</summary>
    public static AudioSource PlaySound(Entity root, AudioClip clip)
    {
        var source = root.Add(new AudioSource());
        source.PlayOneShot(clip);
        return source;
    }

    /// <summary>A dark veil over the whole game that swallows taps.</summary>
    public static Image Veil(Entity parent, int order) =>
        Picture(parent, "AdVeil", Sprite.Rect, Vector2.Zero, FullScreen, order, catchTaps: true, color: Palette.Dim);
}
