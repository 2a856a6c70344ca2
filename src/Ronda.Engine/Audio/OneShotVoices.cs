using System.Numerics;

namespace Ronda.Engine.Audio;

/// <summary>
/// A fixed pool of voices for sounds played once at a place (a shot, a door, a step): no scene
/// object per sound. When every voice is busy the one furthest through its clip gives way.
/// </summary>
public sealed class OneShotVoices
{
    /// <summary>One sound of the pool; read-only outside the engine.</summary>
    public sealed class Voice
    {
        public AudioClip? Clip { get; internal set; }
        public Vector3 Position { get; internal set; }
        public float Volume { get; internal set; }
        public float Pitch { get; internal set; }
        public float SpatialBlend { get; internal set; }
        public MixGroup Group { get; internal set; }
        public float NearDistance { get; internal set; }
        public bool Active { get; internal set; }
        /// <summary>Seconds of the clip played, in game time.</summary>
        public float Elapsed { get; internal set; }
        internal double MixCursor;
        internal bool MixStarted;
        internal float MixLeft, MixRight;
    }

    private readonly Voice[] _voices;

    public OneShotVoices(int count)
    {
        _voices = new Voice[Math.Max(1, count)];
        for (int i = 0; i < _voices.Length; i++) _voices[i] = new Voice();
    }

    public int Capacity => _voices.Length;
    public Voice this[int index] => _voices[index];

    /// <summary>How many voices are sounding now.</summary>
    public int ActiveCount
    {
        get
        {
            int n = 0;
            foreach (var v in _voices) if (v.Active) n++;
            return n;
        }
    }

    /// <summary>Whether a voice is sounding <paramref name="clip"/> now.</summary>
    public bool IsPlaying(AudioClip clip)
    {
        foreach (var v in _voices) if (v.Active && ReferenceEquals(v.Clip, clip)) return true;
        return false;
    }

    internal Voice Start(AudioClip clip, Vector3 position, float volume, float pitch, float spatialBlend, MixGroup group, float near)
    {
        Voice? chosen = null;
        float furthest = -1;
        foreach (var v in _voices)
        {
            if (!v.Active) { chosen = v; break; }
            float through = v.Clip is { Length: > 0 } c ? v.Elapsed / c.Length : 1;
            if (through > furthest) { furthest = through; chosen = v; }
        }
        var voice = chosen!;
        voice.Clip = clip;
        voice.Position = position;
        voice.Volume = float.IsFinite(volume) ? Math.Clamp(volume, 0, 1) : 0;
        voice.Pitch = float.IsFinite(pitch) ? Math.Clamp(pitch, 0.1f, 4f) : 1;
        voice.SpatialBlend = Math.Clamp(spatialBlend, 0, 1);
        voice.Group = group;
        voice.NearDistance = near > 0 ? near : AudioMixer.DefaultNearDistance;
        voice.Elapsed = 0;
        voice.Active = clip.Samples.Length > 0;
        voice.MixCursor = 0;
        voice.MixStarted = false;
        return voice;
    }

    internal void Advance(float dt)
    {
        foreach (var v in _voices)
        {
            if (!v.Active) continue;
            v.Elapsed += dt * v.Pitch;
            if (v.Clip is null || v.Elapsed >= v.Clip.Length) v.Active = false;
        }
    }

    internal void StopAll()
    {
        foreach (var v in _voices) v.Active = false;
    }
}
