using Ronda.Game.Telemetry;

namespace Ronda.Game.Sound.Radio;

/// <summary>What the central says when a job starts, and when a prisoner is handed over.</summary>
public static class RadioCalls
{
    public const string Prefix = "CENTRAL: ";
    public const string HandOver = "CENTRAL: Entrega do preso confirmada na delegacia. Bom trabalho.";
    public const string Answer = "VIATURA: QSL, central. Ciente.";

    /// <summary>The call for a job just started, or none for jobs the central does not send.</summary>
    public static string? ForJob(string job) => job switch
    {
        JobNames.Patrol => "CENTRAL: Viatura, ocorrência no seu setor. Siga até o ponto de patrulha.",
        JobNames.BlitzRequest => "CENTRAL: Montar blitz no ponto indicado no mapa.",
        JobNames.Blitz => "CENTRAL: Blitz montada. Aborde os veículos suspeitos.",
        JobNames.Chase => "CENTRAL: Veículo em fuga! Acompanhe o suspeito, todas as viaturas.",
        JobNames.ArrestDelivery => "CENTRAL: Conduza o preso até a delegacia.",
        JobNames.Transport => "CENTRAL: Transporte de preso autorizado até a delegacia.",
        JobNames.FalseAlarm => "CENTRAL: Chamado de alarme, verifique o local.",
        JobNames.MissionFavela or JobNames.MissionBank or JobNames.MissionFarm or JobNames.MissionMarket
            => "CENTRAL: Apoio solicitado. Cuidado, suspeitos armados no local.",
        _ => null,
    };

    /// <summary>Whether ending <paramref name="job"/> means a prisoner was handed over at the station.</summary>
    public static bool EndsInHandOver(string job) => job is JobNames.ArrestDelivery or JobNames.Transport;
}
