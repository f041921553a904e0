using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>A pop-up that has the whole screen while it is open: the behaviours beneath it see no
/// pointer and no back key (its own buttons still take their taps), and the back key closes it. The
/// pointer is given back only once the back key that closed it is up, so that key does not go on to
/// open the exit question or leave the screen.</summary>
public abstract class ModalPopUp : Behaviour
{
    /// <summary>Shown while the pop-up is open; its dark layer catches the taps meant for what lies beneath.</summary>
    public Entity popUp = null!;

    private static int holders;
    // What holds the pointer for all pop-ups together, beside what else may (a full-screen ad).
    private static readonly object PopUps = new();
    private bool holding;
    private bool backStillDown;

    public bool IsOpen => popUp.ActiveSelf;

    /// <summary>This pop-up has the pointer and the back key (open, or the key that closed it still down).</summary>
    public bool HoldsKey => holding && !Entity.IsDestroyed;

    internal static void ResetForNewRun() => holders = 0;

    protected void Show()
    {
        // Opened by the press of a back key that closed another (the languages back to the corner):
        // that press is not this one's to close it with.
        backStillDown = Engine.Input.BackKeyDown;
        popUp.SetActive(true);
        if (!holding)
        {
            holding = true;
            holders++;
        }
        Engine.Input.Capture(PopUps);
    }

    protected void Hide() => popUp.SetActive(false);

    public abstract void Close();

    public override void Update()
    {
        if (IsOpen)
        {
            if (!Engine.Input.BackKeyDown) backStillDown = false;
            else if (!backStillDown) Close();
            return;
        }
        if (holding && !Engine.Input.BackKeyDown) LetGo();
    }

    public override void OnDestroyed()
    {
        if (holding) LetGo();
    }

    private void LetGo()
    {
        holding = false;
        if (--holders <= 0)
        {
            holders = 0;
            Engine.Input.Uncapture(PopUps);
        }
    }
}
