using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;
using Xunit.Abstractions;

namespace Ronda.Game.Tests.Platform.Traffic;

/// <summary>
/// The police car and traffic on the real city share momentum in a hit: the police car keeps
/// going and both turn, a wall still stops the car, and the car that was
/// hit finds its lane again and drives on.
/// </summary>
public sealed class TrafficImpactTests
{
    private const float Frame = 1 / 60f;
    private const float PoliceHalfLength = 2.25f, PoliceHalfWidth = 0.9f;
    private readonly ITestOutputHelper _out;
    public TrafficImpactTests(ITestOutputHelper output) => _out = output;

    private sealed class Street
    {
        public readonly PlayerCityFixture F;
        public readonly TrafficSystem Traffic;
        public readonly TrafficLanes Lanes;

        public Street(int seed)
        {
            F = new PlayerCityFixture(seed: seed);
            F.Enter();
            Traffic = F.World.FindObjectOfType<TrafficSystem>()!;
            Lanes = Traffic.Lanes!;
        }

        public bool Road(Vector3 p) => F.City.Map.TryCellAt(p, out int col, out int row) && F.City.Map.IsRoad(col, row);

        /// <summary>Steps until a car on the road meets the wish, in the police car's part of town.</summary>
        public TrafficCar Find(Func<TrafficCar, bool> wish, string what)
        {
            TrafficCar? found = null;
            bool ok = F.Host.StepUntil(() => (found = Traffic.Cars.FirstOrDefault(c => c.OnRoad && wish(c))) is not null, 60 * 90);
            Assert.True(ok && found is not null, $"no {what} in 90 s; on the road: {string.Join(", ", Traffic.Cars.GroupBy(c => c.Model.Name).Select(g => $"{g.Count()} {g.Key}"))}");
            return found!;
        }

        /// <summary>A car on a straight with no crossing within <paramref name="room"/> metres either way, the road open beside it.</summary>
        public bool OnOpenStraight(TrafficCar c, float room)
        {
            var p = c.Transform.Position;
            for (int k = 0; k < Lanes.CrossingCount; k++)
                if (TrafficFixture.FlatDistance(Lanes.CrossingCentre(k), p) < room + Lanes.CrossingRadius(k)) return false;
            if (c.KerbOffset > 0 || Vector3.Dot(c.Transform.Forward, Lanes.Direction(c.Segment)) < 0.999f) return false;
            var f = c.Transform.Forward;
            var left = -Vector3.Cross(MathUtil.Up, f);
            return Road(p + left * 4f) && Road(p + f * room) && Road(p - f * room) && Road(p - f * room + left * 4f);
        }

        /// <summary>A car of the model held standing on an open straight, the street cleared round it.</summary>
        public TrafficCar Standing(TrafficCarModel model, float room)
        {
            var car = Find(c => c.Model == model && OnOpenStraight(c, room), model.Name.ToLowerInvariant() + " on an open straight");
            car.Held = true;
            ClearAround(car, 40f);
            F.Host.Step(10);
            return car;
        }

        /// <summary>Where the police car's centre stands, coming along <paramref name="d"/>, when its right front corner meets the car's left flank a metre ahead of its tail.</summary>
        public static Vector3 FlankHit(TrafficCar car, Vector3 d)
        {
            var h = car.Transform.Forward;
            var flank = car.Transform.Position - h * (car.HalfLength - 1.2f) - Vector3.Cross(MathUtil.Up, h) * (car.Model.Width / 2);
            return flank - d * PoliceHalfLength - Vector3.Cross(MathUtil.Up, d) * PoliceHalfWidth;
        }

        /// <summary>Tows every other car within the radius away, so the hit is between these two only.</summary>
        public void ClearAround(TrafficCar keep, float radius)
        {
            foreach (var c in Traffic.Cars.ToList())
                if (c != keep && TrafficFixture.FlatDistance(c.Transform.Position, keep.Transform.Position) < radius)
                    Traffic.TowAway(c, new Vector3(-500, 0, -500), Quaternion.Identity);
        }

