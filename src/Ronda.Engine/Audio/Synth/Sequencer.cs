namespace Ronda.Engine.Audio.Synth;

/// <summary>
/// Plays a pattern over and over as it is heard: notes start on their steps (the off-beats
/// swung), each on a voice of a fixed set; when every voice sounds, the oldest gives way. The
/// second time round (the first with the tails of the notes before it) is kept, and from then on
/// played back instead of synthesised again: the same sound for next to nothing. Allocates only
/// that loop's room, once as a piece starts.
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
    private float[] _kept = [];
    private long _sample;
    private int _loopSamples;

    /// <summary>Whether the piece now plays back its kept loop.</summary>
    public bool Kept { get; private set; }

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
        _sample = 0;
        _loopSamples = 0;
        Kept = false;
        for (int i = 0; i < _voices.Length; i++) _voices[i].Active = false;
    }

    public void Read(Span<float> mono, int sampleRate)
    {
        if (_pattern is not null && _loopSamples == 0)
        {
            _loopSamples = Math.Max(1, (int)Math.Round(_pattern.Seconds * (double)sampleRate));
            if (_kept.Length != _loopSamples) _kept = new float[_loopSamples];
        }
        double dt = 1.0 / sampleRate;
        for (int i = 0; i < mono.Length; i++)
        {
            if (Kept)
            {
                mono[i] = _kept[(int)(_sample++ % _loopSamples)] * Gain;
                continue;
            }
            if (_pattern is not null) StartDue();
            float x = 0;
            for (int v = 0; v < _voices.Length; v++)
                if (_voices[v].Active) x += _voices[v].Next(sampleRate);
            mono[i] = x * Gain;
            _time += dt;
            if (_pattern is null) continue;
            long n = _sample++;
            if (n >= _loopSamples && n < 2L * _loopSamples) _kept[n - _loopSamples] = x;
            if (n + 1 == 2L * _loopSamples) Kept = true;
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
