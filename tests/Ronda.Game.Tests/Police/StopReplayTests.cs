namespace Ronda.Game.Tests.Police;

/// <summary>The replays of <c>scripts/</c>, each played headless with its fixed seed and judged by the save and the log it leaves.</summary>
public sealed class StopReplayTests
{
    [Theory]
    [InlineData("parada-multa.txt", 6, 100, 149, " multado: R$")]
    [InlineData("parada-liberar.txt", 6, 0, 0, " liberado")]
    [InlineData("parada-prisao.txt", 33, 100, 499, "preso entregue: R$")]
    public void A_replay_ends_in_its_outcome_and_the_save_holds_the_pay(string script, int seed, int min, int max, string logged)
    {
        var folder = Path.Combine(Path.GetTempPath(), "ronda-replay-" + Guid.NewGuid().ToString("N"));
        try
        {
            var save = ReplayRunner.Play(script, seed, folder);
            Assert.InRange(save.GetFloat(Ronda.Game.State.DataGame.MoneyKey), min, max);
            var log = File.ReadAllText(Path.Combine(folder, "ronda.log"));
            Assert.Contains(logged, log, StringComparison.Ordinal);
            Assert.DoesNotContain("[error]", log, StringComparison.Ordinal);
        }
        finally { Directory.Delete(folder, recursive: true); }
    }
}
