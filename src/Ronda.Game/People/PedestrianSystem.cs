using System.Numerics;
using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Platform.Traffic;

namespace Ronda.Game.People;

/// <summary>
/// The people on the sidewalks: keeps about <see cref="TargetCount"/> of them walking around the
/// centre the traffic uses (the player), placing and removing them by distance from a pool built
/// once. They walk the sidewalks and cross the road only at zebra crossings, and only once no car
/// is near; on the crossing they are shown to the traffic, which brakes for them, and they stand
/// rather than step into a car.
/// </summary>
public sealed class PedestrianSystem : Component, Player.IOriginShiftListener
{
    public int TargetCount = 80;
    public float SpawnRadius = 90f;
    public float DespawnRadius = 120f;
    /// <summary>Once the street is full, newcomers appear no nearer than this, out of the player's sight.</summary>
    public float MinSpawnDistance = 45f;
    public int SpawnsPerStep = 3;
    /// <summary>Farther than this from the centre a person is drawn in one piece and not animated.</summary>
    public float DetailDistance = 40f;
    /// <summary>A crossing starts only while no car is this near to it, nor would come this near within <see cref="ClearSeconds"/>.</summary>
    public float ClearDistance = 10f;
    public float ClearSeconds = 2.5f;
    /// <summary>Room kept between a person and a car's body, in metres.</summary>
    public const float CarMargin = 0.7f;
    /// <summary>Room kept from a car that stands, in metres: he passes close by it.</summary>
    public const float StandingCarMargin = 0.3f;
    /// <summary>How far ahead on a crossing a person makes sure no car is in the way, in metres.</summary>
    public const float LookAhead = 0.8f;
    /// <summary>Seconds a person on a crossing stands for a car in his way before he goes back to the kerb.</summary>
    public float TurnBackSeconds = 4f;
    /// <summary>Seconds at the kerb before giving up on a busy crossing and walking on.</summary>
    public float MaxWait = 12f;

    public SidewalkGraph? Graph;
    public CityMap? Map;
    public TrafficSystem? Traffic;
    /// <summary>Spawned around when the traffic has no centre (a scene without traffic).</summary>
    public Transform? Centre;
    /// <summary>The player's car, which people step away from as from the traffic.</summary>
    public Platform.Vehicle.VehicleController? PoliceCar;
    /// <summary>A car being stopped, if any: people walking the sidewalk this near turn to look at it.</summary>
    public Vector3? Spectacle;
    public const float LookMetres = 14f;
    /// <summary>A shot heard this near sends people on foot running, this long, at this speed (m/s).</summary>
    public const float HearShotMetres = 45f, FleeSeconds = 6f, FleeSpeed = 3.4f;
    /// <summary>The police car's siren, on while this object is active: people on foot near it step back.</summary>
    public SceneObject? PoliceSiren;
    /// <summary>Cars farther than this from a person are not looked at.</summary>
    private const float NoticeDistance = 14f;

    private readonly List<Pedestrian> _pool = new();
    private readonly List<Pedestrian> _free = new();
    private readonly List<Pedestrian> _walking = new();
    private readonly List<Transform> _onRoad = new();
    private readonly List<CarFootprint> _near = new(16);
    private CarFootprint? _police;
    private Engine.Physics.BoxCollider? _policeHull;
    private bool _filled;
    // Their own draws, so people never shift the traffic's or the game's random sequence.
    private readonly RandomService _random = new(1);

    /// <summary>Starts the people's own random draws over from a seed.</summary>
    public void Reseed(int seed) => _random.Reseed(seed);

    /// <summary>The pedestrians out now, in no particular order.</summary>
    public IReadOnlyList<Pedestrian> Walking => _walking;
    /// <summary>How many times someone was knocked down since the scene began.</summary>
    public int KnockedDown { get; private set; }

    /// <summary>How many people the pool holds, out or put away.</summary>
    public int PoolSize => _pool.Count;

