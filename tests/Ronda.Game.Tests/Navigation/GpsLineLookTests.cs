using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.People;

namespace Ronda.Game.Tests.Navigation;

public sealed class GpsLineLookTests
{
    [Fact]
    public void On_foot_the_route_lies_on_the_road_half_a_lane_wide_with_arrows_and_gone_under_the_officers_feet()
    {
        var f = new PlayerCityFixture();
        var ativador = f.World.FindObjectOfType<AtivarGPS>()!;
        var gps = f.World.FindObjectOfType<GPS>()!;
        ativador.LigarGPS(f.World.Find("IconeDelegacia") ?? throw new InvalidOperationException("no station icon"));
        // Walk off a little, so the player line runs from his feet.
        f.Officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.PI);
        f.Host.Hold(Key.W);
        f.Host.Step(60);
        f.Host.Release(Key.W);
        f.Host.Step();
        Assert.True(gps.gpsAtivado);
        var view = f.Officer.Object.GetComponentInChildren<ThirdPersonCamera>()!.Transform.Position;
        foreach (var line in new[] { gps.routeDrawer!.line!, gps.routeDrawer.line2! })
        {
            Assert.True(line.Object.ActiveInHierarchy);
            Assert.Equal(LaneGraph.LaneOffset, line.Width, 3);
            foreach (var p in line.Points)
            {
                float over = p.Y - f.City.GroundHeight(p);
                Assert.InRange(over, -0.16f, 0.1f); // on the surface (the kerb is 0.15 m above the road)
            }
            Assert.True(line.ArrowSpacing is > 2 and < 20, $"arrows every {line.ArrowSpacing} m");
            // Where he stands the line is all but gone; a street ahead it is drawn in full.
            float atFeet = line.OpacityAt(Vector3.Distance(view, f.Officer.Position));
            Assert.True(atFeet < 0.1f, $"at his feet the line is drawn {atFeet:P0} opaque");
            Assert.Equal(1f, line.OpacityAt(40f));
        }
    }
}
