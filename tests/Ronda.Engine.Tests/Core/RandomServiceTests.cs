/*
 * Checks the range limits and repeatability of the seeded random numbers.
 */
namespace Ronda.Engine.Tests.Core;

public sealed class RandomServiceTests
{
    [Fact]
    public void Integer_draws_exclude_the_upper_bound_and_reach_every_value_below_it()
    {
        var r = new RandomService(7);
        var seen = new HashSet<int>();
        // With 10,000 draws over five values, a reachable value is practically certain to turn up.
        for (int i = 0; i < 10_000; i++) seen.Add(r.Range(100, 105));
        Assert.Equal([100, 101, 102, 103, 104], seen.Order());
        // An empty range returns its bound and does not throw.
        Assert.Equal(3, r.Range(3, 3));
    }

    [Fact]
    public void The_same_seed_gives_the_same_draws()
    {
        var a = new RandomService(42);
        var b = new RandomService(42);
        for (int i = 0; i < 100; i++) Assert.Equal(a.Value, b.Value);
        float v = new RandomService(1).Value;
        Assert.InRange(v, 0f, 1f);
    }
}