    /// <summary>Adds <paramref name="count"/> people to the pool, all put away.</summary>
    public void BuildPool(int count)
    {
        var parent = World.CreateObject("Pedestres", Transform).Transform;
        for (int i = 0; i < count; i++)
        {
            var root = World.CreateObject("Pedestre", parent);
            var figure = Figure.Build(World, "Figura", FigureLook.Townsperson(i * 7), root.Transform);
            root.SetActive(false);
            var p = new Pedestrian(root.Transform, figure);
            _pool.Add(p);
            _free.Add(p);
        }
        TargetCount = Math.Min(TargetCount, _pool.Count);
        _walking.Capacity = _pool.Count;
        _onRoad.Capacity = _pool.Count;
    }

    public void OnOriginShifted(Vector3 offset) => Graph?.Shift(offset);

    protected override void OnFirstActive()
    {
        if (Traffic is not null) Traffic.Walkers = _onRoad;
        Populate();
    }

    protected override void OnPhysicsStep()
    {
        if (Graph is null || Graph.NodeCount == 0) return;
        Populate();
        float dt = Time.FixedDeltaTime;
        var centre = CentreNow();
        float detail2 = DetailDistance * DetailDistance;
        _police = PoliceFootprint();
        for (int i = 0; i < _walking.Count; i++)
        {
            var p = _walking[i];
            Step(p, dt);
            if (centre is { } c) p.Figure.SetDetailed(FlatDistanceSquared(p.Root.Position, c) < detail2);
        }
    }

    private Vector3? CentreNow()
    {
        var c = Traffic?.Centre ?? Traffic?.Player ?? Centre;
        return c is { Object.IsDestroyed: false } ? c.Position : null;
    }

    private void Populate()
    {
        if (Graph is null || Graph.NodeCount == 0 || CentreNow() is not { } centre) return;
        float despawn2 = DespawnRadius * DespawnRadius;
        for (int i = _walking.Count - 1; i >= 0; i--)
            if (FlatDistanceSquared(_walking[i].Root.Position, centre) > despawn2) Remove(_walking[i]);

        int budget = _filled ? SpawnsPerStep : TargetCount;
        int tries = budget * (_filled ? 8 : 40);
        float near = _filled ? MinSpawnDistance : 6f;
        while (_walking.Count < TargetCount && _free.Count > 0 && budget > 0 && tries-- > 0)
            if (TrySpawn(centre, near)) budget--;
        _filled = true;
    }

    private bool TrySpawn(Vector3 centre, float near)
    {
        var g = Graph!;
        float angle = _random.Range(0f, MathF.Tau), radius = _random.Range(near, SpawnRadius);
        var nodes = g.NodesNear(centre + new Vector3(MathF.Cos(angle) * radius, 0, MathF.Sin(angle) * radius));
        if (nodes.Length == 0) return false;
        int node = nodes[_random.Range(0, nodes.Length)];
        float d2 = FlatDistanceSquared(g.Node(node), centre);
        if (d2 < near * near || d2 > SpawnRadius * SpawnRadius) return false;
        int edge = PickEdge(node, -1, sidewalkOnly: true);
        if (edge < 0) return false;

        var p = _free[^1];
        _free.RemoveAt(_free.Count - 1);
        p.Speed = _random.Range(1.0f, 1.6f);
        p.State = PedestrianState.Walking;
        p.Pending = -1;
        p.Waited = 0;
        p.DownFor = 0;
        p.Aside = Vector3.Zero;
        Enter(p, node, edge);
        p.Along = _random.Range(0f, p.Length);
        p.Slot = _walking.Count;
        _walking.Add(p);
        Place(p);
        p.Root.Object.SetActive(true);
        return true;
    }

    private void Remove(Pedestrian p)
    {
        int slot = p.Slot, last = _walking.Count - 1;
        _walking[slot] = _walking[last];
        _walking[slot].Slot = slot;
        _walking.RemoveAt(last);
        p.Slot = -1;
        if (p.State == PedestrianState.Crossing && !p.Down) _onRoad.Remove(p.Root);
        p.Root.Object.SetActive(false);
        _free.Add(p);
    }

