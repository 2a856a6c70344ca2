using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda.Game.Tests.Garage;

/// <summary>The game started on a real save file and taken from the main menu to a garage screen; restartable on the same save.</summary>
internal sealed class GarageTestGame : IDisposable
{
    private readonly TempFolder _folder = new();
    private StartupTestHost? _game;

    public string SavePath => _folder.File("save.json");
    public StartupTestHost Game => _game ?? throw new InvalidOperationException("not started");
    public World World => Game.World;
    public HeadlessHost Host => Game.Host;

    /// <summary>Starts the game on the save (seeded by <paramref name="seed"/> before the first start) and presses a menu key.</summary>
    public GarageTestGame Start(Key? menuKey, GameOptions? options = null, Action<KeyValueStore>? seed = null)
    {
        _game?.Dispose();
        var log = new DevLog(null, echoToStderr: false);
        var store = new KeyValueStore(SavePath, log);
        seed?.Invoke(store);
        _game = StartupTestHost.Start(options ?? new GameOptions { NoAds = true }, store, log: log);
        if (menuKey is { } k)
        {
            Host.Press(k);
            Host.Step(2);
        }
        return this;
    }

    /// <summary>The game as <c>--seed N --no-ads</c> starts it, for a script to play from its first frame: seeded before the menu loads, no frame stepped yet.</summary>
    public GarageTestGame StartAsTheProgram(int seed)
    {
        _game?.Dispose();
        var log = new DevLog(null, echoToStderr: false);
        _game = StartupTestHost.Start(new GameOptions { NoAds = true }, new KeyValueStore(SavePath, log), w => w.Random.Reseed(seed), load: false, log: log);
        World.Scenes.LoadNow(0);
        return this;
    }

    /// <summary>Quits (the save is written) and starts a fresh process on the same save.</summary>
    public GarageTestGame Restart(Key? menuKey = null, GameOptions? options = null)
    {
        World.Store.Flush();
        return Start(menuKey, options);
    }

    public KeyValueStore ReadSave() => new(SavePath, new DevLog(null, echoToStderr: false));

    public void Dispose()
    {
        _game?.Dispose();
        _folder.Dispose();
    }
}
