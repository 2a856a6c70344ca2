using Ronda.Engine;
using Ronda.Game.Ads;
using Ronda.Game.Menu;
using Ronda.Game.State;

namespace Ronda.Game;

/// <summary>What the command line tells the game.</summary>
public sealed record GameOptions
{
    public bool NoAds { get; init; }
    public bool Offline { get; init; }
}

/// <summary>Registers the game's scenes in build order and applies the start-up options.</summary>
public static class GameBoot
{
    public const string StartupSceneName = "MenuInicial";

    public static GameOptions Options { get; private set; } = new();

    public static void Configure(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        Options = options;
        if (options.Offline) world.App.InternetReachability = NetworkReachability.NotReachable;
        // Every change of the balance is stored here, wherever in the game it happens.
        DataGame.UseStore(world.Store);
        world.Scenes.Register(StartupSceneName, Scenes.StartupScene.Build);
        world.Scenes.Register(Scenes.CityScene.Name, Scenes.CityScene.Build);
        world.Scenes.Register(Scenes.ProfileScene.Name, Scenes.ProfileScene.Build);
    }

    /// <summary>Process-wide game state goes back to how a fresh process starts; the headless host calls this between tests.</summary>
    public static void ResetStatics()
    {
        Options = new GameOptions();
        Navigation.LigarGPS.instance = null;
        DataGame.ResetAll();
        AdManager.Dev = null;
    }
}
