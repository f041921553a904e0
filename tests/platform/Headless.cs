using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.Scenes;

namespace SchoolDay.Tests.Platform;

/// <summary>Starts a headless engine on one screen built by the test.</summary>
internal static class Headless
{
    public const string Screen = "test";

    public static Harness Run(Action build, string? dataDir = null, IAudioOutput? audio = null)
    {
        var h = new Harness(new ScreenCatalog().Add(Screen, build), dataDir, audio: audio);
        // Built without running a frame: a test sets its clock first, and frame 1 is the first it steps.
        h.World.Scenes.LoadNow(Screen);
        return h;
    }
}
