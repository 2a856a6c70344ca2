using System.Numerics;
using Ronda.Engine;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// Which cars are on the road: tops them up to the target count out of sight around a centre, takes
/// away the ones that drove too far off (or stand stuck out of sight), and keeps the rest in a pool
/// so steady play builds nothing.
/// </summary>
internal sealed class TrafficPopulation
{
    private const int TriesPerSpawn = 12;
    private const int InitialTriesPerSpawn = 60;
    private const float InitialClearance = 20f; // the first fill may come closer: nobody saw the street before

    private readonly TrafficLanes _lanes;
    private readonly TrafficCrossings _crossings;
    private readonly TrafficDriver _driver;
    private readonly TrafficCarFactory _factory;
    private readonly RandomService _random;
    private readonly Action<TrafficCar> _built, _placed;
    private readonly TrafficIndex _index;
    // Sized up front: the first cars taken off the road come well into play, in a steady frame.
    private readonly List<TrafficCar> _free = new(64);
    private readonly List<TrafficCar> _near = new(64);
    private readonly int _mixWeight;
    private bool _filled;

    public TrafficPopulation(TrafficLanes lanes, TrafficCrossings crossings, TrafficDriver driver, TrafficCarFactory factory,
        RandomService random, TrafficIndex index, Action<TrafficCar> built, Action<TrafficCar> placed)
    {
        _placed = placed;
        _index = index;
        _built = built;
        _lanes = lanes;
        _crossings = crossings;
        _driver = driver;
        _factory = factory;
        _random = random;
        foreach (var (_, w) in TrafficCarModel.Mix) _mixWeight += w;
    }

    public readonly List<TrafficCar> OnRoad = new();

    /// <summary>Metres from the camera beyond which a stuck car behind it is out of sight too.</summary>
    public const float HiddenBehind = 20f;

    /// <summary>
    /// Takes away far and stuck cars, then spawns toward the target. A stuck car is out of sight past
    /// the spawning distance, or behind the camera (<paramref name="looking"/> its flat heading) past
    /// <see cref="HiddenBehind"/>: a player who stays by a block (waiting at the station with the
    /// siren on) would otherwise keep the queues locked round it for good.
    /// </summary>
    public void Step(Vector3 centre, Vector3 looking, Transform? player, TrafficSystem settings)
    {
        float despawn2 = settings.DespawnRadius * settings.DespawnRadius;
        float minSpawn2 = settings.MinSpawnDistance * settings.MinSpawnDistance;
        for (int i = OnRoad.Count - 1; i >= 0; i--)
        {
            var car = OnRoad[i];
            float d2 = FlatDistanceSquared(car.Position, centre);
            bool stuck = (car.StoppedSeconds > settings.StuckSeconds || car.StillSeconds > settings.JammedSeconds) && !car.Held;
            bool unseen = d2 > minSpawn2
                || (d2 > HiddenBehind * HiddenBehind && (car.Position.X - centre.X) * looking.X + (car.Position.Z - centre.Z) * looking.Z < 0);
            if (d2 > despawn2 || (stuck && unseen)) Remove(car);
        }

        int target = Math.Max(0, settings.TargetCarCount);
        int budget = _filled ? settings.SpawnsPerStep : target;
        int tries = budget * (_filled ? TriesPerSpawn : InitialTriesPerSpawn);
        float near = _filled ? settings.MinSpawnDistance : InitialClearance;
        while (OnRoad.Count < target && budget > 0 && tries-- > 0 && _lanes.SegmentCount > 0)
            if (TrySpawn(centre, player, near, settings.SpawnRadius)) budget--;
        _filled = true;
    }

    /// <summary>Takes every car whose centre lies in the sphere off the road at once.</summary>
    public void Clear(Vector3 centre, float radius)
    {
        float r2 = radius * radius;
        for (int i = OnRoad.Count - 1; i >= 0; i--)
            if (Vector3.DistanceSquared(OnRoad[i].Position, centre) <= r2) Remove(OnRoad[i]);
    }

    /// <summary>Takes the car off the road into the pool; <paramref name="keepShown"/> leaves it standing where it was put.</summary>
    public void Remove(TrafficCar car, bool keepShown = false)
    {
        int slot = car.SlotIndex;
        if (slot < 0) return;
        int last = OnRoad.Count - 1;
        OnRoad[slot] = OnRoad[last];
        OnRoad[slot].SlotIndex = slot;
        OnRoad.RemoveAt(last);
        car.SlotIndex = -1;
        _index.Remove(car, car.Segment);
        _crossings.LeaveAll(car);
        car.Held = false;
        car.Yielding = false;
        car.YieldingTo = null;
        car.PullOver = false;
        car.KerbOffset = 0;
        TrafficCarLamps.Off(car);
        if (!keepShown) car.Object.SetActive(false);
        _free.Add(car);
    }

