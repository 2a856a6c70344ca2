/*
 * Runs the game headless with short input scripts and asserts on its exit code, its messages and
 * its telemetry CSV. Each test owns a temporary folder that holds the script, the game's data and
 * the CSV. The check theory plays the walk twice: first to read the values at frame 90, then with
 * a check line built from them. That works only while two runs with the same seed and script end
 * in nearly the same place.
 */
using System.Globalization;

namespace Ronda.Desktop.Tests;

/// <summary>Check lines and the telemetry file, through the program headless as a player or a test runs it.</summary>
public sealed class ScriptCheckTests
{
    /// <summary>A short walk from the officer's start: held W for a second, then standing.</summary>
    private const string Walk = "0 hold W\n60 release W\n";

    /// <summary>
    /// The script file is overwritten on each call, so one data folder can serve several runs in
    /// turn.
    /// </summary>
    private static RondaProcess.Result Play(TempData data, string script, params string[] more)
    {
        File.WriteAllText(data.File("script.txt"), script);
        return RondaProcess.Run([
            "--headless", "--seed", "1", "--no-ads", "--offline", "--scene", "Cidade", "--input-script", data.File("script.txt"), "--data-dir", data.Path, .. more]);
    }

    /// <summary>
    /// None of these scripts has a quit line, so a run that accepted the bad line would have no
    /// scripted end.
    /// </summary>
    [Theory]
    [InlineData("10 check speedy=3", "line 1: unknown check key \"speedy\" (x, z, speed, heading, mode, money, xp, job)")]
    [InlineData("0 hold W\n10 check x=far", "line 2: x needs a number, not \"far\"")]
    [InlineData("10 check money", "line 1: \"money\" is not KEY=VALUE")]
    [InlineData("10 check", "line 1: check needs at least one KEY=VALUE")]
    public void A_bad_check_line_names_its_line_and_exits_2(string script, string message)
    {
        using var data = new TempData();
        var r = Play(data, script);
        Assert.Equal(2, r.ExitCode);
        Assert.Contains(message, r.Err, StringComparison.Ordinal);
    }

    /// <summary>The walk's telemetry line at frame 90, by column.</summary>
    private static Dictionary<string, string> WalkedTo(TempData data)
    {
        var r = Play(data, Walk + "90 quit\n", "--telemetry", data.File("walk.csv"));
        Assert.True(r.ExitCode == 0, r.Said);
        var lines = File.ReadAllLines(data.File("walk.csv"));
        var header = lines[0].Split(',');
        // The comma keeps the match to the whole frame number, and Single throws if frame 90 is
        // missing or written twice.
        var row = lines.Single(l => l.StartsWith("90,", StringComparison.Ordinal)).Split(',');
        return header.Zip(row).ToDictionary(p => p.First, p => p.Second);
    }

    /// <summary>
    /// Parses and formats with the invariant culture, so a machine that writes decimal commas still
    /// yields script text with a point: "2.5" plus 0.5 gives "3".
    /// </summary>
    private static string Plus(string value, double by) =>
        (double.Parse(value, CultureInfo.InvariantCulture) + by).ToString(CultureInfo.InvariantCulture);

    [Fact]
    public void The_telemetry_has_its_header_and_a_line_a_frame_with_the_walk_in_the_citys_coordinates()
    {
        using var data = new TempData();
        var at = WalkedTo(data);
        var lines = File.ReadAllLines(data.File("walk.csv"));
        Assert.Equal("frame,x,z,speed_kmh,heading_deg,mode,money,xp,job,cars,stuck_cars", lines[0]);
        // Frames 0 to 90 make 91 rows: in order, without gaps, the quit frame included and nothing
        // after it.
        Assert.Equal(Enumerable.Range(0, 91).Select(i => i.ToString(CultureInfo.InvariantCulture)), lines.Skip(1).Select(l => l.Split(',')[0]));
        var first = lines[1].Split(',');
        double walked = Math.Sqrt(Math.Pow(double.Parse(at["x"], CultureInfo.InvariantCulture) - double.Parse(first[1], CultureInfo.InvariantCulture), 2)
            + Math.Pow(double.Parse(at["z"], CultureInfo.InvariantCulture) - double.Parse(first[2], CultureInfo.InvariantCulture), 2));
        Assert.InRange(walked, 2.5, 3.3); // a second at 3 m/s
        Assert.Equal(("foot", "0", "first-shift", "0"), (at["mode"], at["speed_kmh"], at["job"], at["stuck_cars"]));
        Assert.InRange(int.Parse(at["cars"], CultureInfo.InvariantCulture), 20, 200);
    }

    public static TheoryData<string, int, string?> Checks => new()
    {
        { "mode=foot job=first-shift money=0 xp=0", 0, null },
        { "x=+0.4 z=-0.4 speed=0 heading=+1.5", 0, null },
        { "x=+0.6", 3, "check failed at frame 90 (line 3): x expected " },
        { "heading=+3", 3, "check failed at frame 90 (line 3): heading expected " },
        { "mode=car", 3, "check failed at frame 90 (line 3): mode expected car, actual foot" },
        { "job=", 3, "check failed at frame 90 (line 3): job expected (empty), actual first-shift" },
        { "money=0 xp=1", 3, "check failed at frame 90 (line 3): xp expected 1, actual 0" },
    };

    [Theory]
    [MemberData(nameof(Checks))]
    public void A_check_that_holds_plays_on_and_the_first_that_differs_stops_the_run_with_exit_3_naming_frame_key_and_values(
        string check, int exitCode, string? message)
    {
        using var data = new TempData();
        var at = WalkedTo(data);
        // +N and -N are offsets from what the walk showed.
        var line = string.Join(' ', check.Split(' ').Select(kv =>
        {
            var (key, value) = (kv[..kv.IndexOf('=')], kv[(kv.IndexOf('=') + 1)..]);
            string column = key switch { "speed" => "speed_kmh", "heading" => "heading_deg", _ => key };
            // The length test comes first because "job=" has an empty value with no first
            // character. With x at 10, "x=+0.6" becomes "x=10.6", while "money=0" passes through
            // unchanged.
            return value.Length > 1 && value[0] is '+' or '-' ? $"{key}={Plus(at[column], double.Parse(value, CultureInfo.InvariantCulture))}" : kv;
        }));
        // A check that holds lets the script reach its quit at frame 200.
        var r = Play(data, Walk + "90 check " + line + "\n200 quit\n");
        Assert.True(r.ExitCode == exitCode, $"exit code {r.ExitCode}: {r.Said}");
        if (message is null) return;
        var said = Assert.Single(r.Said.Split('\n'));
        Assert.StartsWith("ronda: " + message, said, StringComparison.Ordinal);
        Assert.Contains("actual ", said, StringComparison.Ordinal);
    }
}
