using System.Diagnostics;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>For the benchmarks: the time from the process's start, runtime start-up included, to the
/// first drawn frame, on standard output.</summary>
internal static class FirstFrameReport
{
    public static void Write() => Console.Out.WriteLine($"first frame: {SinceStart():0} ms after the process started");

    /// <summary>With the first frame asked for, each step of the start too ("start: STEP at N ms").</summary>
    public static void Step(string step) => Console.Out.WriteLine($"start: {step} at {SinceStart():0} ms");

    private static double SinceStart()
    {
        using var self = Process.GetCurrentProcess();
        return (DateTime.Now - self.StartTime).TotalMilliseconds;
    }
}
