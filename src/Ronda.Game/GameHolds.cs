using Ronda.Engine;

namespace Ronda.Game;

/// <summary>The game's reasons to slow or stop time, each released only by whoever took it.</summary>
public static class GameHolds
{
    /// <summary>The pause panel.</summary>
    public static readonly TimeHold Pause = new("pause");
    /// <summary>A stop's record panel, open over the stopped car.</summary>
    public static readonly TimeHold RecordPanel = new("record panel");
    /// <summary>The breathalyser test under way: the game slowed, not stopped.</summary>
    public static readonly TimeHold Breathalyser = new("breathalyser");
    /// <summary>The main menu's own pause.</summary>
    public static readonly TimeHold Menu = new("menu");
    /// <summary>An incident screen holding the game without the pause panel.</summary>
    public static readonly TimeHold Incident = new("incident screen");
}
