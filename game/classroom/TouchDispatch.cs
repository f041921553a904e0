using SchoolDay.Platform;

namespace SchoolDay.Game.Classroom;

/// <summary>The three touch handlers of a one-finger activity.</summary>
public interface ITouchHandlers
{
    void OnTouchBegin();
    void OnTouchMoved();
    void OnTouchEnded();
}

public static class TouchDispatch
{
    /// <summary>Exactly one handler a frame: pressed this frame, else released this frame, else held.</summary>
    public static void Run(ITouchHandlers h)
    {
        var input = Engine.Input;
        if (input.Pressed) h.OnTouchBegin();
        else if (input.Released) h.OnTouchEnded();
        else if (input.Held) h.OnTouchMoved();
    }
}
