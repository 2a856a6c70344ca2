/*
 * Builds cities from map text and checks the outcome against the map: merged meshes, solids,
 * ground heights, signs and the loaded scene. Most tests of the first class share one city, built
 * on first use and kept in Built; they read it, and the ray test also steps its world. Solids are
 * picked out by group name, and Inside then asks whether a chosen point lies in one. The second
 * class builds worlds of its own, from a small hand-written map and from the default one.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Engine.Rendering;
using Ronda.Game.City;

namespace Ronda.Game.Tests.City;

public class CityBuilderTests
{
    /// <summary>
    /// Building the real map is shared work, done once by whichever test asks first. A test that
    /// moves or removes anything in this world would change what the others see.
    /// </summary>
    private static readonly Lazy<(World World, CityRoot City)> Built = new(() =>
    {
        var world = new World(new WorldOptions { Seed = 7 });
        return (world, CityBuilder.Build(world, CityMapTests.RealMap));
    });

    private static CityRoot RealCity => Built.Value.City;

    /// <summary>
    /// The point is brought into the box's own frame, so turned boxes such as the hill's ramp are
    /// judged rightly. The slack widens each side: in a box 4 m wide, a point 2.005 m from the
    /// centre is inside with the default and outside with 0.
    /// </summary>
    private static bool Inside(CityBox box, Vector3 p, float slack = 0.01f)
    {
        var local = Vector3.Transform(p - box.Centre, Quaternion.Inverse(box.Rotation));
        var h = box.Size * 0.5f + new Vector3(slack);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    [Fact]
    public void The_static_city_is_a_few_merged_meshes_that_fit_the_backend()
    {
        var city = RealCity;
        // Cells of the map: a view leaves most out, and the whole map seen at once stays a few hundred draws.
        Assert.InRange(city.Renderers.Count, 40, 250);
        Assert.All(city.Renderers, r => Assert.InRange(r.Mesh!.Vertices.Length, 1, MeshBuilder.MaxVerticesPerMesh));
        // With one material for the whole city, colour has to come from the vertices, hence one
        // colour for each vertex in the next check.
        Assert.Single(city.Renderers.Select(r => r.Material).Distinct());
        Assert.All(city.Renderers, r => Assert.Equal(r.Mesh!.Vertices.Length, r.Mesh.Colors.Length));
        Assert.DoesNotContain(Built.Value.World.Objects, o => o.Layer == 18);
    }

    [Fact]
    public void The_static_city_is_cut_into_cells_small_enough_for_a_view_to_leave_most_out()
    {
        // Every vertex drawn costs the software rasteriser's one drawing thread: from anywhere in the
        // streets, what lies within the lowest quality's draw distance must be a small share of the city.
        const float reach = 120f;
        var city = RealCity;
        var map = city.Map;
        long total = city.Renderers.Sum(r => (long)r.Mesh!.Vertices.Length);
        long worst = 0;
        for (int row = 0; row < map.Rows; row += 8)
            for (int col = 0; col < map.Cols; col += 8)
            {
                var at = map.CellCentre(col, row);
                long near = 0;
                foreach (var r in city.Renderers)
                {
                    var m = r.Mesh!;
                    var centre = Vector3.Transform((m.BoundsMin + m.BoundsMax) / 2, r.Transform.LocalToWorld);
                    // A mesh counts whole as soon as the sphere around its bounds comes within
                    // reach. One of 40 x 10 x 40 m has a half diagonal of 28.7 m, so it counts up
                    // to 148.7 m from the spot.
                    if (Vector3.Distance(centre, at) - (m.BoundsMax - m.BoundsMin).Length() / 2 <= reach) near += m.Vertices.Length;
                }
                worst = Math.Max(worst, near);
            }
        Assert.True(worst < total * 0.25, $"{worst} of {total} vertices within {reach} m of one spot");
    }

    [Fact]
    public void Every_building_lot_has_a_solid_as_tall_as_its_storeys()
    {
        var city = RealCity;
        var map = city.Map;
        var buildings = city.Solids.Where(s => s.Group is BuildingBuilder.SolidGroup or FarmBuilder.SolidGroup).ToList();
        foreach (var lot in map.Lots)
        {
            // The middle of the lot, from its first and last cells, raised a metre to be clear of
            // the ground.
            var centre = (map.CellCentre(lot.Col, lot.Row) + map.CellCentre(lot.LastCol, lot.LastRow)) * 0.5f + new Vector3(0, 1, 0);
            var solid = buildings.FirstOrDefault(b => Inside(b, centre));
            // CityBox is a value, so a failed search gives a default one, and its null group is
            // the sign that nothing was found.
            Assert.True(solid.Group is not null, $"no solid for lot {lot}");
            if (lot.Kind is >= '1' and <= '9')
                Assert.True(solid.Centre.Y + solid.Size.Y / 2 >= BuildingBuilder.Storeys(lot.Kind) * BuildingBuilder.StoreyHeight, $"lot {lot} too low");
        }
    }

    [Fact]
    public void Block_solids_carry_every_raised_cell_and_no_road()
    {
        var city = RealCity;
        var map = city.Map;
        var blocks = city.Solids.Where(s => s.Group == BlockBuilder.SolidGroup).ToList();
        for (int r = 0; r < map.Rows; r++)
            for (int c = 0; c < map.Cols; c++)
            {
                // Five centimetres under the kerb's top, with no slack. The equality below works
                // both ways: a raised cell without a block fails, and so does a block under any
                // other cell.
                var top = map.CellCentre(c, r) + new Vector3(0, CityMap.KerbHeight - 0.05f, 0);
                bool carried = blocks.Exists(b => Inside(b, top, 0));
                Assert.True(carried == CityMap.IsBlockChar(map.At(c, r)), $"cell {c},{r} '{map.At(c, r)}'");
            }
    }

    [Fact]
    public void Walls_close_the_map_edge_above_the_ground_inside()
    {
        var city = RealCity;
        var map = city.Map;
        var walls = city.Solids.Where(s => s.Group == BoundaryBuilder.SolidGroup).ToList();
        var size = map.SizeMetres;
        for (float t = 0; t <= 1; t += 0.01f)
        {
            // One pair for each edge: a point half a metre outside, where the wall is sought, and
            // one a metre inside, which gives the ground height. The wall must reach 3 m above
            // that ground, so where the hill meets the edge it has to stand higher.
            var points = new[]
            {
                (new Vector3(t * size.X, 0, -0.5f), new Vector3(t * size.X, 0, 1)),
                (new Vector3(t * size.X, 0, size.Y + 0.5f), new Vector3(t * size.X, 0, size.Y - 1)),
                (new Vector3(-0.5f, 0, t * size.Y), new Vector3(1, 0, t * size.Y)),
                (new Vector3(size.X + 0.5f, 0, t * size.Y), new Vector3(size.X - 1, 0, t * size.Y)),
            };
            foreach (var (outside, inside) in points)
            {
                var high = outside + new Vector3(0, map.GroundHeight(inside) + 3, 0);
                Assert.True(walls.Exists(w => Inside(w, high)), $"no wall at {high}");
            }
        }
    }

    [Fact]
    public void The_hill_solid_follows_the_slope()
    {
        var city = RealCity;
        var map = city.Map;
        var ramp = Assert.Single(city.Solids, s => s.Group == FavelaBuilder.HillGroup);
        foreach (int row in new[] { map.Hill!.Value.Row, map.Hill.Value.LastRow, 10 })
        {
            // Five centimetres below the slope must be in the ramp and five above must not, which
            // holds its top face to the height formula at both ends and between.
            var p = map.CellCentre(map.Hill.Value.Col + 3, row);
            float ground = map.HillHeight(p.Z);
            Assert.True(Inside(ramp, p + new Vector3(0, ground - 0.05f, 0), 0), $"row {row} under");
            Assert.False(Inside(ramp, p + new Vector3(0, ground + 0.05f, 0), 0), $"row {row} over");
        }
    }

    [Fact]
    public void Rays_meet_the_ground_roads_block_tops_rooftops_and_the_slope()
    {
        var (world, city) = Built.Value;
        var map = city.Map;
        new HeadlessHost(world).Step(3);
        // The ray runs from 150 m up to 150 m below zero. A miss gives NaN, which fails both the
        // equalities and the comparison below, so a hole in the ground cannot pass.
        float Down(Vector3 p) =>
            world.Physics.Raycast(new Vector3(p.X, 150, p.Z), -MathUtil.Up, 300, out var hit) ? hit.Point.Y : float.NaN;

        Assert.Equal(0, Down(city.Site("Patrulha1")), 2);
        Assert.Equal(CityMap.KerbHeight, Down(map.CellCentre(22, 56)), 2);
        foreach (int row in new[] { 2, 10, 18 })
        {
            var p = map.CellCentre(24, row);
            Assert.Equal(map.HillHeight(p.Z), Down(p), 1);
        }
        var tower = map.Lots.First(l => l.Kind == '9');
        var top = (map.CellCentre(tower.Col, tower.Row) + map.CellCentre(tower.LastCol, tower.LastRow)) * 0.5f;
        Assert.True(Down(top) >= BuildingBuilder.Storeys('9') * BuildingBuilder.StoreyHeight);
        // Off the hill, past the walls, the ground still holds.
        Assert.Equal(0, Down(new Vector3(-20, 0, 400)), 2);
    }

    /// <summary>
    /// POSTO stands twice, once for each station; the 40 m limit in the test ties a sign to its own
    /// site.
    /// </summary>
    public static TheoryData<string, string> Signs => new()
    {
        { "DELEGACIA", "Delegacia" }, { "POSTO", "Posto1" }, { "POSTO", "Posto2" },
        { "BANCO", "Banco" }, { "MERCADO", "Mercado" }, { "OFICINA", "Oficina" },
    };

    [Theory]
    [MemberData(nameof(Signs))]
    public void Landmarks_carry_their_sign_by_their_site(string text, string site)
    {
        var (world, city) = Built.Value;
        var at = city.Site(site);
        Assert.Contains(world.FindObjectsOfType<WorldText>(), t => t.Text == text && Vector3.Distance(t.Transform.Position, at) < 40);
    }

    [Fact]
    public void The_city_scene_loads_with_a_camera_over_the_spawn_and_no_errors()
    {
        // Loads the scene as the game does, in its own world, because the shared city is built
        // without the officer or the camera.
        var world = new World();
        GameBoot.Configure(world, new GameOptions { NoAds = true });
        world.Scenes.LoadNow("Cidade");
        new HeadlessHost(world).Step(3);
        var city = world.FindObjectOfType<CityRoot>();
        Assert.NotNull(city);
        var camera = Camera.Main(world);
        Assert.NotNull(camera);
        // The scene starts with the officer on foot at the spawn, seen from just behind him.
        Assert.True(Vector3.Distance(city.Site("SpawnJogador"), camera.Transform.Position) < Ronda.Game.People.ThirdPersonCamera.Distance + 1.5f);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        Assert.Single(world.FindObjectsOfType<Light>());
    }
}

public class CitySmallMapTests
{
    [Fact]
    public void Every_kind_of_cell_builds_on_a_small_map_with_its_solids()
    {
        // Ten columns by six rows, with the cells chosen so that each solid group listed below
        // turns up at least once. Taking out the only cells of a kind makes that check fail.
        var text = CityMapTests.Small(
        [
            "VVxV......",
            "xVVV.fffC.",
            "====+====.",
            "11p==PPg=.",
            "11F==BMO=:",
            "tt.=+===+:",
        ]);
        var world = new World();
        var city = CityBuilder.Build(world, CityMap.Parse(text));
        Assert.NotEmpty(city.Renderers);
        Assert.Equal(0, world.Log.Count(LogLevel.Error));
        Assert.True(city.Lanes.Count > 0);
        foreach (var group in new[] { BuildingBuilder.SolidGroup, BlockBuilder.SolidGroup, FavelaBuilder.HillGroup, FavelaBuilder.SolidGroup, FarmBuilder.SolidGroup, BoundaryBuilder.SolidGroup, GroundBuilder.SolidGroup })
            Assert.Contains(city.Solids, s => s.Group == group);
        Assert.Contains(world.FindObjectsOfType<WorldText>(), t => t.Text == "POSTO");
    }

    [Fact]
    public void The_pool_of_post_colliders_covers_every_place_in_the_city_and_the_posts_stand_clear_of_the_roads()
    {
        var world = new World();
        var city = CityBuilder.Build(world, CityMap.LoadDefault(world)!);
        var posts = city.Solids.Where(b => b.Group == PropBuilder.TrunkGroup).ToList();
        Assert.True(posts.Count > 500, $"{posts.Count} trunks and posts");
        // The radius is both distances added, measured on the ground plane, and a post counts
        // itself. The busiest count must stay under the pool's size, so denser planting or a
        // longer reach calls for a larger StreetPostPool.
        int most = posts.Max(p => posts.Count(q => new Vector2(q.Centre.X - p.Centre.X, q.Centre.Z - p.Centre.Z).Length() <= StreetPosts.Reach + StreetPosts.Relay));
        Assert.True(most < CityBuilder.StreetPostPool, $"{most} posts within reach of one place, for a pool of {CityBuilder.StreetPostPool}");
        var map = city.Map;
        foreach (var p in posts)
            Assert.True(map.TryCellAt(p.Centre, out int c, out int r) && !map.IsRoad(c, r), $"a post on the road at {p.Centre}");
    }
}
