namespace SchoolDay.Platform.Audio;

/// <summary>Plays sounds for its entity: one clip that may loop, and one-shots over it.</summary>
public sealed class AudioSource : Component
{
    private int _main;
    private List<int> _shots = new(4);
    private float _volume = 1f;

    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public bool PlayOnAwake { get; set; }
    /// <summary>Plays at the mixer's music volume rather than its effects volume.</summary>
    public bool IsMusic { get; set; }

    public float Volume
    {
        get => _volume;
        set { _volume = Math.Clamp(value, 0f, 1f); ReapplyVolume(); }
    }

    /// <summary>The mixer's shares changed: the main voice takes the new level (one-shots are short and play out).</summary>
    internal void ReapplyVolume() => Engine.Audio.SetVolume(_main, _volume, IsMusic);

    public bool IsPlaying => Engine.Audio.IsPlaying(_main);

    /// <summary>Plays <see cref="Clip"/> from its start, replacing what this source's main voice played.</summary>
    public void Play()
    {
        Engine.Audio.Stop(_main);
        _main = Clip == null ? 0 : Engine.Audio.Play(Clip, _volume, Loop, Entity.Name, IsMusic);
    }

    /// <summary>Plays a clip once over whatever the source already plays.</summary>
    public void PlayOneShot(AudioClip? clip, float volumeScale = 1f)
    {
        if (clip == null) return;
        _shots.RemoveAll(static v => !Engine.Audio.IsPlaying(v));
        _shots.Add(Engine.Audio.Play(clip, _volume * volumeScale, false, Entity.Name, IsMusic));
    }

    /// <summary>Stops the main voice (one-shots play out).</summary>
    public void Stop()
    {
        Engine.Audio.Stop(_main);
        _main = 0;
    }

    internal override void Attached()
    {
        if (PlayOnAwake && Clip != null && Entity.ActiveInHierarchy) Play();
    }

    /// <summary>A source that goes inactive falls silent (one-shots play out); one that plays on
    /// waking starts again when it comes back.</summary>
    internal override void ActiveChanged(bool active)
    {
        if (!active) Stop();
        else if (PlayOnAwake && Clip != null) Play();
    }

    internal override void Detached()
    {
        Engine.Audio.Stop(_main);
        foreach (var v in _shots) Engine.Audio.Stop(v);
        _shots.Clear();
        _main = 0;
    }

    protected internal override void ResetClone()
    {
        _main = 0;
        _shots = new List<int>(4);
    }
}
