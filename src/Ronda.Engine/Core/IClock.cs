namespace Ronda.Engine;

/// <summary>The local clock, behind an interface so tests control it.</summary>
public interface IClock
{
    DateTime Now { get; }
}
