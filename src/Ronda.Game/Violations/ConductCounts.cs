using Ronda.Engine;

namespace Ronda.Game.Violations;

/// <summary>The city's draw of drivers, on a scene object, where benches and tests read how many broke each rule.</summary>
public sealed class ConductCounts : Component
{
    public ConductDraw Draw = null!;
}
