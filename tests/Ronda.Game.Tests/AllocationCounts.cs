namespace Ronda.Game.Tests;

/// <summary>
/// The tests that count a frame's allocated bytes run alone, after the others, as a bench would.
/// With other city games playing on other threads, a single frame of theirs now and then counted
/// stray bytes (150 to 8,000), which no run of them alone ever showed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
