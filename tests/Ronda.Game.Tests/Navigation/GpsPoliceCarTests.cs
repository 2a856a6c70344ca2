using System.Numerics;
using Ronda.Engine;
using Ronda.Game.Navigation;

namespace Ronda.Game.Tests.Navigation;

/// <summary>The police car of the city scene, driven through the keyboard along what the GPS shows.</summary>
public class GpsPoliceCarTests
{
    private const float Cruise = 28f; // km/h

    private sealed class Drive
    {
        private readonly PlayerCityFixture _f;
        private readonly GPS _gps;
        private readonly List<Ponto> _path = new();
        private int _next;

        public Drive(PlayerCityFixture f)
        {
            _f = f;
            _gps = f.World.FindObjectOfType<GPS>()!;
        }

        public GPS Gps => _gps;
        public int Drops { get; private set; }
        public int Reroutes { get; private set; }
        public List<Ponto> Route { get; private set; } = null!;

        /// <summary>
        /// The path is copied because the GPS shortens its own list in place while the car drives
        /// along it. Route keeps the list object itself, so a caller can tell by reference whether
        /// the GPS has since replaced it.
        /// </summary>
        public void Follow(IEnumerable<Ponto> path)
        {
            _path.Clear();
            _path.AddRange(path);
            _next = 0;
            Route = _gps.rota;
        }

        /// <summary>One frame at the wheel towards the next point of the path; false once the path is driven.</summary>
        public bool Step()
        {
            if (_next >= _path.Count) return false;
            var car = _f.Vehicle;
            var to = _path[_next].posicao - car.Position;
            to.Y = 0;
            // On to the next point a little before this one: the car drives past it, as a driver does.
            if (to.Length() < 4f) { _next++; return Step(); }
            var forward = car.Forward;
            float angle = MathF.Atan2(forward.X * to.Z - forward.Z * to.X, forward.X * to.X + forward.Z * to.Z) * MathUtil.Rad2Deg;
            // The wheel towards a lock in proportion to the error, as a player taps it: held hard over
            // on every error, the quick steering of parking speeds swings the car across its lane.
            float wantSteer = Math.Clamp(-angle / 20f, -1, 1);
            float steer = _f.Controller.SteerInput;
            Key(Engine.Key.A, wantSteer < steer - 0.06f);
            Key(Engine.Key.D, wantSteer > steer + 0.06f);
            float speed = _f.Controller.Speed;
            float wanted = MathF.Abs(angle) > 30f ? Cruise * 0.6f : Cruise;
            Key(Engine.Key.W, speed < wanted);
            Key(Engine.Key.S, speed > wanted + 8f);
            int before = _gps.rota.Count;
            var route = _gps.rota;
            _f.Host.Step();
            if (!ReferenceEquals(route, _gps.rota)) Reroutes++;
            else if (_gps.rota.Count < before) Drops++;
            return true;
        }

        public void Stop()
        {
            foreach (var k in new[] { Engine.Key.A, Engine.Key.D, Engine.Key.W }) Key(k, false);
            Key(Engine.Key.S, true);
            _f.Host.StepUntil(() => _f.Controller.Speed < 1f, 600);
            Key(Engine.Key.S, false);
        }

        private void Key(Key k, bool held)
        {
            if (held) _f.Host.Hold(k); else _f.Host.Release(k);
        }
    }

    private static (PlayerCityFixture F, Drive D) AtTheWheel()
    {
        var f = new PlayerCityFixture();
        // An empty city: the test is about the route, not about traffic in the way.
        f.Car.Traffic!.Enabled = false;
        f.Host.Step();
        // The cars are copied to a list first, so that destroying them cannot disturb the loop.
        // Traffic was disabled before this.
        foreach (var c in f.Car.Traffic.Cars.ToList()) f.World.Destroy(c.Object);
        f.Enter();
        return (f, new Drive(f));
    }

