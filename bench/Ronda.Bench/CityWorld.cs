using System.Numerics;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Player;
using Ronda.Game.Scenes;

namespace Ronda.Bench;

/// <summary>What the player does while a city bench measures.</summary>
internal enum PlayerCase
{
    /// <summary>The officer walks up and down his street (<see cref="Stroll"/>).</summary>
    Walking,
    /// <summary>At the wheel of the police car, light bar and siren on, circling on the station's lot (<see cref="Cruise"/>).</summary>
    Driving,
}

/// <summary>
/// A "Cidade" world headless, kept beside others that a bench steps in turns on one thread: each
/// world's game session is made current before its frames run, so every world plays its own game.
/// </summary>
internal sealed class CityWorld
{
    private Stroll? _stroll;

    private CityWorld(World world)
    {
        World = world;
        Host = new HeadlessHost(world);
    }

    public World World { get; }
    public HeadlessHost Host { get; }

    /// <param name="dataFolder">The save's folder, one for each world kept beside others; none keeps the save in memory.</param>
    /// <param name="seed">The world's random seed.</param>
    /// <param name="beforeLoad">Runs on the new world before the game is configured (to set a saved value, say).</param>
    public static CityWorld Load(string? dataFolder, int seed, Action<World>? beforeLoad = null)
    {
        if (dataFolder is not null) Directory.CreateDirectory(dataFolder);
        var world = new World(new WorldOptions { DataFolder = dataFolder, Seed = seed });
        beforeLoad?.Invoke(world);
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        world.Scenes.LoadNow(CityScene.Name);
        return new CityWorld(world);
    }

    /// <summary>Sets the player going as <paramref name="playerCase"/> says for as long as the world runs.</summary>
    public void Play(PlayerCase playerCase)
    {
        var car = World.FindObjectOfType<Vehicle_Base>() ?? throw new InvalidOperationException("the city scene has no police car");
        if (playerCase == PlayerCase.Walking)
        {
            var officer = car.PersonagemExterior.Transform;
            officer.Rotation = Quaternion.CreateFromAxisAngle(MathUtil.Up, -MathF.PI / 2);
            _stroll = World.CreateObject("Passeio").AddComponent<Stroll>();
            _stroll.Officer = officer;
        }
        else
        {
            car.EntrarNoVeiculo();
            car.GiroflexSirene();
            World.CreateObject("Piloto").AddComponent<Cruise>().Car = car.vexaCarController;
        }
    }

    /// <summary>What the player is doing, for the bench's table: how far he walked, or the car's speed.</summary>
    public string PlayerNote() => _stroll is not null
        ? FormattableString.Invariant($"walked {_stroll.Walked:F0} m")
        : FormattableString.Invariant($"car at {World.FindObjectOfType<Vehicle_Base>()!.vexaCarController.Speed:F0} km/h");

    public void Step(int frames)
    {
        GameSession.Enter(World);
        Host.Step(frames);
    }
}
