namespace SchoolDay.Desktop;

/// <summary>The process: its start, step by step, is <see cref="Startup"/>.</summary>
public static class Program
{
    public static int Main(string[] args) => Startup.Run(args);
}
