/*
 * Simulates and draws sprite particles held in a fixed array of structs. Play spawns the burst and
 * opens the stream, Tick adds streamed particles and then ages and moves the live ones, and Emit
 * turns each live one into a draw item. Dead slots are reused through their Alive flag, so the
 * array is replaced only when Play finds it too small. Positions are taken from the entity at
 * spawn and are not tied to it afterwards.
 */
using System.Numerics;
using SchoolDay.Platform.Drawing;

namespace SchoolDay.Platform.Animation;

/// <summary>Sprite particles from the entity's position: a burst, or a steady stream while playing.
/// Play and Stop act on the effects of the children too. Particles live in a pool made up front.</summary>
public sealed class ParticleEffect : Component
{
    private struct P { public Vector2 Pos, Vel; public float Age, Life, Spin, Angle; public int Color; public bool Alive; }

    private P[] _pool = Array.Empty<P>();
    /// <summary>
    /// _emitDebt is the fraction of a particle owed from earlier ticks; _playTime is measured
    /// against Duration.
    /// </summary>
    private float _emitDebt, _playTime;
    private string _layer = SortingLayers.UI;

    public Sprite Sprite { get; set; } = Sprite.Disc;
    public Rgba[] Colors { get; set; } = { Rgba.White };
    /// <summary>Particles at once when played.</summary>
    public int Burst { get; set; } = 20;
    /// <summary>Particles per second while playing (0: burst only).</summary>
    public float Rate { get; set; }
    /// <summary>Seconds a stream goes on after Play; 0 = until Stop.</summary>
    public float Duration { get; set; }
    /// <summary>
    /// The upper limit in seconds: each particle draws a life between 70% and 100% of it.
    /// </summary>
    public float Lifetime { get; set; } = 1f;
    public float SpeedMin { get; set; } = 1f;
    public float SpeedMax { get; set; } = 3f;
    /// <summary>Direction of travel in degrees (90 = up) and the spread around it.</summary>
    public float Direction { get; set; } = 90f;
    /// <summary>
    /// The full angle, half to each side: Direction 90 with Spread 60 gives 60 to 120 degrees.
    /// </summary>
    public float Spread { get; set; } = 360f;
    public Vector2 Gravity { get; set; } = new(0, -4f);
    public float StartSize { get; set; } = 0.25f;
    public float EndSize { get; set; } = 0.05f;
    public float SpinMax { get; set; } = 180f;
    /// <summary>Emission area around the entity (a box of this size).</summary>
    public Vector2 Area { get; set; }
    /// <summary>
    /// Read when the pool is made or checked in Play, so a change in mid-stream waits for the next
    /// Play. The pool takes the larger of this and Burst.
    /// </summary>
    public int Capacity { get; set; } = 64;
    public int Order { get; set; } = 50;
    public string SortingLayer { get => _layer; set { _layer = value; LayerIndex = SortingLayers.IndexOf(value); } }
    internal int LayerIndex { get; private set; } = SortingLayers.IndexOf(SortingLayers.UI);

    public bool IsEmitting { get; private set; }
    public int AliveCount { get { int n = 0; foreach (var p in _pool) if (p.Alive) n++; return n; } }
    /// <summary>How many times Play was called (tests read it).</summary>
    public int PlayCount { get; private set; }

    internal override void Attached()
    {
        _pool = new P[Math.Max(Capacity, Burst)];
    }

    public void Play()
    {
        PlayCount++;
        // Growing starts an empty array, so particles in flight vanish; a lowered Capacity keeps
        // the larger pool.
        if (_pool.Length < Math.Max(Capacity, Burst)) _pool = new P[Math.Max(Capacity, Burst)];
        // An effect that is not live spawns nothing, yet the call still goes on to the children
        // below.
        if (IsLive)
        {
            for (int i = 0; i < Burst; i++) Spawn();
            IsEmitting = Rate > 0;
            _playTime = 0;
            _emitDebt = 0;
        }
        // Each child effect passes the call on to its own children, so the walk goes deeper only
        // through entities that carry an effect.
        foreach (var c in Entity.Children)
            foreach (var comp in c.Components)
                if (comp is ParticleEffect pe) pe.Play();
    }

