using SchoolDay.Platform.Ads;
using SchoolDay.Platform.Animation;
using SchoolDay.Platform.Audio;
using SchoolDay.Platform.Devices;
using SchoolDay.Platform.Drawing;
using SchoolDay.Platform.Input;
using SchoolDay.Platform.Physics;
using SchoolDay.Platform.Routines;
using SchoolDay.Platform.Scenes;
using SchoolDay.Platform.Storage;
using SchoolDay.Platform.Tweens;
using SchoolDay.Platform.UI;

namespace SchoolDay.Platform;

/// <summary>Everything that lives in the running engine, and the frame.</summary>
/// <remarks>
/// The order of one frame, the only place it is written:
///   1. time: advance real time and game time (real step clamped, times the time scale);
///   2. input: the focus turns its keys into touches; take this frame's pointer transition and back key; button taps are dispatched;
///      then, while a full-screen ad shows, press, hold, release and the back key are hidden from behaviours;
///   3. scene swap: a finished background load replaces the screen (kept entities stay);
///   4. start: behaviours that have not started yet, in creation order;
///   5. per-frame: every live behaviour's Update, in creation order;
///   6. routines whose wait has ended, then delayed calls whose time has come;
///   7. tweens (completion callbacks run here);
///   8. ads: the SDK's own clock ticks in real time (its events are raised here);
///   9. animators, particles;
///  10. physics step with its contact and trigger callbacks;
///  11. draw: overlay callbacks, then the sorted draw list for the host;
///  12. end: destroyed entities are removed.
/// </remarks>
public sealed class World
{
    public GameTime Time { get; } = new();
    public Pointer Input { get; } = new();
    /// <summary>The keys', gamepad's and one switch's focus; it touches through <see cref="Input"/>.</summary>
    public Focus.Focus Focus { get; } = new();
    public Camera Camera { get; } = new();
    public PhysicsWorld Physics { get; }
    public TweenRunner Tweens { get; } = new();
    public AudioMixer Audio { get; }
    public SceneLoader Scenes { get; }
    public SettingsStore Settings { get; }
    public Device Device { get; }
    public DiagnosticLog Log { get; }
    public GameRandom Random { get; }
    public IAdsSdk Ads { get; private set; } = new NoFillAdsSdk();
    public DrawList DrawList { get; } = new();
    public RoutineRunner Routines { get; } = new();
    public DelayedCalls Delayed { get; } = new();
    public List<Exception> Errors { get; } = new();
    public long FrameCount { get; private set; }
    private readonly bool _rethrow;

    private readonly List<Entity> _entities = new();
    private readonly List<Behaviour> _behaviours = new();
    internal readonly List<SpriteRenderer> Renderers = new();
    internal readonly List<TextLabel> Texts = new();
    internal readonly List<Button> Buttons = new();
    internal readonly List<Animator> Animators = new();
    internal readonly List<ParticleEffect> Particles = new();
    internal readonly List<AudioSource> Sources = new();
    internal readonly List<IOverlayDrawer> OverlayDrawers = new();
    private readonly List<Entity> _toDestroy = new();
    private readonly List<Behaviour> _pendingWake = new();
    private long _sequence;
    private int _batchDepth;
    private bool _building;

    internal World(EngineOptions o)
    {
        _rethrow = o.RethrowErrors;
        Log = new DiagnosticLog(o.LogToConsole, o.LogFile);
        Random = new GameRandom(o.RandomSeed);
        Audio = new AudioMixer(o.Audio, Log);
        Physics = new PhysicsWorld(this);
        Scenes = new SceneLoader(this, o.Screens);
        Settings = new SettingsStore(o.DataDir, Log, o.StoredKeys);
        Device = new Device(o.Network, o.Links, Log);
        if (o.Ads != null) Ads = o.Ads(this);
    }

    internal long NextSequence() => ++_sequence;

    // ---- the frame ------------------------------------------------------------------------------

    /// <summary>Runs one frame with the given real step in seconds.</summary>
    public void Step(float realDelta)
    {
        FrameCount++;
        Time.Advance(realDelta);
        Focus.Step(this);
        Input.BeginFrame(Camera);
        UiHits.Dispatch(this);
        Input.HideIfCaptured();
        Scenes.SwapIfReady();
        RunStarts();
        RunUpdates();
        Routines.Run(this);
        Delayed.Run(this);
        Tweens.Run(this);
        Ads.Tick(Time.RealDelta);
        AnimateAndEmit();
        Physics.Step(Time.Delta);
        Draw();
        RemoveDestroyed();
    }

