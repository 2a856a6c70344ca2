/*
 * Replays an input script in a headless world built in a temporary folder and rewrites the script
 * file in place with fresh check lines. Run parses the options, strips the old stamp and check
 * lines, and hands the remaining text to Play, which returns the new check lines and the frame
 * count. The same cleaned text is both played and written back, so the checks belong to exactly
 * the input that stays in the file. The file is written only after Play has returned, so a replay
 * that throws leaves it as it was.
 */
using System.Globalization;
using System.Text;
using Ronda.Engine;
using Ronda.Engine.Hosting;
using Ronda.Game;
using Ronda.Game.Telemetry;

namespace Ronda.Bench;

/// <summary>
/// Plays a script of <c>scripts/</c> headless as the program does (<c>--headless --seed N --no-ads
/// --offline</c>; <c>--online</c>, <c>--ads</c>, <c>--hour</c>, <c>--vehicle</c> and <c>--start-at</c> as the
/// program takes them), from the main menu or the scene given, with the balance given saved first, and
/// writes it back with a check line every second of play, the check lines it had replaced. Run it
/// again when a change to the game moves a replay on purpose.
/// </summary>
public sealed class StampChecks : IBenchCommand
{
    private const string Usage = "usage: stamp-checks SCRIPT --seed N [--money R] [--scene NAME] [--online] [--ads] [--hour H] [--vehicle MODEL] [--start-at SITE]";
    /// <summary>
    /// Run both writes this text and finds the old stamp by it as a prefix. If the wording changes,
    /// stamps already in scripts no longer match and stay in the file beside the new one.
    /// </summary>
    private const string StampComment = "# Checks, a line every second of play, written by: dotnet run -c Release --project bench/Ronda.Bench -- stamp-checks";

    public string Name => "stamp-checks";
    public string Summary => "plays a script headless and writes it back with a check line every 60 frames: SCRIPT --seed N [--money R] [--scene NAME] [--online] [--ads] [--hour H] [--vehicle MODEL] [--start-at SITE]";

    public int Run(string[] args)
    {
        if (args.Length == 0) { Console.Error.WriteLine(Usage); return 2; }
        string path = args[0];
        int? seed = null;
        float? money = null;
        string? scene = null;
        bool online = false, ads = false;
        float? hour = null;
        string? vehicle = null, site = null;
        for (int i = 1; i < args.Length; i++)
        {
            // Null when the option is the last argument. The cases that need a value then fail
            // their guard and fall to the default, which prints the usage and returns 2, as an
            // unparsable number does.
            string? value = i + 1 < args.Length ? args[i + 1] : null;
            switch (args[i])
            {
                case "--seed" when int.TryParse(value, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var s): seed = s; i++; break;
                case "--money" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var m): money = m; i++; break;
                case "--scene" when value is not null: scene = value; i++; break;
                case "--online": online = true; break;
                case "--ads": ads = true; break;
                case "--hour" when float.TryParse(value, NumberStyles.Float, CultureInfo.InvariantCulture, out var h): hour = h; i++; break;
                case "--vehicle" when value is not null: vehicle = value; i++; break;
                case "--start-at" when value is not null: site = value; i++; break;
                default: Console.Error.WriteLine(Usage); return 2;
            }
        }
        // The seed has no default, because the check values hold only for the seed they were
        // played at.
        if (seed is null) { Console.Error.WriteLine(Usage); return 2; }

