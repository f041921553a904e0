/*
 * Builds a screen where the child picks one of two experiments. Build sets up the shared pieces,
 * the tap feedback and one chooser, then hands the last two to Card for each picture. Both cards
 * lead to the same lab scene, so the number a tap gives the chooser is what tells the experiments
 * apart.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Game.Screens;

/// <summary>The science lab's door: two experiment cards, candles and salt water.</summary>
public static class ScienceLabSelectionScreen
{
    /// <summary>
    /// These follow the order in which ScienceLabScreen.Build fills its experiment and instruction
    /// lists: candles first, salt water second.
    /// </summary>
    public const int Candles = 0, SaltWater = 1;
    private static readonly Vector2 CardSize = new(4.6f, 5.4f);

    [Screen("4. Science Lab Selection Scene")]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);
        ScreenKit.Room("LabWall", "labselect/lab.svg");
        MenuKit.Ribbon("Title", "Lab.Title", new Vector2(0, 3.37f), 9.0f, 0.88f); // below the banner strip

        var feedback = MenuKit.TapFeedback(showBanner: true, showInterstitial: false);
        var chooser = new Entity("ExperimentSelection").Add(new ExperimentSelectionScript());
        MenuKit.BelowBanner(feedback.Feedback(ScreenKit.BackButton(SceneTable.Selection)))
            .Add(new ActivityExit { leavingCover = ScreenKit.LeavingCover() });

        // Centres 6.6 apart and cards 4.6 wide leave a gap of 2.0 between them.
        Card(feedback, chooser, "CandlesExperiment", "labselect/candles.svg", "Lab.Candles", new Vector2(-3.3f, -0.75f), Candles, 0f);
        Card(feedback, chooser, "SaltWaterExperiment", "labselect/saltwater.svg", "Lab.FloatingEgg", new Vector2(3.3f, -0.75f), SaltWater, 1.1f);
    }

    private static void Card(GoToSceneScript feedback, ExperimentSelectionScript chooser, string name, string svg, string labelKey,
        Vector2 pos, int experiment, float phase)
    {
        var card = ScreenKit.Button(name, svg, pos, CardSize, 20, pulse: false);
        // The phase stretches the bob's length instead of delaying its start: 0 gives 2.0 and 1.1
        // gives 2.22, so the two cards drift out of step.
        card.Add(new Animator()).AddState("Bob", new Bob { Height = 0.1f, Length = 2f + phase * 0.2f }).Starting("Bob");
        ScreenKit.Text(name + "Label", labelKey, pos + new Vector2(0, -1.88f), 0.6f, Palette.Outline, card, 25, maxWidth: CardSize.X - 0.5f);
        // The choice is recorded at the tap, before the scene button's pause ends.
        card.OnTap(() => chooser.experimentButtonPressed(experiment));
        feedback.Feedback(card);
        card.Add(new GoToNextSceneScript { sceneNumber = SceneTable.ScienceLab });
    }
}