    private void RunStarts()
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Awoken && !b.Started && b.IsLive)
            {
                b.Started = true;
                Guard(b, static x => x.Start());
            }
        }
    }

    private void RunUpdates()
    {
        int n = _behaviours.Count;
        for (int i = 0; i < n; i++)
        {
            var b = _behaviours[i];
            if (b.Started && b.IsLive) Guard(b, static x => x.Update());
        }
    }

    private void AnimateAndEmit()
    {
        float dt = Time.Delta;
        for (int i = 0; i < Animators.Count; i++) { var a = Animators[i]; if (a.IsLive) a.Tick(dt); }
        for (int i = 0; i < Particles.Count; i++) { var p = Particles[i]; if (!p.Destroyed) p.Tick(dt); }
    }

    private void Draw()
    {
        DrawList.BeginOverlays();
        for (int i = 0; i < OverlayDrawers.Count; i++)
        {
            var d = OverlayDrawers[i];
            if (d is Component c && !c.IsLive) continue;
            Guard(d, static x => x.DrawOverlay());
        }
        DrawList.Build(this);
    }

    /// <summary>Runs a callback; an exception is logged (or rethrown in tests) so one fault never stops the frame.</summary>
    internal void Guard<T>(T target, Action<T> call)
    {
        try { call(target); }
        catch (Exception e) when (!_rethrow)
        {
            Errors.Add(e);
            Log.Error($"{target?.GetType().Name}: {e.GetType().Name}: {e.Message}");
        }
    }

    // ---- entities and components ----------------------------------------------------------------

    public IReadOnlyList<Entity> Entities => _entities;
    internal List<Behaviour> BehaviourList => _behaviours;

    internal void AddEntity(Entity e) => _entities.Add(e);

    internal void ComponentAdded(Component c)
    {
        switch (c)
        {
            case SpriteRenderer r: Renderers.Add(r); break;
            case TextLabel t: Texts.Add(t); break;
            case AudioSource s: Sources.Add(s); break;
        }
        if (c is Button btn) Buttons.Add(btn);
        if (c is Animator an) Animators.Add(an);
        if (c is ParticleEffect pe) Particles.Add(pe);
        if (c is IOverlayDrawer od) OverlayDrawers.Add(od);
        if (c is Collider col) Physics.Register(col);
        if (c is RigidBody rb) Physics.Register(rb);
        if (c is Behaviour b)
        {
            _behaviours.Add(b);
            if (_building || _batchDepth > 0) _pendingWake.Add(b);
            else if (b.Entity.ActiveInHierarchy) Wake(b);
        }
    }

    private void Wake(Behaviour b)
    {
        if (b.Awoken || b.Destroyed) return;
        b.Awoken = true;
        Guard(b, static x => x.Awake());
    }

    internal void WakeSubtree(Entity e)
    {
        if (_building || _batchDepth > 0) return;
        // By index: an Awake may add components or children while the tree is walked.
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (comps[i] is Behaviour b) Wake(b);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].ActiveSelf) WakeSubtree(children[i]);
    }

    /// <summary>Tells the components of a subtree that it went on or off (inactive parts below stay as they are).</summary>
    internal void ActiveChanged(Entity e, bool active)
    {
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++) if (!comps[i].Destroyed) comps[i].ActiveChanged(active);
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) if (children[i].ActiveSelf) ActiveChanged(children[i], active);
    }

    internal void BeginBatch() => _batchDepth++;

    internal void EndBatch()
    {
        if (--_batchDepth > 0) return;
        if (!_building) FlushWakes();
    }

    internal void BeginBuild() { _building = true; }

    internal void EndBuild()
    {
        _building = false;
        FlushWakes();
    }

    private void FlushWakes()
    {
        // Wake in creation order; an Awake may itself add behaviours.
        for (int i = 0; i < _pendingWake.Count; i++)
        {
            var b = _pendingWake[i];
            if (!b.Destroyed && b.Entity.ActiveInHierarchy) Wake(b);
        }
        _pendingWake.Clear();
    }

    internal void Destroy(Entity e)
    {
        if (e.IsDestroyed) return;
        MarkDestroyed(e);
        _toDestroy.Add(e);
    }

    private void MarkDestroyed(Entity e)
    {
        e.IsDestroyed = true;
        // By index: an OnDestroyed may add entities or set a child free.
        var comps = e.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            var c = comps[i];
            if (c.Destroyed) continue;
            c.Destroyed = true;
            if (c is Behaviour b && b.Awoken) Guard(b, static x => x.OnDestroyed());
            c.Detached();
        }
        var children = e.Children;
        for (int i = 0; i < children.Count; i++) MarkDestroyed(children[i]);
    }

    /// <summary>Destroys every entity that is not kept across loads (a scene swap).</summary>
    internal void DestroyAllButKept()
    {
        // By index: destroy callbacks may make entities, which belong to the old screen too.
        for (int i = 0; i < _entities.Count; i++)
        {
            var e = _entities[i];
            if (e.Parent == null && !e.KeptAcrossLoads && !e.IsDestroyed) Destroy(e);
        }
        RemoveDestroyed();
        Routines.RemoveDead();
        Delayed.RemoveDead();
        Tweens.RemoveDead();
    }

    private void RemoveDestroyed()
    {
        if (_toDestroy.Count == 0) return;
        foreach (var e in _toDestroy) e.DetachFromParentForDestroy();
        _toDestroy.Clear();
        _entities.RemoveAll(static e => e.IsDestroyed);
        _behaviours.RemoveAll(static c => c.Destroyed);
        Renderers.RemoveAll(static c => c.Destroyed);
        Texts.RemoveAll(static c => c.Destroyed);
        Buttons.RemoveAll(static c => c.Destroyed);
        Animators.RemoveAll(static c => c.Destroyed);
        Particles.RemoveAll(static c => c.Destroyed);
        Sources.RemoveAll(static c => c.Destroyed);
        OverlayDrawers.RemoveAll(static d => d is Component { Destroyed: true });
        Physics.RemoveDestroyed();
    }

    // ---- queries --------------------------------------------------------------------------------

    /// <summary>Every active entity that carries an audio source.</summary>
    public List<Entity> FindAllWithAudioSource(List<Entity> into)
    {
        foreach (var s in Sources)
            if (!s.Destroyed && s.Entity.ActiveInHierarchy && !into.Contains(s.Entity)) into.Add(s.Entity);
        return into;
    }

    public Entity? FindByName(string name, bool includeInactive = false)
    {
        foreach (var e in _entities)
            if (!e.IsDestroyed && e.Name == name && (includeInactive || e.ActiveInHierarchy)) return e;
        return null;
    }

    public T? FindFirst<T>() where T : class
    {
        foreach (var e in _entities)
            if (!e.IsDestroyed && e.ActiveInHierarchy && e.Get<T>() is { } t) return t;
        return null;
    }

    internal void Shutdown()
    {
        Audio.StopAll();
        Physics.Dispose();
    }
}
