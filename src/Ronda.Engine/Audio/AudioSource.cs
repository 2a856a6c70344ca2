namespace Ronda.Engine.Audio;

/// <summary>
/// Plays a clip. Its position follows real time even with no sound device, so "is playing" and
/// the end of a clip behave the same headless.
/// </summary>
public sealed class AudioSource : Component
{
    public AudioClip? Clip { get; set; }
    public bool Loop { get; set; }
    public float Volume { get; set; } = 1f;
    public float Pitch { get; set; } = 1f;
    public bool PlayOnEnable { get; set; }
    /// <summary>0 is flat (UI sounds), 1 fades with distance from the listener.</summary>
    public float SpatialBlend { get; set; }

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
