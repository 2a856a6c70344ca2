using Ronda.Autopilot;
using Ronda.Engine;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Scenes;

/// <summary>Every solid a car or the officer can run into in the city is one the player sees.</summary>
public sealed class CityColliderTests
{
    /// <summary>Solids whose bottom is higher than this over the ground (tree crowns, for the camera) no car or walker reaches.</summary>
    private const float Reach = 2.5f;

    private readonly ITestOutputHelper _out;
    public CityColliderTests(ITestOutputHelper output) => _out = output;

    [Fact]
    public void Every_solid_collider_a_car_can_meet_has_a_drawn_mesh_around_it()
    {
        using var game = new GameFixture(seed: 1, firstShiftDone: true);
        game.Pilot.Play();
        game.Hands.Step(30);
        var unseen = Unseen(game.World, game.Pilot.City.Transform.Position.Y);
        foreach (var line in unseen) _out.WriteLine(line);
        Assert.Empty(unseen);
    }

    private static List<string> Unseen(World world, float ground)
    {
        var drawn = new DrawnSolids(world);
        var unseen = new List<string>();
        foreach (var box in DrawnSolids.Solids(world))
        {
            var b = box.WorldBox;
            b.Bounds(out var min, out _);
            if (min.Y > ground + Reach) continue;
            var bare = drawn.Bare(box, b, ground);
            if (bare.Count > 0) unseen.Add($"{Path(box.Transform)}: centre {b.Center:F1}, half {b.Half:F2}: nothing drawn at {bare[0]:F1} and {bare.Count - 1} more");
        }
        return unseen;
    }

    private static string Path(Transform t) => t.Parent is null ? t.Object.Name : Path(t.Parent) + "/" + t.Object.Name;
}
