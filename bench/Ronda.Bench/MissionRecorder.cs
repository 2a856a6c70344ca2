using System.Globalization;
using Ronda.Autopilot;
using Ronda.Engine;

namespace Ronda.Bench;

/// <summary>
/// Records the mission replays of <c>scripts/</c>: the tests' autopilot, as a new player at the
/// keyboard and mouse, starts the game from the main menu with a fresh save, skips the first shift,
/// walks onto the MISSÕES mark, starts the mission, runs along the GPS route to the site, fights
/// there and walks onto the finish point. "ferido" goes to the favela and stands in the gunmen's
/// sight without firing until he is brought down. Every key and mouse move becomes a script line;
/// played back at the same seed they make the same game.
/// </summary>
public sealed class MissionRecorder : IBenchCommand
{
    public const int Seed = 1;
    private static readonly string[] Kinds = ["favela", "banco", "fazenda", "mercado", "ferido"];

    public string Name => "record-mission";
    public string Summary => "records a mission replay: favela|banco|fazenda|mercado|ferido OUT.txt";

    public int Run(string[] args)
    {
        if (args.Length < 2 || Array.IndexOf(Kinds, args[0]) < 0)
        {
            Console.Error.WriteLine("usage: record-mission favela|banco|fazenda|mercado|ferido OUT.txt");
            return 2;
        }
        string name = args[0];
        bool lose = name == "ferido";
        int mission = lose ? 0 : Array.IndexOf(Kinds, name);
        using var game = new GameFixture(Seed);
        var tape = new KeyTape(game.Hands);
        tape.Lines.Append("# ").Append(lose ? "The favela operation lost: the officer stands in the gunmen's sight without firing until he is brought down"
                : "Mission " + name + " won: from the menu to the MISSÕES mark, along the GPS to the site, every gunman down, paid at the finish point")
            .Append(". Recorded by: dotnet run -c Release --project bench/Ronda.Bench -- record-mission ").Append(name).Append(" scripts/missao-")
            .Append(name).Append(".txt\n# Play: --headless --seed ").Append(Seed).Append(" --no-ads --offline, from the main menu, with a fresh save\n");
        var p = game.Pilot;
        bool done = true;
        try
        {
            p.Play();
            tape.Step(60);
            tape.Press(Key.Tab);
            tape.Step(30);
            var job = new MissionJob(p);
            job.Start(mission);
            job.RunToTheSite(mission);
            if (lose)
            {
                var manager = job.Manager;
                p.Fighter.StandUnarmed(manager, () => p.SeesText(Ronda.Game.Missions.MissionsInstaller.Ferido));
                tape.ReleaseAll();
                p.Until("the mission ends unpaid", () => manager.Running is null, 60 * 8);
            }
            else job.WinAndFinish();
            tape.Step(60 * 3);
        }
        catch (GoalFailedException e)
        {
            Console.Error.WriteLine(e.Message);
            done = false;
        }
        tape.ReleaseAll();
        tape.Line("quit");
        File.WriteAllText(args[1], tape.Lines.ToString());
        Console.WriteLine(string.Format(CultureInfo.InvariantCulture, "{0}: {1} frames, balance {2:F0}, {3}", name, tape.Frame,
            Ronda.Game.State.DataGame.Result, done ? "done" : "NOT done"));
        return done ? 0 : 1;
    }
}
