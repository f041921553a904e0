using SchoolDay.Platform;
using SchoolDay.Platform.Physics;

namespace SchoolDay.Tests.Platform;

/// <summary>A behaviour that writes down every callback it gets, with the frame it came in, and runs
/// the hooks a test hands it.</summary>
internal class Probe : Behaviour
{
    public readonly List<string> Calls = new();
    public readonly List<long> Frames = new();
    public Action<Probe>? OnStart, OnUpdate;

    public void Note(string what)
    {
        Calls.Add(what);
        Frames.Add(Engine.World.FrameCount);
    }

    public int Count(string what)
    {
        int n = 0;
        foreach (var c in Calls) if (c == what) n++;
        return n;
    }

    /// <summary>The frame of the first call of that name; -1 if none came.</summary>
    public long FrameOf(string what)
    {
        int i = Calls.IndexOf(what);
        return i < 0 ? -1 : Frames[i];
    }

    public override void Awake() => Note("awake");
    public override void Start() { Note("start"); OnStart?.Invoke(this); }
    public override void Update() { Note("update"); OnUpdate?.Invoke(this); }
    public override void OnTriggerEnter(Collider other) => Note("enter " + other.Entity.Name);
    public override void OnTriggerStay(Collider other) => Note("stay " + other.Entity.Name);
    public override void OnTriggerExit(Collider other) => Note("exit " + other.Entity.Name);
    public override void OnContactBegin(Contact contact) => Note("contact " + contact.Other.Entity.Name);
    public override void OnDestroyed() => Note("destroyed");

    /// <summary>Called by name through Invoke.</summary>
    private void Ring() => Note("ring");
}