        /// <summary>Puts the police car there, facing along <paramref name="heading"/> at a speed, the throttle held.</summary>
        public void Launch(Vector3 at, Vector3 heading, float kmh)
        {
            F.Place(at, MathF.Atan2(heading.X, heading.Z) * MathUtil.Rad2Deg);
            F.Controller.Body!.Velocity = heading * (kmh / 3.6f);
            F.Host.Hold(Key.W);
        }

        public float Yaw => MathF.Atan2(F.Vehicle.Forward.X, F.Vehicle.Forward.Z) * MathUtil.Rad2Deg;
    }

    private static float DistanceToSegment(Vector3 q, Vector3 a, Vector3 b)
    {
        var ab = new Vector2(b.X - a.X, b.Z - a.Z);
        var aq = new Vector2(q.X - a.X, q.Z - a.Z);
        float t = ab.LengthSquared() > 1e-6f ? Math.Clamp(Vector2.Dot(aq, ab) / ab.LengthSquared(), 0, 1) : 0;
        return (aq - ab * t).Length();
    }

    private static Vector3 Turned(Vector3 v, float degrees) => Vector3.Transform(v, Quaternion.CreateFromAxisAngle(MathUtil.Up, degrees * MathUtil.Deg2Rad));

    /// <summary>Steps until the car has moved off where it stood; the frame it did, or fails naming how close the police car came.</summary>
    private static int UntilMoved(Street s, TrafficCar car, Vector3 from, int frames)
    {
        for (int i = 0; i < frames; i++)
        {
            s.F.Host.Step();
            if (TrafficFixture.FlatDistance(car.Transform.Position, from) > 0.05f) return i;
        }
        Assert.Fail($"{car.Model.Name} never moved: police car {TrafficFixture.FlatDistance(s.F.Vehicle.Position, from):F1} m off at {s.F.Controller.Speed:F0} km/h");
        return -1;
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(3)]
    public void At_eighty_kmh_a_glancing_hit_on_a_standing_sedan_keeps_the_police_car_going_and_moves_the_sedan(int seed)
    {
        var s = new Street(seed);
        var sedan = s.Standing(TrafficCarModel.Sedan, 14f);
        var p = sedan.Transform.Position;
        // From the left (the other lane), 30° off the sedan's line: the police car's right front corner
        // meets the sedan's left flank a metre ahead of its tail.
        var d = Turned(sedan.Transform.Forward, -30f);
        var centre = Street.FlankHit(sedan, d);
        s.Launch(centre - d * 1.5f + new Vector3(0, 0.1f, 0), d, 80f);
        int hit = UntilMoved(s, sedan, p, 60);
        s.F.Host.StepSeconds(0.5f);
        float kept = s.F.Controller.Speed, pushed = TrafficFixture.FlatDistance(sedan.Transform.Position, p);
        _out.WriteLine($"seed {seed}: hit at frame {hit}, {kept:F0} km/h 0.5 s on, sedan pushed {pushed:F2} m");
        Assert.True(kept >= 50f, $"seed {seed}: {kept:F0} km/h 0.5 s after the hit");
        Assert.True(pushed > 0.3f, $"seed {seed}: the sedan moved {pushed:F2} m");
        // Shoved with its brakes on, it marks the road along the way it slid (the pool is shared with
        // the police car's own tyres, which mark where the police car slid).
        var marks = s.F.World.FindObjectOfType<Game.Ambience.PushedCarSkidMarks>()!;
        var slidTo = sedan.Transform.Position;
        int along = marks.marcas!.Marks.Select(m => m.Position)
            .Count(m => DistanceToSegment(m, p, slidTo) < sedan.HalfLength + 1 && MathF.Abs(m.Y - p.Y) < 0.2f);
        Assert.True(marks.MarksLaid >= 2 && along >= 2, $"seed {seed}: {marks.MarksLaid} marks laid by the sedan, {along} along its slide from {p} to {slidTo}");

        // Let go, the sedan finds its lane again and drives on.
        s.F.Host.Release(Key.W);
        sedan.Held = false;
        float t = 0;
        bool back = false;
        while (t < 25f && !back)
        {
            s.F.Host.Step();
            t += Frame;
            var lane = s.Lanes.Direction(sedan.Segment);
            back = sedan.OnRoad && sedan.Speed > 2f && Vector3.Dot(sedan.Transform.Forward, lane) > 0.99f;
        }
        Assert.True(back || !sedan.OnRoad, $"seed {seed}: after {t:F0} s the sedan stands at {sedan.Speed:F1} m/s, facing {Vector3.Dot(sedan.Transform.Forward, s.Lanes.Direction(sedan.Segment)):F2} along its lane");
    }

    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    [InlineData(4)]
    public void A_sedan_crossing_at_fifty_kmh_into_the_police_cars_side_at_sixty_leaves_it_going_and_turned(int seed)
    {
        var s = new Street(seed);
        // A sedan going straight over a crossing that the police car's road runs through both ways.
        Vector3 Across(TrafficCar c) => Vector3.Cross(MathUtil.Up, c.Transform.Forward);
        bool Crossing(TrafficCar c)
        {
            int k = s.Lanes.CrossingOf(s.Lanes.From(c.Segment));
            if (c.Model != TrafficCarModel.Sedan || k < 0 || k != s.Lanes.CrossingOf(s.Lanes.To(c.Segment)) || c.Speed < 3f) return false;
            if (Vector3.Dot(c.EntryDirection, s.Lanes.Direction(c.Segment)) < 0.99f) return false;
            var centre = s.Lanes.CrossingCentre(k);
            var q = Across(c);
            return s.Road(centre + q * 20f) && s.Road(centre - q * 20f) && s.Road(centre + q * 30f);
        }
        var sedan = s.Find(Crossing, "sedan going straight over a crossing");
        s.ClearAround(sedan, 40f);
        sedan.Cruise = sedan.Speed = 50f / 3.6f;
        var p = sedan.Transform.Position;
        var h = sedan.Transform.Forward;
        var across = Across(sedan);
        // The police car runs across the sedan's way, its side a hand's breadth ahead of the sedan's nose,
        // its own nose just reaching the sedan's line: it is struck in its front half.
        var at = p + h * (sedan.HalfLength + 0.3f + PoliceHalfWidth) - across * PoliceHalfLength + new Vector3(0, 0.1f, 0);
        s.Launch(at, across, 60f);
        float yaw = s.Yaw;
        var heading = across;
        int hit = UntilMoved(s, sedan, p + h * (sedan.Speed * Frame), 30);
        s.F.Host.StepSeconds(0.5f);
        float kept = s.F.Controller.Speed;
        float turned = MathF.Abs(MathUtil.Wrap180(s.Yaw - yaw));
        var v = s.F.Controller.Body!.Velocity;
        float deflected = MathF.Acos(Math.Clamp(Vector3.Dot(Vector3.Normalize(new Vector3(v.X, 0, v.Z)), heading), -1, 1)) * MathUtil.Rad2Deg;
        _out.WriteLine($"seed {seed}: hit at frame {hit}, {kept:F0} km/h 0.5 s on, turned {turned:F1}°, going {deflected:F1}° off its line");
        Assert.True(kept >= 35f, $"seed {seed}: {kept:F0} km/h 0.5 s after the hit");
        Assert.True(turned >= 8f || deflected >= 8f, $"seed {seed}: turned {turned:F1}°, going {deflected:F1}° off its line");
    }

