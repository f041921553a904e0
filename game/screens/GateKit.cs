using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The grown-ups' gate, ready to put on a screen: a question card with a big number pad and
/// a close button, and the short picture message for a link that could not be opened. One per screen.</summary>
public static class GateKit
{
    /// <summary>Over every pop-up of the screens (the rate-us prompt lies at 300).</summary>
    public const int Order = 500;
    private static readonly Vector2 KeySize = new(1.5f, 1.5f), Card = new(12.4f, 8.4f);
    private const float KeyStep = 1.85f, BannerClear = -0.45f;

    /// <summary>Builds the screen's gate; every button of the screen that leads out uses this one.</summary>
    public static GrownUpsGate Build()
    {
        var root = new Entity("GrownUpsGate");
        // Title, question, the answer so far, two rows of keys.
        var rows = CardLayout.Rows(Card, MenuKit.TitleSize, 0.62f, 1.1f, KeySize.Y, KeySize.Y);
        var (popUp, card) = MenuKit.GrownUpsCard(root, Card, Order, "gate/lock.svg", "ForGrownUps", rows[0]);
        var question = MenuKit.Words("GrownUpsGateQuestion", "", new Vector2(0, rows[1]), 0.62f, card, Order + 3);
        var box = ScreenKit.UiImage("GrownUpsGateAnswerBox", Sprite.File("gate/answer.svg"), new Vector2(0, rows[2]), new Vector2(3.2f, 1.1f), Order + 2, card, catchTaps: false);
        var typed = ScreenKit.Plain("GrownUpsGateTyped", "", new Vector2(0, rows[2]), 0.75f, Palette.Outline, box, Order + 3);

        var gate = root.Add(new GrownUpsGate { popUp = popUp, questionCard = card, question = question, typed = typed });
        for (int digit = 0; digit <= 9; digit++)
        {
            int d = digit;
            int slot = digit == 0 ? 9 : digit - 1; // the keys read 1 2 3 4 5 / 6 7 8 9 0
            var at = new Vector2((slot % 5 - 2) * KeyStep, slot < 5 ? rows[3] : rows[4]);
            var key = ScreenKit.Button("GateKey" + digit, "gate/key.svg", at, KeySize, Order + 4, card, pulse: false);
            ScreenKit.Plain("GateKey" + digit + "Digit", Digits[digit], at + new Vector2(0, 0.05f), 0.85f, Palette.Outline, key, Order + 5);
            key.OnTap(MenuKit.PlayClick).OnTap(() => gate.Digit(d));
        }
        CardLayout.CloseButton("GrownUpsGateCloseButton", card, Order + 4).OnTap(MenuKit.PlayClick).OnTap(gate.Close);
        // A little low, so that its corners stay under the strip where a banner may lie (the rate-us
        // prompt asks for the gate on activities).
        card.Position = new Vector3(0, BannerClear, 0);

        gate.linkFailedCard = LinkFailed(popUp, gate);
        popUp.SetActive(false);
        return gate;
    }

    /// <summary>A gate for a tap on an ad: the same gate, drawn over the full-screen ads.</summary>
    public static GrownUpsGate BuildOverAds()
    {
        var gate = Build();
        var pictures = new List<SpriteRenderer>();
        foreach (var p in gate.Entity.GetAllInChildren(pictures)) p.SortingLayer = SortingLayers.AboveOverlays;
        var texts = new List<TextLabel>();
        foreach (var t in gate.Entity.GetAllInChildren(texts)) t.SortingLayer = SortingLayers.AboveOverlays;
        return gate;
    }

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>"This page could not be opened": a picture of a page with a cross, and OK.</summary>
    private static Entity LinkFailed(Entity popUp, GrownUpsGate gate)
    {
        var size = new Vector2(9.4f, 6.8f);
        var card = MenuKit.Panel("LinkFailedCard", size, Vector2.Zero, popUp, Order + 1);
        var picture = new Vector2(2.2f, 1.86f);
        var rows = CardLayout.Rows(size, picture.Y, 2 * 0.5f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("LinkFailedPicture", "gate/linkfailed.svg", new Vector2(0, rows[0]), picture, card, Order + 2);
        MenuKit.Words("LinkFailedText", "Gate.LinkFailed", new Vector2(0, rows[1]), 0.5f, card, Order + 3);
        MenuKit.Answer("LinkFailedOkButton", "menu/yes.svg", new Vector2(0, rows[2]), card, Order + 4)
            .OnTap(MenuKit.PlayClick).OnTap(gate.Close);
        // As low as the question it replaces. Centred, its top edge would fall just under the menu's
        // ribbon, across the marks that hang below the title's letters (the Arabic dots, the Devanagari
        // vowel signs), which then read as letters without them.
        card.Position = new Vector3(0, BannerClear, 0);
        card.SetActive(false);
        return card;
    }
}
