using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda.Game.Tests;

/// <summary>
/// The tapes the input layer's own tests play (the garage, the profile): a script of <c>scripts/</c>
/// found from the build folder, played with its check lines compared as the program compares them,
/// so the first that differs fails the test with its frame, key and both values.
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
}
