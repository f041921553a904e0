using System.Diagnostics;

namespace SchoolDay.Desktop.Diagnostics;

/// <summary>For the benchmarks: the time from the process's start, runtime start-up included, to the
/// first drawn frame, on standard output.</summary>
internal static class FirstFrameReport
{
    public static void Write()
    {
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"first frame: {since.TotalMilliseconds:0} ms after the process started");
    }
}
