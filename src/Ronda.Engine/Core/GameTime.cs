namespace Ronda.Engine;

/// <summary>
/// Scaled and unscaled frame time, the shared time scale and the fixed physics step. The time
/// scale is owned here: each reason to slow or stop time is a named hold, and the scale in force is
/// the lowest of the held ones (and of the base scale), so releasing one hold never undoes another.
/// </summary>
public sealed class GameTime
{
    public const int MaxPhysicsStepsPerFrame = 8;
    private float _timeScale = 1f, _base = 1f;
    private readonly List<(TimeHold Hold, float Scale)> _holds = [];

    /// <summary>The scale in force. Setting it sets the base scale, under every hold (for a world that takes none).</summary>
    public float TimeScale
    {
        get => _timeScale;
        set
        {
            _base = Valid(value);
            Recompute();
        }
    }

    /// <summary>True while game time stands still: some hold (or the base scale) is at 0.</summary>
    public bool IsStopped => _timeScale == 0;

    /// <summary>Holds time at <paramref name="scale"/> for <paramref name="hold"/>; holding again changes its scale.</summary>
    public void Hold(TimeHold hold, float scale)
    {
        ArgumentNullException.ThrowIfNull(hold);
        int i = IndexOf(hold);
        if (i >= 0) _holds[i] = (hold, Valid(scale));
        else _holds.Add((hold, Valid(scale)));
        Recompute();
    }

    /// <summary>Lets go of <paramref name="hold"/> only; one not held does nothing.</summary>
    public void Release(TimeHold hold)
    {
        int i = IndexOf(hold);
        if (i < 0) return;
        _holds.RemoveAt(i);
        Recompute();
    }

    public bool IsHeld(TimeHold hold) => IndexOf(hold) >= 0;

    /// <summary>Every hold let go and the base scale back to 1: a new scene starts running, whatever held the last one.</summary>
    public void ReleaseAll()
    {
        _holds.Clear();
        _base = 1;
        Recompute();
    }

    private int IndexOf(TimeHold hold)
    {
        for (int i = 0; i < _holds.Count; i++)
            if (ReferenceEquals(_holds[i].Hold, hold)) return i;
        return -1;
    }

    private void Recompute()
    {
        float scale = _base;
        foreach (var (_, s) in _holds) scale = Math.Min(scale, s);
        _timeScale = scale;
    }

    private static float Valid(float value) => float.IsFinite(value) && value >= 0 ? value : 0;

    /// <summary>Scaled duration of this frame, or the fixed step inside a physics step.</summary>
    public float DeltaTime => InFixedStep ? FixedDeltaTime : FrameDelta;
    public float FrameDelta { get; private set; }
    public float UnscaledDeltaTime { get; private set; }
    public float FixedDeltaTime { get; set; } = 0.02f;
    public double Time { get; private set; }
    public double UnscaledTime { get; private set; }
    public long FrameCount { get; private set; }
    public bool InFixedStep { get; internal set; }

    internal void BeginFrame(float unscaledDelta)
    {
        if (!float.IsFinite(unscaledDelta) || unscaledDelta < 0) unscaledDelta = 0;
        UnscaledDeltaTime = unscaledDelta;
        FrameDelta = unscaledDelta * _timeScale;
        Time += FrameDelta;
        UnscaledTime += unscaledDelta;
    }

    internal void EndFrame() => FrameCount++;
}
