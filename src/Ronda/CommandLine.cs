/*
 * Turns the program's arguments into a LaunchOptions, or into one message that says why they
 * cannot be used. Parse walks the arguments from left to right, finds each in the Flags table and
 * lets that entry's Apply return a changed copy of the options so far. The first error ends the
 * parse, so a caller gets either options or an error. Once the arguments are all read, Check tests
 * the flags against each other. The usage text is built from the same table, so a flag added there
 * is both parsed and listed.
 */
using System.Globalization;
using System.Text;
using Ronda.Engine;
using Ronda.Engine.Hosting;

namespace Ronda;

/// <summary>One command-line flag: its name, the value it takes (if any), its help and what it sets.</summary>
internal sealed record Flag(string Name, string? Value, string Help, Func<LaunchOptions, string, (LaunchOptions? Options, string? Error)> Apply);

/// <summary>Reads the command line; a mistake gives a message that says what to write instead.</summary>
internal static class CommandLine
{
    /// <summary>
    /// Wraps options as a success; a failure is written as a null and a message. Parse relies on
    /// just one of the two being set.
    /// </summary>
    private static (LaunchOptions?, string?) Ok(LaunchOptions o) => (o, null);

    /// <summary>Every flag the game takes: the parser and the help are both made from this table.</summary>
    public static readonly Flag[] Flags =
    [
        new("--data-dir", "DIR", "where the save, the log and screenshots live\n(default $XDG_DATA_HOME/ronda, or ~/.local/share/ronda;\non Windows %APPDATA%\\Ronda)", (o, v) => Ok(o with { DataDir = v })),
        new("--seed", "N", "seed for the game's random draws (default: a new one each run)", static (o, v) =>
            int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                ? Ok(o with { Seed = seed })
                : (null, $"--seed needs a whole number, not \"{Quote.Short(v)}\"")),
        new("--scene", "NAME", "start in this scene instead of the main menu", (o, v) => Ok(o with { Scene = v })),
        new("--no-ads", null, "show no adverts", (o, _) => Ok(o with { NoAds = true })),
        new("--offline", null, "play as if there were no internet connection", (o, _) => Ok(o with { Offline = true })),
        new("--dev", null, "the developer's switch: the test keys that give and take money\nand experience (E and T in the menu, the city, the garages and\nthe freight board) act only with it", (o, _) => Ok(o with { Dev = true })),
        new("--frames", "N", "run N frames of 1/60 s, then quit", static (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
                ? Ok(o with { Frames = frames })
                : (null, $"--frames needs a number of frames from 1, not \"{Quote.Short(v)}\"")),
        new("--screenshot", "FILE", "with --frames: save the last frame as a PNG", (o, v) => Ok(o with { Screenshot = v })),
        new("--input-script", "FILE", "play recorded input from FILE (see the README)", (o, v) => Ok(o with { InputScript = v })),
        new("--telemetry", "FILE", "write one CSV line a frame to FILE: position, speed, heading, mode,\nmoney, experience, job and traffic (see the README)", (o, v) => Ok(o with { Telemetry = v })),
        new("--headless", null, "no window and no sound: the same frame loop at 1/60 s a frame", (o, _) => Ok(o with { Headless = true })),
        new("--print-save", null, "print every stored key with its type and value, then exit;\nonly reads: no file is moved, restored or written", (o, _) => Ok(o with { PrintSave = true })),
        new("--check-data", null, "check the content files (vehicles, weapons, missions) against each other\nand the city map, print each fault with its file and line, then exit\n(2 when any is at fault)", (o, _) => Ok(o with { CheckData = true })),
        new("--font", "PATH", "draw the interface with this TTF font instead of the game's own", (o, v) => Ok(o with { FontPath = v })),
        new("--window", "WxH", "window size in pixels (default: as the window was last left, or 1280x720)", static (o, v) => Window(o, v)),
        new("--quality", "N", "start at graphics quality level N, 0 (lowest) to 5 (highest)", static (o, v) =>
            int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level < GraphicsSettings.LevelCount
                ? Ok(o with { Quality = level })
                : (null, $"--quality needs a level from 0 to {GraphicsSettings.LevelCount - 1}, not \"{Quote.Short(v)}\"")),
        new("--hour", "H", "start the city at hour H of its day, 0 to 24 (default 8, the morning)", static (o, v) =>
            float.TryParse(v, NumberStyles.Float, CultureInfo.InvariantCulture, out var hour) && hour >= 0 && hour <= 24
                ? Ok(o with { Hour = hour })
                : (null, $"--hour needs an hour from 0 to 24, not \"{Quote.Short(v)}\"")),
        new("--vehicle", "MODEL", "drive this police vehicle of the garages in the city (its model name)", static (o, v) =>
            Game.Garage.PoliceVehicles.Find(v) is not null
                ? Ok(o with { Vehicle = v })
                : (null, $"--vehicle needs a model of the garages, not \"{Quote.Short(v)}\"; the models are: {string.Join(", ", Game.Garage.PoliceVehicles.Shop.Select(static s => s.Model))}")),
        new("--start-at", "SITE", "start the city on foot at this site of the city map (such as Favela)", static (o, v) => StartAt(o, v)),
        new("--report-first-frame", null, "print first-frame-ms=N to standard error once the first frame is shown", (o, _) => Ok(o with { ReportFirstFrame = true })),
        new("--report-frame-times", null, "with --frames: print the mean, median, 99th percentile and worst\nframe time after a warm-up to standard error, as frame-times frames=N\nmean-ms=X median-ms=Y cpu-ms=Z p99-ms=P worst-ms=W", (o, _) => Ok(o with { ReportFrameTimes = true })),
        new("--uncapped", null, "draw as fast as the machine can, whatever frame rate the game asks for\n(to measure how much faster than its cap a scene could run)", (o, _) => Ok(o with { Uncapped = true })),
        new("--write-desktop-files", "DIR", "draw the game's icon (the icon theme's sizes and a Windows .ico too)\nand write a desktop entry for this build into DIR, then exit\n(the published build does this itself)", (o, v) => Ok(o with { DesktopFilesDir = v })),
        new("--version", null, "print the game's version and the commit it was built from, then exit", (o, _) => Ok(o with { Version = true })),
        new("--help", null, "show this text", (o, _) => Ok(o with { Help = true })),
    ];

    /// <summary>
    /// Must stay below Flags: static fields are initialised in the order they are written, and
    /// BuildUsage would find Flags still null if this came first.
    /// </summary>
    public static readonly string Usage = BuildUsage();

    private static string BuildUsage()
    {
        var sb = new StringBuilder("Usage: ronda [options]\n\n");
        foreach (var f in Flags)
        {
            // The value's name is only a label for the reader, but its being null or not is what
            // tells Parse whether the flag takes a value.
            var head = f.Value is null ? f.Name : f.Name + " " + f.Value;
            var lines = f.Help.Split('\n');
            // Two spaces and a name padded to 22 put the help at column 24, where the further
            // lines are indented to. "--seed N" is 8 characters long, so it gets 14 spaces of
            // padding. PadRight never shortens, so a name has to stay below 22 characters to keep
            // a gap before its help.
            sb.Append("  ").Append(head.PadRight(22)).Append(lines[0]).Append('\n');
            foreach (var more in lines.Skip(1)) sb.Append(' ', 24).Append(more).Append('\n');
        }
        return sb.ToString().TrimEnd('\n');
    }

    /// <summary>The options, or the reason they cannot be used.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        // Starts from the defaults, and each flag changes only its own settings. A flag given
        // twice keeps its last value: "--seed 1 --seed 2" gives 2.
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i] == "-h" ? "--help" : args[i];
            // The whole argument must match, case included, so "--seed=5" and "--Seed" are unknown
            // options.
            var flag = Array.Find(Flags, f => f.Name == arg);
            if (flag is null) return (null, $"unknown option \"{Quote.Short(arg)}\"");
            string value = "";
            if (flag.Value is not null)
            {
                // A following "--" means the value was left out: "--data-dir --headless" is
                // refused instead of taking "--headless" as the directory. A single dash passes,
                // which lets "--seed -5" through to the number parser.
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal) || args[i + 1].Length == 0)
                    return (null, $"{flag.Name} needs a value");
                // Steps past the value too, so the loop does not read it as the next flag.
                value = args[++i];
            }
            var (next, error) = flag.Apply(o, value);
            if (error is not null) return (null, error);
            // Cannot be null here, since an Apply that gives no error gives options.
            o = next!;
        }
        // Waits until every argument is read, so the order of flags does not matter: "--screenshot
        // a.png --frames 60" passes just as it does the other way round.
        return Check(o);
    }

    private static (LaunchOptions?, string?) Window(LaunchOptions o, string v)
    {
        // Either case of the letter separates the sizes. "1280x720x2" splits into three parts and
        // fails the count below.
        var parts = v.Split('x', 'X');
        // The count is tested first, which keeps parts[1] in range. NumberStyles.None takes digits
        // only, so a sign or a space in "+1280x720" or "1280 x 720" is refused. The limits are
        // inclusive: 320x180 passes and 319x180 does not. WindowGiven records that the size came
        // from the command line.
        if (parts.Length == 2
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
            && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
            return Ok(o with { WindowWidth = w, WindowHeight = h, WindowGiven = true });
        return (null, $"--window needs WIDTHxHEIGHT from 320x180, such as 1280x720, not \"{Quote.Short(v)}\"");
    }

    /// <summary>
    /// Checks the site's name against the city map before the game starts. The map parsed here
    /// serves only this check; the options carry just the name.
    /// </summary>
    private static (LaunchOptions?, string?) StartAt(LaunchOptions o, string v)
    {
        // The map the game will load; one that cannot be read is told at the start, as without the flag.
        Game.City.CityMap map;
        // When the file is missing, unreadable or not a valid map, the name is accepted unchecked.
        // Other kinds of exception are not caught here and leave Parse.
        try { map = Game.City.CityMap.Parse(File.ReadAllText(Path.Combine(AppContext.BaseDirectory, Game.City.CityMap.DefaultPath))); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or Game.City.CityMapException) { return Ok(o with { StartSite = v }); }
        if (map.SiteCells.ContainsKey(v)) return Ok(o with { StartSite = v });
        // Sorted so that the message lists the sites in a fixed order, whatever order the
        // dictionary yields them in.
        var names = map.SiteCells.Keys.Order(StringComparer.Ordinal);
        return (null, $"--start-at needs a site of the city map, not \"{Quote.Short(v)}\"; the sites are: {string.Join(", ", names)}");
    }

    /// <summary>
    /// Holds the rules that need more than one flag, or a file on disk, to judge. The first rule
    /// broken gives the message, and the options themselves are returned unchanged.
    /// </summary>
    private static (LaunchOptions?, string?) Check(LaunchOptions o)
    {
        // Comes first so that help and version work beside flags that would fail below, as in
        // "--help --headless". A bad value or an unknown option has already ended Parse by then,
        // even with --help present.
        if (o.Help || o.Version) return (o, null);
        if (o.Screenshot is not null && o.Frames is null) return (null, "--screenshot needs --frames N: it saves the picture after the last frame");
        if (o.Screenshot is not null && o.Headless) return (null, "--screenshot needs a window; leave out --headless");
        // With no window to close, a run needs an end given in advance: a number of frames or a
        // script.
        if (o.Headless && o.Frames is null && o.InputScript is null) return (null, "--headless needs --frames N or --input-script FILE to know when to stop");
        // Written as a negated "greater than" because Frames may be null. A comparison with null
        // is false, so the negation refuses a missing --frames as well; "<=" would let it through.
        // A count equal to WarmupFrames is refused too, as it would leave no frame to measure.
        if (o.ReportFrameTimes && !(o.Frames > FrameTimes.WarmupFrames))
            return (null, $"--report-frame-times needs --frames N above {FrameTimes.WarmupFrames}: the first {FrameTimes.WarmupFrames} frames are a warm-up");
        // Problem returns null for a font it has nothing against, and otherwise the text that ends
        // the message.
        if (o.FontPath is not null && Desktop.Ui.FontFileReader.Problem(o.FontPath) is { } fontProblem)
            return (null, $"--font: {Quote.Short(o.FontPath)} cannot be used: {fontProblem}");
        // Tests only that the file exists, and a directory does not count as one. What the script
        // contains is not looked at here.
        if (o.InputScript is not null && !File.Exists(o.InputScript)) return (null, $"--input-script: no file {Quote.Short(o.InputScript)}");
        return (o, null);
    }
}
