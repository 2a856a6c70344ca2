namespace Ronda.Game.Tutorial;

/// <summary>
/// One instruction of the first shift: what the player reads, what the game does when the step
/// begins (switch the GPS on, say), and the test of whether the player has done it.
/// </summary>
public sealed class ShiftStep(string instruction, Func<bool> done, Action? begin = null)
{
    public string Instruction { get; } = instruction;
    public Func<bool> Done { get; } = done;
    public Action? Begin { get; } = begin;
}
