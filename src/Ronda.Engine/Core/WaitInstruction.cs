namespace Ronda.Engine;

/// <summary>What a timed sequence yields: scaled seconds, real seconds, a frame, or a condition.</summary>
public abstract class WaitInstruction
{
    internal abstract bool KeepWaiting(GameTime time);
}
