/*
 * Runs the host as a child process `times` times in turn and takes the median of the first-frame
 * times read from its output. A start that prints no such line is left out of the median, and a
 * missing host gives NaN.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text.RegularExpressions;

namespace SchoolDay.Benchmarks;

/// <summary>Cold start: the real host started as a new process on the display, from the process's
/// start to its first drawn frame (it reports that itself), median of a few starts.</summary>
public static partial class ColdStart
{
    [GeneratedRegex(@"first frame: (\d+) ms")]
    private static partial Regex FirstFrame();

    public static double Milliseconds(string screen, int times)
    {
        var host = Path.Combine(AppContext.BaseDirectory, "SchoolDay.dll");
        if (!File.Exists(host)) return double.NaN;
        var ms = new List<double>();
        for (int i = 0; i < times; i++)
        {
            // A new folder for each start, so that none finds data saved by the one before.
            var data = Path.Combine(Path.GetTempPath(), "schoolday-bench-" + Guid.NewGuid().ToString("N")[..8]);
            var psi = new ProcessStartInfo(Environment.ProcessPath is { } p && Path.GetFileNameWithoutExtension(p) == "dotnet" ? p : "dotnet")
            {
                UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true,
            };
            foreach (var a in new[] { host, "--start-scene", screen, "--quit-after", "0", "--data-dir", data }) psi.ArgumentList.Add(a);
            psi.Environment["SCHOOLDAY_REPORT_FIRST_FRAME"] = "1";
            psi.Environment["ALSOFT_DRIVERS"] = "null";
            using var proc = Process.Start(psi)!;
            // Standard error is drained in the background while standard output is read to its
            // end; otherwise a child that filled the error pipe would block and never close its
            // output.
            var err = proc.StandardError.ReadToEndAsync();
            var output = proc.StandardOutput.ReadToEnd();
            proc.WaitForExit(60_000);
            _ = err.Result;
            try { Directory.Delete(data, true); } catch (IOException) { }
            var m = FirstFrame().Match(output);
            if (m.Success) ms.Add(double.Parse(m.Groups[1].Value, CultureInfo.InvariantCulture));
        }
        return Stats.Median(ms);
    }
}
