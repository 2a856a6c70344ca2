using System.Numerics;

namespace Ronda.Engine.Audio;

/// <summary>
/// Plays a clip, or a generator that makes it as it is heard. Its position follows real time even with no
/// sound device, so "is playing" and the end of a clip behave the same headless. A spatial source
/// (<see cref="SpatialBlend"/> above 0) fades with distance, pans by the listener's side and shifts
/// in pitch as it moves toward or away from him.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    /// <summary>Played instead of <see cref="Clip"/> when set: it plays until stopped.</summary>
    public ISoundGenerator? Generator { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }
    /// <summary>0 is flat (interface, music, radio), 1 is placed in the world.</summary>
    public float SpatialBlend { get; set; }
    public MixGroup Group { get; set; } = MixGroup.Effects;
    /// <summary>Up to this distance in metres a spatial source is at full volume; it halves at twice it.</summary>
    public float NearDistance { get; set; } = AudioMixer.DefaultNearDistance;
    /// <summary>A sound of the listener's own place (his car's motor heard from inside): the car's muffling passes it by.</summary>
    public bool Inside { get; set; }

    public bool IsPlaying { get; private set; }
    public bool IsPaused { get; private set; }
    public float PlaybackTime { get; private set; }
    /// <summary>Grows each time playback starts from the beginning, so the backend restarts the sound.</summary>
    public int PlayVersion { get; private set; }

    /// <summary>Where the mixer is in the clip, in samples of the clip; its last gains, to ramp from; the version it started.</summary>
    internal double MixCursor;
    internal float MixLeft, MixRight;
    internal int MixVersion = -1;
    /// <summary>Where the source was last frame and how fast it moved since, for the pitch shift of a moving source.</summary>
    internal Vector3 LastPosition;
    internal Vector3 Velocity;
    internal bool Tracked;

    public void Play()
    {
        if (Clip is null && Generator is null) return;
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
        if (!IsPlaying) return false;
        if (Generator is not null) { PlaybackTime += dt; return true; }
        if (Clip is null) return false;
        PlaybackTime += dt * MathF.Max(0.01f, Pitch);
        if (PlaybackTime >= Clip.Length)
        {
            if (Loop && Clip.Length > 0) PlaybackTime %= Clip.Length;
            else { IsPlaying = false; PlaybackTime = 0; return false; }
        }
        return true;
    }
}
