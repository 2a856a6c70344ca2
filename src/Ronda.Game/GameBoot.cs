using Ronda.Engine;
using Ronda.Game.State;

namespace Ronda.Game;

/// <summary>What the command line tells the game.</summary>
public sealed record GameOptions
{
    /// <summary>The build's version and commit, shown in the main menu's corner; none: no corner line.</summary>
    public string? Version { get; init; }
    public bool NoAds { get; init; }
    public bool Offline { get; init; }
    /// <summary>The developer's switch: the money and experience test keys act only with it.</summary>
    public bool Dev { get; init; }
    /// <summary>The menu's outside pages; none is set until the game has pages of its own.</summary>
    public Menu.MenuLinks Links { get; init; } = new();
    /// <summary>The hour of the day the city starts at; none: the morning.</summary>
    public float? Hour { get; init; }
    /// <summary>The garage's vehicle the city puts the player in; none: the one last chosen in a garage.</summary>
    public string? Vehicle { get; init; }
    /// <summary>The site of the city map the officer starts at; none: beside the police station.</summary>
    public string? StartSite { get; init; }
    /// <summary>The folder of the content files (vehicles, weapons, missions, the city map); none: the assets next to the program.</summary>
    public string? ContentFolder { get; init; }
}

/// <summary>Loads the saved progress, registers the game's scenes in build order and applies the start-up options.</summary>
public static class GameBoot
{
    public const string StartupSceneName = "MenuInicial";

    /// <summary>
    /// Boots a game in <paramref name="world"/> on its own <see cref="GameSession"/> (see
    /// <see cref="GameSession.Of"/>), current from here on for the caller's flow and whatever it
    /// starts, so a second game booted in the process keeps its own state.
    /// </summary>
    public static void Configure(World world, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(world);
        ArgumentNullException.ThrowIfNull(options);
        var session = GameSession.Enter(world);
        // Before the save is read: the save keeps a flag for each shop vehicle the content names.
        session.Content = Content.GameContent.Load(options.ContentFolder ?? Content.GameContent.DefaultFolder, world.Log);
        if (options.Offline) world.App.InternetReachability = NetworkReachability.NotReachable;
        session.DevKeys = options.Dev;
        session.HoursAfterMorning = options.Hour is float h ? h - Ambience.DayNightCycle.MorningHour : 0;
        // Before any scene, whichever one the game starts in: no scene can write over the save
        // with a balance it never read.
        DataGame.Load(session.Progress, world.Store, world.Log);
        Sound.Mix.MixSettings.Load(world);
        if (Garage.PoliceVehicles.Find(options.Vehicle) is { } vehicle) session.ChosenVehicle = vehicle.Model;
        session.StartSite = options.StartSite;
        SaveNotice.Install(world);
        Settings.SavedSettings.Restore(world);
        Settings.WindowSettings.Install(world);
        Ui.FaultNotice.Install(world);
        world.Scenes.Register(StartupSceneName, w => Scenes.StartupScene.Build(w, options));
        world.Scenes.Register(Scenes.CityScene.Name, Scenes.CityScene.Build);
        world.Scenes.Register(Scenes.ProfileScene.Name, Scenes.ProfileScene.Build);
        world.Scenes.Register(Scenes.ShopScene.Name, Scenes.ShopScene.Build);
        world.Scenes.Register(Scenes.RankGarageScene.Name, Scenes.RankGarageScene.Build);
        world.Scenes.Register(Scenes.WheelScene.Name, Scenes.WheelScene.Build);
        world.Scenes.Register(Scenes.WeaponsScene.Name, Scenes.WeaponsScene.Build);
    }
}
