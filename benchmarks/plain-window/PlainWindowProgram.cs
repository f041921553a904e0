using System.Globalization;

namespace SchoolDay.Benchmarks;

/// <summary><c>SchoolDay.PlainWindow [SECONDS]</c>: the plain window on its own (0, the default: quit after the first frame).</summary>
public static class PlainWindowProgram
{
    public static int Main(string[] args)
    {
        double seconds = args.Length > 0 ? double.Parse(args[0], CultureInfo.InvariantCulture) : 0;
        using var window = new PlainWindow(seconds);
        window.Run();
        return 0;
    }
}
