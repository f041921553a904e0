using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>Pieces shared by the menu screens: the tap feedback, pop-up panels and their texts.</summary>
public static class MenuKit
{
    public const string IgnoreTag = "Ignore";
    public const int PopUpOrder = 100;
    private const int BurstOrder = 400;
    public static readonly Vector2 FullView = new(17.8f, 10.1f);
    public static readonly Rgba DimTint = new(1, 1, 1, 0.6f);
    public static readonly Vector2 AnswerSize = new(1.7f, 1.7f);

    /// <summary>The screen's tap feedback with the game's tap sounds, cheers and bursts.</summary>
    public static GoToSceneScript TapFeedback(bool showBanner, bool showInterstitial)
    {
        var e = new Entity("TapFeedback");
        var bursts = new List<ParticleEffect>
        {
            ScreenKit.Confetti("TapConfetti", Vector2.Zero, 26),
            ScreenKit.Sparkles("TapSparkles", Vector2.Zero),
        };
        // Over the pop-ups too: their answers are tapped there.
        foreach (var b in bursts) b.Order = BurstOrder;
        return e.Add(new GoToSceneScript
        {
            audioClipList = new List<Platform.Audio.AudioClip>(SoundBank.Taps),
            cheerUpSounds = new List<Platform.Audio.AudioClip>(SoundBank.Cheers),
            effectPS = bursts, showBannerAd = showBanner, showInterstitialAd = showInterstitial,
        });
    }

    /// <summary>Adds the button to the screen's feedback list and binds its feedback; further actions
    /// of the tap are bound after this one.</summary>
    public static Entity Feedback(this GoToSceneScript feedback, Entity button, bool cheer = true)
    {
        int index = feedback.UIButtons.Count;
        feedback.UIButtons.Add(button);
        if (!cheer) button.Tag = IgnoreTag;
        button.Require<Button>().AddListener(() => feedback.playSound(index));
        return button;
    }

    /// <summary>A grown-ups' button among the screen's buttons (hidden and frozen with them): a plain
    /// click, no burst, never a cheer.</summary>
    public static Entity GrownUpButton(this GoToSceneScript feedback, Entity button)
    {
        feedback.UIButtons.Add(button);
        button.Tag = IgnoreTag;
        return button.OnTap(PlayClick);
    }

    public static Entity OnTap(this Entity button, Action action)
    {
        button.Require<Button>().AddListener(action);
        return button;
    }

    /// <summary>A dark layer over the whole window (the banner too) that swallows taps.</summary>
    public static Entity Dim(string name, Entity? parent = null, int order = PopUpOrder)
    {
        var dim = ScreenKit.UiImage(name, Sprite.File("menu/dim.svg"), Vector2.Zero, FullView, order, parent, color: DimTint);
        dim.Add(new DimsTheBanner());
        return dim;
    }

    /// <summary>The cream pop-up card.</summary>
    public static Entity Panel(string name, Vector2 size, Vector2 pos, Entity? parent = null, int order = PopUpOrder + 1) =>
        ScreenKit.UiImage(name, Sprite.File("menu/panel.svg"), pos, size, order, parent);

    /// <summary>A pop-up: a dark layer and a card under one root, hidden until opened.</summary>
    public static Entity PopUp(string name, Vector2 size, int order = PopUpOrder)
    {
        var root = new Entity(name);
        Dim(name + "Dim", root, order);
        Panel(name + "Card", size, Vector2.Zero, root, order + 1);
        root.SetActive(false);
        return root;
    }

    /// <summary>A grown-ups' pop-up under <paramref name="root"/>: a dark layer and a card with its badge
    /// on the corner and a title at <paramref name="titleY"/>. Returns the shown-while-open part and the card.</summary>
    public static (Entity popUp, Entity card) GrownUpsCard(Entity root, Vector2 size, int order, string picture, string title, float titleY)
    {
        var popUp = new Entity(root.Name + "PopUp", root);
        Dim(root.Name + "Dim", popUp, order);
        var card = Panel(root.Name + "Card", size, Vector2.Zero, popUp, order + 1);
        CardLayout.Badge(root.Name + "Picture", picture, card, order + 2);
        Words(root.Name + "Title", title, new Vector2(0, titleY), TitleSize, card, order + 3);
        return (popUp, card);
    }

    /// <summary>A grown-ups' card's title line.</summary>
    public const float TitleSize = 0.7f;

    /// <summary>Dark words of the translation table on a card; the box is the card's width less its
    /// border (the card is the parent, or the first child of a pop-up's root), unless given.</summary>
    public static TextLabel Words(string name, string key, Vector2 pos, float size, Entity parent, int order = PopUpOrder + 3,
        float maxWidth = 0f) =>
        ScreenKit.Text(name, key, pos, size, Palette.Outline, parent, order, maxWidth: maxWidth > 0f ? maxWidth : CardBox(parent, pos.X));

    /// <summary>Room for a centred line at <paramref name="x"/> on the card under <paramref name="parent"/>.</summary>
    private static float CardBox(Entity parent, float x)
    {
        var card = parent.Get<Image>() ?? (parent.ChildCount > 1 ? parent.GetChild(1).Get<Image>() : null);
        return card == null ? 0f : MathF.Max(1f, card.Size.X - 2f * CardBorder - 2f * MathF.Abs(x));
    }

    /// <summary>The cream card's drawn border and a little air, on each side.</summary>
    private const float CardBorder = 0.55f;

    /// <summary>A round answer button (tick, cross, OK) on a pop-up.</summary>
    public static Entity Answer(string name, string svg, Vector2 pos, Entity parent, int order = PopUpOrder + 4) =>
        ScreenKit.Button(name, svg, pos, AnswerSize, order, parent);

    /// <summary>A picture on a pop-up that does not catch taps of its own.</summary>
    public static Entity Picture(string name, string svg, Vector2 pos, Vector2 size, Entity parent, int order = PopUpOrder + 2) =>
        ScreenKit.UiImage(name, Sprite.File(svg), pos, size, order, parent, catchTaps: false);

    /// <summary>Moves a top-corner control down out of the way of the banner, on screens that show one.</summary>
    public static Entity BelowBanner(Entity control)
    {
        var p = control.Position;
        control.Position = p with { Y = BannerFreeTop - 0.75f };
        return control;
    }

    /// <summary>The banner covers the top strip of the view, about 0.75 units.</summary>
    private const float BannerFreeTop = 4.2f;

    /// <summary>The plain click of a pop-up answer that is not one of the screen's feedback buttons.</summary>
    public static void PlayClick() => SoundManager.instance?.PlayEffect(SoundManager.instance.buttonClick);

    /// <summary>The big red ribbon with a title on it.</summary>
    public static Entity Ribbon(string name, string title, Vector2 pos, float width, float textSize)
    {
        var e = ScreenKit.Sprite(name, "menu/ribbon.svg", pos, new Vector2(width, width * 2f / 9f), SortingLayers.UI, 5);
        ScreenKit.Text(name + "Text", title, pos + new Vector2(0, 0.12f), textSize, Rgba.White, e, 6, Palette.Outline, maxWidth: width * 0.7f);
        return e;
    }
}
