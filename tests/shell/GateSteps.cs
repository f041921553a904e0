using SchoolDay.Game.Shell;
using SchoolDay.Game.Translation;
using SchoolDay.Tests.Translation;
using SchoolDay.Platform.Headless;
using SchoolDay.Platform.UI;

namespace SchoolDay.Tests.Shell;

/// <summary>A grown-up at the gate: reads the question's answer and types it on the number pad.</summary>
internal static class GateSteps
{
    public static GrownUpsGate Gate(Harness h) => h.Get("GrownUpsGate").Require<GrownUpsGate>();

    public static bool Open(Harness h) => h.Find("GrownUpsGate") != null && Gate(h).IsOpen && h.Get("GrownUpsGateCard").ActiveSelf;

    /// <summary>The answer to the question as a grown-up reads it on the card, in the language in use
    /// ("What is seven times four?", "Was ist sieben mal vier?").</summary>
    public static int ReadAnswer(Harness h) =>
        GateQuestions.Read(h.Get("GrownUpsGateQuestion").Require<TextLabel>().Value, Texts.Current);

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
