using System.Collections.Concurrent;

namespace SchoolDay.Platform.Audio.Synth;

/// <summary>Makes each clip the first time it is asked for and keeps it. Safe to share with one
/// background thread that prepares slow clips ahead: a caller that asks while a clip is still being
/// made waits for that same clip instead of making a second one.</summary>
public sealed class ClipCache
{
    private readonly ConcurrentDictionary<string, Lazy<AudioClip>> _clips = new();

    public AudioClip Get(string name, Func<SampleBuffer> recipe) =>
        _clips.GetOrAdd(name, n => new Lazy<AudioClip>(() => Make(n, recipe), LazyThreadSafetyMode.ExecutionAndPublication)).Value;

    private readonly ConcurrentDictionary<string, AudioClip> _soon = new();
    private readonly BlockingCollection<AudioClip> _toMake = new();
    private int _makers;

    /// <summary>How many threads make the clips asked for <see cref="Soon"/>: a few, so the game's
    /// own thread keeps a core while they work.</summary>
    public const int Makers = 2;

    /// <summary>The clip at once, its samples made on a worker thread in the order asked for (by
    /// <see cref="Get"/>'s recipe, so both hand over the same samples); the same clip each time.</summary>
    public AudioClip Soon(string name, Func<SampleBuffer> recipe) =>
        _soon.GetOrAdd(name, n =>
        {
            var clip = new AudioClip(n, () => Get(n, recipe).Samples, SampleBuffer.Rate);
            _toMake.Add(clip);
            if (_makers < Makers && Interlocked.Increment(ref _makers) <= Makers)
                new Thread(MakeQueued) { IsBackground = true, Name = "sound maker" }.Start();
            return clip;
        });

    private void MakeQueued()
    {
        foreach (var clip in _toMake.GetConsumingEnumerable()) clip.Make();
    }

    private static AudioClip Make(string name, Func<SampleBuffer> recipe)
    {
        var buffer = recipe();
        foreach (var x in buffer.Data)
            if (!float.IsFinite(x)) throw new InvalidOperationException($"sound '{name}' has a sample that is not a number");
        return buffer.ToClip(name);
    }
}
