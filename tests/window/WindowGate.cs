using System.Numerics;

namespace SchoolDay.Tests.Window;

/// <summary>A grown-up at the gate in the real window: reads the question from the log and types its
/// answer on the number pad with the mouse.</summary>
internal static class WindowGate
{
    private static readonly TimeSpan Soon = TimeSpan.FromSeconds(10);
    private const string Asked = "grown-ups' gate: asked: ";

    /// <summary>The answer of a question as the log writes it, in English ("What is seven times four?").</summary>
    public static int AnswerOf(string question) =>
        Translation.GateQuestions.Read(question, Game.Translation.Languages.English);

    /// <summary>The gate's <paramref name="nth"/> question of the run, once it has been asked.</summary>
    public static string WaitForQuestion(HostRunner host, int nth)
    {
        string? q = null;
        var until = DateTime.UtcNow + Soon;
        while ((q = host.LogLines().Where(l => l.StartsWith(Asked)).Skip(nth - 1).FirstOrDefault()) == null && DateTime.UtcNow < until)
            Thread.Sleep(100);
        Assert.True(q != null, $"the gate did not ask\n{host.Output}");
        return q![Asked.Length..];
    }

    /// <summary>Taps the number pad's keys: 1–5 on the upper row, 6–9 and 0 on the lower.</summary>
    public static void Type(HostRunner host, int value, int width = HostRunner.WindowWidth, int height = HostRunner.WindowHeight)
    {
        foreach (char c in value.ToString())
        {
            int digit = c - '0', slot = digit == 0 ? 9 : digit - 1;
            var (x, y) = HostRunner.WorldToWindow(new Vector2((slot % 5 - 2) * 1.85f, slot < 5 ? -1.0f : -2.75f), width, height);
            host.TapPixel(x, y);
        }
    }

    /// <summary>Answers the <paramref name="nth"/> question right, in a window of the given size (the default one unless told).</summary>
    public static void Pass(HostRunner host, int nth, int width = HostRunner.WindowWidth, int height = HostRunner.WindowHeight) =>
        Type(host, AnswerOf(WaitForQuestion(host, nth)), width, height);

    /// <summary>The gate has asked its first question.</summary>
    public static bool HasAsked(HostRunner host) => host.LogLines().Any(l => l.StartsWith(Asked, StringComparison.Ordinal));
}
