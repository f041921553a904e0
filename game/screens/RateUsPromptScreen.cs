using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>A developer screen, outside the child's day: the rate-us prompt on its own, counter based,
/// over the sky, so it can be looked at and tested without the library. Once the prompt is answered
/// the back arrow (or the back key) leads to the main menu.</summary>
public static class RateUsPromptScreen
{
    public const string Name = "Dev Rate Us Prompt";

    [Screen(Name)]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        SkyKit.Sky();
        SkyKit.AddClouds(1.4f, 4.2f);
        ScreenKit.Sprite("School", "menu/school.svg", new Vector2(-3.6f, -0.35f), new Vector2(7.4f, 6.34f), SortingLayers.Background, 3);
        RateUsKit.Add(counterBased: true);
        ScreenKit.BackButton(SceneTable.MainMenu).Add(new ActivityExit { leavingCover = ScreenKit.LeavingCover() });
    }
}
