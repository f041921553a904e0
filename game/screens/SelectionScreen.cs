using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Screens;

/// <summary>The row of places to go. Soccer and the canteen open after a short video; the rest are free.</summary>
public static class SelectionScreen
{
    /// <summary>An item: its object name (also its unlock key), picture, label, screen, and whether a video opens it.</summary>
    public readonly record struct Place(string Name, string Svg, string LabelKey, int Scene, bool VideoLocked);

    public static readonly Place[] Places =
    {
        new("Classroom", "selection/classroom.svg", "Place.Classroom", SceneTable.Classroom, false),
        new("ScienceLab", "selection/sciencelab.svg", "Place.ScienceLab", SceneTable.ScienceLabSelection, false),
        new("BasketBall", "selection/basketball.svg", "Place.Basketball", SceneTable.BasketBall, false),
        new(SettingsKeys.Soccer.Name, "selection/soccer.svg", "Place.Soccer", SceneTable.Soccer, true),
        new("Library", "selection/library.svg", "Place.Library", SceneTable.Library, false),
        new(SettingsKeys.Canteen.Name, "selection/canteen.svg", "Place.Canteen", SceneTable.Canteen, true),
    };

    // Two rows of three big cards, filling the view below the title with air to the window's edge.
    // A locked card stays as bright as the others: its padlock says it is locked.
    private static readonly Vector2 CardSize = new(2.8f, 3.667f);
    private const float TopRowY = 0.98f, BottomRowY = -2.86f, Spacing = 3.35f;
    private const int PerRow = 3;
    /// <summary>The badge's children: its padlock, then the unseen cover that makes the whole locked card answer.</summary>
    private const int CardCatcherIndex = 1;

    [Screen("2. Selection Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        SkyKit.Sky();
        SkyKit.AddClouds(1.15f, 1.75f); // below the back arrow: a cloud coming in at the left edge is never under it
        MenuKit.Ribbon("Title", "Selection.Title", new Vector2(0, 3.5f), 7.6f, 0.78f); // below the banner strip

        var feedback = MenuKit.TapFeedback(showBanner: true, showInterstitial: true);
        var selection = new Entity("Selection").Add(new SelectionScript());
        selection.backButton = MenuKit.BelowBanner(feedback.Feedback(ScreenKit.BackButton(SceneTable.MainMenu))).OnTap(selection.BackPressed);

        for (int i = 0; i < Places.Length; i++)
        {
            var item = Item(Places[i], CardPosition(i));
            feedback.Feedback(item).OnTap(selection.ItemChosen);
            if (i == 0) item.Require<Button>().FocusFirst = true; // the ring's first place: a card, not the back arrow read first
            int index = i;
            var badge = item.GetChild(0);
            feedback.Feedback(badge, cheer: false).OnTap(() => selection.VideoAdButtonPressed(index));
            feedback.Feedback(badge.GetChild(CardCatcherIndex), cheer: false).OnTap(() => selection.VideoAdButtonPressed(index));
            selection.selectionImages.Add(item);
            selection.havingVideoAd.Add(Places[i].VideoLocked);
        }

        selection.videoAdPopUp = VideoQuestion(feedback, selection);
        selection.NoInternetPopUp = Message(feedback, "NoInternetPopUp", "selection/nointernet.svg",
            "Selection.NoInternet", selection.OKButtonPressed);
        selection.RewardedVideoNotAvailablePopUp = Message(feedback, "RewardedVideoNotAvailablePopUp", "selection/novideo.svg",
            "Selection.NoVideo", selection.OKBtn);
    }

    internal static Vector2 CardPosition(int i) =>
        new((i % PerRow - (PerRow - 1) / 2f) * Spacing, i < PerRow ? TopRowY : BottomRowY);

    /// <summary>A picture card that grows in, with its video badge as its first child: a play badge in
    /// the top right corner and a padlock in the top left, the picture itself left in view.</summary>
    private static Entity Item(Place place, Vector2 pos)
    {
        var item = new Entity(place.Name) { Position = new Vector3(pos, 0) };
        item.Add(new Image { Sprite = Sprite.File(place.Svg), Size = CardSize, Order = 20, Color = Rgba.White });
        item.Add(new Button { Interactable = !place.VideoLocked });
        item.Add(new Animator { Enabled = false }).AddState("Wiggle", new Wiggle { Degrees = 3f, Length = 2.2f }).Starting("Wiggle");
        item.Add(new GoToNextSceneScript { sceneNumber = place.Scene });

        var badge = ScreenKit.Button(place.Name + "VideoBadge", "selection/videobadge.svg", pos + new Vector2(0.97f, 1.43f), new Vector2(1.25f, 1.25f), 30, item);
        ScreenKit.Sprite(place.Name + "Padlock", "selection/padlock.svg", pos + new Vector2(-1.07f, 1.45f), new Vector2(0.76f, 0.86f),
            SortingLayers.UI, 30, badge);
        // A child taps the picture, not the badge: while locked the whole card asks about the video.
        var cover = ScreenKit.UiImage(place.Name + "LockedCover", Sprite.File(place.Svg), pos, CardSize, 29, badge, color: Rgba.Clear);
        cover.Add(new Button());
        badge.SetActive(place.VideoLocked);
        ScreenKit.Text(place.Name + "Label", place.LabelKey, pos + new Vector2(0, -1.16f), 0.44f, Palette.Outline, item, 25, maxWidth: CardSize.X - 0.55f);
        // Built at full size so the children sit where they belong, then shrunk to grow in.
        item.LocalScale = Vector2.Zero;
        return item;
    }

    private static Entity VideoQuestion(GoToSceneScript feedback, SelectionScript selection)
    {
        var popUp = MenuKit.PopUp("VideoAdPopUp", MessageCard);
        var rows = MessageRows;
        MenuKit.Picture("VideoPicture", "selection/videobadge.svg", new Vector2(0, rows[0]), MessagePicture, popUp);
        MenuKit.Words("VideoQuestion", "Selection.VideoQuestion", new Vector2(0, rows[1]), 0.55f, popUp);
        feedback.Feedback(MenuKit.Answer("VideoYesButton", "menu/yes.svg", new Vector2(-1.8f, rows[2]), popUp), cheer: false)
            .OnTap(selection.YesPressed);
        feedback.Feedback(MenuKit.Answer("VideoNoButton", "menu/no.svg", new Vector2(1.8f, rows[2]), popUp), cheer: false)
            .OnTap(selection.NoPressed);
        return popUp;
    }

    private static Entity Message(GoToSceneScript feedback, string name, string svg, string text, Action ok)
    {
        var popUp = MenuKit.PopUp(name, MessageCard);
        var rows = MessageRows;
        MenuKit.Picture(name + "Picture", svg, new Vector2(0, rows[0]), MessagePicture, popUp);
        MenuKit.Words(name + "Text", text, new Vector2(0, rows[1]), 0.55f, popUp);
        feedback.Feedback(MenuKit.Answer(name + "OkButton", "menu/yes.svg", new Vector2(0, rows[2]), popUp), cheer: false).OnTap(ok);
        return popUp;
    }

    /// <summary>The video question and the short messages: a picture, two lines, the answers.</summary>
    private static readonly Vector2 MessageCard = new(9.4f, 6.6f), MessagePicture = new(1.6f, 1.6f);
    private static float[] MessageRows => CardLayout.Rows(MessageCard, MessagePicture.Y, 2 * 0.55f, MenuKit.AnswerSize.Y);
}