    [Fact]
    public void The_police_car_drives_the_route_to_a_filling_station_and_the_gps_switches_off_there()
    {
        var (f, d) = AtTheWheel();
        var station = f.World.Find("IconePosto1")!;
        f.World.FindObjectOfType<AtivarGPS>()!.LigarGPS(station);
        Assert.True(d.Gps.gpsAtivado);
        // Taken before driving, since the same list shrinks as waypoints are passed.
        int length = d.Gps.rota.Count;
        d.Follow(d.Gps.rota);
        // The frame limit ends a drive that gets stuck. If the path runs out with the GPS still
        // on, the car keeps heading for the last waypoint.
        for (int frame = 0; frame < 9000 && d.Gps.gpsAtivado; frame++)
            if (!d.Step()) d.Follow([d.Gps.rota[^1]]);
        d.Stop();

        Assert.False(d.Gps.gpsAtivado);
        Assert.False(d.Gps.routeDrawer!.line!.Object.ActiveInHierarchy);
        Assert.True(Vector3.Distance(f.Vehicle.Position, station.Transform.Position) < 20f);
        Assert.True(d.Drops >= length - 3, $"{d.Drops} of {length} waypoints dropped");
        Assert.Equal(0, d.Reroutes);
    }

    [Fact]
    public void A_wrong_turn_with_the_police_car_re_routes_and_the_new_route_gets_there()
    {
        var (f, d) = AtTheWheel();
        var station = f.World.Find("IconePosto1")!;
        f.World.FindObjectOfType<AtivarGPS>()!.LigarGPS(station);
        var route = d.Gps.rota;
        var goal = station.Transform.Position;
        // A crossing where the route turns and the street straight on also heads for the station:
        // the wrong turn a driver makes, which the GPS can mend without sending him back.
        bool Towards(Ponto from, Ponto to) => Vector3.Dot(to.posicao - from.posicao, goal - from.posicao) > 0;
        // Reads the waypoints on both sides of i, so i must be neither the first nor the last of
        // the route.
        Ponto? Wrong(int i) => route[i].Destinos.FirstOrDefault(n => n != route[i + 1] && n != route[i - 1] && Towards(route[i], n));
        // Tries i from 3 to Count - 4, for example 3 to 16 on a route of 20, which leaves some
        // route before and after the turn. First throws if no crossing fits.
        int k = Enumerable.Range(3, route.Count - 6).First(i => Wrong(i) is not null);
        var wrong = Wrong(k)!;
        var street = new List<Ponto> { wrong };
        for (int i = 0; i < 2; i++)
        {
            // Extends the wrong street twice, to three waypoints, taking the neighbour whose
            // direction is closest to the last stretch driven.
            var from = street.Count > 1 ? street[^2] : route[k];
            var heading = Vector3.Normalize(street[^1].posicao - from.posicao);
            street.Add(street[^1].Destinos.MaxBy(n => Vector3.Dot(heading, Vector3.Normalize(n.posicao - street[^1].posicao)))!);
        }

        d.Follow([.. route.Take(k + 1), .. street]);
        while (d.Reroutes == 0 && d.Step()) { }
        Assert.Equal(1, d.Reroutes);
        var rerouted = d.Gps.rota;
        Assert.Contains(rerouted[0], street);
        Assert.DoesNotContain(rerouted[0], route);

        for (int frame = 0; frame < 12000 && d.Gps.gpsAtivado; frame++)
        {
            // On the first pass Route is still the list from before the wrong turn, so this is
            // also what puts the car on the new route.
            if (!ReferenceEquals(d.Route, d.Gps.rota)) d.Follow(d.Gps.rota);
            if (!d.Step()) d.Follow([d.Gps.rota[^1]]);
        }
        d.Stop();
        Assert.False(d.Gps.gpsAtivado);
        Assert.True(Vector3.Distance(f.Vehicle.Position, station.Transform.Position) < 20f);
    }
}
