using Ronda.Engine;
using Ronda.Engine.Ui;

namespace Ronda.Game.Tutorial;

/// <summary>
/// The guided first shift: one instruction at a time, each done when the player does it. Finished
/// or skipped, it is stored as done and never shows again unless the menu asks for it.
/// </summary>
public sealed class FirstShift : Component
{
    /// <summary>Stored as 1 once the shift was finished or skipped.</summary>
    public const string DoneKey = "TutorialConcluido";
    // The closing line also names the next job: stopping a car.
    public const string FinishedTemplate = "Turno concluído! Para abordar, pare atrás de um carro com o giroflex ({Giroflex}, {SoLuzes}).";
    /// <summary>The closing line with the keys as the game ships them.</summary>
    public static readonly string FinishedText = Ui.KeyStrip.Format(FinishedTemplate, null, pad: false);
    /// <summary>How long the closing line stays before the panel goes.</summary>
    public const float FinishedSeconds = 10f;

    public SceneObject painel = null!;
    public Text instrucao = null!;
    public Text contador = null!;
    public Button pular = null!;
    public readonly List<ShiftStep> steps = new();
    /// <summary>The closing line, with the player's keys.</summary>
    public string closingLine = FinishedText;
    /// <summary>Panels the card must not cover: while one is open the card stands at <see cref="away"/>.</summary>
    public readonly List<SceneObject> avoid = new();
    public System.Numerics.Vector2 home, away;
    /// <summary>What to say instead of the step while a job of the player's own runs; null when none does.</summary>
    public Func<string?>? jobLine;

    private string? _jobShown;
    private bool _isAway;

    private int _current = -1;
    private double _closeAt = double.PositiveInfinity;
    private readonly string[] _counts = new string[16];

    /// <summary>The step the player is on, or -1 before the first and after the last.</summary>
    public int Current => _current;
    public bool Running => _current >= 0;

    /// <summary>Whether the shift still has to be played on this save.</summary>
    public static bool Pending(KeyValueStore store) => store.GetInt(DoneKey) != 1;

    protected override void OnFirstActive()
    {
        pular.AddClick(Skip);
        if (steps.Count == 0 || !Pending(World.Store)) { painel.SetActive(false); return; }
        for (int i = 0; i < _counts.Length; i++) _counts[i] = $"{i + 1}/{steps.Count}";
        painel.SetActive(true);
        Go(0);
    }

    protected override void OnFrame()
    {
        Place();
        if (_current < 0)
        {
            if (Time.UnscaledTime >= _closeAt) { painel.SetActive(false); _closeAt = double.PositiveInfinity; }
            return;
        }
        if (FollowJob()) return;
        // Several steps may already be done (the officer starts beside the car): pass them in one frame.
        while (_current >= 0 && steps[_current].Done()) Go(_current + 1);
    }

    /// <summary>A job of the player's own holds the shift: the card follows it, and the step comes back after.</summary>
    private bool FollowJob()
    {
        var line = jobLine?.Invoke();
        if (ReferenceEquals(line, _jobShown)) return line is not null;
        _jobShown = line;
        if (line is not null)
        {
            instrucao.Value = line;
            return true;
        }
        // The job is over: the step again, with what it sets up (the GPS to the station).
        Go(_current);
        return false;
    }

    private void Place()
    {
        bool cover = false;
        for (int i = 0; i < avoid.Count; i++)
            if (avoid[i].ActiveInHierarchy) { cover = true; break; }
        if (cover == _isAway) return;
        _isAway = cover;
        if (painel.GetComponent<Widget>() is { } w) w.Position = cover ? away : home;
    }

    private void Go(int index)
    {
        if (index >= steps.Count) { Finish(closingLine); return; }
        _current = index;
        instrucao.Value = steps[index].Instruction;
        contador.Value = index < _counts.Length ? _counts[index] : "";
        steps[index].Begin?.Invoke();
    }

    public void Skip()
    {
        if (_current < 0) return;
        Log.Info("first shift skipped");
        Finish(null);
    }

    private void Finish(string? closing)
    {
        _current = -1;
        World.Store.SetInt(DoneKey, 1);
        pular.Object.SetActive(false);
        contador.Value = "";
        if (closing is null) { painel.SetActive(false); return; }
        Log.Info("first shift finished");
        instrucao.Value = closing;
        _closeAt = Time.UnscaledTime + FinishedSeconds;
    }
}
