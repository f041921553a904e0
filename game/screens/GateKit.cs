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
    private static readonly Vector2 KeySize = new(1.6f, 1.6f);
    private const float KeyStep = 1.85f;

    /// <summary>Builds the screen's gate; every button of the screen that leads out uses this one.</summary>
    public static GrownUpsGate Build()
    {
        var root = new Entity("GrownUpsGate");
        // The card stays below the strip where a banner may lie (the rate-us prompt asks for it on activities).
        var (popUp, card) = MenuKit.GrownUpsCard(root, new Vector2(12.4f, 8.4f), Order, "gate/lock.svg", "ForGrownUps");
        var question = MenuKit.Words("GrownUpsGateQuestion", "", new Vector2(0, 2.2f), 0.62f, card, Order + 3);
        ScreenKit.UiImage("GrownUpsGateAnswerBox", Sprite.File("gate/answer.svg"), new Vector2(0, 1.15f), new Vector2(3.2f, 1.1f), Order + 2, card, catchTaps: false);
        var typed = ScreenKit.Plain("GrownUpsGateTyped", "", new Vector2(0, 1.15f), 0.75f, Palette.Outline, card, Order + 3);

        var gate = root.Add(new GrownUpsGate { popUp = popUp, questionCard = card, question = question, typed = typed });
        for (int digit = 0; digit <= 9; digit++)
        {
            int d = digit;
            int slot = digit == 0 ? 9 : digit - 1; // the keys read 1 2 3 4 5 / 6 7 8 9 0
            var at = new Vector2((slot % 5 - 2) * KeyStep, slot < 5 ? -0.6f : -2.45f);
            var key = ScreenKit.Button("GateKey" + digit, "gate/key.svg", at, KeySize, Order + 4, card, pulse: false);
            ScreenKit.Plain("GateKey" + digit + "Digit", Digits[digit], at + new Vector2(0, 0.05f), 0.85f, Palette.Outline, key, Order + 5);
            key.OnTap(MenuKit.PlayClick).OnTap(() => gate.Digit(d));
        }
        ScreenKit.Button("GrownUpsGateCloseButton", "menu/no.svg", new Vector2(5.35f, 3.35f), new Vector2(1.3f, 1.3f), Order + 4, card)
            .OnTap(MenuKit.PlayClick).OnTap(gate.Close);

        gate.linkFailedCard = LinkFailed(popUp, gate);
        popUp.SetActive(false);
        return gate;
    }

    private static readonly string[] Digits = { "0", "1", "2", "3", "4", "5", "6", "7", "8", "9" };

    /// <summary>"This page could not be opened": a picture of a page with a cross, and OK.</summary>
    private static Entity LinkFailed(Entity popUp, GrownUpsGate gate)
    {
        var card = MenuKit.Panel("LinkFailedCard", new Vector2(9.4f, 6.4f), Vector2.Zero, popUp, Order + 1);
        MenuKit.Picture("LinkFailedPicture", "gate/linkfailed.svg", new Vector2(0, 1.45f), new Vector2(2.6f, 2.2f), card, Order + 2);
        MenuKit.Words("LinkFailedText", "Gate.LinkFailed", new Vector2(0, -0.6f), 0.5f, card, Order + 3);
        MenuKit.Answer("LinkFailedOkButton", "menu/yes.svg", new Vector2(0, -2.15f), card, Order + 4)
            .OnTap(MenuKit.PlayClick).OnTap(gate.Close);
        card.SetActive(false);
        return card;
    }
}
