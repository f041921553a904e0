using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Game.Screens;

/// <summary>The grown-ups' corner on the main menu: its switches (music, sound effects, ads chosen
/// for the player, one-button play), the privacy page, the choice of language, the grown-ups' note
/// and a close button.</summary>
internal static class CornerKit
{
    private const int Order = MenuKit.PopUpOrder + 120;
    private static readonly Vector2 SwitchSize = new(2.0f, 1.1f), IconSize = new(1.05f, 1.05f), LinkSize = new(1.3f, 1.3f);
    private static readonly Vector2 Card = new(12.8f, 9f);
    /// <summary>From a row's caption to just short of its switch.</summary>
    private const float CaptionRoom = 4.1f - 1.0f - 0.25f + 3.95f;

    /// <summary>The corner; <paramref name="privacy"/> and <paramref name="note"/> open the screen's
    /// privacy page and grown-ups' note once the corner has closed; closing them brings the corner back.</summary>
    public static GrownUpsCorner Build(Action privacy, Action note)
    {
        var root = new Entity("GrownUpsCorner");
        // Title, the four switches, the two pages.
        var rows = CardLayout.Rows(Card, MenuKit.TitleSize, SwitchSize.Y, SwitchSize.Y, SwitchSize.Y, SwitchSize.Y, LinkSize.Y);
        var (popUp, card) = MenuKit.GrownUpsCard(root, Card, Order, "menu/parents.svg", "Corner.Title", rows[0]);

        var corner = root.Add(new GrownUpsCorner
        {
            popUp = popUp, switchOn = Sprite.File("corner/switch_on.svg"), switchOff = Sprite.File("corner/switch_off.svg"),
        });
        corner.musicSwitch = Row(card, "Music", "corner/music.svg", "Corner.Music", rows[1], corner.ToggleMusic);
        corner.effectsSwitch = Row(card, "Effects", "corner/effects.svg", "Corner.Sounds", rows[2], corner.ToggleEffects);
        corner.adsSwitch = Row(card, "Ads", "corner/ads.svg", "Corner.Ads", rows[3], corner.TogglePersonalisedAds);
        corner.oneButtonSwitch = Row(card, "OneButton", "corner/one_button.svg", "Corner.OneButton", rows[4], corner.ToggleOneButton,
            captionRoom: PaceLeft - CaptionLeft);
        corner.paceText = Pace(card, corner, rows[4]);

        Link(card, "CornerPrivacyButton", "menu/privacy.svg", "Privacy", new Vector2(LinkX[0], rows[5])).OnTap(corner.OpenPage).OnTap(privacy);
        var languages = LanguagePicker(corner);
        Link(card, "CornerLanguageButton", "corner/language.svg", "Corner.Language", new Vector2(LinkX[1], rows[5])).OnTap(languages.Open);
        Link(card, "CornerNoteButton", "menu/parents.svg", "Corner.Note", new Vector2(LinkX[2], rows[5])).OnTap(corner.OpenPage).OnTap(note);
        CardLayout.CloseButton("GrownUpsCornerCloseButton", card, Order + 4).OnTap(MenuKit.PlayClick).OnTap(corner.Close);
        popUp.SetActive(false);
        return corner;
    }

    private const float CaptionLeft = -4.1f;
    /// <summary>The three page buttons of the bottom row, each with its caption to its right; the first
    /// stands clear of the coloured dot in the card's corner.</summary>
    private static readonly float[] LinkX = { -4.48f, -0.88f, 2.72f };
    private const float LinkCaptionRoom = 1.75f;

