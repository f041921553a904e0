using System.Numerics;
using SchoolDay.Game.Ads;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The rate-us prompt, ready to put on a screen: a dark layer that fades in and blocks taps,
/// and a card with the rate and later buttons.</summary>
public static class RateUsKit
{
    private const int Order = 300;

    /// <summary>Adds the prompt to the screen being built. A counter-based prompt opens by itself when
    /// the screen starts (when its turn has come); otherwise bind <see cref="RateUsScript.ShowRateUsPopUp"/>.</summary>
    public static RateUsScript Add(bool counterBased, int afterHowMuchIteration = 4)
    {
        var root = new Entity("RateUs");
        var dark = new Entity("RateUsBlackTexture", root);
        var blackTexture = dark.Add(new Image
        {
            Sprite = Sprite.File("menu/dim.svg"), Size = MenuKit.FullView, Order = Order, CatchTaps = false, Color = new Rgba(1, 1, 1, 0),
        });
        dark.Add(new DimsTheBanner());

        var size = new Vector2(9.6f, 6.4f);
        var card = MenuKit.Panel("RateUsPopUp", size, Vector2.Zero, root, Order + 1);
        var rows = CardLayout.Rows(size, 1.21f, 0.62f, 0.5f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("RateUsStars", "menu/stars.svg", new Vector2(0, rows[0]), new Vector2(5.2f, 1.21f), card, Order + 2);
        MenuKit.Words("RateUsQuestion", "RateUs.Question", new Vector2(0, rows[1]), 0.62f, card, Order + 3);
        MenuKit.Words("RateUsAsk", "RateUs.Ask", new Vector2(0, rows[2]), 0.5f, card, Order + 3);
        var rate = MenuKit.Answer("RateButton", "menu/rateus.svg", new Vector2(-1.8f, rows[3]), card, Order + 4);
        var later = MenuKit.Answer("LaterButton", "menu/later.svg", new Vector2(1.8f, rows[3]), card, Order + 4);
        card.SetActive(false);

        var prompt = root.Add(new RateUsScript
        {
            blackTexture = blackTexture, rateUsPopUp = card, isCounterBased = counterBased,
            rateUsLink = AdsKit.PackageName, afterHowMuchIteration = afterHowMuchIteration, gate = GateKit.Build(),
        });
        rate.OnTap(MenuKit.PlayClick).OnTap(prompt.rateUsButton);
        later.OnTap(MenuKit.PlayClick).OnTap(prompt.WillRateUsLaterButton);
        later.Require<Button>().FocusFirst = true; // a child pressing on says later, not off to the gate and the store
        return prompt;
    }
}
