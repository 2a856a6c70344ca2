/*
 * Checks how the GPS turns authored waypoints into a road graph and how it guides a player over
 * it. GpsFixture supplies a small street map, a player, a destination and a frame host; Route
 * gives the current route as waypoint indices and RouteLine the points drawn. A test switches
 * guidance on, moves the player and runs frames. Arrival and the line from the player are handled
 * frame by frame, while dropping waypoints and re-routing wait for a periodic route check. Setting
 * tempo to 0 restarts the clock of that check, and RouteCheck brings the next one about.
 */
using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class GpsGraphTests
{
    [Fact]
    public void Waypoint_children_are_stored_as_records_and_linked_when_play_begins()
    {
        var f = GpsFixture.Create();
        Assert.Equal(7, f.Gps.points.Length);
        Assert.Equal(new[] { 0, 2, 4 }, f.Gps.points[1].neighbours);
        Assert.Equal(new Vector3(40, 0, 40), f.Gps.points[4].position);
        Assert.Equal(f.Gps.points.Length, f.Gps.pontos.Length);
        // The street from waypoint 3 to waypoint 6 is one-way: 3 leads to 6, but 6 leads nowhere.
        // The unreachable-destination test relies on this dead end.
        Assert.Same(f.Gps.pontos[6], Assert.Single(f.Gps.pontos[3].Destinos, p => p.posicao.X > 150));
        Assert.Empty(f.Gps.pontos[6].Destinos);
        // The arrival distance is kept squared: 20 * 20 = 400.
        Assert.Equal(400f, f.Gps.distanciadestinosqr);
        Assert.Same(f.Drawer, f.Gps.routeDrawer);
    }

    [Fact]
    public void Waypoints_authored_wrongly_lose_their_roads_not_the_game()
    {
        var f = GpsFixture.Create(more: g =>
        {
            // A child without a waypoint, and a waypoint whose neighbour is no waypoint of this GPS.
            g.World.CreateObject("Solto", g.Gps.Transform);
            var stray = g.World.CreateObject("Alheio").AddComponent<PointEdit>();
            stray.index = 99;
            g.Gps.Transform.GetChild(0).Object.GetComponent<PointEdit>()!.neighbours.Add(stray);
            // The records are read again because the children were changed after the fixture had
            // set up its waypoints.
            g.Gps.LoadGPSData();
        });
        // The child without a waypoint still takes a place, making eight, while the stray link is
        // removed and leaves waypoint 0 its one real road.
        Assert.Equal(8, f.Gps.pontos.Length);
        Assert.Single(f.Gps.pontos[0].Destinos);
        Assert.True(f.World.Log.Contains("has no waypoint"));
        Assert.True(f.World.Log.Contains("lead to no waypoint"));
        f.Gps.LigarGPS(f.Player, f.Destination);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
    }
}

public class GpsGuidanceTests
{
    [Fact]
    public void Switching_on_routes_from_the_nearest_waypoint_to_the_one_nearest_the_destination()
    {
        var f = GpsFixture.Create();
        Assert.False(f.LinesShown);
        f.Gps.LigarGPS(f.Player, f.Destination);
        Assert.True(f.Gps.gpsAtivado);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
        Assert.Equal(GpsFixture.At(0, 1, 2, 3), f.RouteLine());
        Assert.True(f.LinesShown);
        f.Host.Step();
        // The second line runs from the player, who starts at (-5, 0, 0), to the first waypoint of
        // the route. It is read after a frame because it is updated there and not by switching on.
        Assert.Equal(new[] { new Vector3(-5, 0, 0), Vector3.Zero }, f.Drawer.line2!.Points);
    }

