using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.State;

namespace Ronda.Autopilot;

/// <summary>
/// The game as <c>--headless --seed N --no-ads --offline</c> starts it, at the main menu, on a save
/// of its own in a temporary data folder, in a game session of its own. The one place the tests and
/// the recorders boot the game.
/// </summary>
public sealed class GameFixture : IDisposable
{
    private readonly DevLog _log;
    private bool _disposed;

    /// <param name="seed">The world's seed, as <c>--seed</c> gives it.</param>
    /// <param name="balance">Money already saved (for fuel), or a fresh save.</param>
    /// <param name="firstShiftDone">Whether the save has played the guided first shift.</param>
    /// <param name="contentFolder">Content files of the test's own (vehicles, weapons, missions); none: the game's.</param>
    /// <param name="hour">The hour the city starts at, as <c>--hour</c> gives it; none: the morning.</param>
    public GameFixture(int seed = 1, decimal? balance = null, bool firstShiftDone = false, string? contentFolder = null, float? hour = null)
    {
        DataFolder = Directory.CreateTempSubdirectory("ronda-autopilot-").FullName;
        _log = new DevLog(Path.Combine(DataFolder, "ronda.log"), echoToStderr: false);
        var store = new KeyValueStore(SavePath, _log);
        if (balance is { } b) store.SetString(DataGame.MoneyKey, b.ToString(System.Globalization.CultureInfo.InvariantCulture));
        if (firstShiftDone) store.SetInt(Ronda.Game.Tutorial.FirstShift.DoneKey, 1);
        store.Flush();
        Seed = seed;
        World = new World(new WorldOptions { Seed = seed, DataFolder = DataFolder, Log = _log, Store = store });
        GameBoot.Configure(World, new GameOptions { NoAds = true, Offline = true, ContentFolder = contentFolder, Hour = hour });
        World.Scenes.LoadNow(0);
        Host = new HeadlessHost(World);
        Hands = new Hands(World, Host);
        Pilot = new Pilot(Hands);
    }

    public int Seed { get; }
    public string DataFolder { get; }
    public World World { get; }
    public HeadlessHost Host { get; }
    public Hands Hands { get; }
    public Pilot Pilot { get; }
    private string SavePath => Path.Combine(DataFolder, "save.json");

    /// <summary>The save as the game left it on disk, written out first, read back as the next start would.</summary>
    public KeyValueStore Saved()
    {
        World.Store.Flush();
        return new KeyValueStore(SavePath, new DevLog(null, echoToStderr: false));
    }

    /// <summary>The developer log's lines so far that hold the fragment.</summary>
    public List<string> Logged(string fragment)
    {
        var found = new List<string>();
        foreach (var (_, text) in World.Log.Lines)
            if (text.Contains(fragment, StringComparison.Ordinal)) found.Add(text);
        return found;
    }

    public void Dispose()
    {
        if (_disposed) return;
        _disposed = true;
        World.Shutdown();
        _log.Dispose();
        try { Directory.Delete(DataFolder, recursive: true); }
        catch (IOException) { } // a folder left in temp is no failure of the game
    }
}
