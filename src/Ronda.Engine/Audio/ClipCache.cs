namespace Ronda.Engine.Audio;

/// <summary>
/// Clips made in code, kept by name so that a scene loaded again does not synthesise them again,
/// within a bound of samples: past it the clip used longest ago is let go (whoever still holds it
/// keeps it; the cache only forgets it).
/// </summary>
public sealed class ClipCache
{
    private readonly Dictionary<string, (AudioClip Clip, long Used)> _clips = new(StringComparer.Ordinal);
    private long _clock;

    public ClipCache(long maxSamples) => MaxSamples = Math.Max(1, maxSamples);

    public long MaxSamples { get; }
    public long Samples { get; private set; }
    public int Count => _clips.Count;

    /// <summary>The clip kept under <paramref name="name"/>, made by <paramref name="make"/> the first time.</summary>
    public AudioClip Get(string name, Func<AudioClip> make)
    {
        ArgumentNullException.ThrowIfNull(name);
        ArgumentNullException.ThrowIfNull(make);
        if (_clips.TryGetValue(name, out var kept))
        {
            _clips[name] = (kept.Clip, ++_clock);
            return kept.Clip;
        }
        var clip = make();
        Samples += clip.Samples.Length;
        _clips[name] = (clip, ++_clock);
        while (Samples > MaxSamples && _clips.Count > 1) Evict(name);
        return clip;
    }

    public bool Contains(string name) => _clips.ContainsKey(name);

    private void Evict(string keep)
    {
        string? oldest = null;
        long used = long.MaxValue;
        foreach (var (name, entry) in _clips)
            if (name != keep && entry.Used < used) { used = entry.Used; oldest = name; }
        if (oldest is null) return;
        Samples -= _clips[oldest].Clip.Samples.Length;
        _clips.Remove(oldest);
    }
}
