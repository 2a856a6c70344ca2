namespace Ronda.Game.Tests.Police.Patrol;

/// <summary>
/// The patrol replays of <c>scripts/</c>: from the menu to the station's zone, a patrol driven to its
/// point by the GPS, and the incident it starts played to its end, judged by the save and the log.
/// </summary>
public sealed class PatrolReplayTests
{
    /// <summary>What the recorder saves before it plays: money for fuel.</summary>
    private const float Saldo = 500f;

    public static TheoryData<string, int, float, string[]> Replays => new()
    {
        { "patrulha-alarme.txt", 1, 0, ["ocorrência: AlarmeFalso", "ocorrência encerrada: AlarmeFalso"] },
        { "patrulha-transporte.txt", 3, Game.Police.TerminaDelegacia.Pagamento,
            ["ocorrência: TransportePreso", "entrega simples concluída: R$10", "ocorrência encerrada: TransportePreso"] },
        { "patrulha-blitz.txt", 11, 0,
            ["ocorrência: PedidoBlitz", "ocorrência encerrada: PedidoBlitz", "blitz montada: Blitz", " liberado", "blitz encerrada: Blitz"] },
        { "patrulha-fuga.txt", 34, Game.Police.TerminaDelegacia.Pagamento,
            ["ocorrência: Fuga", "fuga: suspeito em fuga", "fuga: suspeito rendido", " preso!", "fuga: suspeito preso", "entrega simples concluída: R$10",
                "ocorrência encerrada: Fuga"] },
    };

    [Theory]
    [MemberData(nameof(Replays))]
    public void A_patrol_replay_plays_its_incident_to_the_end_and_the_save_holds_what_it_paid(string script, int seed, float pago, string[] logged)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ronda-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var save = ReplayRunner.Play(script, seed, folder, Saldo);
            var log = File.ReadAllText(Path.Combine(folder, "ronda.log"));
            int at = 0;
            foreach (var line in logged)
            {
                int found = log.IndexOf(line, at, StringComparison.Ordinal);
                Assert.True(found >= 0, $"{script}: \"{line}\" was not logged after what came before it");
                at = found;
            }
            Assert.Single(System.Text.RegularExpressions.Regex.Matches(log, "ocorrência: "));
            Assert.Equal(Saldo + pago, save.GetFloat(Game.State.DataGame.MoneyKey));
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
