using Ronda.Engine;
using Ronda.Game.City;
using Ronda.Game.Navigation;
using Ronda.Game.Platform.Traffic;
using Ronda.Game.Platform.Vehicle;
using Ronda.Game.Player;
using Ronda.Game.Settings;
using Ronda.Game.Ui;

namespace Ronda.Game.Scenes;

/// <summary>
/// What the city scene has so far, handed to each installer. Every installer reads what it needs
/// from here and the scene stores what it returns, so nothing is found by searching the scene.
/// Reading a piece that no installer has made yet is a mistake in the scene's recipe and says
/// which piece is missing.
/// </summary>
public sealed class CityContext
{
    private TrafficSystem? _traffic;
    private CityHud? _hud;
    private PauseMenu? _pause;
    private Officer? _officer;
    private VehicleController? _car;
    private Vehicle_Base? _vehicle;
    private GpsCena? _gps;

    public CityContext(World world, CityRoot city)
    {
        World = world ?? throw new ArgumentNullException(nameof(world));
        City = city ?? throw new ArgumentNullException(nameof(city));
    }

    public World World { get; }
    public CityRoot City { get; }

    public TrafficSystem Traffic { get => Need(_traffic); set => _traffic = value; }
    /// <summary>The city's screens: the panels, the pointer rule and the key reader.</summary>
    public CityHud Hud { get => Need(_hud); set => _hud = value; }
    public PauseMenu Pause { get => Need(_pause); set => _pause = value; }
    /// <summary>The officer on foot.</summary>
    public Officer Officer { get => Need(_officer); set => _officer = value; }
    /// <summary>The vehicle the player drives in this city (the garage may hand a chosen one).</summary>
    public VehicleController Car { get => Need(_car); set => _car = value; }
    /// <summary>The switchboard between the officer and the vehicle in use.</summary>
    public Vehicle_Base Vehicle { get => Need(_vehicle); set => _vehicle = value; }
    /// <summary>What the player is now: the officer or the vehicle he drives.</summary>
    public PlayerFocus Player => Officer.Focus;
    public GpsCena Gps { get => Need(_gps); set => _gps = value; }

    private static T Need<T>(T? piece, [System.Runtime.CompilerServices.CallerMemberName] string name = "") where T : class =>
        piece ?? throw new InvalidOperationException($"The city scene has no {name} yet: install it first");
}
