using Ronda.Game.City;

namespace Ronda.Desktop.Tests;

/// <summary>The static city's meshes in the real window: once on the GPU the process keeps no second copy.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class CityMeshUploadTests
{
    [InProcessWindowFact]
    public void The_city_on_screen_keeps_its_meshes_only_on_the_GPU_and_a_later_window_draws_a_fresh_plan()
    {
        CityPlan first;
        using (var city = new CityWindow())
        {
            first = city.World.FindObjectOfType<CityRoot>()!.Plan;
            var drawn = first.Meshes.Where(m => m.Released).ToList();
            Assert.NotEmpty(drawn);
            Assert.All(drawn, m =>
            {
                Assert.Empty(m.Vertices);
                Assert.Empty(m.Indices);
                Assert.InRange(m.VertexCount, 1, int.MaxValue);
                Assert.NotNull(m.BackendHandle);
            });
            // What the first frame did not draw waits with its arrays until it comes into view.
            Assert.Contains(first.Meshes, m => !m.Released && m.Vertices.Length == m.VertexCount);
            Assert.All(first.Meshes, m => Assert.Empty(m.Uvs));
            Assert.True(first.Drawable);
        }
        Assert.False(first.Drawable);

        using var again = new CityWindow();
        var second = again.World.FindObjectOfType<CityRoot>()!.Plan;
        Assert.NotSame(first, second);
        Assert.True(second.Drawable);
        Assert.Contains(second.Meshes, m => m.Released && m.BackendHandle is not null);
    }
}
