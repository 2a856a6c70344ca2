namespace Ronda.Engine.Audio;

/// <summary>
/// The backend without a device: it takes the mix frame by frame, as much as the frame's real
/// time holds, into a buffer of its own, and keeps it as a recording while there is room (tests
/// and benches listen through it). Recording room is taken once, up front.
/// </summary>
public sealed class SilentAudioOutput : IAudioSink
{
    private readonly float[] _block = new float[AudioMixer.Rate / 10 * 2];
    private readonly float[] _recording;
    private double _owed;

    /// <summary>Attaches itself to <paramref name="audio"/>, recording up to <paramref name="recordSeconds"/> of stereo.</summary>
    public SilentAudioOutput(AudioSystem audio, float recordSeconds = 0)
    {
        ArgumentNullException.ThrowIfNull(audio);
        _recording = new float[(int)(Math.Max(0, recordSeconds) * AudioMixer.Rate) * 2];
        audio.Sink = this;
    }

    /// <summary>Stereo frames mixed so far.</summary>
    public long FramesMixed { get; private set; }
    /// <summary>The loudest sample mixed so far, recorded or not.</summary>
    public float Peak { get; private set; }
    /// <summary>Whether recording goes on; false drops what is mixed after the recording so far.</summary>
    public bool Recording { get; set; } = true;
    public int RecordedFrames { get; private set; }
    /// <summary>The recorded stereo samples (left, right, …).</summary>
    public ReadOnlySpan<float> Recorded => _recording.AsSpan(0, RecordedFrames * 2);

    public void Frame(AudioSystem audio, float seconds)
    {
        _owed += Math.Max(0, seconds) * AudioMixer.Rate;
        int frames = (int)_owed;
        _owed -= frames;
        while (frames > 0)
        {
            int n = Math.Min(frames, _block.Length / 2);
            var block = _block.AsSpan(0, n * 2);
            audio.Mixer.Render(block);
            Keep(block);
            frames -= n;
        }
    }

    private void Keep(ReadOnlySpan<float> block)
    {
        float peak = Peak;
        foreach (float x in block) peak = MathF.Max(peak, MathF.Abs(x));
        Peak = peak;
        FramesMixed += block.Length / 2;
        if (!Recording) return;
        int room = _recording.Length - RecordedFrames * 2;
        int take = Math.Min(room, block.Length);
        block[..take].CopyTo(_recording.AsSpan(RecordedFrames * 2));
        RecordedFrames += take / 2;
    }

    /// <summary>Root-mean-square level of the left and right channels over recorded frames [from, to).</summary>
    public (float Left, float Right) Level(int fromFrame, int toFrame)
    {
        fromFrame = Math.Clamp(fromFrame, 0, RecordedFrames);
        toFrame = Math.Clamp(toFrame, fromFrame, RecordedFrames);
        double l = 0, r = 0;
        for (int i = fromFrame; i < toFrame; i++)
        {
            l += _recording[2 * i] * (double)_recording[2 * i];
            r += _recording[2 * i + 1] * (double)_recording[2 * i + 1];
        }
        int n = Math.Max(1, toFrame - fromFrame);
        return ((float)Math.Sqrt(l / n), (float)Math.Sqrt(r / n));
    }

    /// <summary>Forgets the recording so far, to record again into the same room.</summary>
    public void ClearRecording() => RecordedFrames = 0;
}
