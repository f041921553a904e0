using System.Diagnostics;
using System.Numerics;
using SchoolDay.Game.Screens;
using SchoolDay.Game.Shell;
using Xunit.Abstractions;

namespace SchoolDay.Tests.Window;

/// <summary>Leaving activities in the real window, with the real keyboard and mouse: the back key on
/// one activity, the back arrow on another. Each time the child lands on the selection screen, which
/// shows by its items leading on.</summary>
public sealed class ActivityExitWindowTests
{
    private const string LoadingLine = ".....................Loading The Desired Scene.....................";
    private static readonly Vector2 LibraryItem = Item("Library"), BasketballItem = Item("BasketBall");
    private static readonly Vector2 BackArrow = new(-7.9f, 3.5f);
    /// <summary>An accepted tap or key shows in the log after the pause, the fade and the loading bar
    /// (about 4 s); one that was lost shows nothing in twice that time.</summary>
    private static readonly TimeSpan LeaveShowsWithin = TimeSpan.FromSeconds(8);

    private static Vector2 Item(string name) =>
        SelectionScreen.CardPosition(Array.FindIndex(SelectionScreen.Places, p => p.Name == name));

    private readonly ITestOutputHelper _out;
    public ActivityExitWindowTests(ITestOutputHelper output) { _out = output; }

    private static int Loads(HostRunner host) => host.LogLines().Count(l => l == LoadingLine);

    private static bool WaitFor(HostRunner host, Func<bool> condition, TimeSpan timeout)
    {
        var sw = Stopwatch.StartNew();
        while (sw.Elapsed < timeout && !host.Process.HasExited)
        {
            if (condition()) return true;
            Thread.Sleep(50);
        }
        return condition();
    }

    /// <summary>Acts until the loader runs once more; an act is repeated only when it showed nothing in
    /// <see cref="LeaveShowsWithin"/>, so a repeat never lands on the next screen.</summary>
    private void UntilTheLoaderRuns(HostRunner host, string what, Action act, int tries = 3)
    {
        int before = Loads(host);
        for (int i = 1; i <= tries; i++)
        {
            var sw = Stopwatch.StartNew();
            act();
            if (WaitFor(host, () => Loads(host) > before, LeaveShowsWithin))
            {
                _out.WriteLine($"{what}: try {i}, the loader ran {sw.Elapsed.TotalSeconds:0.0} s later");
                return;
            }
        }
        Assert.Fail($"{what} did not lead on after {tries} tries\n{host.Output}");
    }

    [SkippableFact]
    public void The_back_key_on_one_activity_and_the_arrow_on_another_lead_to_the_selection()
    {
        HostRunner.SkipUnlessXdotool();
        // Offline: no rate-us prompt over the library and no ads between the screens.
        using var host = HostRunner.Start(
            new[] { "--start-scene", SceneTable.Names[SceneTable.Library], "--offline", "--quit-after", "90" },
            env: new Dictionary<string, string?> { ["SCHOOLDAY_REPORT_FIRST_FRAME"] = "1" });
        host.WaitForWindow();
        Assert.True(WaitFor(host, () => host.Stdout.Contains("first frame:"), TimeSpan.FromSeconds(30)), $"no first frame\n{host.Output}");

        UntilTheLoaderRuns(host, "the back key on the library", () => host.Key("Escape"));
        UntilTheLoaderRuns(host, "the basketball item on the selection", () => host.Tap(BasketballItem));
        UntilTheLoaderRuns(host, "the back arrow on basketball", () => host.Tap(BackArrow));
        UntilTheLoaderRuns(host, "the library item on the selection", () => host.Tap(LibraryItem));
        Assert.Equal(4, Loads(host));
    }
}