        var kept = new StringBuilder();
        foreach (var line in File.ReadAllText(path).Split('\n'))
        {
            var t = line.TrimEnd('\r');
            if (t.StartsWith(StampComment, StringComparison.Ordinal) || IsCheck(t)) continue;
            kept.Append(t).Append('\n');
        }
        // Trailing newlines are cut to one, so the blank line written before the stamp doesn't
        // pile up when the command is run again.
        var text = kept.ToString().TrimEnd('\n') + "\n";
        var options = new GameOptions { NoAds = !ads, Offline = !online, Hour = hour, Vehicle = vehicle, StartSite = site };
        var checks = Play(text, seed.Value, money, scene, options, out long frames);
        // The stamp repeats the options this run was given, numbers in invariant form, so the same
        // replay can be stamped again from the file alone.
        var stamp = new StringBuilder(StampComment).Append(' ').Append(path.Replace('\\', '/')).Append(" --seed ").Append(seed.Value.ToString(CultureInfo.InvariantCulture));
        if (money is { } r) stamp.Append(" --money ").Append(r.ToString(CultureInfo.InvariantCulture));
        if (scene is not null) stamp.Append(" --scene ").Append(scene);
        if (online) stamp.Append(" --online");
        if (ads) stamp.Append(" --ads");
        if (hour is { } hh) stamp.Append(" --hour ").Append(hh.ToString(CultureInfo.InvariantCulture));
        if (vehicle is not null) stamp.Append(" --vehicle ").Append(vehicle);
        if (site is not null) stamp.Append(" --start-at ").Append(site);
        File.WriteAllText(path, text + "\n" + stamp + "\n" + checks);
        Console.WriteLine($"{path}: {frames} frames played, {checks.Split('\n', StringSplitOptions.RemoveEmptyEntries).Length} check lines");
        return 0;
    }

    private static bool IsCheck(string line)
    {
        // At most three pieces, as only the first two matter: "59 check a b" gives "59", "check"
        // and "a b". The first must be digits alone, so a comment such as "# check this" is kept.
        var words = line.Trim().Split([' ', '\t'], 3, StringSplitOptions.RemoveEmptyEntries);
        return words.Length >= 2 && words[1].Equals("check", StringComparison.OrdinalIgnoreCase) && long.TryParse(words[0], NumberStyles.None, CultureInfo.InvariantCulture, out _);
    }

    private static string Play(string text, int seed, float? money, string? scene, GameOptions options, out long frames)
    {
        var data = Directory.CreateTempSubdirectory("ronda-stamp-").FullName;
        try
        {
            var log = new DevLog(Path.Combine(data, "ronda.log"), echoToStderr: false);
            var store = new KeyValueStore(Path.Combine(data, "save.json"), log);
            // The balance is stored and flushed before the world is built on this store, so the
            // game is configured with it already there.
            if (money is { } m)
            {
                store.SetFloat(Ronda.Game.State.DataGame.MoneyKey, m);
                store.Flush();
            }
            var world = new World(new WorldOptions { Seed = seed, DataFolder = data, Log = log, Store = store });
            GameBoot.Configure(world, options);
            if (scene is null) world.Scenes.LoadNow(0);
            else world.Scenes.LoadNow(scene);
            var player = new InputScriptPlayer(InputScript.Parse(text, GameChecks.Keys), world.Input, _ => { });
            var host = new HeadlessHost(world);
            var checks = new StringBuilder();
            frames = 0;
            for (long frame = 0; frame <= player.LastFrame; frame++)
            {
                // Counts frames really played, the quitting one included, so it can end below
                // LastFrame + 1.
                frames++;
                player.BeforeFrame(frame);
                // As the program plays a script: a picture decoding off the loop is waited for.
                Ronda.Game.Platform.Gallery.PictureLoader.WaitIdle(TimeSpan.FromSeconds(30));
                host.Step();
                bool quit = player.AfterFrame(frame);
                // Checks fall on the last frame of each full interval: with 60 frames, on 59, 119
                // and so on, and a 150-frame script gets two. The line is taken before the quit is
                // obeyed, so a quit on frame 119 still leaves its check.
                if (frame % KeyTape.CheckEvery == KeyTape.CheckEvery - 1) checks.Append(GameChecks.Line(frame, GameProbe.Read(world))).Append('\n');
                if (quit) break;
            }
            // The world and then its log are closed before the finally block deletes the folder
            // that holds the log file.
            world.Shutdown();
            log.Dispose();
            return checks.ToString();
        }
        finally
        {
            Directory.Delete(data, recursive: true);
        }
    }
}
