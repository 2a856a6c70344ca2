namespace Ronda.Engine.Tests;

/// <summary>
/// The tests that count allocated bytes run alone, after the others: a collection set off by a
/// test allocating on another thread now and then left up to one allocation quantum (8 KB) counted
/// on the measuring thread, which no run of them alone ever showed.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class AllocationCounts
{
    public const string Name = "allocation counts";
}