    /// <summary>
    /// A knock at town speed: the police car at 27 km/h runs into a standing van, square into its tail
    /// or 30° across its flank. The van (2,400 kg against the car's 1,400) takes its share of the
    /// momentum and moves; the car keeps what is left of its speed instead of stopping as at a wall.
    /// </summary>
    [Theory]
    [InlineData(1, 0f, 7f)]
    [InlineData(2, 0f, 7f)]
    [InlineData(1, 30f, 10f)]
    [InlineData(3, 30f, 10f)]
    public void At_twenty_seven_kmh_into_a_standing_van_the_police_car_keeps_going_and_the_van_moves(int seed, float across, float least)
    {
        var s = new Street(seed);
        var van = s.Standing(TrafficCarModel.Van, 14f);
        var p = van.Transform.Position;
        var h = van.Transform.Forward;
        var d = Turned(h, -across);
        // Square on: from behind into its tail; across: the right front corner into its left flank a metre ahead of the tail.
        var centre = across == 0 ? p - h * (van.HalfLength + PoliceHalfLength) : Street.FlankHit(van, d);
        s.Launch(centre - d * 1.5f + new Vector3(0, 0.1f, 0), d, 27f);
        int hit = UntilMoved(s, van, p, 60);
        float least10 = float.MaxValue;
        for (int i = 0; i < 10; i++)
        {
            s.F.Host.Step();
            least10 = MathF.Min(least10, s.F.Controller.Speed);
        }
        s.F.Host.StepSeconds(0.5f - 10 * Frame);
        float kept = s.F.Controller.Speed, pushed = TrafficFixture.FlatDistance(van.Transform.Position, p);
        _out.WriteLine($"seed {seed}, {across}° across: hit at frame {hit}, {least10:F1} km/h at least in the ten frames after, {kept:F1} km/h 0.5 s on, van pushed {pushed:F2} m");
        Assert.True(least10 >= least, $"seed {seed}, {across}°: {least10:F1} km/h within ten frames of the hit");
        Assert.True(pushed > 0.2f, $"seed {seed}, {across}°: the van moved {pushed:F2} m");
    }

