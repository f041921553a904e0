using SchoolDay.Platform.Input;

namespace SchoolDay.Platform.Loop;

/// <summary>The game steps of one drawn frame: as many fixed steps as the clock owes, each with the
/// pointer where the hand was at that step's time.</summary>
public sealed class FrameStepper
{
    public FixedStepClock Clock { get; } = new();
    public PointerTrail Trail { get; } = new();

    /// <summary>Runs the frame drawn at real time <paramref name="now"/> (seconds); returns the steps run.</summary>
    public int RunFrame(World world, double now)
    {
        int n = Clock.Advance(now);
        for (int i = 0; i < n; i++)
        {
            Trail.FeedStep(world.Input, Clock.StepTime(i));
            world.Step((float)FixedStepClock.Step);
        }
        return n;
    }
}