    private void Step(Pedestrian p, float dt)
    {
        Onlooker(p);
        GatherCars(p.Root.Position);
        bool wasDown = p.Down;
        bool walks = CarDodge.React(p, PointAt(p, p.Along), _near, Map, dt);
        if (!wasDown && p.Down) KnockedDown++;
        // Someone lying in the road is no one the traffic waits for: it would stand for good
        // behind a car that struck him; he is shown to it again once up.
        if (p.State == PedestrianState.Crossing && wasDown != p.Down)
        {
            if (p.Down) _onRoad.Remove(p.Root);
            else _onRoad.Add(p.Root);
        }
        if (!walks)
        {
            Place(p);
            return;
        }
        if (p.State == PedestrianState.Waiting)
        {
            p.Waited += dt;
            if (CrossingClear(p.To, Graph!.Target(p.Pending)))
            {
                p.State = PedestrianState.Crossing;
                p.Waited = 0;
                _onRoad.Add(p.Root);
                Enter(p, p.To, p.Pending);
                p.Pending = -1;
            }
            else if (p.Waited > MaxWait)
            {
                // A busy crossing: walk on along the sidewalk instead, back the way it came if nothing else.
                int other = PickEdge(p.To, p.From, sidewalkOnly: true);
                if (other < 0) other = PickEdge(p.To, -1, sidewalkOnly: true);
                if (other >= 0)
                {
                    p.State = PedestrianState.Walking;
                    p.Pending = -1;
                    Enter(p, p.To, other);
                }
            }
            else
            {
                Place(p);
                return;
            }
        }

        float step = (p.FleeFor > 0 ? FleeSpeed : p.Speed) * dt;
        if (p.FleeFor > 0) p.FleeFor -= dt;
        if (p.State == PedestrianState.Crossing && CarIn(PointAt(p, p.Along + step + LookAhead)) && !CarIn(p.Root.Position))
        {
            // A car that came round the corner onto him stands for him as he stands for it: he goes back.
            p.Waited += dt;
            if (p.Waited > TurnBackSeconds) TurnBack(p);
            else Place(p);
            return;
        }
        p.Along += step;
        while (p.Along >= p.Length)
        {
            float over = p.Along - p.Length;
            if (!Arrive(p)) return;
            p.Along = over;
        }
        CarDodge.KeepOut(p, PointAt(p, p.Along), _near, Map);
        Place(p);
    }

    /// <summary>At the end of an edge: goes on along the sidewalk, or stops at the kerb before a crossing. False while it waits.</summary>
    private bool Arrive(Pedestrian p)
    {
        if (p.State == PedestrianState.Crossing)
        {
            _onRoad.Remove(p.Root);
            p.State = PedestrianState.Walking;
        }
        int node = p.To;
        int edge = PickEdge(node, p.From, sidewalkOnly: false);
        if (edge < 0) edge = PickEdge(node, -1, sidewalkOnly: false);
        if (edge < 0) return false;
        if (Graph!.IsCrossing(edge))
        {
            p.State = PedestrianState.Waiting;
            p.Pending = edge;
            p.Waited = 0;
            p.Along = p.Length;
            Place(p);
            return false;
        }
        Enter(p, node, edge);
        return true;
    }

    /// <summary>
    /// Walking the sidewalk near the car being stopped, he turns to it as he goes by (his way and
    /// pace stay as they were, so the crossings and the traffic see him as before); once it is over
    /// or behind him he faces his way again.
    /// </summary>
    private void Onlooker(Pedestrian p)
    {
        bool looks = Spectacle is { } at && !p.Down && p.FleeFor <= 0 && p.State == PedestrianState.Walking
            && FlatDistanceSquared(p.Root.Position, at) < LookMetres * LookMetres;
        if (!looks)
        {
            if (p.Looking && !p.Down) p.Root.Rotation = p.Upright;
            p.Looking = false;
            return;
        }
        var d = Spectacle!.Value - p.Root.Position;
        if (d.X * d.X + d.Z * d.Z > 0.01f) p.Root.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
        p.Looking = true;
    }

