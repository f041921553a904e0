/*
 * Follows one tap on a scene button through its three stages: a wait, a fade and the load of the
 * loading screen. The wait is measured in game time and the fade in real time, so running at half
 * speed tells the two clocks apart.
 */
using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.Spine;

public class SceneButtonTests
{
    [Theory]
    [InlineData(1f)]
    [InlineData(0.5f)]
    public void Waits_game_time_then_fades_for_FadingSpeed_real_seconds_then_loads(float timeScale)
    {
        using var h = SpineScreens.Start();
        h.Load(SpineScreens.ButtonScreen);
        h.Seconds(1.5f); // the screen has cleared
        h.World.Time.Scale = timeScale;
        var fader = ScreenFader.instance!;
        h.Tap(h.Get("GoButton"));
        double tappedReal = h.World.Time.RealNow, tappedGame = h.World.Time.Now;

        Assert.True(h.RunUntil(() => fader.FadingDirection == 1, 5f));
        // At scale 0.5 these 0.8 game seconds last 1.6 real ones.
        Assert.InRange(h.World.Time.Now - tappedGame, 0.8 - 0.02, 0.8 + 2 * Harness.Step60);
        double fadeStartReal = h.World.Time.RealNow;

        Assert.True(h.RunUntil(() => h.World.Scenes.IsLoading, 5f));
        Assert.InRange(h.World.Time.RealNow - fadeStartReal, fader.FadingSpeed - 0.02, fader.FadingSpeed + 2 * Harness.Step60);
        // The fader has been covering for FadingSpeed real seconds at FadingSpeed per game second.
        Assert.InRange(fader.Opacity, 0.8f * 0.8f * timeScale - 0.05f, 0.8f * 0.8f * timeScale + 0.05f);
        Assert.True(tappedReal < fadeStartReal);
        h.Frame();
        Assert.Equal(SceneTable.LoadingSceneName, h.Scene);
        Assert.Equal(SceneTable.Soccer, LoadingScene.PendingSceneNumber);
    }
}
