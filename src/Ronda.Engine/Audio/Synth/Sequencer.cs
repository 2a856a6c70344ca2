namespace Ronda.Engine.Audio.Synth;

/// <summary>
/// Plays a pattern over and over as it is heard: notes start on their steps (the off-beats
/// swung), each on a voice of a fixed set; when every voice sounds, the oldest gives way.
/// Allocates nothing while it plays.
/// </summary>
public sealed class Sequencer : ISoundGenerator
{
    private const int VoiceCount = 24;
    private readonly SynthVoice[] _voices = new SynthVoice[VoiceCount];
    private Note[] _notes = [];
    private Pattern? _pattern;
    private double _time;
    private int _next;
    private int _loop;
    private uint _seed = 1;

    public Pattern? Pattern => _pattern;
    /// <summary>Output level (the pieces are written near full scale).</summary>
    public float Gain { get; set; } = 0.5f;

    /// <summary>Starts <paramref name="pattern"/> from its beginning; null falls silent.</summary>
    public void Play(Pattern? pattern)
    {
        _pattern = pattern;
        _notes = pattern?.Sorted() ?? [];
        _time = 0;
        _next = 0;
        _loop = 0;
        for (int i = 0; i < _voices.Length; i++) _voices[i].Active = false;
    }

    public void Read(Span<float> mono, int sampleRate)
    {
        double dt = 1.0 / sampleRate;
        for (int i = 0; i < mono.Length; i++)
        {
            if (_pattern is not null) StartDue();
            float x = 0;
            for (int v = 0; v < _voices.Length; v++)
                if (_voices[v].Active) x += _voices[v].Next(sampleRate);
            mono[i] = x * Gain;
            _time += dt;
        }
    }

    private void StartDue()
    {
        var p = _pattern!;
        if (_notes.Length == 0) return;
        double loopStart = _loop * (double)p.Seconds;
        while (true)
        {
            if (_next >= _notes.Length) { _next = 0; _loop++; loopStart += p.Seconds; }
            var n = _notes[_next];
            double at = loopStart + StartOf(p, n.Step);
            if (at > _time) return;
            Start(n, p);
            _next++;
        }
    }

    private static double StartOf(Pattern p, int step) => (step + (step % 2 == 1 ? p.Swing : 0)) * (double)p.StepSeconds;

    private void Start(Note n, Pattern p)
    {
        int chosen = 0;
        float oldest = -1;
        for (int v = 0; v < _voices.Length; v++)
        {
            if (!_voices[v].Active) { chosen = v; break; }
            if (_voices[v].Time > oldest) { oldest = _voices[v].Time; chosen = v; }
        }
        _seed = _seed * 1664525 + 1013904223;
        _voices[chosen].Start(n.Instrument, Oscillator.NoteHz(n.Midi), n.Velocity, n.Steps * p.StepSeconds, _seed);
    }

    /// <summary>Renders <paramref name="seconds"/> of <paramref name="pattern"/> from its start, mono at <paramref name="sampleRate"/>.</summary>
    public static float[] Render(Pattern pattern, float seconds, int sampleRate = AudioMixer.Rate, float gain = 0.5f)
    {
        var s = new Sequencer { Gain = gain };
        s.Play(pattern);
        var samples = new float[(int)(Math.Max(0, seconds) * sampleRate)];
        s.Read(samples, sampleRate);
        return samples;
    }
}
