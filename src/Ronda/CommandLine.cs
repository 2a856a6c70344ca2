using System.Globalization;
using Ronda.Engine;

namespace Ronda;

/// <summary>Reads the command line; a mistake gives a message that says what to write instead.</summary>
internal static class CommandLine
{
    public const string Usage = """
        Usage: ronda [options]

          --data-dir DIR        where the save, the log and screenshots live
                                (default $XDG_DATA_HOME/ronda, or ~/.local/share/ronda)
          --seed N              seed for the game's random draws (default: a new one each run)
          --scene NAME          start in this scene instead of the main menu
          --no-ads              show no adverts
          --offline             play as if there were no internet connection
          --frames N            run N frames of 1/60 s, then quit
          --screenshot FILE     with --frames: save the last frame as a PNG
          --input-script FILE   play recorded input from FILE (see the README)
          --headless            no window and no sound: the same frame loop at 1/60 s a frame
          --print-save          print every stored key with its type and value, then exit
          --font PATH           draw the interface with this TTF font
          --window WxH          window size in pixels (default 1280x720)
          --quality N           start at graphics quality level N, 0 (lowest) to 5 (highest)
          --report-first-frame  print first-frame-ms=N to standard error once the first frame is shown
          --report-frame-times  with --frames: print the mean and median frame time after a
                                warm-up to standard error, as frame-times frames=N mean-ms=X median-ms=Y
          --help                show this text
        """;

    /// <summary>The options, or the reason they cannot be used.</summary>
    public static (LaunchOptions? Options, string? Error) Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string? Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) return null;
                return args[++i];
            }
            switch (arg)
            {
                case "--help" or "-h": o = o with { Help = true }; break;
                case "--no-ads": o = o with { NoAds = true }; break;
                case "--offline": o = o with { Offline = true }; break;
                case "--headless": o = o with { Headless = true }; break;
                case "--print-save": o = o with { PrintSave = true }; break;
                case "--report-first-frame": o = o with { ReportFirstFrame = true }; break;
                case "--report-frame-times": o = o with { ReportFrameTimes = true }; break;
                case "--data-dir" or "--scene" or "--screenshot" or "--input-script" or "--font" or "--seed" or "--frames" or "--window" or "--quality":
                {
                    var v = Value();
                    if (v is null || v.Length == 0) return (null, $"{arg} needs a value");
                    var (next, error) = WithValue(o, arg, v);
                    if (error is not null) return (null, error);
                    o = next!;
                    break;
                }
                default:
                    return (null, $"unknown option \"{arg}\"");
            }
        }
        return Check(o);
    }

    private static (LaunchOptions?, string?) WithValue(LaunchOptions o, string arg, string v)
    {
        switch (arg)
        {
            case "--data-dir": return (o with { DataDir = v }, null);
            case "--scene": return (o with { Scene = v }, null);
            case "--screenshot": return (o with { Screenshot = v }, null);
            case "--input-script": return (o with { InputScript = v }, null);
            case "--font": return (o with { FontPath = v }, null);
            case "--seed":
                return int.TryParse(v, NumberStyles.AllowLeadingSign, CultureInfo.InvariantCulture, out var seed)
                    ? (o with { Seed = seed }, null)
                    : (null, $"--seed needs a whole number, not \"{v}\"");
            case "--frames":
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) && frames > 0
                    ? (o with { Frames = frames }, null)
                    : (null, $"--frames needs a number of frames from 1, not \"{v}\"");
            case "--quality":
                return int.TryParse(v, NumberStyles.None, CultureInfo.InvariantCulture, out var level) && level < GraphicsSettings.LevelCount
                    ? (o with { Quality = level }, null)
                    : (null, $"--quality needs a level from 0 to {GraphicsSettings.LevelCount - 1}, not \"{v}\"");
            default:
            {
                var parts = v.Split('x', 'X');
                if (parts.Length == 2
                    && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out var w)
                    && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out var h)
                    && w is >= 320 and <= 16384 && h is >= 180 and <= 16384)
                    return (o with { WindowWidth = w, WindowHeight = h }, null);
                return (null, $"--window needs WIDTHxHEIGHT from 320x180, such as 1280x720, not \"{v}\"");
            }
        }
    }

    private static (LaunchOptions?, string?) Check(LaunchOptions o)
    {
        if (o.Help) return (o, null);
        if (o.Screenshot is not null && o.Frames is null) return (null, "--screenshot needs --frames N: it saves the picture after the last frame");
        if (o.Screenshot is not null && o.Headless) return (null, "--screenshot needs a window; leave out --headless");
        if (o.Headless && o.Frames is null && o.InputScript is null) return (null, "--headless needs --frames N or --input-script FILE to know when to stop");
        if (o.ReportFrameTimes && !(o.Frames > FrameTimes.WarmupFrames))
            return (null, $"--report-frame-times needs --frames N above {FrameTimes.WarmupFrames}: the first {FrameTimes.WarmupFrames} frames are a warm-up");
        if (o.FontPath is not null && !File.Exists(o.FontPath)) return (null, $"--font: no file {o.FontPath}");
        if (o.InputScript is not null && !File.Exists(o.InputScript)) return (null, $"--input-script: no file {o.InputScript}");
        return (o, null);
    }
}
