using SchoolDay.Game.Shell;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

/// <summary>A grown-up at the gate: reads the question's answer and types it on the number pad.</summary>
internal static class GateSteps
{
    public static GrownUpsGate Gate(Harness h) => h.Get("GrownUpsGate").Require<GrownUpsGate>();

    public static bool Open(Harness h) => h.Find("GrownUpsGate") != null && Gate(h).IsOpen && h.Get("GrownUpsGateCard").ActiveSelf;

    private static readonly string[] Words = { "zero", "one", "two", "three", "four", "five", "six", "seven", "eight", "nine" };

    /// <summary>The answer to the question as a grown-up reads it on the card ("What is seven times four?").</summary>
    public static int ReadAnswer(Harness h)
    {
        var w = h.Get("GrownUpsGateQuestion").Require<TextLabel>().Value.TrimEnd('?').Split(' ');
        Assert.True(w.Length == 5 && w[0] == "What" && w[1] == "is", $"cannot read the question '{string.Join(' ', w)}'");
        int a = Array.IndexOf(Words, w[2]), b = Array.IndexOf(Words, w[4]);
        Assert.True(a >= 0 && b >= 0 && (w[3] == "times" || w[3] == "plus"), $"cannot read the question '{string.Join(' ', w)}'");
        return w[3] == "times" ? a * b : a + b;
    }

    /// <summary>Types <paramref name="answer"/> (the one the written question asks for when null) on the open gate.</summary>
    public static void Answer(Harness h, int? answer = null)
    {
        Assert.True(Open(h), "the gate is not open");
        int value = answer ?? ReadAnswer(h);
        foreach (char c in value.ToString()) h.Tap(h.Get("GateKey" + c));
    }

    /// <summary>A wrong answer with as many digits as the right one, so the gate judges it.</summary>
    public static int WrongAnswer(Harness h)
    {
        int right = ReadAnswer(h);
        return right == 99 || right == 9 ? right - 1 : right + 1;
    }
}
