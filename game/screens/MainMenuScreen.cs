using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The school in the morning sun: the big play button, the grown-ups' corner (privacy,
/// parents' note, website), rate-us and exit, and the first-start consent question.</summary>
public static class MainMenuScreen
{
    public const string WebsiteLink = GameLinks.WebPage;
    private static readonly Vector2 IconSize = new(1.35f, 1.35f);
    /// <summary>The grown-ups' buttons along the bottom-left, with room between them.</summary>
    private const float GrownUpStep = 1.7f;
    /// <summary>The exit question comes over everything, the consent question included.</summary>
    private const int ExitOrder = MenuKit.PopUpOrder + 80;
    /// <summary>The play button rises a little into its place as it fades in: it starts with its
    /// lower edge on the view's, so no window shape shows it cut there.</summary>
    private static readonly Vector2 PlayStart = new(1.61f, -3.5f);

    [Screen("1. Main Menu Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        AdsKit.AddWrapper();

        SkyKit.Sky();
        SkyKit.AddClouds(1.4f, 4.2f);
        ScreenKit.Sprite("School", "menu/school.svg", new Vector2(-3.6f, -0.35f), new Vector2(7.4f, 6.34f), SortingLayers.Background, 3);
        var kids = ScreenKit.Sprite("Kids", "menu/kids.svg", new Vector2(5.55f, -2.4f), new Vector2(4.3f, 3.82f), SortingLayers.Default, 2);
        kids.Add(new Animator()).AddState("Bob", new Bob { Height = 0.08f, Length = 1.6f }).Starting("Bob");
        MenuKit.Ribbon("Title", "Game.Name", new Vector2(0.6f, 3.75f), 8.6f, 1.25f);

        // Asked until a grown-up answers it.
        var consent = ConsentPanel.Build();

        var feedback = MenuKit.TapFeedback(showBanner: false, showInterstitial: false);
        var menu = new Entity("MainMenu").Add(new MainMenuScript());

        var play = feedback.Feedback(ScreenKit.Button("PlayButton", "menu/play.svg", PlayStart, new Vector2(3f, 3f), 30));
        play.Add(new GoToNextSceneScript { sceneNumber = SceneTable.Selection });
        play.Get<Button>()!.Interactable = false;
        play.Get<Button>()!.FocusFirst = true; // the ring's first place: on into the day, not the exit door read first
        play.Get<Animator>()!.Enabled = false;
        var look = play.Require<Image>();
        look.Color = look.Color with { A = 0f };
        Engine.Tweens.Alpha(look, 1f, GameManager.gameSpeed);
        play.OnTap(menu.click);

        // The grown-ups' buttons: a plain click, no cheer; what leads out of the game sits behind the gate.
        var gate = GateKit.Build();
        consent.Consent.gate = gate;
        var pp = feedback.GrownUpButton(ScreenKit.Button("PrivacyButton", "menu/privacy.svg", new Vector2(-7.75f, -4.1f), IconSize)).OnTap(menu.OnClickPP);
        var parents = feedback.GrownUpButton(ScreenKit.Button("ParentsButton", "menu/parents.svg", new Vector2(-7.75f + GrownUpStep, -4.1f), IconSize));
        var website = feedback.GrownUpButton(ScreenKit.Button("WebsiteButton", "menu/website.svg", new Vector2(-7.75f + 2 * GrownUpStep, -4.1f), IconSize))
            .OnTap(feedback.WebsiteButtonPressed);
        var rate = feedback.GrownUpButton(ScreenKit.Button("RateUsButton", "menu/rateus.svg", new Vector2(7.85f, 4.1f), IconSize)).OnTap(menu.rateUsClicked);
        var exitButton = feedback.GrownUpButton(ScreenKit.Button("ExitButton", "menu/exit.svg", new Vector2(-7.85f, 4.1f), IconSize));

        var corner = CornerKit.Build(menu.OnClickPP, feedback.PrivacyPolicyButtonPressed);
        var privacyPage = PrivacyPage(feedback, menu, corner);
        var privacyPopUp = ParentsNote(feedback, corner);
        parents.OnTap(() => gate.Ask(corner.Open));
        var exit = ExitConfirmation(new[] { play, pp, parents, website, rate, exitButton });
        exitButton.OnTap(exit.Open);
        consent.AddFeedback(feedback);

        feedback.personalizeObjectPopUp = privacyPopUp;
        feedback.exitPopUp = exit.Entity;
        feedback.websiteButton = website;
        feedback.websiteLink = WebsiteLink;
        feedback.gate = gate;
        menu.gate = gate;

        menu.playButton = play;
        menu.ppButton = pp;
        menu.rateUsButton = rate;
        menu.exit = exitButton;
        menu.privacyPolicy = privacyPage;
        menu.bgMusicInstance = Music();
    }

    /// <summary>The music of the whole day; it stays when the screen changes.</summary>
    private static Entity Music()
    {
        var e = new Entity("BGMusic");
        e.Add(new AudioSource { Clip = SoundBank.Music, Loop = true, Volume = 1f, PlayOnAwake = SoundSettings.MusicOn, IsMusic = true });
        return e;
    }

    private static Entity PrivacyPage(GoToSceneScript feedback, MainMenuScript menu, GrownUpsCorner corner)
    {
        var card = new Vector2(12.6f, 9f);
        var page = MenuKit.PopUp("PrivacyPolicy", card);
        // Laid out as the other notes: picture, title, words, answer, down the middle of the card.
        var rows = CardLayout.Rows(card, 1.5f, 0.85f, 5 * 0.44f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("PrivacyShield", "menu/privacy.svg", new Vector2(0, rows[0]), new Vector2(1.5f, 1.5f), page);
        MenuKit.Words("PrivacyTitle", "Privacy", new Vector2(0, rows[1]), 0.85f, page);
        MenuKit.Words("PrivacyBody", "Privacy.Body", new Vector2(0, rows[2]), 0.44f, page);
        var close = MenuKit.Answer("PrivacyCloseButton", "menu/yes.svg", new Vector2(0, rows[3]), page);
        feedback.Feedback(close, cheer: false).OnTap(menu.OnClickPP).OnTap(corner.PageClosed);
        return page;
    }

    /// <summary>The note for grown-ups; its OK brings the menu back, or the corner it was opened from.</summary>
    private static Entity ParentsNote(GoToSceneScript feedback, GrownUpsCorner corner)
    {
        var card = new Vector2(11f, 7.4f);
        var note = MenuKit.PopUp("PersonalizePopUp", card);
        var rows = CardLayout.Rows(card, 1.5f, 0.75f, 2 * 0.44f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("ParentsPicture", "menu/parents.svg", new Vector2(0, rows[0]), new Vector2(1.5f, 1.5f), note);
        MenuKit.Words("ParentsTitle", "ForGrownUps", new Vector2(0, rows[1]), 0.75f, note);
        MenuKit.Words("ParentsBody", "Parents.Body", new Vector2(0, rows[2]), 0.44f, note);
        // Its OK is not one of the menu's buttons: opening the note hides those, and this one must stay.
        MenuKit.Answer("PersonalizeOkButton", "menu/yes.svg", new Vector2(0, rows[3]), note)
            .OnTap(MenuKit.PlayClick)
            .OnTap(feedback.PrivacyPolicyPopUpButtonPressed)
            .OnTap(corner.PageClosed);
        return note;
    }

    private static ExitPopUp ExitConfirmation(Entity[] hide)
    {
        var root = new Entity("ExitPopUp");
        var dim = MenuKit.Dim("ExitDim", root, ExitOrder);
        var size = new Vector2(8.6f, 6.2f);
        var card = MenuKit.Panel("ExitPopBg", size, Vector2.Zero, root, ExitOrder + 1);
        var rows = CardLayout.Rows(size, 1.6f, 0.8f, MenuKit.AnswerSize.Y);
        MenuKit.Picture("ExitDoor", "menu/exit.svg", new Vector2(0, rows[0]), new Vector2(1.6f, 1.6f), card, ExitOrder + 2);
        MenuKit.Words("ExitQuestion", "Exit.Question", new Vector2(0, rows[1]), 0.8f, card, ExitOrder + 3);
        var yes = MenuKit.Answer("YesButton", "menu/yes.svg", new Vector2(-1.7f, rows[2]), card, ExitOrder + 4);
        var no = MenuKit.Answer("NoButton", "menu/no.svg", new Vector2(1.7f, rows[2]), card, ExitOrder + 4);
        var exit = root.Add(new ExitPopUp
        {
            ExitPopBg = card, blackTexture = dim, arrayOfButtonsToHide = hide,
            buttonAudioSource = root.Add(new AudioSource()), buttonClickSound = SoundBank.PopUpClick,
        });
        yes.OnTap(exit.YesButton);
        no.OnTap(exit.NoButton);
        no.Require<Button>().FocusFirst = true; // a press straight after the back key stays in the game
        return exit;
    }
}
