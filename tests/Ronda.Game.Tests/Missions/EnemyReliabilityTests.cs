using System.Numerics;
using Ronda.Game.Missions;
using Ronda.Game.Platform.Shooting;

namespace Ronda.Game.Tests.Missions;

/// <summary>
/// A minute at each site with the officer walking among the gunmen, over three seeds: they never
/// hit him through a wall, never leave their site and never walk on the spot for long.
/// </summary>
public sealed class EnemyReliabilityTests
{
    public const float MaxStuckSeconds = 4;

    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        for (int m = 0; m < 4; m++)
            for (int seed = 1; seed <= 3; seed++) data.Add(m, seed);
        return data;
    }

    [Theory, MemberData(nameof(Cases))]
    public void In_a_minute_long_fight_no_gunman_shoots_through_a_wall_leaves_his_site_or_stands_stuck(int mission, int seed)
    {
        var m = new MissionCityFixture(seed);
        Assert.True(m.Start(mission));
        m.AtSite(mission);
        // He cannot fall, so the minute runs to its end.
        m.Arms.Health.max = m.Arms.Health.current = 1e9f;
        var enemies = m.Enemies();
        var anchor = new Dictionary<EnemyBrain, (Vector3 At, float Still)>();
        int hits = 0;
        // Recorded, not asserted, inside the shot: the engine keeps a component's fault from stopping the frame.
        var throughWalls = new List<string>();
        foreach (var e in enemies)
        {
            anchor[e] = (e.Transform.Position, 0);
            var brain = e;
            e.gun!.Hit += (target, _) =>
            {
                hits++;
                var chest = brain.Transform.Position + new Vector3(0, EnemyBrain.ChestHeight, 0);
                var to = target.Transform.Position + new Vector3(0, EnemyBrain.ChestHeight, 0) - chest;
                if (m.World.Physics.Raycast(chest, to, to.Length(), ShootingLayers.Solid, out var wall))
                    throughWalls.Add($"{brain.Object.Name} hit the officer through {wall.Collider?.Object.Name}");
            };
        }
        var posts = enemies.Select(e => e.post).ToArray();
        const float dt = 1f / 60;
        for (int f = 0; f < 60 * 60; f++)
        {
            // He walks from post to post, twelve seconds each, so every gunman sees him come and go.
            var goal = posts[f / (60 * 12) % posts.Length];
            var d = goal - m.Officer.Position;
            m.Officer.Rotation = Quaternion.CreateFromAxisAngle(Ronda.Engine.MathUtil.Up, MathF.Atan2(d.X, d.Z));
            m.World.Input.SetKey(Ronda.Engine.Key.W, new Vector2(d.X, d.Z).Length() > 3);
            m.Host.Step();
            foreach (var e in enemies)
            {
                var p = e.Transform.Position;
                var off = p - e.post;
                Assert.True(new Vector2(off.X, off.Z).Length() <= e.siteRadius + 0.5f, $"{e.Object.Name} left his site: {p}");
                var (at, still) = anchor[e];
                bool walking = e.State is EnemyState.Patrol or EnemyState.Search or EnemyState.TakeCover;
                if (Vector3.Distance(at, p) > 0.5f || !walking) anchor[e] = (p, 0);
                else
                {
                    anchor[e] = (at, still + dt);
                    Assert.True(still + dt < MaxStuckSeconds, $"{e.Object.Name} stood stuck in {e.State} at {p}");
                }
            }
        }
        Assert.Empty(throughWalls);
        Assert.True(hits > 0, "no gunman ever hit the officer: the fight never happened");
    }
}
