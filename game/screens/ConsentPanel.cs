using System.Numerics;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;

namespace SchoolDay.Game.Screens;

/// <summary>The question for grown-ups on the first start: may the ads be picked for the player?
/// With a privacy note behind its "Privacy" button.</summary>
internal sealed class ConsentPanel
{
    private readonly Entity[] _buttons;
    /// <summary>The gate yes and no pass first; the screen gives it its one gate.</summary>
    public ConcentAndPolicy Consent { get; }

    private ConsentPanel(Entity[] buttons, ConcentAndPolicy consent) { _buttons = buttons; Consent = consent; }

    /// <summary>A caption under an answer stays clear of its neighbours' (2.6 apart).</summary>
    private const float AnswerCaptionRoom = 2.4f;

    public static ConsentPanel Build()
    {
        var root = new Entity("ConsentAndPolicy");
        var panel = MenuKit.PopUp("ConsentPanel", new Vector2(11.4f, 7.8f), MenuKit.PopUpOrder + 40);
        panel.SetActive(true);
        int o = MenuKit.PopUpOrder + 42;
        MenuKit.Picture("ConsentPicture", "menu/parents.svg", new Vector2(0, 2.5f), new Vector2(1.5f, 1.5f), panel, o);
        MenuKit.Words("ConsentTitle", "Consent.Title", new Vector2(0, 1.3f), 0.75f, panel, o + 1);
        MenuKit.Words("ConsentBody", "Consent.Body", new Vector2(0, 0.1f), 0.5f, panel, o + 1);
        var accept = MenuKit.Answer("AcceptButton", "menu/yes.svg", new Vector2(-2.6f, -1.9f), panel, o + 2);
        var decline = MenuKit.Answer("DeclineButton", "menu/no.svg", new Vector2(2.6f, -1.9f), panel, o + 2);
        var showPrivacy = MenuKit.Answer("ShowPrivacyButton", "menu/privacy.svg", new Vector2(0, -1.9f), panel, o + 2);
        MenuKit.Words("AcceptCaption", "Consent.Yes", new Vector2(-2.6f, -3.0f), 0.4f, panel, o + 1, maxWidth: AnswerCaptionRoom);
        MenuKit.Words("ShowPrivacyCaption", "Privacy", new Vector2(0, -3.0f), 0.4f, panel, o + 1, maxWidth: AnswerCaptionRoom);
        MenuKit.Words("DeclineCaption", "Consent.No", new Vector2(2.6f, -3.0f), 0.4f, panel, o + 1, maxWidth: AnswerCaptionRoom);

        // The same card as the question, laid exactly over it: one frame, nothing of the question showing.
        var privacy = MenuKit.PopUp("ConsentPrivacyPanel", new Vector2(11.4f, 7.8f), MenuKit.PopUpOrder + 60);
        privacy.GetChild(0).SetActive(false); // the question's dark layer is already under it; the card catches the taps
        int p = MenuKit.PopUpOrder + 62;
        MenuKit.Picture("ConsentPrivacyPicture", "menu/privacy.svg", new Vector2(0, 2.5f), new Vector2(1.5f, 1.5f), privacy, p);
        MenuKit.Words("ConsentPrivacyTitle", "Privacy", new Vector2(0, 1.3f), 0.75f, privacy, p);
        MenuKit.Words("ConsentPrivacyBody", "Consent.PrivacyBody", new Vector2(0, 0.1f), 0.46f, privacy, p);
        var okay = MenuKit.Answer("PrivacyOkayButton", "menu/yes.svg", new Vector2(0, -1.9f), privacy, p + 1);

        var consent = root.Add(new ConcentAndPolicy { consentPanel = panel, privacyPanel = privacy });
        accept.OnTap(consent.Accept);
        decline.OnTap(consent.Decline);
        showPrivacy.OnTap(consent.ShowPrivacy);
        okay.OnTap(consent.PrivacyOkay);
        return new ConsentPanel(new[] { accept, decline, showPrivacy, okay }, consent);
    }

    /// <summary>The panel's answers give the screen's tap sound and burst, without a cheer.</summary>
    public void AddFeedback(GoToSceneScript feedback)
    {
        foreach (var b in _buttons) feedback.Feedback(b, cheer: false);
    }
}
