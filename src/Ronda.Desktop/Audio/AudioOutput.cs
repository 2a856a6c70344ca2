/*
 * Mirrors the state of the world's audio sources onto native sounds once per frame. Update finds
 * or makes a voice for each active source that has samples, Apply sends the device what changed,
 * and voices not met in that frame are released. The clip sounds are loaded on first use and kept
 * until Dispose, while the aliases made from them come and go with their sources. Without a
 * device, Update and Dispose return at once.
 */
using Ronda.Engine;
using Ronda.Engine.Audio;
using Raylib_cs;
using Transform = Ronda.Engine.Transform;

namespace Ronda.Desktop.Audio;

/// <summary>
/// Plays the world's audio sources on the sound device. Each clip becomes one sound, each playing
/// source an alias of it; no device means silence and one warning.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>
    /// Remembers what was last sent to the device for one source, so Apply can skip unchanged
    /// settings. Volume and Pitch start at -1 to make the first Apply send them.
    /// </summary>
    private sealed class Voice
    {
        public Sound Sound;
        public AudioClip Clip = null!;
        public int PlayVersion = -1;
        public bool Paused;
        public float Volume = -1;
        public float Pitch = -1;
        public long SeenFrame;
    }

    /// <summary>
    /// Keyed by identity, so two clips with equal samples still get a sound each. Entries outlive
    /// their voices, so playing a clip again needs no new upload.
    /// </summary>
    private readonly Dictionary<AudioClip, Sound> _clips = new(ReferenceEqualityComparer.Instance);
    private readonly Dictionary<AudioSource, Voice> _voices = new(ReferenceEqualityComparer.Instance);
    /// <summary>
    /// Filled and emptied within one Update; kept as a field so that its storage is reused.
    /// </summary>
    private readonly List<AudioSource> _ended = new();

    private AudioOutput(bool ready) => Ready = ready;

    /// <summary>False when there is no sound device: the game runs silently.</summary>
    public bool Ready { get; }

    public static AudioOutput Open(DevLog log)
    {
        bool ready = false;
        if (SoundDevices.MayExist())
        {
            // The check above only says a device may exist; opening it can still fail, so the
            // library is asked afterwards.
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) log.Warning("no sound device: the game plays silently");
        return new AudioOutput(ready);
    }

    public void Update(World world)
    {
        if (!Ready) return;
        long frame = world.Time.FrameCount;
        var audio = world.Audio;
        var listener = audio.Listener;
        var active = audio.Active;
        for (int i = 0; i < active.Count; i++)
        {
            var source = active[i];
            // A source skipped here does not get this frame's stamp, so a voice it still had is
            // released below.
            if (source.Clip is null || source.Clip.Samples.Length == 0) continue;
            if (!_voices.TryGetValue(source, out var voice) || voice.Clip != source.Clip)
            {
                // The source changed its clip: the old alias must go now, because the new voice
                // takes its place in the dictionary and nothing else refers to it.
                if (voice is not null) Release(voice);
                voice = new Voice { Clip = source.Clip, Sound = Raylib.LoadSoundAlias(ClipSound(source.Clip)) };
                _voices[source] = voice;
            }
            voice.SeenFrame = frame;
            Apply(source, voice, audio.MasterVolume, listener);
        }
        foreach (var (source, voice) in _voices)
            if (voice.SeenFrame != frame) _ended.Add(source);
        foreach (var source in _ended)
        {
            Release(_voices[source]);
            _voices.Remove(source);
        }
        _ended.Clear();
    }

    private static void Apply(AudioSource source, Voice voice, float master, Transform? listener)
    {
        // For example, volume 0.8 with master 0.5 and attenuation 0.5 gives 0.2.
        float volume = Math.Clamp(source.Volume, 0, 1) * master * Attenuation(source, listener);
        if (volume != voice.Volume) { Raylib.SetSoundVolume(voice.Sound, volume); voice.Volume = volume; }
        // A zero or negative pitch is raised to 0.01.
        float pitch = MathF.Max(0.01f, source.Pitch);
        if (pitch != voice.Pitch) { Raylib.SetSoundPitch(voice.Sound, pitch); voice.Pitch = pitch; }

        // A new version restarts the sound from its beginning. This comes before the pause check,
        // so a source started and paused within one frame ends up paused.
        if (source.PlayVersion != voice.PlayVersion)
        {
            voice.PlayVersion = source.PlayVersion;
            voice.Paused = false;
            Raylib.StopSound(voice.Sound);
            Raylib.PlaySound(voice.Sound);
        }
        if (source.IsPaused && !voice.Paused) { Raylib.PauseSound(voice.Sound); voice.Paused = true; }
        else if (source.IsPlaying && voice.Paused) { Raylib.ResumeSound(voice.Sound); voice.Paused = false; }
        // The device has no looping sounds: a looping source starts again when its sound ran out.
        else if (source.IsPlaying && source.Loop && !Raylib.IsSoundPlaying(voice.Sound)) Raylib.PlaySound(voice.Sound);
    }

    /// <summary>Spatial sounds fade with distance from the listener; flat ones do not.</summary>
    private static float Attenuation(AudioSource source, Transform? listener)
    {
        if (source.SpatialBlend <= 0 || listener is null) return 1;
        float d = System.Numerics.Vector3.Distance(source.Transform.Position, listener.Position);
        // The fade is 1 at the listener, 0.5 at distance 15 and 0.25 at 45.
        float fade = 1 / (1 + d / 15);
        // The blend moves between flat and full fade: at distance 15 a blend of 0.5 gives 0.75.
        return 1 + (fade - 1) * Math.Clamp(source.SpatialBlend, 0, 1);
    }

    private Sound ClipSound(AudioClip clip)
    {
        if (_clips.TryGetValue(clip, out var sound)) return sound;
        var samples = clip.Samples;
        var pcm = new short[samples.Length];
        // Clamping comes first because a sample beyond 1 would overflow the 16-bit range; 1.5
        // becomes 32767 and 0.5 becomes 16383.
        for (int i = 0; i < samples.Length; i++) pcm[i] = (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue);
        // The array is pinned so the collector cannot move it while the library reads it; the
        // loaded sound has its own copy, so the pin can end here.
        fixed (short* data = pcm)
        {
            var wave = new Wave { SampleCount = (uint)pcm.Length, SampleRate = (uint)clip.SampleRate, SampleSize = 16, Channels = 1, Data = data };
            sound = Raylib.LoadSoundFromWave(wave);
        }
        _clips[clip] = sound;
        return sound;
    }

    private static void Release(Voice voice)
    {
        Raylib.StopSound(voice.Sound);
        Raylib.UnloadSoundAlias(voice.Sound);
    }

    public void Dispose()
    {
        if (!Ready) return;
        // Aliases go before the clip sounds whose sample data they share, and the device closes
        // last.
        foreach (var v in _voices.Values) Release(v);
        _voices.Clear();
        foreach (var s in _clips.Values) Raylib.UnloadSound(s);
        _clips.Clear();
        Raylib.CloseAudioDevice();
    }
}
