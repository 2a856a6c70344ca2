namespace Ronda.Engine.Audio;

/// <summary>Master volume and the sources that are playing; the backend reads them each frame.</summary>
public sealed class AudioSystem
{
    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private float _master = 1f;

    internal AudioSystem(World world) => _world = world;

    public float MasterVolume
    {
        get => _master;
        set => _master = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _master;
    }

    /// <summary>Sources playing or paused this frame.</summary>
    public IReadOnlyList<AudioSource> Active => _playing;

    /// <summary>Where the listener is (the active camera), for spatial sounds.</summary>
    public Transform? Listener { get; set; }

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void Advance()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || (!s.Advance(dt) && !s.IsPaused)) _playing.RemoveAt(i);
        }
    }

    /// <summary>A temporary object that plays one clip once and is destroyed after the clip's length.</summary>
    public AudioSource PlayOneShot(AudioClip clip, System.Numerics.Vector3 position, string name = "AudioSourceObject", float volume = 1f)
    {
        var o = _world.CreateObject(name, position);
        var src = o.AddComponent<AudioSource>();
        src.Clip = clip;
        src.Volume = volume;
        src.Play();
        _world.Destroy(o, clip.Length);
        return src;
    }
}
