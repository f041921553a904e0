using System.Collections;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Routines;

namespace SchoolDay.Platform;

/// <summary>Game code attached to an entity. The engine calls it as its screen wakes, starts and runs;
/// inactive entities and disabled behaviours get no callbacks.</summary>
public abstract class Behaviour : Component
{
    internal bool Awoken;
    internal bool Started;

    /// <summary>When the entity first becomes active (for a screen's entities: after the screen is built).</summary>
    public virtual void Awake() { }
    /// <summary>Before the first per-frame step.</summary>
    public virtual void Start() { }
    /// <summary>Once per frame.</summary>
    public virtual void Update() { }
    public virtual void OnTriggerEnter(Collider other) { }
    public virtual void OnTriggerStay(Collider other) { }
    public virtual void OnTriggerExit(Collider other) { }
    public virtual void OnContactBegin(Contact contact) { }
    public virtual void OnDestroyed() { }

    /// <summary>Starts a routine on this behaviour: it runs now up to its first wait. It ends when
    /// the entity is deactivated or destroyed.</summary>
    public Routine StartRoutine(IEnumerator body) => Engine.World.Routines.Start(this, body);

    public void StopAllRoutines() => Engine.World.Routines.StopAll(this);

    /// <summary>Calls this behaviour's own public or private parameterless operation by name after a delay in game time.</summary>
    public void Invoke(string operation, float delaySeconds) => Engine.World.Delayed.Add(this, operation, delaySeconds);
    public void CancelInvoke(string operation) => Engine.World.Delayed.Cancel(this, operation);
    public bool IsInvoking(string operation) => Engine.World.Delayed.IsPending(this, operation);

    protected internal override void ResetClone() { Awoken = false; Started = false; }
}