    private bool TrySpawn(Vector3 centre, Transform? player, float near, float far)
    {
        var model = PickModel();
        int seg = _random.Range(0, _lanes.SegmentCount);
        int crossing = _lanes.CrossingOf(_lanes.From(seg));
        if (crossing >= 0 && crossing == _lanes.CrossingOf(_lanes.To(seg))) return false; // never inside a crossing
        float half = model.Length / 2;
        float from = _lanes.ClearAt(seg) + half + 1, to = _lanes.StopAt(seg) - half - 1;
        // Longer than a road cell (a bus): on a cell of open road it stands across the cell's middle,
        // reaching a little into the open road on either side; the room check sees the cars there.
        // Turning in a crossing its sweep still reaches the cars waiting there, so the city sends one
        // out only when asked for it.
        if (to < from && ReferenceEquals(model, Asked) && crossing < 0 && _lanes.CrossingOf(_lanes.To(seg)) < 0
            && model.Length < _lanes.Length(seg) + 2 * LongOverhang)
            from = to = _lanes.Length(seg) / 2;
        if (to < from) return false;
        float s = _random.Range(from, to);
        var p = _lanes.PointOn(seg, s);
        float d2 = FlatDistanceSquared(p, centre);
        if (d2 < near * near || d2 > far * far) return false;
        if (player is not null && FlatDistanceSquared(p, player.Position) < near * near) return false;
        if (!HasRoom(p, model)) return false;

        if (ReferenceEquals(model, Asked)) Asked = null;
        var car = TakeFromPool();
        _factory.Dress(car, model, _random.Range(0, _factory.PaintCount));
        car.Cruise = model.CruiseSpeed * _random.Range(0.85f, 1.15f);
        car.Held = false;
        car.Yielding = false;
        car.YieldingTo = null;
        car.RunsRedLights = false;
        car.RedLightsRun = 0;
        car.RedRunCrossing = -1;
        car.WeaveAmplitude = 0;
        car.LightsOff = false;
        _driver.Place(car, seg, s);
        car.SlotIndex = OnRoad.Count;
        OnRoad.Add(car);
        _index.Add(car);
        _index.AddToGrid(car);
        car.Transform.Position = car.Position;
        car.Transform.Rotation = MathUtil.LookRotation(car.Heading, MathUtil.Up);
        _placed(car);
        car.Object.SetActive(true);
        return true;
    }

    /// <summary>Metres a long model may reach past its cell into the open road either side.</summary>
    private const float LongOverhang = 1f;

    private bool HasRoom(Vector3 p, TrafficCarModel model)
    {
        var reach = new Vector3(model.Length / 2 + TrafficCarModel.LongestHalfLength + 2 * _driver.MinGap + 1, 0, 0);
        reach.Z = reach.X;
        _index.Near(p - reach, p + reach, _near);
        foreach (var other in _near)
        {
            float room = (model.Length + other.Model.Length) / 2 + 2 * _driver.MinGap;
            if (Vector3.DistanceSquared(p, other.Position) < room * room) return false;
        }
        return true;
    }

    /// <summary>Cars left standing off the road (towed to the yard) that the pool keeps before it takes one back.</summary>
    public const int MostLeftStanding = 18;

    private TrafficCar TakeFromPool()
    {
        int pick = -1, standing = 0;
        for (int i = _free.Count - 1; i >= 0; i--)
        {
            if (_free[i].Object.ActiveSelf) standing++;
            else if (pick < 0) pick = i;
        }
        if (pick < 0 && standing >= MostLeftStanding) pick = 0; // the longest-standing one
        if (pick < 0)
        {
            var built = _factory.Build();
            _built(built);
            return built;
        }
        // A car taken back from where it stood is switched off and on, so it starts afresh like any other.
        var car = _free[pick];
        _free.RemoveAt(pick);
        if (car.Object.ActiveSelf) car.Object.SetActive(false);
        return car;
    }

    /// <summary>The model the next car put on the road is, once (then the mix again).</summary>
    internal TrafficCarModel? Asked;

    private TrafficCarModel PickModel()
    {
        if (Asked is { } asked) return asked;
        int pick = _random.Range(0, _mixWeight);
        foreach (var (model, w) in TrafficCarModel.Mix)
        {
            if (pick < w) return model;
            pick -= w;
        }
        return TrafficCarModel.Sedan;
    }

    private static float FlatDistanceSquared(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return dx * dx + dz * dz;
    }
}
