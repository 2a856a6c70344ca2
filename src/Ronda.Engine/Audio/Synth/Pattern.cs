namespace Ronda.Engine.Audio.Synth;

/// <summary>One note of a pattern: when (in steps), how long, how high (MIDI; drums ignore it unless tuned) and how hard.</summary>
public readonly record struct Note(int Step, float Steps, Instrument Instrument, float Midi, float Velocity);

/// <summary>
/// A piece as a loop of steps (sixteenths at <see cref="Tempo"/> beats a minute) with its notes,
/// and a swing that delays the off-beat sixteenths, as a samba or a bossa is played.
/// </summary>
public sealed class Pattern
{
    private readonly List<Note> _notes = new();

    public Pattern(string name, float tempo, int steps, float swing = 0)
    {
        Name = name;
        Tempo = Math.Clamp(tempo, 30, 300);
        Steps = Math.Max(1, steps);
        Swing = Math.Clamp(swing, 0, 0.5f);
    }

    public string Name { get; }
    public float Tempo { get; }
    public int Steps { get; }
    public float Swing { get; }
    public IReadOnlyList<Note> Notes => _notes;
    public float StepSeconds => 60f / Tempo / 4f;
    public float Seconds => Steps * StepSeconds;

    public Pattern Add(int step, float steps, Instrument instrument, float midi, float velocity = 0.8f)
    {
        _notes.Add(new Note(((step % Steps) + Steps) % Steps, steps, instrument, midi, Math.Clamp(velocity, 0, 1)));
        return this;
    }

    /// <summary>
    /// A rhythm written as text, one character a step, repeated over the pattern: 'X' an accent,
    /// 'x' a hit, 'o' a soft one, anything else a rest.
    /// </summary>
    public Pattern Rhythm(Instrument instrument, string hits, float velocity = 0.8f, float midi = 60)
    {
        ArgumentNullException.ThrowIfNull(hits);
        if (hits.Length == 0) return this;
        for (int step = 0; step < Steps; step++)
        {
            char c = hits[step % hits.Length];
            float v = c switch { 'X' => velocity, 'x' => velocity * 0.7f, 'o' => velocity * 0.4f, _ => 0 };
            if (v > 0) Add(step, 1, instrument, midi, v);
        }
        return this;
    }

    /// <summary>Chords, one every <paramref name="stepsEach"/> steps, each held for <paramref name="hold"/> steps.</summary>
    public Pattern Chords(Instrument instrument, int stepsEach, float hold, float velocity, params int[][] chords)
    {
        ArgumentNullException.ThrowIfNull(chords);
        for (int i = 0; i < chords.Length; i++)
            foreach (int midi in chords[i]) Add(i * stepsEach, hold, instrument, midi, velocity);
        return this;
    }

    /// <summary>Notes in a row from <paramref name="start"/>: each entry a MIDI number and a length in steps; a number below 0 is a rest.</summary>
    public Pattern Line(Instrument instrument, int start, float velocity, params (int Midi, int Steps)[] notes)
    {
        ArgumentNullException.ThrowIfNull(notes);
        int at = start;
        foreach (var (midi, steps) in notes)
        {
            if (midi >= 0) Add(at, steps * 0.9f, instrument, midi, velocity);
            at += steps;
        }
        return this;
    }

    /// <summary>The notes in the order they start, for the sequencer.</summary>
    internal Note[] Sorted() => [.. _notes.OrderBy(n => n.Step)];
}
