/*
 * Drives a car through the real street network with the GPS on, once along the route and once off
 * it. Both tests lean on the identity of the route list: while the GPS only drops passed waypoints
 * it keeps the same list, and a new list means it has calculated a new route. Waypoint positions
 * are therefore copied before driving, and the original list is kept for comparison. Each test
 * ends by driving to the station's icon until the GPS switches itself off.
 */
using System.Numerics;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

public class GpsCityTests
{
    private const float Speed = 14f;

    [Fact]
    public void Driving_a_route_drops_the_waypoints_as_they_are_passed_and_switches_off_on_arrival()
    {
        var f = GpsCityFixture.Create("Posto1");
        f.Cena.Ativador.LigarGPS(f.Cena.IconeDelegacia);
        Assert.True(f.Gps.gpsAtivado);
        var route = f.Gps.rota;
        int length = route.Count;
        Assert.True(length > 20, $"route of {length} waypoints");

        // A drop is counted once per step in which the list got shorter, so waypoints passed
        // together count as one.
        int drops = 0, last = length;
        var reroutes = new List<int>();
        // A copy of the positions, since the GPS takes waypoints out of the route list while the
        // car is still driving along it.
        var path = route.Select(p => p.posicao).ToArray();
        foreach (var p in path)
        {
            while (!f.DriveTowards(p, Speed))
            {
                if (!ReferenceEquals(route, f.Gps.rota)) reroutes.Add(Array.IndexOf(path, p));
                if (f.Gps.rota.Count < last) { drops++; last = f.Gps.rota.Count; }
                // The drawn line is compared only while two waypoints or more are left, as a line
                // needs two ends.
                if (f.Gps.gpsAtivado && f.Gps.rota.Count >= 2)
                    Assert.Equal(f.Gps.rota.Select(x => x.posicao), f.Cena.Gps.routeDrawer!.line!.Points);
            }
            if (!f.Gps.gpsAtivado) break;
        }
        // The route's end: on to the station's door until the GPS says we are there.
        Assert.True(f.Host.StepUntil(() => f.DriveTowards(f.Cena.IconeDelegacia.Transform.Position, 4f) || !f.Gps.gpsAtivado, 600));
        f.Host.Step();

        Assert.Empty(reroutes);
        // Allows two fewer drops than waypoints; anything less would mean that the GPS skipped
        // several at once or left them standing.
        Assert.True(drops >= length - 2, $"{drops} waypoints dropped of {length}");
        Assert.False(f.Gps.gpsAtivado);
        Assert.False(f.Gps.routeDrawer!.line!.Object.ActiveInHierarchy);
        Assert.True(Vector3.Distance(f.Car.Transform.Position, f.Cena.IconeDelegacia.Transform.Position) < 20f);
    }

    [Fact]
    public void A_wrong_turn_re_routes_from_the_street_taken_and_the_new_route_leads_there()
    {
        var f = GpsCityFixture.Create("Posto1");
        f.Cena.Ativador.LigarGPS(f.Cena.IconeDelegacia);
        var route = f.Gps.rota;
        // The first crossing where another street than the route's leads on (not back).
        int k = Enumerable.Range(2, route.Count - 3).First(i => route[i].Destinos.Any(d => d != route[i + 1] && d != route[i - 1]));
        var wrong = route[k].Destinos.First(d => d != route[k + 1] && d != route[k - 1]);

        // Follows the route up to and including the crossing k. ToList takes the positions before
        // the car moves, because the drive shortens the list. The same list afterwards shows that
        // nothing was recalculated yet.
        f.DriveThrough(route.Take(k + 1).Select(p => p.posicao).ToList(), Speed);
        Assert.Same(route, f.Gps.rota);
        var street = new List<Ponto> { wrong };
        for (int i = 0; i < 4; i++) street.Add(Straight(street.Count > 1 ? street[^2] : route[k], street[^1]));
        f.DriveThrough(street.Select(p => p.posicao), Speed, stop: () => !ReferenceEquals(route, f.Gps.rota));

        var rerouted = f.Gps.rota;
        Assert.NotSame(route, rerouted);
        // The new route has to begin on the street he took, not send him back to a waypoint of the
        // old one.
        Assert.Contains(rerouted[0], street);
        Assert.DoesNotContain(rerouted[0], route);
        Assert.Equal(rerouted.Select(p => p.posicao), f.Gps.routeDrawer!.line!.Points);

        // Following the new route gets there.
        for (int guard = 0; guard < 5 && f.Gps.gpsAtivado; guard++)
        {
            var now = f.Gps.rota;
            f.DriveThrough(now.Select(p => p.posicao).ToList(), Speed, stop: () => !f.Gps.gpsAtivado || !ReferenceEquals(now, f.Gps.rota));
        }
        f.Host.StepUntil(() => f.DriveTowards(f.Cena.IconeDelegacia.Transform.Position, 4f) || !f.Gps.gpsAtivado, 600);
        Assert.False(f.Gps.gpsAtivado);
    }

    /// <summary>The way on from <paramref name="at"/> that keeps the heading from <paramref name="from"/> best.</summary>
    private static Ponto Straight(Ponto from, Ponto at)
    {
        // With unit vectors the dot product is the cosine of the turn: 1 is straight on, 0 a right
        // angle and -1 back the way he came. The largest wins, so he turns back only where nothing
        // better leads on.
        var heading = Vector3.Normalize(at.posicao - from.posicao);
        return at.Destinos.MaxBy(d => Vector3.Dot(heading, Vector3.Normalize(d.posicao - at.posicao)))!;
    }
}
