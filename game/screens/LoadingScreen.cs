/*
 * Builds the chalkboard shown while loading: a percentage, a progress bar with round ends, two
 * chalk-written captions and a piece of chalk that moves along them. Build creates the parts and
 * hands them to a LoadingScene component, which gets the references it needs to drive them. Bar
 * and captions start with a fill of 0, so nothing of them shows until their fill is raised.
 * BarEnd, Caption and WritingAlong make the repeated parts.
 */
using System.Numerics;
using SchoolDay.Game.Assets;
using SchoolDay.Game.Shell;
using SchoolDay.Platform;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.UI;
using SchoolDay.Game.Translation;

namespace SchoolDay.Game.Screens;

/// <summary>The chalkboard between two screens.</summary>
public static class LoadingScreen
{
    /// <summary>
    /// Both captions lie at this one place, so only one should be filled at a time.
    /// </summary>
    private static readonly Vector2 CaptionAt = new(0, -2.3f);

    /// <summary>
    /// The fill is shortened by one bar height to make room for the half disc at either end: 10.8 +
    /// 0.6 + 0.6 = 12, which fits in the frame's 12.4.
    /// </summary>
    private const float BarHeight = 1.2f, FillLength = 12f - BarHeight;

    /// <summary>A round end of the bar's fill: the start stays put, the end follows the fill's edge.</summary>
    private static void BarEnd(string name, Entity bar, Image? following)
    {
        // Both discs start at the fill's left edge, -5.4, so an empty bar shows as a single dot.
        var end = new Entity(name, bar) { LocalPosition = new Vector3(-FillLength / 2, 0, 0) };
        end.Add(new Image { Sprite = Sprite.Disc, Size = new Vector2(BarHeight, BarHeight), Color = Rgba.Hex("#ffe066"), Order = 1, CatchTaps = false });
        // Only the disc given an image moves. The fill's edge runs from -5.4 over a length of
        // 10.8, so at half full it is at 0.
        if (following != null) end.Add(new FillEnd { bar = following, from = -FillLength / 2, length = FillLength });
    }

    [Screen(SceneTable.LoadingSceneName)]
    public static void Build()
    {
        ScreenKit.Common(SoundBank.ButtonClick, SoundBank.Cheers);

        ScreenKit.Sprite("Chalkboard", "loading/board.svg", Vector2.Zero, new Vector2(17.71f, 10f), SortingLayers.Background);

        var percentage = ScreenKit.Plain("PercentageText", Texts.Format("Loading.Percent", 0), new Vector2(0, 2.3f), 1.1f, Palette.Chalk);
        // As wide as the bar's frame, which keeps longer translations within it.
        percentage.MaxWidth = 12.4f;
        ScreenKit.Sprite("LoadingBarFrame", "loading/bar_frame.svg", new Vector2(0, 0.4f), new Vector2(12.4f, 1.5f), SortingLayers.UI, 2);
        // The fill runs between two round ends, each half the bar's height, so it is round at both.
        var bar = new Entity("LoadingBar") { Position = new Vector3(0, 0.4f, 0) };
        // This one Image goes both to the end disc and to LoadingScene, so the disc follows the
        // same fill that the loader holds.
        var barImage = bar.Add(new Image
        {
            Sprite = Sprite.File("loading/bar_fill.svg"), Size = new Vector2(FillLength, BarHeight), FillMode = FillMode.Horizontal,
            Order = 1, CatchTaps = false, Fill = 0f,
        });
        BarEnd("LoadingBarStart", bar, null);
        BarEnd("LoadingBarEnd", bar, barImage);

        var numText = Caption("numText", "loading/numbers.svg");
        var adsText = Caption("adsText", "loading/adbreak.svg");

        var chalk = new Entity("Chalk") { Position = new Vector3(-3.6f, -1.5f, 0) };
        chalk.Add(new SpriteRenderer { Sprite = Sprite.File("loading/chalk.svg"), Size = new Vector2(2.1f, 0.7f), SortingLayer = SortingLayers.UI, Order = 5 });
        // No starting state is chosen here, unlike a looping hint. The two state names must match
        // the strings in chalkAnimationClips below.
        chalk.Add(new Animator())
            .AddState("ChalkWriting", WritingAlong(new[] { -0.2f, 1.8f, 3.8f, 5.8f, 7.6f }, 2.2f))
            .AddState("ChalkWritingAds", WritingAlong(new[] { -0.8f, 1.5f, 3.2f, 5.2f, 7.8f }, 2.2f));

        var loader = new Entity("LoadingScreen");
        loader.Add(new LoadingScene
        {
            LoadingBar = barImage, percentageText = percentage, numText = numText, adsText = adsText, chalk = chalk,
            chalkAnimationClips = new[] { "ChalkWriting", "ChalkWritingAds" }, chalkSound = SoundBank.ChalkLoop,
        });
    }

    /// <summary>
    /// The horizontal fill lets the caption appear from one side to the other, as if being written.
    /// </summary>
    private static Entity Caption(string name, string svg)
    {
        var e = new Entity(name) { Position = new Vector3(CaptionAt, 0) };
        e.Add(new Image { Sprite = Sprite.File(svg), Size = new Vector2(9.2f, 1.84f), FillMode = FillMode.Horizontal, Fill = 0f, Order = 3, CatchTaps = false });
        return e;
    }

    /// <summary>The chalk hops from one written mark to the next with a little scribble at each.</summary>
    private static Motion WritingAlong(float[] xs, float length)
    {
        // Two keys for each mark: arriving at it, and the scribble.
        var keys = new (float, PoseOffset)[xs.Length * 2];
        // Five marks in 2.2 seconds give 0.44 seconds each, so the first mark's keys fall at 0 and
        // 0.264 and the second's at 0.44 and 0.704. Keys stay in rising time order because the
        // scribble comes at 0.6 of a step.
        float step = length / xs.Length;
        for (int i = 0; i < xs.Length; i++)
        {
            // The xs are offsets from the chalk's own place at x -3.6, not board positions: 7.6
            // puts it at 4.0.
            keys[2 * i] = (i * step, new PoseOffset(new Vector2(xs[i], 0), -6, Vector2.One));
            keys[2 * i + 1] = (i * step + step * 0.6f, new PoseOffset(new Vector2(xs[i] + 0.5f, -0.25f), 6, Vector2.One));
        }
        // Plays once. The last key falls at 2.024, so the chalk has a short rest before the length
        // of 2.2 is up.
        return new Keyframes { Keys = keys, Length = length, Loops = false };
    }
}
