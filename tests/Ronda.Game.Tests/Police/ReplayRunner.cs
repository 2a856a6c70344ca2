using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda.Game.Tests.Police;

/// <summary>
/// Plays an input script of <c>scripts/</c> headless the way the program does with
/// <c>--headless --seed N --no-ads</c>, from the main menu: one fixed frame at a time, the save on disk.
/// Its check lines are compared as the program compares them: the first that differs fails the test
/// with its frame, key and both values.
/// </summary>
internal static class ReplayRunner
{
    public static string ScriptPath(string name)
    {
        // The tests run from their build folder; the scripts sit at the repository's top.
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var path = Path.Combine(dir.FullName, "scripts", name);
            if (File.Exists(path)) return path;
        }
        throw new FileNotFoundException($"no scripts/{name} above {AppContext.BaseDirectory}");
    }

    /// <summary>A player of a script file into this world that compares the script's check lines with the game.</summary>
    public static InputScriptPlayer Player(string path, World world) =>
        new(InputScript.Load(path, Game.Telemetry.GameChecks.Keys), world.Input, _ => { }, Game.Telemetry.GameChecks.Reader(world));

    /// <summary>Plays the script to its end and returns the save it left, read back from disk; the save may start with a balance.</summary>
    public static KeyValueStore Play(string name, int seed, string dataFolder, float? balance = null)
    {
        var log = new DevLog(Path.Combine(dataFolder, "ronda.log"), echoToStderr: false);
        var store = new KeyValueStore(Path.Combine(dataFolder, "save.json"), log);
        if (balance is { } b)
        {
            store.SetFloat(Game.State.DataGame.MoneyKey, b);
            store.Flush();
        }
        var world = new World(new WorldOptions { Seed = seed, DataFolder = dataFolder, Log = log, Store = store });
        GameBoot.Configure(world, new GameOptions { NoAds = true, Offline = true });
        var script = Player(ScriptPath(name), world);
        var host = new HeadlessHost(world);
        world.Scenes.LoadNow(0);
        for (long frame = 0; frame <= script.LastFrame; frame++)
        {
            script.BeforeFrame(frame);
            host.Step();
            if (script.AfterFrame(frame)) break;
        }
        world.Shutdown();
        log.Dispose();
        return new KeyValueStore(Path.Combine(dataFolder, "save.json"), new DevLog(null, echoToStderr: false));
    }
}