    /// <summary>Stops emitting; particles in flight fade out.</summary>
    public void Stop()
    {
        IsEmitting = false;
        foreach (var c in Entity.Children)
            foreach (var comp in c.Components)
                if (comp is ParticleEffect pe) pe.Stop();
    }

    /// <summary>
    /// Unlike Stop, this removes particles in flight at once and leaves the children's effects
    /// alone.
    /// </summary>
    public void Clear() { for (int i = 0; i < _pool.Length; i++) _pool[i].Alive = false; IsEmitting = false; }

    private void Spawn()
    {
        int slot = -1;
        for (int i = 0; i < _pool.Length; i++) if (!_pool[i].Alive) { slot = i; break; }
        // With every slot alive the new particle is dropped; no older one is cut short for it.
        if (slot < 0) return;
        var r = Engine.Random;
        var origin = Entity.Position;
        float ang = (Direction + r.Range(-Spread / 2, Spread / 2)) * (MathF.PI / 180f);
        float sp = r.Range(SpeedMin, SpeedMax);
        _pool[slot] = new P
        {
            Pos = new Vector2(origin.X + r.Range(-Area.X / 2, Area.X / 2), origin.Y + r.Range(-Area.Y / 2, Area.Y / 2)),
            Vel = new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * sp,
            Life = Lifetime * r.Range(0.7f, 1f), Spin = r.Range(-SpinMax, SpinMax), Angle = r.Range(0, 360),
            Color = Colors.Length == 0 ? 0 : r.Int(Colors.Length), Alive = true,
        };
    }

    internal void Tick(float dt)
    {
        if (IsEmitting)
        {
            // Going inactive ends the stream for good: it takes another Play to start it again.
            if (!IsLive) IsEmitting = false;
            else
            {
                _playTime += dt;
                _emitDebt += Rate * dt;
                // Carrying the remainder keeps the rate independent of frame length: at Rate 30
                // and dt 0.05 the debt is 1.5, so one particle spawns and 0.5 is kept.
                while (_emitDebt >= 1f) { Spawn(); _emitDebt -= 1f; }
                if (Duration > 0 && _playTime >= Duration) IsEmitting = false;
            }
        }
        for (int i = 0; i < _pool.Length; i++)
        {
            // By reference, because P is a struct and changes to a copy would never reach the
            // pool.
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            p.Age += dt;
            if (p.Age >= p.Life) { p.Alive = false; continue; }
            p.Vel += Gravity * dt;
            p.Pos += p.Vel * dt;
            p.Angle += p.Spin * dt;
        }
    }

    internal void Emit(List<DrawItem> into)
    {
        if (Entity.IsDestroyed) return;
        for (int i = 0; i < _pool.Length; i++)
        {
            ref var p = ref _pool[i];
            if (!p.Alive) continue;
            // Runs from 0 to just under 1, since Tick retires a particle once its age reaches its
            // life.
            float u = p.Age / p.Life;
            float size = StartSize + (EndSize - StartSize) * u;
            var c = Colors.Length == 0 ? Rgba.White : Colors[p.Color];
            // Opacity holds for the first 70% of life and then falls evenly to zero: at u = 0.85
            // it is 0.15 / 0.3, or half.
            into.Add(new DrawItem
            {
                Kind = DrawKind.Sprite, Sprite = Sprite, Center = p.Pos, Size = new Vector2(size, size), Rotation = p.Angle,
                Color = c.WithAlpha(c.A * (u < 0.7f ? 1f : (1f - u) / 0.3f)), Fill = 1, Layer = LayerIndex, Order = Order, Sequence = Sequence,
            });
        }
    }

    /// <summary>
    /// The clone must not share the source's array, or both would move the same particles; Play
    /// sizes a new one.
    /// </summary>
    protected internal override void ResetClone() { _pool = Array.Empty<P>(); IsEmitting = false; PlayCount = 0; }
}
