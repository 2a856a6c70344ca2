using System.Numerics;
using Ronda.Engine;
using Ronda.Game.People;
using SixLabors.ImageSharp.PixelFormats;
using Image = SixLabors.ImageSharp.Image;

namespace Ronda.Desktop.Tests;

/// <summary>The city's people drawn in the real window: a pedestrian on a zebra crossing is seen on it.</summary>
[Collection(WindowTestGroup.Name)]
public sealed class PedestrianOnScreenTests
{
    [InProcessWindowFact]
    public void A_pedestrian_crossing_a_zebra_is_drawn_there_and_only_the_road_is_left_without_him()
    {
        using var city = new CityWindow();
        var world = city.World;
        var people = world.FindObjectOfType<PedestrianSystem>()!;
        // Someone well out on a zebra: in the road, clear of both kerbs.
        var graph = people.Graph!;
        bool MidRoad(Pedestrian p) => p.State == PedestrianState.Crossing
            && Vector3.Distance(p.Root.Position, graph.Node(p.From)) > 3 && Vector3.Distance(p.Root.Position, graph.Node(p.To)) > 3;
        Pedestrian? crossing = null;
        for (int i = 0; i < 60 * 90 && crossing is null; i++)
        {
            world.Step(1 / 60f);
            crossing = people.Walking.FirstOrDefault(MidRoad);
        }
        Assert.True(crossing is not null, "nobody was out on a zebra in a minute and a half");
        world.FindObjectOfType<Game.Platform.Traffic.TrafficSystem>()!.Enabled = false;
        people.Enabled = false; // he stands where he is while the pictures are taken
        foreach (var other in people.Walking)
            if (other != crossing) other.Root.Object.SetActive(false);

        // From up the road and a little above: the zebra behind him, nobody else about.
        var at = crossing.Root.Position + new Vector3(0, 1.1f, 0);
        var way = graph.Node(crossing.To) - graph.Node(crossing.From);
        var along = Vector3.Normalize(Vector3.Cross(MathUtil.Up, new Vector3(way.X, 0, way.Z)));
        city.Look(at + along * 6 + new Vector3(0, 2, 0), at);

        var with = Middle(city, city.File("pedestre.png"));
        crossing.Root.Object.SetActive(false);
        var without = Middle(city, city.File("sem-pedestre.png"));
        int changed = 0;
        for (int i = 0; i < with.Length; i++)
            if (Math.Abs(with[i].R - without[i].R) + Math.Abs(with[i].G - without[i].G) + Math.Abs(with[i].B - without[i].B) > 60) changed++;
        Assert.True(changed > with.Length / 4, $"only {changed} of {with.Length} pixels in the middle show him");
    }

    /// <summary>The pixels of a box in the middle of a fresh picture, where he stands.</summary>
    private static Rgba32[] Middle(CityWindow city, string path)
    {
        for (int f = 0; f < 2; f++) city.Host.Frame(1 / 60f, liveInput: false);
        Assert.True(city.Host.SaveScreenshot(path));
        using var shot = Image.Load<Rgba32>(path);
        var box = new List<Rgba32>();
        for (int y = shot.Height * 45 / 100; y < shot.Height * 55 / 100; y++)
            for (int x = shot.Width * 48 / 100; x < shot.Width * 52 / 100; x++)
                box.Add(shot[x, y]);
        return box.ToArray();
    }
}
