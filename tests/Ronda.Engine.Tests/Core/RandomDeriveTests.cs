/*
 * Checks that deriving a child stream uses up none of the parent's draws and depends only on seed
 * and key.
 */
namespace Ronda.Engine.Tests.Core;

public sealed class RandomDeriveTests
{
    [Fact]
    public void A_derived_stream_leaves_its_parent_as_it_was_and_draws_its_own_numbers()
    {
        var plain = new RandomService(42);
        var parent = new RandomService(42);
        var child = parent.Derive(7);
        var fromChild = DrawFrom(child, 50);
        // The untouched twin shows what the parent would have drawn had Derive not been called.
        Assert.Equal(DrawFrom(plain, 50), DrawFrom(parent, 50));
        Assert.NotEqual(DrawFrom(new RandomService(42), 50), fromChild);
        Assert.Equal(fromChild, DrawFrom(new RandomService(42).Derive(7), 50)); // repeatable, as a replay needs
    }

    private static int[] DrawFrom(RandomService r, int n) => Enumerable.Range(0, n).Select(_ => r.Range(0, 1000)).ToArray();
}
