using Ronda.Autopilot;

namespace Ronda.Game.Tests.Police.Patrol;

/// <summary>
/// Patrols played from the main menu by the autopilot: into the police car, into the station's
/// incidents zone, PATRULHAR, the GPS to the point, and the incident it draws played to its end,
/// judged by what the player sees and the save. The incident is drawn at random: the test tries
/// seeds in turn until the point draws the one it plays; a chase the player loses is played again on
/// the next seed that draws one.
/// </summary>
public sealed class PatrolJobTests
{
    /// <summary>What the save holds before: money for fuel.</summary>
    private const decimal Saldo = 500m;
    private const int MostSeeds = 60;
    /// <summary>Chases at most before one ends in the arrest: a fleeing car may outrun the player.</summary>
    private const int MostChases = 4;

    /// <summary>What each seed's point drew, as the tests found out: a seed is driven to its point once per run.</summary>
    private static readonly System.Collections.Concurrent.ConcurrentDictionary<int, string> DrawnBySeed = new();

    /// <summary>Each incident, what it shows, the least and most it pays, and the steps it logs in order.</summary>
    public static TheoryData<string, string, int, int, string[]> Incidents => new()
    {
        { "AlarmeFalso", "ALARME FALSO", 0, 0, [] },
        { "TransportePreso", "TRANSPORTE DE PRESO", 10, 10, ["entrega simples concluída: R$10"] },
        { "PedidoBlitz", "BLITZ SOLICITADA", 0, 0, ["blitz montada: Blitz", " liberado", "blitz encerrada: Blitz"] },
        // The fleeing driver arrested is handed over at the station as any arrest, and paid as one.
        { "Fuga", "FUGA!", 100, 499, ["fuga: suspeito rendido", " preso!", "fuga: suspeito preso", "preso entregue: R$"] },
    };

    [Theory]
    [MemberData(nameof(Incidents))]
    public void A_patrol_point_s_incident_is_played_to_its_end_and_the_save_holds_what_it_paid(string incident, string shown, int payMin, int payMax, string[] steps)
    {
        int from = 1;
        for (int chases = 1; ; chases++)
        {
            using var game = Drawing(incident, ref from, out var patrol);
            var p = game.Pilot;
            p.Until("the incident's notice shows", () => p.SeesText(shown), 60 * 3);
            try
            {
                patrol.Play(incident);
            }
            catch (GoalFailedException e) when (e.Goal == Chaser.Goal && chases < MostChases)
            {
                // Outrun: the player lost him, as players do, and nothing is paid; the next patrol that draws a chase.
                p.Expect("a lost chase pays nothing", SavedAmounts.Money(game.Saved()) == Saldo, () => "on screen: " + p.Screen());
                continue;
            }
            int at = 0;
            foreach (var step in steps)
            {
                int found = game.World.Log.Lines.Skip(at).ToList().FindIndex(l => l.Text.Contains(step, StringComparison.Ordinal));
                p.Expect($"\"{step}\" logged after the steps before it", found >= 0, () => "on screen: " + p.Screen());
                at += found;
            }
            p.Expect("the incident ends", game.Logged("ocorrência encerrada: " + incident).Count == 1, () => "on screen: " + p.Screen());
            var saved = SavedAmounts.Money(game.Saved());
            p.Expect($"the save holds R${Saldo} and the incident's R${payMin} to R${payMax}", saved - Saldo >= payMin && saved - Saldo <= payMax, () => $"R${saved} saved");
            Assert.Single(game.Logged("ocorrência: "));
            return;
        }
    }

    /// <summary>The game at the patrol point, on the first seed whose point draws the incident.</summary>
    private static GameFixture Drawing(string incident, ref int from, out PatrolJob patrol)
    {
        var drawn = new List<string>();
        for (int seed = from; seed <= MostSeeds; seed++)
        {
            if (DrawnBySeed.TryGetValue(seed, out var known) && known != incident)
            {
                drawn.Add(known);
                continue;
            }
            var game = new GameFixture(seed, Saldo, firstShiftDone: true);
            try
            {
                var p = game.Pilot;
                p.Play();
                p.EnterPoliceCar();
                patrol = new PatrolJob(p);
                string name = patrol.DriveToThePatrolPoint();
                DrawnBySeed[seed] = name;
                if (name == incident)
                {
                    from = seed + 1;
                    return game;
                }
                drawn.Add(name);
            }
            catch
            {
                game.Dispose();
                throw;
            }
            game.Dispose();
        }
        throw new GoalFailedException(0, "draw " + incident, $"no seed up to {MostSeeds} drew it; drawn: {string.Join(", ", drawn)}");
    }
}
