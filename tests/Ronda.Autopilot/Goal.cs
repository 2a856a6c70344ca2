namespace Ronda.Autopilot;

/// <summary>A goal under way: its name and the frame by which it must be reached.</summary>
internal readonly struct Goal
{
    private readonly Hands _hands;
    private readonly int _end;

    public Goal(Hands hands, string name, int budget)
    {
        _hands = hands;
        Name = name;
        _end = hands.Frame + budget;
    }

    public string Name { get; }
    public bool TimeLeft => _hands.Frame < _end;

    public GoalFailedException Fail(string values) => new(_hands.Frame, Name, values);

    /// <summary>Throws with the values once the budget is spent.</summary>
    public void Check(Func<string> values)
    {
        if (!TimeLeft) throw Fail("not reached within its frames; " + values());
    }
}
