using System.Diagnostics;

namespace SchoolDay.Desktop.Frames;

/// <summary>For the benchmarks (SCHOOLDAY_REPORT_FIRST_FRAME=1): the time from the process's start,
/// runtime start-up included, to the first drawn frame, on standard output.</summary>
internal static class FirstFrameReport
{
    public static void WriteIfAsked()
    {
        if (Environment.GetEnvironmentVariable("SCHOOLDAY_REPORT_FIRST_FRAME") != "1") return;
        var since = DateTime.Now - Process.GetCurrentProcess().StartTime;
        Console.Out.WriteLine($"first frame: {since.TotalMilliseconds:0} ms after the process started");
    }
}
