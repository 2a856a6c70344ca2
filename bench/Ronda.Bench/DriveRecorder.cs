using System.Globalization;
using Ronda.Autopilot;
using Ronda.Engine;
using Ronda.Game.Player;

namespace Ronda.Bench;

/// <summary>
/// Records the driving replays of <c>scripts/</c>: the tests' autopilot plays the city headless with
/// the replays' seed from the main menu, and every key it presses becomes a script line. The same
/// keys played back give the same drive, since the game is deterministic at a fixed seed. Run it
/// again when the city, the car or the traffic change; it prints the drive's figures. The patrol
/// replays (alarme, transporte, blitz, fuga) take a patrol at the station's zone, follow the GPS to
/// the point and play the incident the point starts to its end; the seed is the first, from the one
/// given, whose first incident is of that kind.
/// </summary>
public sealed class DriveRecorder : IBenchCommand
{
    public const int Seed = 1;
    public const decimal Balance = 500m;
    private const int MostSeeds = 40;

    public string Name => "record-drive";
    public string Summary => "records a driving replay: station|lap|frete|alarme|transporte|blitz|fuga OUT.txt [--seed N] (the keys a driver presses, one line each)";

    /// <summary>The incident each patrol replay plays, by the name of its scene object.</summary>
    private static readonly Dictionary<string, string> Incidents = new(StringComparer.Ordinal)
    {
        ["alarme"] = nameof(Ronda.Game.Police.Patrol.AlarmeFalso), ["transporte"] = nameof(Ronda.Game.Police.Patrol.TransportePreso),
        ["blitz"] = nameof(Ronda.Game.Police.Patrol.PedidoBlitz), ["fuga"] = "Fuga",
    };

    public int Run(string[] args)
    {
        if (args.Length < 2 || !(args[0] is "station" or "lap" or "frete" || Incidents.ContainsKey(args[0])))
        {
            Console.Error.WriteLine("usage: record-drive station|lap|frete|alarme|transporte|blitz|fuga OUT.txt [--seed N]");
            return 2;
        }
        int seed = Seed;
        if (args.Length >= 4 && args[2] == "--seed") seed = int.Parse(args[3], CultureInfo.InvariantCulture);
        string mode = args[0];
        Incidents.TryGetValue(mode, out var incident);
        for (int tries = 0; ; tries++, seed++)
        {
            using var game = new GameFixture(seed, Balance);
            var tape = new KeyTape(game.Hands);
            Header(tape, mode, seed);
            var p = game.Pilot;
            bool done;
            try
            {
                p.Play();
                // A save with money and no first shift: the guide is skipped, as a player who knows the city would.
                tape.Step(60);
                tape.Press(Key.Tab);
                tape.Step(30);
                if (incident is not null)
                {
                    string drawn = Patrol(p);
                    if (drawn != incident)
                    {
                        Console.WriteLine($"seed {seed}: the first incident is {drawn}, not {incident}");
                        if (tries < MostSeeds) continue;
                        return 1;
                    }
                    new PatrolJob(p).Play(incident);
                }
                else Drive(p, mode);
                done = true;
            }
            catch (GoalFailedException e)
            {
                Console.Error.WriteLine(e.Message);
                done = false;
            }
            tape.ReleaseAll();
            tape.Line("quit");
            File.WriteAllText(args[1], tape.Lines.ToString());
            Console.WriteLine(string.Format(CultureInfo.InvariantCulture,
                "{0}: seed {1}, {2} frames, longest stand {3:F1} s, balance {4:F2}, reached the end: {5}",
                mode, seed, tape.Frame, p.Driver.LongestStand, Ronda.Game.State.DataGame.Result, done));
            return done ? 0 : 1;
        }
    }

    private static void Header(KeyTape tape, string mode, int seed)
    {
        tape.Lines.Append("# ").Append(Title(mode)).Append(". Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-drive ")
            .Append(mode).Append(" scripts/").Append(ScriptName(mode)).Append(".txt");
        if (seed != Seed) tape.Lines.Append(" --seed ").Append(seed.ToString(CultureInfo.InvariantCulture));
        tape.Lines.Append('\n');
        tape.Lines.Append("# Play: --headless --seed ").Append(seed.ToString(CultureInfo.InvariantCulture)).Append(" --no-ads --offline, from the main menu, with R$ ")
            .Append(Balance.ToString(CultureInfo.InvariantCulture)).Append(" saved\n");
    }

    /// <summary>At the wheel to the patrol point; the incident it drew.</summary>
    private static string Patrol(Pilot p)
    {
        p.EnterPoliceCar();
        return new PatrolJob(p).DriveToThePatrolPoint();
    }

    private static void Drive(Pilot p, string mode)
    {
        switch (mode)
        {
            case "frete":
                var freight = new FreightJob(p);
                freight.EnterTheVan();
                freight.DriveToTheDepot();
                freight.Deliver(freight.TakeCargoFor("Frigorífico"));
                p.Hands.Step(60);
                break;
            case "lap":
                p.EnterPoliceCar();
                p.Hands.Press(Key.L);
                p.Hands.Press(Key.Alpha1);
                p.Route.DriveCells("a lap of the avenues with the siren on", RouteFollower.AvenueLap);
                break;
            default:
                p.EnterPoliceCar();
                var station = p.World.FindObjectsOfType<FuelStationUI>().MinBy(s => System.Numerics.Vector3.Distance(s.Transform.Position, p.Vehicle.Transform.Position))!;
                p.Route.DriveTo("drive to the nearest filling station", station.Transform.Position, () => station.fuelCanvas.ActiveSelf && p.Vehicle.Speed < 3);
                p.Driver.Brake();
                p.Hands.Step(20);
                p.Hands.Press(Key.G);
                p.Hands.Step(60);
                break;
        }
    }

    private static string Title(string mode) => mode switch
    {
        "frete" => "Walk to the freight van, drive it to the depot, take the meat cargo, deliver it and be paid",
        "lap" => "A lap of the avenues with the siren on",
        "station" => "Walk to the car, drive to the nearest filling station, fill up",
        "alarme" => "A patrol taken at the station's zone, driven to its point by the GPS: a false alarm",
        "transporte" => "A patrol taken at the station's zone, driven to its point by the GPS: a prisoner taken to the station and handed over",
        "blitz" => "A patrol taken at the station's zone, driven to its point by the GPS: a roadblock asked for, set up, a queued car stopped and let go, finished",
        _ => "A patrol taken at the station's zone, driven to its point by the GPS: a fleeing car chased, cut off, its driver arrested and taken to the station",
    };

    private static string ScriptName(string mode) => mode switch
    {
        "lap" => "volta-avenidas", "station" => "abastecer", "frete" => "frete",
        "alarme" => "patrulha-alarme", "transporte" => "patrulha-transporte", "blitz" => "patrulha-blitz", _ => "patrulha-fuga",
    };
}
