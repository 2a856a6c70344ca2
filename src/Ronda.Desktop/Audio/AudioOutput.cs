using Ronda.Engine;
using Ronda.Engine.Audio;
using Raylib_cs;

namespace Ronda.Desktop.Audio;

/// <summary>
/// Plays the world's mix on the sound device: one stereo stream, refilled from the engine's mixer
/// each frame as the device hands back its buffers. No device means silence and one warning.
/// </summary>
internal sealed unsafe class AudioOutput : IDisposable
{
    /// <summary>Frames of one of the device's two buffers: about 46 ms, well over a frame at 30 fps.</summary>
    private const int BufferFrames = 1024;

    private readonly float[] _block = new float[BufferFrames * 2];
    private AudioStream _stream;

    private AudioOutput(bool ready) => Ready = ready;

    /// <summary>False when there is no sound device: the game runs silently.</summary>
    public bool Ready { get; }

    public static AudioOutput Open(DevLog log)
    {
        bool ready = false;
        if (SoundDevices.MayExist())
        {
            Raylib.InitAudioDevice();
            ready = Raylib.IsAudioDeviceReady();
        }
        if (!ready) { log.Warning("no sound device: the game plays silently"); return new AudioOutput(false); }
        var output = new AudioOutput(true);
        Raylib.SetAudioStreamBufferSizeDefault(BufferFrames);
        output._stream = Raylib.LoadAudioStream(AudioMixer.Rate, 32, 2);
        Raylib.PlayAudioStream(output._stream);
        return output;
    }

    public void Update(World world)
    {
        if (!Ready) return;
        // Both buffers may be free after a long frame; each is filled with what comes next.
        for (int i = 0; i < 2 && Raylib.IsAudioStreamProcessed(_stream); i++)
        {
            world.Audio.Mixer.Render(_block);
            fixed (float* data = _block) Raylib.UpdateAudioStream(_stream, data, BufferFrames);
        }
    }

    public void Dispose()
    {
        if (!Ready) return;
        Raylib.StopAudioStream(_stream);
        Raylib.UnloadAudioStream(_stream);
        Raylib.CloseAudioDevice();
    }
}
