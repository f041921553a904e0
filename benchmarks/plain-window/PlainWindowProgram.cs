using System.Globalization;

namespace SchoolDay.Benchmarks;

/// <summary><c>SchoolDay.PlainWindow [clear|sprite] [SECONDS]</c>: the yardstick window (clear, the default;
/// SECONDS 0, the default: quit after the first frame).</summary>
public static class PlainWindowProgram
{
    public static int Main(string[] args)
    {
        bool sprite = args.Length > 0 && args[0] == "sprite";
        double seconds = args.Length > 1 ? double.Parse(args[1], CultureInfo.InvariantCulture) : 0;
        using var window = new PlainWindow(sprite, seconds, Environment.GetEnvironmentVariable("SCHOOLDAY_REPORT_SCREENS") == "1");
        window.Run();
        return 0;
    }
}
