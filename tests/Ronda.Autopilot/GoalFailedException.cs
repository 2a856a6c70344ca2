namespace Ronda.Autopilot;

/// <summary>A goal the autopilot could not reach: the frame, the goal and what the player saw then.</summary>
public sealed class GoalFailedException : Exception
{
    public GoalFailedException() { }

    public GoalFailedException(string message) : base(message) { }

    public GoalFailedException(string message, Exception inner) : base(message, inner) { }

    public GoalFailedException(int frame, string goal, string values)
        : base($"frame {frame}, goal \"{goal}\": {values}")
    {
        Frame = frame;
        Goal = goal;
    }

    public int Frame { get; }
    public string Goal { get; } = "";
}
