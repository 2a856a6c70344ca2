using System.Numerics;

namespace Ronda.Engine.Audio;

/// <summary>
/// The world's sound: the mix's volumes, the sources that are playing, the pool of one-shot
/// voices, the cache of clips made in code, and the mixer a backend pulls its samples from.
/// </summary>
public sealed class AudioSystem
{
    public const int OneShotVoiceCount = 32;
    /// <summary>About three minutes of mono sound at the mixer's rate.</summary>
    public const long ClipCacheSamples = 4_000_000;
    /// <summary>A jump further than this in one frame is a teleport, not a speed.</summary>
    private const float TeleportMetres = 40f;

    private readonly World _world;
    private readonly List<AudioSource> _playing = new();
    private Vector3 _lastListener;
    private bool _listenerTracked;

    internal AudioSystem(World world)
    {
        _world = world;
        Mixer = new AudioMixer(this);
    }

    public AudioMix Mix { get; } = new();
    public OneShotVoices Voices { get; } = new(OneShotVoiceCount);
    public ClipCache Clips { get; } = new(ClipCacheSamples);
    public AudioMixer Mixer { get; }

    public float MasterVolume
    {
        get => Mix.Master;
        set => Mix.Master = value;
    }

    /// <summary>Sources playing or paused this frame.</summary>
    public IReadOnlyList<AudioSource> Active => _playing;

    /// <summary>Where the listener is (the active camera), for spatial sounds.</summary>
    public Transform? Listener { get; set; }
    public Vector3 ListenerVelocity { get; private set; }

    /// <summary>
    /// How much the outside is muffled, 0 (open air) to 1 (shut in a car): spatial sounds not
    /// marked <see cref="AudioSource.Inside"/> lose their highs and some level.
    /// </summary>
    public float Muffle
    {
        get => _muffle;
        set => _muffle = float.IsFinite(value) ? Math.Clamp(value, 0f, 1f) : _muffle;
    }
    private float _muffle;

    /// <summary>Pulled at the end of each frame with its real duration (the silent backend); the desktop pulls the mixer by itself.</summary>
    public IAudioSink? Sink { get; set; }

    internal void Track(AudioSource s)
    {
        if (!_playing.Contains(s)) _playing.Add(s);
    }

    internal void Advance()
    {
        float dt = _world.Time.UnscaledDeltaTime;
        TrackListener(dt);
        for (int i = _playing.Count - 1; i >= 0; i--)
        {
            var s = _playing[i];
            if (s.IsDestroyed || (!s.Advance(dt) && !s.IsPaused)) { s.Tracked = false; _playing.RemoveAt(i); continue; }
            TrackSource(s, dt);
        }
        Voices.Advance(dt);
        Sink?.Frame(this, dt);
    }

    private void TrackListener(float dt)
    {
        if (Listener is null || Listener.Object.IsDestroyed) { ListenerVelocity = Vector3.Zero; _listenerTracked = false; return; }
        var at = Listener.Position;
        ListenerVelocity = _listenerTracked ? VelocityOf(at - _lastListener, dt) : Vector3.Zero;
        _lastListener = at;
        _listenerTracked = true;
    }

    private static void TrackSource(AudioSource s, float dt)
    {
        if (s.SpatialBlend <= 0) return;
        var at = s.Transform.Position;
        s.Velocity = s.Tracked ? VelocityOf(at - s.LastPosition, dt) : Vector3.Zero;
        s.LastPosition = at;
        s.Tracked = true;
    }

    private static Vector3 VelocityOf(Vector3 moved, float dt) =>
        dt <= 0 || moved.LengthSquared() > TeleportMetres * TeleportMetres ? Vector3.Zero : moved / dt;

    /// <summary>Plays <paramref name="clip"/> once at <paramref name="position"/> on a pooled voice, placed in the world.</summary>
    public OneShotVoices.Voice PlayOneShot(AudioClip clip, Vector3 position, float volume = 1f, MixGroup group = MixGroup.Effects, float pitch = 1f,
        float near = AudioMixer.DefaultNearDistance)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Voices.Start(clip, position, volume, pitch, 1f, group, near);
    }

    /// <summary>Plays <paramref name="clip"/> once, flat (an interface sound or a call on the radio).</summary>
    public OneShotVoices.Voice PlayFlat(AudioClip clip, float volume = 1f, MixGroup group = MixGroup.Effects, float pitch = 1f)
    {
        ArgumentNullException.ThrowIfNull(clip);
        return Voices.Start(clip, Vector3.Zero, volume, pitch, 0f, group, AudioMixer.DefaultNearDistance);
    }
}

/// <summary>A backend that takes the mix frame by frame (the silent one, recording for tests and benches).</summary>
public interface IAudioSink
{
    void Frame(AudioSystem audio, float seconds);
}
