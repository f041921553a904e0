using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Game.Shell;

/// <summary>The zone at the end of the clouds' path: a cloud that enters it is gone.</summary>
public sealed class DestroyCloudsScript : Behaviour
{
    private cloudAnimation? sky;

    public override void Start() => sky = Engine.World.FindByName("Main Camera")?.Get<cloudAnimation>();

    public override void OnTriggerEnter(Collider other)
    {
        // Only clouds end here: a ball or a toy that strays this far is none of the sky's business.
        if (sky == null || !sky.Remove(other.Entity)) return;
        Engine.Log.Info("Destroyed");
        Entity.Destroy(other.Entity);
    }
}
