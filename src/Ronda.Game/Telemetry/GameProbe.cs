using System.Runtime.CompilerServices;
using Ronda.Engine;
using Ronda.Engine.Physics;
using Ronda.Game.City;
using Ronda.Game.Freight;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;
using Ronda.Game.State;

namespace Ronda.Game.Telemetry;

/// <summary>
/// Reads what the game shows into a <see cref="GameSample"/>: for the telemetry file, the script
/// checks and tests. It finds the scene's pieces once per scene load and after that reads their
/// values only, allocating nothing. <c>GameProbe.Read(world)</c> is all a test needs.
/// </summary>
public sealed class GameProbe
{
    /// <summary>A traffic car standing still longer than this counts as stuck.</summary>
    public const float StuckSeconds = 60f;

    private static readonly ConditionalWeakTable<World, GameProbe> Probes = new();

    private readonly World _world;
    private int _generation = -1;
    private CityRoot? _city;
    private PlayerFocus? _focus;
    private DeliveryVan? _van;
    private TrafficSystem? _traffic;
    private JobReader? _jobs;
    // What the focus was at the last read, and its movers.
    private Transform? _focused;
    private VehicleController? _vehicle;
    private CharacterController? _walker;

    private GameProbe(World world) => _world = world;

    /// <summary>The probe of this world, made on first use.</summary>
    public static GameProbe For(World world)
    {
        ArgumentNullException.ThrowIfNull(world);
        return Probes.GetValue(world, static w => new GameProbe(w));
    }

    /// <summary>What the game shows now in this world.</summary>
    public static GameSample Read(World world) => For(world).Read();

    public GameSample Read()
    {
        if (_generation != _world.Scenes.Generation) Resolve();
        double money = (double)DataGame.Result;
        long xp = DataGame.Xp;
        if (_city is not { IsDestroyed: false } city || _focus?.Current is not { } focus)
            return new GameSample(false, 0, 0, 0, 0, PlayerMode.None, money, xp, "", 0, 0);
        if (!ReferenceEquals(focus, _focused))
        {
            _focused = focus;
            _vehicle = focus.Object.GetComponent<VehicleController>();
            _walker = _vehicle is null ? focus.Object.GetComponent<CharacterController>() : null;
        }
        var p = focus.Position - city.Transform.Position;
        var f = focus.Forward;
        float heading = MathF.Atan2(f.X, f.Z) * MathUtil.Rad2Deg;
        if (heading < 0) heading += 360;
        if (heading >= 360) heading -= 360;
        PlayerMode mode;
        float speed;
        if (_vehicle is { } v)
        {
            mode = _van is not null && ReferenceEquals(_van.van, v) ? PlayerMode.Van : PlayerMode.Car;
            speed = v.Speed;
        }
        else
        {
            mode = PlayerMode.Foot;
            var w = _walker?.Velocity ?? default;
            speed = MathF.Sqrt(w.X * w.X + w.Z * w.Z) * 3.6f;
        }
        int cars = 0, stuck = 0;
        if (_traffic is { IsDestroyed: false } traffic)
        {
            var list = traffic.Cars;
            cars = list.Count;
            for (int i = 0; i < list.Count; i++)
                if (list[i].StillSeconds > StuckSeconds) stuck++;
        }
        return new GameSample(true, p.X, p.Z, speed, heading, mode, money, xp, _jobs?.Read() ?? "", cars, stuck);
    }

    private void Resolve()
    {
        _generation = _world.Scenes.Generation;
        _city = _world.FindObjectOfType<CityRoot>(includeInactive: true);
        _focus = _city is null ? null : _world.FindObjectOfType<PlayerFocus>(includeInactive: true);
        _van = _city is null ? null : _world.FindObjectOfType<DeliveryVan>(includeInactive: true);
        _traffic = _city is null ? null : _world.FindObjectOfType<TrafficSystem>(includeInactive: true);
        _jobs = _city is null ? null : new JobReader(_world, _traffic);
        _focused = null;
        _vehicle = null;
        _walker = null;
    }
}
