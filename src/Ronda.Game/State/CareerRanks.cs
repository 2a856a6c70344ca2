namespace Ronda.Game.State;

/// <summary>
/// The XP each rank needs in play: the first rank-up after a few jobs, the last where the last
/// rank vehicle opens. Every scene that shows the rank gives its rank component these, so the
/// menu, the garage and the city always agree.
/// </summary>
public static class CareerRanks
{
    public const int Cabo = 6_000, Sargento = 30_000, Tentente = 60_000, Capitao = 120_000, Major = 300_000, Coronel = 700_000;

    public static LevelSystem Apply(LevelSystem level)
    {
        ArgumentNullException.ThrowIfNull(level);
        level.caboResult = Cabo;
        level.sargentoResult = Sargento;
        level.tententeResult = Tentente;
        level.capitaoResult = Capitao;
        level.majorResult = Major;
        level.coronelResult = Coronel;
        return level;
    }
}
