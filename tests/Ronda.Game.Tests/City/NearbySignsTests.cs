/*
 * Checks which sign labels are lit as the camera moves through the real city map. The local
 * function Shown steps the host long enough for the labels to be refreshed, checks each one's
 * distance and returns the texts; the test calls it at the player's spawn, at a crossing and at
 * the map's far corner.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.City;

namespace Ronda.Game.Tests.City;

/// <summary>Shop names and street plates: the labels stand on the signs nearest the camera and follow it.</summary>
public sealed class NearbySignsTests
{
    [Fact]
    public void The_labels_show_the_nearest_street_signs_and_move_on_with_the_camera()
    {
        var world = new World(new WorldOptions { Seed = 1 });
        var host = new HeadlessHost(world);
        var city = CityBuilder.Build(world, CityMap.Parse(File.ReadAllText(CityMapTests.RealMapPath)));
        var signs = world.FindObjectOfType<NearbySigns>()!;
        var cam = world.CreateObject("camera", city.Site("SpawnJogador") + new Vector3(0, 2, 0)).AddComponent<Camera>();
        string[] Shown()
        {
            // Runs one frame more than the refresh interval, so the labels are placed for the
            // camera's present position before they are read.
            for (int i = 0; i < NearbySigns.Interval + 1; i++) host.Step();
            return world.FindObjectsOfType<WorldText>().Where(t => t.Object.Name == "Placa" && t.Enabled && t.Text.Length > 0)
                .Select(t =>
                {
                    // The permitted distance grows with the text's size: a size of 0.5 may be read
                    // from 35 units away.
                    float reach = t.Size * 70f;
                    Assert.True(Vector3.Distance(t.Transform.Position, cam.Transform.Position) <= reach + 0.01f, $"{t.Text} beyond its reach");
                    return t.Text;
                }).ToArray();
        }
        var here = Shown();
        Assert.Contains(here, t => ShopFront.Trades.Contains(t));
        Assert.InRange(here.Length, 1, NearbySigns.PoolSize);
        // At a crossing the plates name its roads.
        var map = city.Map;
        // Picks the first '+' cell with '=' to its right and a block character above that one.
        // Rows start at 1 because the row above is read.
        var crossing = (from r in Enumerable.Range(1, map.Rows - 1) from c in Enumerable.Range(0, map.Cols)
                        where map.At(c, r) == '+' && map.At(c + 1, r) == '=' && CityMap.IsBlockChar(map.At(c + 1, r - 1)) select (c, r)).First();
        cam.Transform.Position = map.CellCentre(crossing.c, crossing.r) + new Vector3(0, 2, 0);
        // Names go by row and wrap round the list: with ten names, row 13 would take index 3.
        var street = StreetSignBuilder.Streets[crossing.r % StreetSignBuilder.Streets.Length];
        Assert.Contains(street, Shown());
        // Out over the woods, far from any street: no label is left up.
        cam.Transform.Position = new Vector3(city.Map.SizeMetres.X - 5, 2, city.Map.SizeMetres.Y - 5);
        Assert.Empty(Shown());
    }
}
