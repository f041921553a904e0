using SchoolDay.Platform;

namespace SchoolDay.Game.Shell;

/// <summary>The science-lab picker: each experiment card records its choice for the lab to read.</summary>
public sealed class ExperimentSelectionScript : Behaviour
{
    public override void Start() => Engine.Camera.Aspect = GameManager.cameraAspect;

    public void experimentButtonPressed(int index) => GameManager.experimentSelected = index;
}