    /// <summary>
    /// A bus (12,000 kg), put on an open street by the traffic's own spawning when asked for: the
    /// police car at 50 km/h into a standing one's tail hardly moves it and loses most of its speed.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(2)]
    public void At_fifty_kmh_into_a_standing_bus_the_bus_barely_moves(int seed)
    {
        var s = new Street(seed);
        s.Traffic.AskFor(TrafficCarModel.Bus);
        // A place on the road for it: the farthest car is towed away.
        s.Traffic.TowAway(s.Traffic.Cars.MaxBy(c => TrafficFixture.FlatDistance(c.Transform.Position, s.F.Vehicle.Position))!, new Vector3(-500, 0, -500), Quaternion.Identity);
        var bus = s.Standing(TrafficCarModel.Bus, 16f);
        var p = bus.Transform.Position;
        var h = bus.Transform.Forward;
        s.Launch(p - h * (bus.HalfLength + PoliceHalfLength + 1.5f) + new Vector3(0, 0.1f, 0), h, 50f);
        int hit = UntilMoved(s, bus, p, 60);
        s.F.Host.Release(Key.W);
        s.F.Host.StepSeconds(0.5f);
        float moved = TrafficFixture.FlatDistance(bus.Transform.Position, p), kept = s.F.Controller.Speed;
        _out.WriteLine($"seed {seed}: hit at frame {hit}, the bus moved {moved:F2} m, the police car {kept:F1} km/h 0.5 s on");
        Assert.True(moved < 0.5f, $"seed {seed}: the bus moved {moved:F2} m");
        Assert.True(kept < 15f, $"seed {seed}: the police car still at {kept:F1} km/h");
    }

    [Fact]
    public void Head_on_into_a_building_at_sixty_kmh_the_police_car_still_stops()
    {
        var s = new Street(1);
        var wall = s.F.City.Solids.Where(b => b.Group == BuildingBuilder.SolidGroup)
            .MinBy(b => Vector3.DistanceSquared(b.Centre, s.F.Vehicle.Position));
        s.Launch(new Vector3(wall.Centre.X, 0.5f, wall.Centre.Z - wall.Size.Z / 2 - 7f), Vector3.UnitZ, 60f);
        s.F.Host.Release(Key.W);
        s.F.Host.StepSeconds(1f);
        Assert.True(s.F.Controller.Speed < 5f, $"{s.F.Controller.Speed:F0} km/h a second after driving into a wall");
    }
}
