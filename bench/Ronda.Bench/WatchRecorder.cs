using System.Globalization;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Violations;

namespace Ronda.Bench;

/// <summary>
/// Records a script to look at the street's rule-breaking in a window: the autopilot drives laps
/// of the avenues in the police car, siren off, on a fresh save, from an hour of the night (22 h unless told); a screenshot line goes in where
/// the radar has read a moving car for half a second and where a red light run is first flagged in view, so the same
/// script played in a window (<c>--input-script OUT.txt --seed N --hour H --no-ads --offline</c>) shows both.
/// </summary>
public sealed class WatchRecorder : IBenchCommand
{
    public string Name => "record-watch";
    public string Summary => "records laps of the avenues at night with screenshots of a radar reading and a red light run flagged: OUT.txt [--seed N] [--laps N] [--hour H]";

    public int Run(string[] args)
    {
        if (args.Length < 1)
        {
            Console.Error.WriteLine("usage: record-watch OUT.txt [--seed N] [--laps N]");
            return 2;
        }
        int seed = RouteBench.IntArg(args, "--seed", 1), laps = RouteBench.IntArg(args, "--laps", 4), hour = RouteBench.IntArg(args, "--hour", 22);
        using var game = new GameFixture(seed, hour: hour);
        var tape = new KeyTape(game.Hands);
        tape.Lines.Append("# Laps of the avenues, siren off, looking at the radar and the red light flag. Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-watch OUT.txt --seed ")
            .Append(seed.ToString(CultureInfo.InvariantCulture)).Append(" --hour ").Append(hour.ToString(CultureInfo.InvariantCulture)).Append('\n');
        var p = game.Pilot;
        bool radarShot = false, flagShot = false;
        int flagged = 0, read = 0;
        p.Play();
        tape.Step(60);
        tape.Press(Key.Tab);
        tape.Step(30);
        var radar = game.World.FindObjectOfType<TrafficRadar>()!;
        var watch = game.World.FindObjectOfType<RedLightWatch>()!;
        game.Hands.Stepped += () =>
        {
            read = radar.Alvo is not null ? read + 1 : 0;
            if (!radarShot && read > 30 && radar.Leitura > 15)
            {
                radarShot = true;
                tape.Line("screenshot radar.png");
            }
            if (!flagShot && watch.Flagged > flagged)
            {
                flagShot = true;
                tape.Line("screenshot sinal.png");
            }
        };
        try
        {
            p.EnterPoliceCar();
            for (int lap = 0; lap < laps && !(radarShot && flagShot); lap++)
                p.Route.DriveCells("a lap of the avenues", RouteFollower.AvenueLap);
        }
        catch (GoalFailedException e)
        {
            Console.Error.WriteLine(e.Message);
        }
        tape.ReleaseAll();
        tape.Step(30);
        tape.Line("quit");
        File.WriteAllText(args[0], tape.Lines.ToString());
        Console.WriteLine($"record-watch: seed {seed}, {tape.Frame} frames, radar shot {radarShot}, red light shot {flagShot}, {watch.Runs} runs, {watch.Flagged} flagged");
        return radarShot ? 0 : 1;
    }
}