    [Fact]
    public void A_passed_waypoint_is_dropped_at_the_next_route_check_not_before()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        // Past waypoint 0 and nearer waypoint 1 than 0 is; 0 is still the nearest, behind him.
        f.MovePlayer(new Vector3(15, 0, 0), 90);
        // With the clock at zero, no check falls within the next three frames but one falls within
        // eight. The two asserts hold the drop to that check.
        f.Gps.tempo = 0;
        f.Host.Step(3);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
        f.Host.Step(5);
        Assert.Equal(new[] { 1, 2, 3 }, f.Route());
        Assert.Equal(GpsFixture.At(1, 2, 3), f.RouteLine());
        // The second line needs one more frame to point at the new first waypoint.
        f.Host.Step();
        Assert.Equal(new[] { new Vector3(15, 0, 0), GpsFixture.Streets[1].Position }, f.Drawer.line2!.Points);
    }

    [Theory]
    // At (40, 65) on the side street, waypoint 5 is nearest. Ahead of him (less than 60 degrees off
    // the heading), and not where the route leads: re-route from it. Behind him: no re-route, and
    // he is not past the route's first waypoint either, so nothing changes.
    [InlineData(0f, new[] { 5, 4, 1, 2, 3 })]
    [InlineData(59f, new[] { 5, 4, 1, 2, 3 })]
    [InlineData(61f, new[] { 0, 1, 2, 3 })]
    [InlineData(180f, new[] { 0, 1, 2, 3 })]
    public void Leaving_the_route_re_routes_only_towards_a_waypoint_ahead(float heading, int[] expected)
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        // Waypoint 5 lies straight ahead at heading 0, so the heading is also the angle off it; 59
        // and 61 sit on either side of the 60-degree limit.
        f.MovePlayer(new Vector3(40, 0, 65), heading);
        f.RouteCheck();
        Assert.Equal(expected, f.Route());
        Assert.Equal(GpsFixture.At(expected), f.RouteLine());
    }

    [Fact]
    public void With_the_nearest_waypoint_behind_the_passing_test_runs_instead()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        // Coming back down the side street: waypoint 4 is nearest but behind him, so no re-route
        // from it; he is nearer waypoint 1 than waypoint 0 is, so 0 is passed.
        f.MovePlayer(new Vector3(40, 0, 30), 180);
        f.RouteCheck();
        Assert.Equal(new[] { 1, 2, 3 }, f.Route());
    }

    /// <summary>
    /// The limit itself does not count as arrived: at 20 the squared distance is 400, which is not
    /// below 400.
    /// </summary>
    [Theory]
    [InlineData(19.99f, false)]
    [InlineData(20f, true)]
    public void With_one_waypoint_left_the_gps_switches_off_within_the_arrival_distance(float distance, bool staysOn)
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        f.Gps.rota = [f.Gps.pontos[3]];
        f.MovePlayer(GpsFixture.DestinationPosition - new Vector3(distance, 0, 0), 90);
        f.Host.Step();
        Assert.Equal(staysOn, f.Gps.gpsAtivado);
        Assert.Equal(staysOn, f.LinesShown);
    }

    [Fact]
    public void Near_the_destination_the_gps_stays_on_while_the_route_has_two_waypoints()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        // The player stands on the destination, yet arrival is only tested once a single waypoint
        // is left. Resetting the clock keeps a route check from shortening the route in this
        // frame.
        f.Gps.rota = [f.Gps.pontos[2], f.Gps.pontos[3]];
        f.MovePlayer(GpsFixture.DestinationPosition, 270); // facing back west: waypoint 3 nearest, behind
        f.Gps.tempo = 0;
        f.Host.Step();
        Assert.True(f.Gps.gpsAtivado);
    }

    [Fact]
    public void With_one_waypoint_left_and_far_from_the_destination_it_stays_on_and_routes_again_from_a_waypoint_ahead()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        f.Gps.rota = [f.Gps.pontos[3]];
        f.MovePlayer(new Vector3(40, 0, 65), 0); // drove off north: waypoint 5 is nearest and ahead
        f.Gps.tempo = 0;
        f.Host.Step(5);
        Assert.Equal(new[] { 3 }, f.Route()); // only at a route check
        f.RouteCheck();
        Assert.True(f.Gps.gpsAtivado);
        Assert.Equal(new[] { 5, 4, 1, 2, 3 }, f.Route());
        f.Host.Step();
        Assert.Equal(new[] { new Vector3(40, 0, 65), GpsFixture.Streets[5].Position }, f.Drawer.line2!.Points);
    }

    [Fact]
    public void An_unreachable_destination_keeps_the_previous_route()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        // From the one-way street's end nothing leads back.
        var stranded = f.World.CreateObject("Parado", new Vector3(165, 0, 0));
        // The nearest waypoint to x = 165 is the dead end 6, so the search finds nothing. The old
        // route and line stay, but the origin has already been replaced and guidance stays on.
        f.Gps.LigarGPS(stranded, f.Destination);
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
        Assert.Equal(GpsFixture.At(0, 1, 2, 3), f.RouteLine());
        Assert.Same(stranded.Transform, f.Gps.origemT);
        Assert.True(f.Gps.gpsAtivado);
    }

    [Fact]
    public void A_destination_by_the_start_waypoint_gives_a_route_of_that_waypoint_and_leaves_the_line()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        var here = f.World.CreateObject("Aqui", new Vector3(10, 0, -10));
        f.MovePlayer(new Vector3(-20, 0, 0), 90);
        // Waypoint 0 is nearest to both player and destination, so the route is that one waypoint.
        // A single point draws no line, and the first line keeps the points of the route before.
        f.Gps.LigarGPS(f.Player, here);
        Assert.Equal(new[] { 0 }, f.Route());
        Assert.Equal(GpsFixture.At(0, 1, 2, 3), f.RouteLine());
        f.Host.Step();
        Assert.True(f.Gps.gpsAtivado); // about 32 units away
        // Now sqrt(25 + 25), about 7 units from the destination: inside the arrival distance with
        // one waypoint left, so the next frame switches off.
        f.MovePlayer(new Vector3(5, 0, -5), 90);
        f.Host.Step();
        Assert.False(f.Gps.gpsAtivado);
    }

    [Fact]
    public void Switching_on_again_replaces_origin_destination_and_route_but_not_the_check_clock()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        f.Host.Step(4);
        // Four frames have moved the clock on, so an equal value afterwards shows that switching
        // on again did not restart it.
        float tempo = f.Gps.tempo;
        var other = f.World.CreateObject("Posto", new Vector3(40, 0, 85));
        f.Gps.LigarGPS(f.Player, other);
        Assert.Equal(new[] { 0, 1, 4, 5 }, f.Route());
        Assert.Same(other.Transform, f.Gps.destinoT);
        Assert.Equal(tempo, f.Gps.tempo);
    }

    [Fact]
    public void Switching_on_without_an_origin_or_a_destination_changes_nothing()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(null, f.Destination);
        f.Gps.LigarGPS(f.Player, null);
        f.Host.Step(10);
        Assert.False(f.Gps.gpsAtivado);
        Assert.Empty(f.Gps.rota);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void Switching_off_hides_the_lines_and_stops_the_checks()
    {
        var f = GpsFixture.Create();
        f.Gps.LigarGPS(f.Player, f.Destination);
        f.Gps.DesligarGPS();
        Assert.False(f.LinesShown);
        // The same move drops waypoint 0 while the GPS is on, so an unchanged route shows that the
        // check did not run.
        f.MovePlayer(new Vector3(15, 0, 0), 90);
        f.RouteCheck();
        Assert.Equal(new[] { 0, 1, 2, 3 }, f.Route());
    }

    [Fact]
    public void An_empty_graph_stays_on_with_no_route_and_no_fault()
    {
        var f = GpsFixture.Create(streets: []);
        f.Gps.LigarGPS(f.Player, f.Destination);
        // Long enough for several route checks, each of which has to cope with a route that has no
        // first waypoint.
        f.Host.Step(30);
        Assert.True(f.Gps.gpsAtivado);
        Assert.Empty(f.Gps.rota);
        Assert.Equal(0, f.World.Log.Count(LogLevel.Error));
    }

    [Fact]
    public void The_icon_stands_where_the_player_is_wherever_the_gps_object_is_also_while_off()
    {
        // The GPS object is moved off the origin so that an icon placed by local instead of world
        // position would end up 10, -3 and 5 units out.
        var f = GpsFixture.Create(gpsPosition: new Vector3(10, -3, 5));
        f.MovePlayer(new Vector3(50, 1, 20), 30);
        f.Host.Step();
        Assert.Equal(new Vector3(50, 1, 20), f.Icon.Transform.Position);
        var forward = f.Player.Transform.Forward;
        Assert.True(Vector3.Distance(forward, f.Icon.Transform.Forward) < 1e-4f, $"{f.Icon.Transform.Forward} vs {forward}");
    }

    [Theory]
    [InlineData(86f, 270f, new[] { 2, 3 })] // drove back west, waypoint 2 near and ahead: routed again
    [InlineData(76f, 270f, new[] { 3 })]    // past waypoint 2 going west: it lies behind, no new route yet
    [InlineData(104f, 90f, new[] { 3 })]    // still nearest the last waypoint: nothing to change
    public void With_one_waypoint_left_a_player_who_drives_away_is_routed_again(float x, float heading, int[] route)
    {
        var f = GpsFixture.Create();
        // From x = 104 waypoint 3 is already the nearest, so switching on gives a one-waypoint
        // route without driving there.
        f.MovePlayer(new Vector3(104, 0, 0), 90);
        f.Gps.LigarGPS(f.Player, f.Destination);
        Assert.Equal(new[] { 3 }, f.Route());
        f.MovePlayer(new Vector3(x, 0, 0), heading);
        f.RouteCheck();
        Assert.True(f.Gps.gpsAtivado);
        Assert.Equal(route, f.Route());
    }
}
