using SchoolDay.Platform;
using SchoolDay.Game.Translation;
using SchoolDay.Platform.UI;

namespace SchoolDay.Game.Shell;

/// <summary>The one gate before anything leaves the game and before the grown-ups' corner: a sum or
/// product written in words, answered on a number pad. A grown-up passes it in a few seconds; a child
/// who cannot read yet does not. A wrong answer, the close button or the back key closes it and
/// nothing happens. A link that then cannot be opened says so in the gate's place.</summary>
public sealed class GrownUpsGate : ModalPopUp, ITranslated
{
    public Entity questionCard = null!;
    public Entity linkFailedCard = null!;
    public TextLabel question = null!;
    public TextLabel typed = null!;

    private Action? whenPassed;
    private int answer, digitsWanted, digitsTyped, typedValue, left, right;
    private bool product;

    /// <summary>The answer of the question on show (tests answer with it).</summary>
    public int Answer => answer;

    /// <summary>Asks the question; <paramref name="passed"/> runs once the right answer is typed.</summary>
    public void Ask(Action passed)
    {
        whenPassed = passed;
        product = Engine.Random.Int(2) == 1;
        left = product ? 2 + Engine.Random.Int(4) : 3 + Engine.Random.Int(7);
        right = 3 + Engine.Random.Int(7);
        answer = product ? left * right : left + right;
        question.Value = Question(product, left, right);
        digitsWanted = answer >= 10 ? 2 : 1;
        digitsTyped = typedValue = 0;
        typed.Value = Blanks();
        questionCard.SetActive(true);
        linkFailedCard.SetActive(false);
        Show();
        // The log is for diagnostics and stays English whatever the child reads.
        Engine.Log.Info("grown-ups' gate: asked: " + Question(product, left, right, Texts.InEnglish));
    }

    /// <summary>Behind the gate: opens <paramref name="url"/> (the web page in place of a store page the
    /// system cannot open); <paramref name="opened"/> runs only when something opened.</summary>
    public void AskThenOpen(string url, Action? opened = null) => Ask(() =>
    {
        if (GameLinks.Open(url)) opened?.Invoke();
        else ShowLinkFailed();
    });

    /// <summary>A key of the number pad.</summary>
    public void Digit(int d)
    {
        if (!IsOpen || !questionCard.ActiveSelf || digitsTyped >= digitsWanted) return;
        typedValue = typedValue * 10 + d;
        digitsTyped++;
        typed.Value = digitsTyped < digitsWanted ? typedValue + " _" : typedValue.ToString();
        if (digitsTyped < digitsWanted) return;
        var passed = whenPassed;
        whenPassed = null;
        Hide();
        if (typedValue != answer)
        {
            Engine.Log.Info("grown-ups' gate: wrong answer, closed");
            return;
        }
        Engine.Log.Info("grown-ups' gate: passed");
        passed?.Invoke();
    }

    /// <summary>The digit keys type on the pad too.</summary>
    public override void Update()
    {
        int d = Engine.Focus.TypedDigit;
        if (d >= 0 && IsOpen) Digit(d);
        base.Update();
    }

    public override void Close()
    {
        whenPassed = null;
        Hide();
    }

    /// <summary>The short picture message, in the gate's place, for a link that did not open.</summary>
    public void ShowLinkFailed()
    {
        questionCard.SetActive(false);
        linkFailedCard.SetActive(true);
        Show();
    }

    /// <summary>The question in words in the language in use: a sum of two numbers from three to nine,
    /// or a product of two to five by three to nine.</summary>
    public static string Question(bool product, int a, int b) => Question(product, a, b, Texts.Get);

    private static string Question(bool product, int a, int b, Func<string, string> text) =>
        text(product ? "Gate.Product" : "Gate.Sum").Replace("{0}", text(NumberKey(a))).Replace("{1}", text(NumberKey(b)));

    public static string NumberKey(int n) => "Number." + n.ToString(System.Globalization.CultureInfo.InvariantCulture);

    public void Retranslate()
    {
        if (answer > 0) question.Value = Question(product, left, right);
    }

    private string Blanks() => digitsWanted == 2 ? "_ _" : "_";
}
