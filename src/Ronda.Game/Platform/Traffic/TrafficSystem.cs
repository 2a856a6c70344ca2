using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Engine.Rendering;

namespace Ronda.Game.Platform.Traffic;

/// <summary>
/// The city's traffic: keeps about <see cref="TargetCarCount"/> cars driving the lanes around a
/// centre (the camera it is given, else the player), spawning and removing them out of sight.
/// Switched off, nothing is spawned or driven: the cars stand where they are.
/// </summary>
public sealed partial class TrafficSystem : Component, Player.IOriginShiftListener
{
    public TrafficLanes? Lanes;
    /// <summary>The player's vehicle or the officer on foot: cars brake for it, and spawn around it without a camera.</summary>
    public Transform? Player;
    /// <summary>People on foot in the road (on a crossing): cars brake for them as for the player.</summary>
    public IReadOnlyList<Transform>? Walkers;
    public int TargetCarCount = 60;
    /// <summary>Cars appear between <see cref="MinSpawnDistance"/> and this distance of the centre.</summary>
    public float SpawnRadius = 160f;
    /// <summary>Cars farther than this from the centre are taken away.</summary>
    public float DespawnRadius = 210f;
    public float MinSpawnDistance = 70f;
    public int SpawnsPerStep = 2;
    /// <summary>A car standing this long with nothing ahead of it (a jam, a dead end) is taken away once out of sight.</summary>
    public float StuckSeconds = 20f;
    /// <summary>
    /// A car standing this long for any reason but the game holding it is taken away once out of
    /// sight: lanes full all round a block stand locked, each queue waiting on the next.
    /// </summary>
    public float JammedSeconds = 60f;

    /// <summary>Set by the day: after dusk the cars drive with their head and tail lights on.</summary>
    public bool HeadlightsOn { get; set; }

    /// <summary>The traffic lights the cars obey, stepped with the traffic; none: crossings without lights.</summary>
    public TrafficSignals? Signals;

    private TrafficPopulation? _population;
    private TrafficDriver? _driver;
    private TrafficObstacles? _obstacles;
    private TrafficCarLamps? _lamps;
    private TrafficImpacts? _impacts;
    private Transform? _playerSeen;
    private Rigidbody? _playerBody;

    /// <summary>
    /// A car object was made (cars are kept and reused, so once per car): the place to fit its stop
    /// object. It comes before the car first drives.
    /// </summary>
    public event Action<TrafficCar>? CarBuilt;

    /// <summary>
    /// A car was put on the road afresh, placed on its lane and not yet shown: the place to draw
    /// who drives it. It comes before the car's components are enabled.
    /// </summary>
    public event Action<TrafficCar>? CarPlaced;

    /// <summary>The transform cars are spawned and removed around, once set.</summary>
    public Transform? Centre { get; private set; }

    /// <summary>The cars on the road now, in no particular order.</summary>
    /// <summary>The next car put on the road is of this model (a bus, which the mix alone never sends out).</summary>
    internal void AskFor(TrafficCarModel model)
    {
        if (_population is not null) _population.Asked = model;
    }

    public IReadOnlyList<TrafficCar> Cars => _population?.OnRoad ?? (IReadOnlyList<TrafficCar>)Array.Empty<TrafficCar>();

    /// <summary>From now on cars are placed and removed by their distance from this transform.</summary>
    public void SetCamera(Transform centre) => Centre = centre;

    /// <summary>Takes every car within the sphere off the road at once.</summary>
    public void ClearTrafficInSphere(Vector3 centre, float radius)
    {
        if (_population is null || !(radius >= 0)) return;
        _population.Clear(centre, radius);
    }

    /// <summary>The world moved back towards the origin: lanes and cars move with it.</summary>
    public void OnOriginShifted(Vector3 offset)
    {
        Lanes?.Shift(offset);
        if (_population is null) return;
        foreach (var car in _population.OnRoad)
        {
            car.Position += offset;
            car.Transform.Position = car.Position;
        }
    }

    protected override void OnFirstActive()
    {
        // Without a camera or player given, the scene's camera stands in; the street is full from the first frame.
        if (Centre is null && Player is null) Centre = Camera.Main(World)?.Transform;
        if (EnsureBuilt()) Populate();
    }

    protected override void OnPhysicsStep()
    {
        if (!EnsureBuilt()) return;
        Populate();
        _obstacles!.Player = Player;
        _obstacles.Walkers = Walkers;
        _obstacles.TrackPlayer(Time.FixedDeltaTime);
        Signals?.Advance(Time.FixedDeltaTime);
        // Hits first, with the speeds the cars came at: a driver who brakes now is too late.
        _impacts!.Step(PlayerBody(), _population!.OnRoad, Time.FixedDeltaTime);
        _driver!.Signals = Signals;
        _driver.Step(_population.OnRoad, _obstacles, Time.FixedDeltaTime);
        var cars = _population.OnRoad;
        for (int i = 0; i < cars.Count; i++)
        {
            var car = cars[i];
            if (car.Pushed || (car.Standing && !car.Settling)) continue;
            // The game may have let go of a yielding car's body; driving it is ours again.
            if (!car.Body.IsKinematic) car.Body.IsKinematic = true;
            TrafficImpacts.Pose(car, out var position, out var rotation);
            car.Body.MovePosition(position);
            car.Body.MoveRotation(rotation);
        }
    }

    protected override void OnFrame()
    {
        if (_population is not null) _lamps!.Show(_population.OnRoad, HeadlightsOn, Time.Time);
    }

    /// <summary>The body of the player's vehicle, looked up again only when the player changes.</summary>
    private Rigidbody? PlayerBody()
    {
        if (Player != _playerSeen)
        {
            _playerSeen = Player;
            _playerBody = Player?.Object.GetComponent<Rigidbody>();
        }
        return _playerBody is { Object.IsDestroyed: false, Object.ActiveInHierarchy: true } body ? body : null;
    }

    private void Populate()
    {
        var centre = Centre is { Object.IsDestroyed: false } c ? c : Player is { Object.IsDestroyed: false } p ? p : null;
        if (centre is not null) _population!.Step(centre.Position, centre.Forward, Player, this);
    }

    private void Built(TrafficCar car)
    {
        try { CarBuilt?.Invoke(car); }
        catch (Exception e) { World.ReportFault(this, $"fitting {car.Object.Name}", e); }
    }

    private void Placed(TrafficCar car)
    {
        try { CarPlaced?.Invoke(car); }
        catch (Exception e) { World.ReportFault(this, $"placing {car.Object.Name}", e); }
    }

    private bool EnsureBuilt()
    {
        // The lanes are the city's and set once, when the scene is built.
        if (_population is not null) return true;
        if (Lanes is null) return false;
        var carsParent = World.CreateObject("CarrosTrafego", Transform).Transform;
        var crossings = new TrafficCrossings(Lanes);
        var index = new TrafficIndex(Lanes.SegmentCount);
        _driver = new TrafficDriver(Lanes, crossings, Random, index);
        _obstacles = new TrafficObstacles(World.Physics);
        var factory = new TrafficCarFactory(World, carsParent);
        _lamps = factory.Lamps;
        _population = new TrafficPopulation(Lanes, crossings, _driver, factory, Random, index, Built, Placed);
        _impacts = new TrafficImpacts(World.Physics, index, _driver, Lanes);
        return true;
    }
}
