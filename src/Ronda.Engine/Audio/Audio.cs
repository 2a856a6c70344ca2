namespace Ronda.Engine.Audio;

/// <summary>Mono PCM samples (−1 to 1) with their rate; a clip is made in code or read from a file.</summary>
public sealed class AudioClip
{
    public AudioClip(string name, float[] samples, int sampleRate)
    {
        Name = name;
        Samples = samples;
        SampleRate = sampleRate > 0 ? sampleRate : 22050;
    }

    public string Name { get; }
    public float[] Samples { get; }
    public int SampleRate { get; }
    public float Length => Samples.Length / (float)SampleRate;
}

/// <summary>
/// Plays a clip. Its position follows real time even with no sound device, so "is playing" and
/// the end of a clip behave the same headless.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip;
    public bool Loop;
    public float Volume = 1f;
    public float Pitch = 1f;
    public bool PlayOnEnable;
    /// <summary>0 is flat (UI sounds), 1 fades with distance from the listener.</summary>
    public float SpatialBlend;

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public float PlaybackTime { get; private set; }
    /// <summary>Grows each time playback starts from the beginning, so the backend restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    public void Play()
    {
        if (Clip is null) return;
        PlaybackTime = 0;
        IsPlaying = true;
        IsPaused = false;
        PlayVersion++;
        World.Audio.Track(this);
    }

    public void Pause()
    {
        if (!IsPlaying) return;
        IsPlaying = false;
        IsPaused = true;
    }

    public void UnPause()
    {
        if (!IsPaused) return;
        IsPaused = false;
        IsPlaying = true;
        World.Audio.Track(this);
    }

    public void Stop()
    {
        IsPlaying = false;
        IsPaused = false;
        PlaybackTime = 0;
    }

    protected internal override void OnEnabled()
    {
        if (PlayOnEnable) Play();
    }

    protected internal override void OnDisabled() => Stop();

    internal bool Advance(float dt)
    {
        if (!IsPlaying || Clip is null) return false;
        PlaybackTime += dt * MathF.Max(0.01f, Pitch);
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
            else { IsPlaying = false; PlaybackTime = 0; return false; }
        }
        return true;
    }
}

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