    /// <summary>How many people on foot are turned to look at a stop now.</summary>
    public int Looking
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _walking.Count; i++) if (_walking[i].Looking) n++;
            return n;
        }
    }

    /// <summary>How many people on foot are running from gunfire now.</summary>
    public int Fleeing
    {
        get
        {
            int n = 0;
            for (int i = 0; i < _walking.Count; i++) if (_walking[i].FleeFor > 0) n++;
            return n;
        }
    }

    /// <summary>A shot at <paramref name="at"/>: everyone on foot in earshot runs, turning round if he was walking towards it.</summary>
    public void Alarm(Vector3 at)
    {
        if (Graph is null) return;
        for (int i = 0; i < _walking.Count; i++)
        {
            var p = _walking[i];
            if (p.Down || FlatDistanceSquared(p.Root.Position, at) > HearShotMetres * HearShotMetres) continue;
            bool already = p.FleeFor > 0;
            p.FleeFor = FleeSeconds;
            if (already || p.State == PedestrianState.Waiting) continue;
            var heading = Graph.Node(p.To) - Graph.Node(p.From);
            var toShot = at - p.Root.Position;
            if (heading.X * toShot.X + heading.Z * toShot.Z > 0) TurnBack(p);
        }
    }

    /// <summary>Back along the crossing he is on, to the kerb he came from.</summary>
    private void TurnBack(Pedestrian p)
    {
        var g = Graph!;
        p.Waited = 0;
        for (int e = g.FirstEdge(p.To), end = e + g.EdgeCount(p.To); e < end; e++)
        {
            if (g.Target(e) != p.From) continue;
            float left = p.Length - p.Along;
            Enter(p, p.To, e);
            p.Along = left;
            Place(p);
            return;
        }
    }

    private void Enter(Pedestrian p, int from, int edge)
    {
        var g = Graph!;
        p.From = from;
        p.Edge = edge;
        p.To = g.Target(edge);
        p.Along = 0;
        var d = g.Node(p.To) - g.Node(from);
        p.Length = MathF.Max(0.01f, MathF.Sqrt(d.X * d.X + d.Z * d.Z));
        p.Upright = Quaternion.CreateFromAxisAngle(MathUtil.Up, MathF.Atan2(d.X, d.Z));
        if (!p.Down) p.Root.Rotation = p.Upright;
    }

    /// <summary>A random edge out of the node, not back to <paramref name="back"/>; −1 when there is none.</summary>
    private int PickEdge(int node, int back, bool sidewalkOnly)
    {
        var g = Graph!;
        int first = g.FirstEdge(node), count = g.EdgeCount(node), options = 0;
        for (int e = first; e < first + count; e++)
            if (g.Target(e) != back && !(sidewalkOnly && g.IsCrossing(e))) options++;
        if (options == 0) return -1;
        int pick = _random.Range(0, options);
        for (int e = first; e < first + count; e++)
        {
            if (g.Target(e) == back || (sidewalkOnly && g.IsCrossing(e))) continue;
            if (pick-- == 0) return e;
        }
        return -1;
    }

    private Vector3 PointAt(Pedestrian p, float along)
    {
        var g = Graph!;
        var a = g.Node(p.From);
        var point = Vector3.Lerp(a, g.Node(p.To), Math.Clamp(along / p.Length, 0, 1));
        point.Y = Map?.GroundHeight(point) ?? point.Y;
        return point;
    }

    private void Place(Pedestrian p)
    {
        var at = PointAt(p, p.Along) + p.Aside;
        if (p.Aside != Vector3.Zero && Map is not null) at.Y = Map.GroundHeight(at);
        p.Root.Position = at + CarDodge.Lift(p);
    }

    /// <summary>The cars near a person this step, into the shared list.</summary>
    private void GatherCars(Vector3 at)
    {
        _near.Clear();
        if (_police is { } police && Near(police.Centre, at)) _near.Add(police);
        if (Traffic is null) return;
        var cars = Traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var t = car.Transform;
            if (!Near(t.Position, at)) continue;
            var forward = t.Forward;
            _near.Add(new CarFootprint(t.Position, forward, car.HalfLength, car.Model.Width / 2, forward * car.Speed, Heeds: true));
        }
    }

    private static bool Near(Vector3 a, Vector3 b) => FlatDistanceSquared(a, b) < NoticeDistance * NoticeDistance;

    private CarFootprint? PoliceFootprint()
    {
        if (PoliceCar is not { } car || !car.Object.ActiveInHierarchy) return null;
        if ((_policeHull ??= car.GetComponent<Engine.Physics.BoxCollider>()) is not { } hull) return null;
        var t = car.Transform;
        var forward = t.Forward;
        var velocity = car.Body?.Velocity ?? Vector3.Zero;
        return new CarFootprint(t.TransformPoint(hull.Center), forward, hull.Size.Z / 2, hull.Size.X / 2, velocity, Siren: PoliceSiren is { ActiveInHierarchy: true });
    }

    /// <summary>
    /// No traffic car on the crossing from node a to node b, and none heading for it that is near or
    /// would be near within <see cref="ClearSeconds"/>; cars driving away from it do not count.
    /// </summary>
    private bool CrossingClear(int a, int b)
    {
        if (Traffic is null) return true;
        var g = Graph!;
        var p0 = g.Node(a);
        var p1 = g.Node(b);
        var cars = Traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            var at = car.Transform.Position;
            var nearest = NearestOnSegment(at, p0, p1);
            float dx = nearest.X - at.X, dz = nearest.Z - at.Z;
            float d2 = dx * dx + dz * dz;
            float onIt = car.HalfLength + CarMargin + 1f;
            if (d2 < onIt * onIt) return false;
            var heading = car.Transform.Forward;
            if (dx * heading.X + dz * heading.Z <= 0) continue; // behind it: driving away
            float reach = ClearDistance + car.HalfLength + car.Speed * ClearSeconds;
            if (d2 < reach * reach) return false;
        }
        return true;
    }

    /// <summary>
    /// Is the point within a car's body, with <see cref="CarMargin"/> to spare from a moving car and
    /// <see cref="StandingCarMargin"/> from a standing one? A standing car may be waiting for him:
    /// were he to keep the wide berth from it too, each would wait for the other.
    /// </summary>
    private bool CarIn(Vector3 point)
    {
        if (Traffic is null) return false;
        var cars = Traffic.Cars;
        for (int i = 0; i < cars.Count; i++)
            if (Touches(cars[i], point, cars[i].Speed < 0.1f ? StandingCarMargin : CarMargin)) return true;
        return false;
    }

    /// <summary>Does the point lie in the car's footprint grown by the margin?</summary>
    public static bool Touches(TrafficCar car, Vector3 point, float margin)
    {
        var t = car.Transform;
        var rel = point - t.Position;
        var forward = t.Forward;
        float along = rel.X * forward.X + rel.Z * forward.Z;
        float side = rel.X * forward.Z - rel.Z * forward.X;
        return MathF.Abs(along) <= car.HalfLength + margin && MathF.Abs(side) <= car.Model.Width / 2 + margin;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }

    private static Vector3 NearestOnSegment(Vector3 p, Vector3 a, Vector3 b)
    {
        float abx = b.X - a.X, abz = b.Z - a.Z;
        float len2 = abx * abx + abz * abz;
        float t = len2 > 0 ? Math.Clamp(((p.X - a.X) * abx + (p.Z - a.Z) * abz) / len2, 0, 1) : 0;
        return new Vector3(a.X + abx * t, p.Y, a.Z + abz * t);
    }
}
