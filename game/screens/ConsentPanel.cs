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

    private static readonly Vector2 Card = new(11.4f, 8.2f);
    private const float AnswerStep = 2.6f, CaptionSize = 0.4f, CaptionGap = 0.1f;

    public static ConsentPanel Build()
    {
        var root = new Entity("ConsentAndPolicy");
        var panel = MenuKit.PopUp("ConsentPanel", Card, MenuKit.PopUpOrder + 40);
        panel.SetActive(true);
        int o = MenuKit.PopUpOrder + 42;
        // Picture, title, question, then the answers with their captions under them.
        var rows = CardLayout.Rows(Card, 1.5f, 0.75f, 1.0f, MenuKit.AnswerSize.Y + CaptionGap + CaptionSize);
        float answers = rows[3] + (CaptionGap + CaptionSize) / 2, captions = answers - MenuKit.AnswerSize.Y / 2 - CaptionGap - CaptionSize / 2;
        MenuKit.Picture("ConsentPicture", "menu/parents.svg", new Vector2(0, rows[0]), new Vector2(1.5f, 1.5f), panel, o);
        MenuKit.Words("ConsentTitle", "Consent.Title", new Vector2(0, rows[1]), 0.75f, panel, o + 1);
        MenuKit.Words("ConsentBody", "Consent.Body", new Vector2(0, rows[2]), 0.5f, panel, o + 1);
        var accept = MenuKit.Answer("AcceptButton", "menu/yes.svg", new Vector2(-AnswerStep, answers), panel, o + 2);
        var decline = MenuKit.Answer("DeclineButton", "menu/no.svg", new Vector2(AnswerStep, answers), panel, o + 2);
        var showPrivacy = MenuKit.Answer("ShowPrivacyButton", "menu/privacy.svg", new Vector2(0, answers), panel, o + 2);
        MenuKit.Words("AcceptCaption", "Consent.Yes", new Vector2(-AnswerStep, captions), CaptionSize, panel, o + 1, maxWidth: AnswerCaptionRoom);
        MenuKit.Words("ShowPrivacyCaption", "Privacy", new Vector2(0, captions), CaptionSize, panel, o + 1, maxWidth: AnswerCaptionRoom);
        MenuKit.Words("DeclineCaption", "Consent.No", new Vector2(AnswerStep, captions), CaptionSize, panel, o + 1, maxWidth: AnswerCaptionRoom);

        // The same card as the question, laid exactly over it: one frame, nothing of the question showing.
        var privacy = MenuKit.PopUp("ConsentPrivacyPanel", Card, MenuKit.PopUpOrder + 60);
        privacy.GetChild(0).SetActive(false); // the question's dark layer is already under it; the card catches the taps
        int p = MenuKit.PopUpOrder + 62;
        var note = CardLayout.Rows(Card, 1.5f, 0.75f, 2 * 0.46f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("ConsentPrivacyPicture", "menu/privacy.svg", new Vector2(0, note[0]), new Vector2(1.5f, 1.5f), privacy, p);
        MenuKit.Words("ConsentPrivacyTitle", "Privacy", new Vector2(0, note[1]), 0.75f, privacy, p);
        MenuKit.Words("ConsentPrivacyBody", "Consent.PrivacyBody", new Vector2(0, note[2]), 0.46f, privacy, p);
        var okay = MenuKit.Answer("PrivacyOkayButton", "menu/yes.svg", new Vector2(0, note[3]), privacy, p + 1);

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
