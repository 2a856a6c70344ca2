namespace Ronda.Game.Tests;

/// <summary>
/// The tests that count a frame's allocated bytes run alone, after the others, as a bench would:
/// among games running on other threads they counted stray bytes in some runs (64, 1920), which
/// no run of them alone ever showed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