    /// <summary>Every language by its own name on a plate, three to a row, and a close button.</summary>
    private static LanguagePicker LanguagePicker(GrownUpsCorner corner)
    {
        var root = new Entity("LanguagePicker");
        var all = Translation.Languages.All;
        int lines = (all.Count + 2) / 3;
        var rows = CardLayout.Rows(Card, new[] { MenuKit.TitleSize }.Concat(Enumerable.Repeat(PlateSize.Y, lines)).ToArray());
        var (popUp, card) = MenuKit.GrownUpsCard(root, Card, PickerOrder, "corner/language.svg", "Corner.Language", rows[0]);
        var picker = root.Add(new LanguagePicker
        {
            popUp = popUp, corner = corner, plate = Sprite.File("gate/answer.svg"), plateInUse = Sprite.File("corner/language_in_use.svg"),
        });
        for (int i = 0; i < all.Count; i++)
        {
            var language = all[i];
            var at = new Vector2((i % 3 - 1) * 3.9f, rows[1 + i / 3]);
            var button = ScreenKit.Button("Language" + language.Code + "Button", "gate/answer.svg", at, PlateSize, PickerOrder + 4, card, pulse: false);
            ScreenKit.Plain("Language" + language.Code + "Name", language.NativeName, at + new Vector2(0, 0.03f), 0.5f, Assets.Palette.Outline, button, PickerOrder + 5)
                .MaxWidth = PlateSize.X - 0.5f;
            button.OnTap(MenuKit.PlayClick).OnTap(() => picker.Choose(language));
            picker.plates.Add(button.Require<Platform.UI.Image>());
        }
        CardLayout.CloseButton("LanguagePickerCloseButton", card, PickerOrder + 4).OnTap(MenuKit.PlayClick).OnTap(picker.Close);
        popUp.SetActive(false);
        return picker;
    }

    private const int PickerOrder = Order + 20;
    private static readonly Vector2 PlateSize = new(3.6f, 0.95f);
    /// <summary>The left edge of the pace's slower button, where the one-button caption must end.</summary>
    private const float PaceLeft = 0.45f - 0.45f - 0.1f;
    private static readonly Vector2 PaceButtonSize = new(0.9f, 0.9f);

    /// <summary>One-button play's pace: slower, the seconds a step, faster.</summary>
    private static Platform.UI.TextLabel Pace(Entity card, GrownUpsCorner corner, float y)
    {
        ScreenKit.Button("CornerOneButtonSlower", "corner/slower.svg", new Vector2(0.45f, y), PaceButtonSize, Order + 4, card, pulse: false)
            .OnTap(MenuKit.PlayClick).OnTap(corner.OneButtonSlower);
        ScreenKit.Button("CornerOneButtonFaster", "corner/faster.svg", new Vector2(2.35f, y), PaceButtonSize, Order + 4, card, pulse: false)
            .OnTap(MenuKit.PlayClick).OnTap(corner.OneButtonFaster);
        // Between the two pace buttons.
        var pace = MenuKit.Words("CornerOneButtonPace", "", new Vector2(1.4f, y), 0.42f, card, Order + 3, maxWidth: 2.35f - 0.45f - PaceButtonSize.X);
        pace.Value = OneButtonPlay.PaceText;
        return pace;
    }

    /// <summary>A picture, a word or two and the switch, which is the big target.</summary>
    private static Platform.UI.Image Row(Entity card, string name, string icon, string caption, float y, Action toggle,
        float captionRoom = CaptionRoom)
    {
        MenuKit.Picture("Corner" + name + "Picture", icon, new Vector2(-4.85f, y), IconSize, card, Order + 2);
        MenuKit.Words("Corner" + name + "Caption", caption, new Vector2(CaptionLeft, y), 0.5f, card, Order + 3, maxWidth: captionRoom).Align = Platform.UI.TextAlign.Left;
        var sw = ScreenKit.Button("Corner" + name + "Switch", "corner/switch_on.svg", new Vector2(4.1f, y), SwitchSize, Order + 4, card, pulse: false);
        sw.OnTap(MenuKit.PlayClick).OnTap(toggle);
        return sw.Require<Platform.UI.Image>();
    }

    private static Entity Link(Entity card, string name, string icon, string caption, Vector2 at)
    {
        // The caption beside the button: below it there is no room left on the card.
        var button = ScreenKit.Button(name, icon, at, LinkSize, Order + 4, card);
        MenuKit.Words(name + "Caption", caption, at + new Vector2(0.85f, 0), 0.5f, card, Order + 3, maxWidth: LinkCaptionRoom).Align = Platform.UI.TextAlign.Left;
        return button.OnTap(MenuKit.PlayClick);
    }
}
