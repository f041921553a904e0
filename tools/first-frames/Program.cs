namespace SchoolDay.FirstFrames;

/// <summary><c>SchoolDay.FirstFrames FILE</c>: writes the list of what each screen draws first to FILE
/// (left untouched when it already says the same).</summary>
public static class Program
{
    public static int Main(string[] args)
    {
        if (args.Length != 1)
        {
            Console.Error.WriteLine("usage: SchoolDay.FirstFrames FILE");
            return 2;
        }
        var text = FirstFrameRuns.MakeList().Write();
        if (!File.Exists(args[0]) || File.ReadAllText(args[0]) != text) File.WriteAllText(args[0], text);
        return 0;
    }
}
