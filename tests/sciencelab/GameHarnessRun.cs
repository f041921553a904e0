using SchoolDay.Platform.Headless;

namespace SchoolDay.Tests.ScienceLab;

/// <summary>A fresh headless run of the game for one test.</summary>
internal sealed class GameHarnessRun : IDisposable
{
    public Harness H { get; } = GameHarness.Start();
    public void Dispose() => H.Dispose();
}
